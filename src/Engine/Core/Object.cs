namespace Engine;

/// <summary>
/// Base of everything that lives in a scene. Destruction is deferred to the end of the frame;
/// a destroyed object converts to false, so <c>if (plane)</c> reads "plane still exists".
/// </summary>
public abstract class Object
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the end-of-frame destruction has run.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to Destroy until the end of the frame, and afterwards.</summary>
    public bool IsDestroying { get; internal set; }

    public static implicit operator bool(Object? o) => o is { IsDestroyed: false };

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        EngineHost.Require().Destroy(obj, delay);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        EngineHost.Require().Scenes.MarkPersistent(go);
    }

    /// <summary>Builds a new object from the template registered under <paramref name="path"/>.</summary>
    public static GameObject Instantiate(string path, Transform? parent = null) =>
        EngineHost.Require().Templates.Instantiate(path, parent);

    public static GameObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return EngineHost.Require().Templates.Instantiate(template, parent);
    }

    public override string ToString() => $"{GetType().Name}({_name})";
}
