using System.Reflection;
using Engine;

namespace XPlugin.Update;

/// <summary>
/// The index of files downloaded by the hot update, in the "Update" folder under the game's data folder:
/// a file named after a resource path (with "/" as "_!_") replaces the built-in resource of that path.
/// The folder is read once, when the manager starts (the first resource load of a run, or
/// <see cref="Restart"/>). Assets taken from downloads are cached until a frame after the next scene load.
/// <para>On the desktop a downloaded file holds its one asset directly; a reader per asset type turns the
/// bytes into the asset (text assets out of the box, others registered by their owners).</para>
/// </summary>
public sealed class ResManager : EngineSystem
{
    public const string DIR_SPLIT = "_!_";
    public const string UpdateFolderName = "Update";

    private static readonly MethodInfo _builtInLoad = typeof(ResourceManager).GetMethod(nameof(ResourceManager.Load))!;

    private readonly EngineHost _host;
    private readonly Dictionary<Type, Func<string, byte[], object?>> _bundleReaders = [];
    private readonly Dictionary<Type, Func<ResourceManager, string, object?>> _builtInLoaders = [];
    private readonly Dictionary<(string, Type), List<Action<object?>>> _waiting = [];

    private ResManager(EngineHost host)
    {
        _host = host;
        var data = host.Options.DataPath;
        DownloadFolder = data is null ? null : Path.Combine(data, UpdateFolderName);
        RegisterBundleReader<TextAsset>(static (name, bytes) => new TextAsset(name, bytes));
        host.Scenes.SceneLoaded += OnSceneLoaded;
        Index();
    }

    /// <summary>The manager of the running engine, started on first use.</summary>
    public static ResManager Current => EngineHost.Require().GetOrAddSystem(static h => new ResManager(h));

    /// <summary>The download folder, or null when the game has no data folder.</summary>
    public string? DownloadFolder { get; }

    /// <summary>File name to full path, for every file in the download folder.</summary>
    public Dictionary<string, string> DownloadedFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>Resource path to asset, for assets taken from downloaded files.</summary>
    public Dictionary<string, object> CachedObjects { get; } = new(StringComparer.Ordinal);

    /// <summary>Resource path to file, for downloaded scene bundles made ready to load.</summary>
    public Dictionary<string, string> CachedSceneBundles { get; } = new(StringComparer.Ordinal);

    /// <summary>The downloaded file's name for a resource path: UI/CommonTip is UI_!_CommonTip.</summary>
    public static string DownloadName(string path) => path.Replace("/", DIR_SPLIT, StringComparison.Ordinal);

    /// <summary>How downloaded files of one asset type become assets: (asset name, bytes) to the asset, or null.</summary>
    public void RegisterBundleReader<T>(Func<string, byte[], T?> reader) where T : class
    {
        ArgumentNullException.ThrowIfNull(reader);
        _bundleReaders[typeof(T)] = reader;
    }

    /// <summary>Reads the download folder again and forgets every cached asset (after a patch is applied).</summary>
    public void Restart()
    {
        CachedObjects.Clear();
        CachedSceneBundles.Clear();
        Index();
    }

    public string? ReqFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return DownloadedFiles.GetValueOrDefault(DownloadName(path));
    }

    /// <summary>The asset at <paramref name="path"/>: cached from a download, read from a download, or built in (null when none).</summary>
    public object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        if (CachedObjects.TryGetValue(path, out var cached) && type.IsInstanceOfType(cached))
        {
            return cached;
        }

        if (ReqFile(path) is { } file && TryReadDownload(path, type, file, out var asset))
        {
            if (asset is not null)
            {
                CachedObjects[path] = asset;
            }

            return asset;
        }

        return LoadBuiltIn(path, type);
    }

    /// <summary>As <see cref="Load"/> without blocking. A cached asset is handed over at once; otherwise requests for
    /// the same path share one load, started on the next frame, and are all called back when it ends.</summary>
    public void LoadAsync(string path, Type type, Action<object?> onDone)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(onDone);
        if (CachedObjects.TryGetValue(path, out var cached) && type.IsInstanceOfType(cached))
        {
            onDone(cached);
            return;
        }

        var key = (path, type);
        if (_waiting.TryGetValue(key, out var queue))
        {
            queue.Add(onDone);
            return;
        }

        _waiting[key] = [onDone];
        _host.MainThread.Post(() =>
        {
            var asset = Load(path, type);
            if (_waiting.Remove(key, out var callbacks))
            {
                foreach (var callback in callbacks)
                {
                    callback(asset);
                }
            }
        });
    }

    /// <summary>Makes a downloaded scene bundle ready to load; false when there is none.</summary>
    public bool ReqScene(string path)
    {
        if (ReqFile(path) is not { } file)
        {
            return false;
        }

        CachedSceneBundles[path] = file;
        return true;
    }

    private void Index()
    {
        DownloadedFiles.Clear();
        if (DownloadFolder is null || !Directory.Exists(DownloadFolder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(DownloadFolder))
        {
            DownloadedFiles[Path.GetFileName(file)] = file;
        }

        if (DownloadedFiles.Count > 0)
        {
            Log.Info($"resources: {DownloadedFiles.Count} downloaded files replace built-in resources");
        }
    }

    private bool TryReadDownload(string path, Type type, string file, out object? asset)
    {
        asset = null;
        if (!_bundleReaders.TryGetValue(type, out var reader))
        {
            Log.Warning($"resources: no reader for downloaded {type.Name} '{path}'; using the built-in one");
            return false;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"resources: cannot read the download '{file}': {e.Message}");
            return false;
        }

        var slash = path.LastIndexOf('/');
        asset = reader(slash < 0 ? path : path[(slash + 1)..], bytes);
        return true;
    }

    private object? LoadBuiltIn(string path, Type type)
    {
        if (!_builtInLoaders.TryGetValue(type, out var load))
        {
            var generic = _builtInLoad.MakeGenericMethod(type);
            load = (resources, p) => generic.Invoke(resources, [p]);
            _builtInLoaders[type] = load;
        }

        try
        {
            return load(_host.Resources, path);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        // scene bundles are plain files here: nothing to unload but the index, a frame later with the assets
        _host.MainThread.Post(() =>
        {
            CachedObjects.Clear();
            CachedSceneBundles.Clear();
        });
    }
}
