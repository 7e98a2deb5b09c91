using Engine;
using XPlugin.Update;

namespace XPlugin.Localization;

/// <summary>
/// Resource loading for language-specific resources: the same as <see cref="UResources"/> for the current
/// language's variant of the path (the language folder in front, <see cref="Localization.ConvertAssetPath"/>).
/// Where a language has no variant of a resource, the shared one at the plain path is used.
/// </summary>
public static class LResources
{
    private static readonly string[] _textExtensions = [".json", ".xml", ".txt", ".bytes", ""];

    public static string? ReqFile(string path) => UResources.ReqFile(Convert(path));

    public static object? Load(string path) => UResources.Load(Convert(path));

    public static T? Load<T>(string path) where T : class => UResources.Load<T>(Convert(path));

    public static object? Load(string path, Type type) => UResources.Load(Convert(path), type);

    public static void LoadAsync<T>(string path, Action<T?> onDone) where T : class => UResources.LoadAsync(Convert(path), onDone);

    public static void LoadAsync(string path, Type type, Action<object?> onDone) => UResources.LoadAsync(Convert(path), type, onDone);

    public static AssetRequest LoadStreamingAsset(string path) => UResources.LoadStreamingAsset(ConvertStreaming(path));

    public static void LoadStreamingAssetAsync(string path, Action<AssetRequest> onDone) =>
        UResources.LoadStreamingAssetAsync(ConvertStreaming(path), onDone);

    /// <summary>The language's variant of <paramref name="path"/> when one exists (downloaded, a template, or a file), else the path.</summary>
    public static string Convert(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var variant = Localization.ConvertAssetPath(path);
        if (string.Equals(variant, path, StringComparison.Ordinal))
        {
            return path;
        }

        var host = EngineHost.Require();
        if (UResources.ReqFile(variant) is not null || host.Templates.Contains(variant))
        {
            return variant;
        }

        foreach (var ext in _textExtensions)
        {
            if (host.Resources.ResolveAssetFile(variant + ext) is not null)
            {
                return variant;
            }
        }

        return path;
    }

    private static string ConvertStreaming(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var variant = Localization.ConvertAssetPath(path);
        if (string.Equals(variant, path, StringComparison.Ordinal))
        {
            return path;
        }

        var dot = variant.LastIndexOf('.');
        var withoutExtension = dot > variant.LastIndexOf('/') && dot >= 0 ? variant[..dot] : variant;
        var host = EngineHost.Require();
        return UResources.ReqFile(withoutExtension) is not null
            || host.Resources.ResolveAssetFile(Path.Combine(UResources.StreamingAssetsFolder, variant)) is not null
            ? variant
            : path;
    }
}
