namespace Engine;

/// <summary>
/// Loads resources by path, without regard to letter case. Text assets come from the assets folder
/// (the path without extension; .json, .xml, .txt and .bytes are tried); anything else comes from a
/// loader registered for its type (sprite sheets, sounds and templates made by code). Results are cached.
/// </summary>
public sealed class ResourceManager
{
    private static readonly string[] _textExtensions = [".json", ".xml", ".txt", ".bytes", ""];

    private readonly Dictionary<Type, Func<string, object?>> _loaders = [];
    private readonly Dictionary<(Type, string), object?> _cache = [];
    private readonly TemplateRegistry _templates;

    internal ResourceManager(string assetsRoot, TemplateRegistry templates)
    {
        AssetsRoot = assetsRoot;
        _templates = templates;
        Register<TextAsset>(LoadTextAsset);
        Register<Template>(path => _templates.Get(path));
    }

    public string AssetsRoot { get; }

    /// <summary>Adds (or replaces) the loader of a resource type. A loader returns null for an unknown path.</summary>
    public void Register<T>(Func<string, T?> loader) where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        _loaders[typeof(T)] = loader;
    }

    /// <summary>The resource at <paramref name="path"/>, or null (logged) when there is none.</summary>
    public T? Load<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = (typeof(T), path.Replace('\\', '/').ToLowerInvariant());
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached as T;
        }

        if (!_loaders.TryGetValue(typeof(T), out var loader))
        {
            throw new InvalidOperationException($"no loader for resources of type {typeof(T).Name}");
        }

        var value = loader(path) as T;
        if (value is null)
        {
            Log.Warning($"resource not found: {typeof(T).Name} '{path}'");
            return null;
        }

        _cache[key] = value;
        return value;
    }

    /// <summary>Whether <paramref name="path"/> was loaded already (so <see cref="Load{T}"/> answers it at once).</summary>
    public bool IsLoaded<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        return _cache.ContainsKey((typeof(T), path.Replace('\\', '/').ToLowerInvariant()));
    }

    /// <summary>Forgets cached resources (a language change reloads its texts).</summary>
    public void ClearCache() => _cache.Clear();

    /// <summary>Full path of a file under the assets folder, refusing paths that leave it.</summary>
    public string? ResolveAssetFile(string relative)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(AssetsRoot)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            Log.Warning($"asset path leaves the assets folder: '{relative}'");
            return null;
        }

        if (File.Exists(full))
        {
            return full;
        }

        // case-insensitive lookup for file systems that care
        var dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir))
        {
            return FindDirectoryInsensitive(root, relative);
        }

        var name = Path.GetFileName(full);
        foreach (var f in Directory.EnumerateFiles(dir))
        {
            if (string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase))
            {
                return f;
            }
        }

        return null;
    }

    private static string? FindDirectoryInsensitive(string root, string relative)
    {
        var current = root;
        var parts = relative.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            if (!Directory.Exists(current))
            {
                return null;
            }

            var last = i == parts.Length - 1;
            var entries = last ? Directory.EnumerateFiles(current) : Directory.EnumerateDirectories(current);
            var match = entries.FirstOrDefault(e => string.Equals(Path.GetFileName(e), parts[i], StringComparison.OrdinalIgnoreCase));
            if (match is null)
            {
                return null;
            }

            current = match;
        }

        return File.Exists(current) ? current : null;
    }

    private TextAsset? LoadTextAsset(string path)
    {
        foreach (var ext in _textExtensions)
        {
            var file = ResolveAssetFile(path + ext);
            if (file is not null)
            {
                return new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
            }
        }

        return null;
    }
}
