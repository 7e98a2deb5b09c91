using XPlugin.Update;

namespace XPlugin.Localization;

/// <summary>
/// Resource loading for language-specific resources: the same as <see cref="UResources"/> after the path
/// has passed through the localisation's asset-path conversion (which comes with the localisation; until
/// then paths pass unchanged).
/// </summary>
public static class LResources
{
    public static string? ReqFile(string path) => UResources.ReqFile(path);

    public static object? Load(string path) => UResources.Load(path);

    public static T? Load<T>(string path) where T : class => UResources.Load<T>(path);

    public static object? Load(string path, Type type) => UResources.Load(path, type);

    public static void LoadAsync<T>(string path, Action<T?> onDone) where T : class => UResources.LoadAsync(path, onDone);

    public static void LoadAsync(string path, Type type, Action<object?> onDone) => UResources.LoadAsync(path, type, onDone);

    public static AssetRequest LoadStreamingAsset(string path) => UResources.LoadStreamingAsset(path);

    public static void LoadStreamingAssetAsync(string path, Action<AssetRequest> onDone) =>
        UResources.LoadStreamingAssetAsync(path, onDone);
}
