namespace Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// A new object becomes a root of the active scene (or a child of the given parent).
/// </summary>
public sealed class GameObject : Object, ISlotted
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private string _tag = Untagged;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        var host = EngineHost.Require();
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Host = host;
        if (parent is null)
        {
            Scene = host.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent, false);
        }
    }

    internal EngineHost Host { get; }

    // the place among its scene's roots (O(1) removal)
    int ISlotted.Slot { get; set; } = -1;

    public Transform Transform { get; }

    /// <summary>The scene whose roots hold this object (or its root).</summary>
    public Scene? Scene { get; internal set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>A free number the game uses to group objects (collision layers, camera layers).</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        var was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform)
        {
            throw new InvalidOperationException("a game object has exactly one transform");
        }

        component.Attach(this);
        _components.Add(component);
        ComponentsVersion++;
        Host.Lifecycle.OnAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroying)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroying)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // an index loop: a foreach over the read-only list boxes an enumerator (row binding runs per frame)
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds this object's and every descendant's components of type T, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first active object with this name among every loaded scene's objects.</summary>
    public static GameObject? Find(string name) => EngineHost.Require().Scenes.Find(go => go.Name == name);

    public static GameObject? FindWithTag(string tag) => EngineHost.Require().Scenes.Find(go => go.CompareTag(tag));

    public static List<GameObject> FindGameObjectsWithTag(string tag) =>
        EngineHost.Require().Scenes.FindAll(go => go.CompareTag(tag));

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        ComponentsVersion++;
    }

    /// <summary>Bumped whenever a component is added or removed, for caches of this object's components.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>Sends enable or disable to this subtree after its hierarchy activity may have changed.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now != wasActive)
        {
            Host.Lifecycle.PropagateActive(this, now);
        }
    }
}
