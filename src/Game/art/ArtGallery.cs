using Engine;

namespace Game.Art;

/// <summary>
/// A review scene that shows the art's sheets, one per page, every sprite with its name. A click or
/// the right arrow (space, enter) turns to the next page, the left arrow back.
/// </summary>
public static class ArtGallery
{
    public const string SceneName = "Gallery";

    /// <summary>
    /// Registers the art as resources and the scene "Gallery", opening on <paramref name="sheet"/>
    /// (a sheet name, letter case ignored) or on the first sheet.
    /// </summary>
    public static void Register(EngineHost host, string? sheet = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArtLibrary.Register(host);
        var start = PageOf(sheet);
        host.Scenes.Register(SceneName, _ =>
        {
            var camera = new GameObject("Gallery Camera").AddComponent<Camera>();
            camera.GameObject.Tag = Camera.MainCameraTag;
            camera.BackgroundColor = Palette.Floor;
            new GameObject("Gallery").AddComponent<GalleryPager>().Page = start;
        });
    }

    /// <summary>The page of a sheet; 0 when the name is empty or unknown.</summary>
    public static int PageOf(string? sheet)
    {
        if (string.IsNullOrEmpty(sheet))
        {
            return 0;
        }

        for (var i = 0; i < ArtLibrary.Sheets.Count; i++)
        {
            if (string.Equals(ArtLibrary.Sheets[i], sheet, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        Log.Warning($"gallery: no sheet named '{sheet}', showing {ArtLibrary.Sheets[0]}");
        return 0;
    }
}
