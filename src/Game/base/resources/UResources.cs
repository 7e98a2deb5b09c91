using System.Globalization;
using Engine;

namespace XPlugin.Update;

/// <summary>
/// Resource loading for the whole game: a file downloaded by the hot update replaces the built-in resource
/// of the same path (see <see cref="ResManager"/>). Also streaming-asset files (the "StreamingAssets" folder
/// under assets/, or their downloaded replacement) and local copies of web assets.
/// </summary>
public static class UResources
{
    public const string StreamingAssetsFolder = "StreamingAssets";

    /// <summary>The asset at the path: a template when one is registered there, else a text asset.</summary>
    public static object? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var type = EngineHost.Require().Templates.Contains(path) ? typeof(Template) : typeof(TextAsset);
        return ResManager.Current.Load(path, type);
    }

    public static T? Load<T>(string path) where T : class => ResManager.Current.Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type) => ResManager.Current.Load(path, type);

    public static void LoadAsync(string path, Action<object?> onDone)
    {
        ArgumentNullException.ThrowIfNull(path);
        var type = EngineHost.Require().Templates.Contains(path) ? typeof(Template) : typeof(TextAsset);
        ResManager.Current.LoadAsync(path, type, onDone);
    }

    public static void LoadAsync<T>(string path, Action<T?> onDone) where T : class
    {
        ArgumentNullException.ThrowIfNull(onDone);
        ResManager.Current.LoadAsync(path, typeof(T), asset => onDone(asset as T));
    }

    public static void LoadAsync(string path, Type type, Action<object?> onDone) => ResManager.Current.LoadAsync(path, type, onDone);

    /// <summary>The downloaded file that replaces <paramref name="path"/>, or null.</summary>
    public static string? ReqFile(string path) => ResManager.Current.ReqFile(path);

    public static bool ReqScene(string path) => ResManager.Current.ReqScene(path);

    public static void ReqSceneAsync(string path, Action<bool> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var manager = ResManager.Current;
        EngineHost.Require().MainThread.Post(() => onDone(manager.ReqScene(path)));
    }

    /// <summary>The finished request for a streaming-asset file, or for its downloaded replacement. Blocks: small files only.</summary>
    public static AssetRequest LoadStreamingAsset(string path) => AssetRequest.Get(StreamingAssetUrl(path));

    public static void LoadStreamingAssetAsync(string path, Action<AssetRequest> onDone) =>
        AssetRequest.GetAsync(StreamingAssetUrl(path), onDone);

    /// <summary>The finished request for <paramref name="url"/>, served from its local copy in <paramref name="dir"/> when one exists.</summary>
    public static AssetRequest LoadAsset(string dir, string url) => AssetRequest.Get(AssetUrl(dir, url));

    public static void LoadAssetAsync(string dir, string url, Action<AssetRequest> onDone, int maxBytes = int.MaxValue) =>
        AssetRequest.GetAsync(AssetUrl(dir, url), onDone, maxBytes);

    /// <summary>Keeps what a finished request received as the local copy of <paramref name="url"/>, unless one exists.</summary>
    public static bool SaveAsset(string dir, string url, AssetRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var local = LocalCopyName(dir, url);
        if (File.Exists(local) || !request.IsSuccess || request.Bytes is null)
        {
            return true;
        }

        try
        {
            // a crash never leaves half a picture behind
            AtomicFile.Write(local, request.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"resources: cannot keep a copy of '{url}': {e.Message}");
        }

        return true;
    }

    public static bool RemoveAsset(string dir, string url)
    {
        var local = LocalCopyName(dir, url);
        try
        {
            if (File.Exists(local))
            {
                File.Delete(local);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"resources: cannot remove the copy of '{url}': {e.Message}");
        }

        return true;
    }

    /// <summary><paramref name="dir"/> followed by a signed 32-bit hash of the address, the same in every run.</summary>
    public static string LocalCopyName(string dir, string url)
    {
        ArgumentNullException.ThrowIfNull(dir);
        ArgumentNullException.ThrowIfNull(url);
        return dir + StableHash(url).ToString(CultureInfo.InvariantCulture);
    }

    internal static string StreamingAssetUrl(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var dot = path.LastIndexOf('.');
        var withoutExtension = dot > path.LastIndexOf('/') && dot >= 0 ? path[..dot] : path;
        if (ReqFile(withoutExtension) is { } file)
        {
            return "file://" + file;
        }

        var full = Path.Combine(EngineHost.Require().Resources.AssetsRoot, StreamingAssetsFolder, path);
        return full.Contains("://", StringComparison.Ordinal) ? full : "file://" + full;
    }

    private static string AssetUrl(string dir, string url)
    {
        var local = LocalCopyName(dir, url);
        return File.Exists(local) ? "file:///" + local : url;
    }

    /// <summary>FNV-1a over the UTF-16 code units: stable across runs, unlike string.GetHashCode.</summary>
    private static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return unchecked((int)hash);
    }
}
