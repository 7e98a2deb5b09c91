using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using Engine.UI;
using GameClient;
using XPlugin.Update;

namespace UI;

/// <summary>
/// Avatar pictures by number (a picture of the "Avatars" atlas) or by web address (fetched once and kept).
/// The placeholder, picture "0", shows until the avatar is there, and stays when it cannot be had.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "the map names are the ones the game's rules give")]
public static class AvatarManager
{
    public const string AtlasPath = "Avatars";

    public static Dictionary<string, Sprite> keepAvatars => _keep.Value;

    public static Dictionary<string, Sprite> cleanableAvatars => _cleanable.Value;

    // pictures belong to the engine that drew them
    private static readonly HostLocal<Dictionary<string, Sprite>> _keep = new(static () => new(StringComparer.Ordinal));
    private static readonly HostLocal<Dictionary<string, Sprite>> _cleanable = new(static () => new(StringComparer.Ordinal));

    /// <summary>Turns received picture bytes into a texture; set by the backend (null: web avatars fall back to the placeholder).</summary>
    public static Func<byte[], Texture?>? DecodePicture { get; set; }

    public static void SetAvatarForImage(Image image, JToken urlOrNum, Action? onDone, bool keep)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(urlOrNum);
        image.Sprite = Avatar("0");
        switch (urlOrNum.Type)
        {
            case JType.Number when urlOrNum is JInt or JLong:
                image.Sprite = Avatar(urlOrNum.ToString()) ?? image.Sprite;
                return;
            case JType.String:
                Fetch(image, urlOrNum.ToString(), keep);
                return;
            default:
                Log.Error("参数只能是整数或url:" + urlOrNum);
                return;
        }
    }

    /// <summary>Unloads the pictures that were fetched without being kept.</summary>
    public static void CleanAvatars()
    {
        var graphics = EngineHost.Require().Graphics;
        foreach (var sprite in cleanableAvatars.Values)
        {
            graphics.DestroyTexture(sprite.Texture);
        }

        cleanableAvatars.Clear();
    }

    private static void Fetch(Image image, string url, bool keep)
    {
        if (keepAvatars.TryGetValue(url, out var known) || cleanableAvatars.TryGetValue(url, out known))
        {
            image.Sprite = known;
            return;
        }

        AssetRequest.GetAsync(url, request =>
        {
            Sprite? sprite = null;
            if (request is { IsSuccess: true, Bytes: { } bytes } && DecodePicture?.Invoke(bytes) is { } texture)
            {
                sprite = new Sprite(url, texture, new Rect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f));
                var map = keep ? keepAvatars : cleanableAvatars;
                map[url] = sprite;
            }

            if (image)
            {
                image.Sprite = sprite ?? Avatar("0") ?? image.Sprite;
            }
        });
    }

    private static Sprite? Avatar(string name)
    {
        try
        {
            return UResources.Load<SpriteSheet>(AtlasPath)?.Get(name);
        }
        catch (InvalidOperationException)
        {
            // a build without the avatar atlas shows no avatar
            return null;
        }
    }
}
