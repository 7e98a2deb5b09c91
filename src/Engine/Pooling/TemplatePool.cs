using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps built copies of a template for reuse, so spawning and despawning in play builds and
/// destroys nothing.
/// <para>The lifecycle of a pooled object: it is built by the template's factory (its components
/// awake as the factory adds them), gets a <see cref="PoolMember"/>, and is deactivated into the
/// pool (OnDisable). Take restores the root's scale to what the factory built, places it (where
/// asked, or where the factory built it), reparents it and activates it: OnEnable runs, then
/// <see cref="IPoolable.OnTakenFromPool"/> on its components. Awake and Start do not run again
/// (Start ran once, before the first frame it was in play). Taken from an empty pool, the object is
/// built on the spot: Awake and OnEnable as the factory adds its components, then placing and
/// OnTakenFromPool as above.
/// <see cref="Return"/> deactivates it (OnDisable; its timed sequences stop, its colliders'
/// contacts end), calls <see cref="IPoolable.OnReturnedToPool"/>, and keeps it as a root of the
/// scene it is in, or destroys it when <see cref="Capacity"/> objects already wait. So a component
/// whose state must start afresh resets it in OnEnable or OnTakenFromPool, and stops what it
/// started (tweens on its transform) in OnDisable or OnReturnedToPool.</para>
/// Objects waiting in a pool are destroyed with their scene like any other; the pool notices and
/// builds new ones when it needs them.
/// </summary>
public sealed class TemplatePool
{
    private readonly Stack<GameObject> _idle = new();
    private readonly List<IPoolable> _poolables = [];
    private Vector3 _builtScale = Vector3.One;
    private Vector3 _builtPosition;
    private float _builtRotation;
    private bool _builtOnce;

    public TemplatePool(Template template, int capacity = 256)
    {
        Template = template ?? throw new ArgumentNullException(nameof(template));
        Capacity = Math.Max(0, capacity);
    }

    public Template Template { get; }

    /// <summary>At most this many objects wait in the pool; more returned are destroyed.</summary>
    public int Capacity { get; set; }

    /// <summary>Objects waiting.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>Objects taken and not returned.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Objects the template built for this pool, in all.</summary>
    public int BuiltCount { get; private set; }

    /// <summary>Builds objects until <paramref name="count"/> wait (at most <see cref="Capacity"/>).</summary>
    public void WarmUp(int count)
    {
        count = Math.Min(count, Capacity);
        while (_idle.Count < count)
        {
            var go = Build();
            Park(go, go.GetComponent<PoolMember>()!);
        }
    }

    /// <summary>An object ready to play, as the template builds it, at the given place under <paramref name="parent"/>.</summary>
    public GameObject Take(Vector3 position, float rotation = 0f, Transform? parent = null)
    {
        var go = Next();
        var t = go.Transform;
        if (t.Parent != parent)
        {
            t.SetParent(parent, false);
        }

        t.LocalScale = _builtScale;
        t.LocalRotation = rotation;
        t.LocalPosition = position;
        Activate(go);
        return go;
    }

    /// <summary>An object ready to play, where and as the template builds it.</summary>
    public GameObject Take(Transform? parent = null)
    {
        var go = Next();
        var t = go.Transform;
        if (t.Parent != parent)
        {
            t.SetParent(parent, false);
        }

        t.LocalScale = _builtScale;
        t.LocalRotation = _builtRotation;
        t.LocalPosition = _builtPosition;
        Activate(go);
        return go;
    }

    /// <summary>Hands an object back; one from elsewhere, or one already back, is logged and left alone.</summary>
    public void Return(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.IsDestroying)
        {
            return;
        }

        var member = go.GetComponent<PoolMember>();
        if (member is null || member.Pool != this)
        {
            Log.Warning($"'{go.Name}' was not taken from the pool of {Template.Path}; it is left as it is");
            return;
        }

        if (member.InPool)
        {
            return;
        }

        ActiveCount--;
        if (_idle.Count >= Capacity)
        {
            member.Pool = null;
            Object.Destroy(go);
            return;
        }

        // to the roots before deactivating, so a parent being destroyed does not take it along
        if (go.Transform.Parent is not null)
        {
            go.Transform.SetParent(null, false);
        }

        Park(go, member);
    }

    internal void Forget(PoolMember member)
    {
        if (!member.InPool)
        {
            ActiveCount--;
        }

        member.Pool = null;
    }

    private GameObject Next()
    {
        ActiveCount++;
        while (_idle.Count > 0)
        {
            var go = _idle.Pop();
            if (!go.IsDestroying)
            {
                go.GetComponent<PoolMember>()!.InPool = false;
                return go;
            }
        }

        // built active: Awake and OnEnable have run, only the placing is left
        return Build();
    }

    private GameObject Build()
    {
        var go = Object.Instantiate(Template);
        var member = go.AddComponent<PoolMember>();
        member.Pool = this;
        BuiltCount++;
        if (!_builtOnce)
        {
            _builtOnce = true;
            _builtScale = go.Transform.LocalScale;
            _builtPosition = go.Transform.LocalPosition;
            _builtRotation = go.Transform.LocalRotation;
        }

        return go;
    }

    private void Park(GameObject go, PoolMember member)
    {
        member.InPool = true;
        go.SetActive(false);
        Notify(go, taken: false);
        _idle.Push(go);
    }

    private void Activate(GameObject go)
    {
        go.SetActive(true);
        Notify(go, taken: true);
    }

    private void Notify(GameObject go, bool taken)
    {
        _poolables.Clear();
        go.GetComponentsInChildren(_poolables, includeInactive: true);
        for (var i = 0; i < _poolables.Count; i++)
        {
            if (taken)
            {
                _poolables[i].OnTakenFromPool();
            }
            else
            {
                _poolables[i].OnReturnedToPool();
            }
        }

        _poolables.Clear();
    }
}
