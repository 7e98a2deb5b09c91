namespace Engine;

/// <summary>
/// Scenes by name. A scene is built by code registered under its name. Loading happens at the end of
/// the frame: the current scene's roots are destroyed, then the new scene's builder runs. Objects
/// marked to survive live in a scene of their own that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Scene _persistent = new("DontDestroyOnLoad");
    private string? _pending;
    private int? _pendingSeed;
    private int _loads;
    private bool _destroyPersistentPending;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        ActiveScene = new Scene("");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene that survives loads.</summary>
    public Scene PersistentScene => _persistent;

    /// <summary>Raised after a scene was built.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => ActiveScene;

    public bool IsLoadPending => _pending is not null;

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Loads the scene at the end of this frame (the last request of a frame wins). Its
    /// <see cref="Scene.Random"/> starts from <paramref name="seed"/>, or from a seed drawn from the
    /// engine's own random source.
    /// </summary>
    public void LoadScene(string name, int? seed = null)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        }

        _pending = name;
        _pendingSeed = seed;
    }

    /// <summary>Destroys every object that survives loads, at the end of this frame (restart in place).</summary>
    public void DestroyPersistentObjects() => _destroyPersistentPending = true;

    internal void MarkPersistent(GameObject go)
    {
        if (go.Transform.Parent is not null)
        {
            Log.Warning($"only root objects can survive scene loads; '{go.Name}' is a child");
            return;
        }

        go.Scene?.RemoveRoot(go);
        _persistent.AddRoot(go);
        SetSceneRecursive(go, _persistent);
    }

    /// <summary>Runs the load requested this frame, if any. Called by the host at the end of the frame.</summary>
    internal void ProcessPending()
    {
        if (_destroyPersistentPending)
        {
            _destroyPersistentPending = false;
            DestroyAll(_persistent);
        }

        if (_pending is null)
        {
            return;
        }

        var name = _pending;
        _pending = null;
        var old = ActiveScene;
        DestroyAll(old);
        old.IsLoaded = false;
        // not drawn from the engine's source: loading a scene must not change what it hands out
        _loads++;
        var seed = _pendingSeed
            ?? (_host.Options.RandomSeed is { } s ? (int)((uint)s * 2654435761u ^ (uint)_loads * 40503u) : System.Random.Shared.Next());
        _pendingSeed = null;
        var scene = new Scene(name, seed);
        ActiveScene = scene;
        _builders[name](scene);
        SceneLoaded?.Invoke(scene);
    }

    internal GameObject? Find(Func<GameObject, bool> match)
    {
        foreach (var scene in Loaded())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindIn(root, match);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal List<GameObject> FindAll(Func<GameObject, bool> match)
    {
        var result = new List<GameObject>();
        foreach (var scene in Loaded())
        {
            foreach (var root in scene.RootObjects)
            {
                FindAllIn(root, match, result);
            }
        }

        return result;
    }

    /// <summary>The active scene's and the persistent scene's roots.</summary>
    internal IEnumerable<GameObject> AllRoots()
    {
        foreach (var scene in Loaded())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                yield return root;
            }
        }
    }

    private IEnumerable<Scene> Loaded()
    {
        yield return ActiveScene;
        yield return _persistent;
    }

    private void DestroyAll(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            _host.Lifecycle.DestroyNow(root);
        }
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.Children)
        {
            SetSceneRecursive(child.GameObject, scene);
        }
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying)
        {
            return null;
        }

        if (match(go))
        {
            return go;
        }

        foreach (var child in go.Transform.Children)
        {
            var found = FindIn(child.GameObject, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void FindAllIn(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying)
        {
            return;
        }

        if (match(go))
        {
            into.Add(go);
        }

        foreach (var child in go.Transform.Children)
        {
            FindAllIn(child.GameObject, match, into);
        }
    }
}
