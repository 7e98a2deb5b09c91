using Engine;
using XPlugin.Localization;

namespace UI;

/// <summary>
/// Answers requests for sprite atlases that are not built in at start: the atlas at the tag's resource path,
/// the language's variant first.
/// </summary>
public static class AtlasLoader
{
    public static bool Installed
    {
        get => _installed.Value;
        private set => _installed.Value = value;
    }

    private static readonly HostLocal<bool> _installed = new();

    public static void Init() => Installed = true;

    /// <summary>The atlas for <paramref name="tag"/>, or null when there is none.</summary>
    public static SpriteSheet? Request(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        Log.Info("请求图集" + tag);
        try
        {
            return LResources.Load<SpriteSheet>(tag);
        }
        catch (InvalidOperationException e)
        {
            // no atlas loader is registered (a build without pictures)
            Log.Warning(e.Message);
            return null;
        }
    }
}
