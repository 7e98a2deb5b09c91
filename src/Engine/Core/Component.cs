using System.Collections;

namespace Engine;

/// <summary>
/// A piece of behaviour attached to a <see cref="GameObject"/>. The engine calls, on the main thread:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the component is added to an active object (or when its object
/// first becomes active);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active in the hierarchy, right after Awake the first time;</item>
/// <item><see cref="Start"/> once, before its first Update (at the start of the next update phase);</item>
/// <item>each frame, in this order for all components: <see cref="FixedUpdate"/> (zero or more 60 Hz steps),
/// <see cref="Update"/>, then timed sequences and tweens, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when it is disabled, its object is deactivated, or before destruction;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it, or its object, was destroyed
/// (from the call to Destroy on, it gets no more per-frame calls);</item>
/// <item><see cref="OnApplicationPause"/> when the app is paused or resumed, <see cref="OnApplicationQuit"/> before quitting;</item>
/// <item><see cref="OnTransformParentChanged"/> and <see cref="OnTransformChildrenChanged"/> (awake components only) when the
/// hierarchy around the object changes, so cached lookups up or down the tree can be refreshed.</item>
/// </list>
/// Timed sequences started by a component end when it is destroyed or its object is deactivated.
/// Only overridden per-frame methods are called: a component without Update costs nothing per frame.
/// </summary>
public abstract class Component : Object
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal int StartSlot = -1;
    internal readonly ComponentTraits Traits;

    protected Component()
    {
        Traits = ComponentTraits.Of(GetType());
    }

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? base.Name;
        set
        {
            if (_gameObject is not null)
            {
                _gameObject.Name = value;
            }
        }
    }

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Disabled components get no per-frame calls; the transform cannot be disabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || this is Transform)
            {
                return;
            }

            _enabled = value;
            EngineHost.Require().Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && !IsDestroying;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Runs a timed sequence owned by this component; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return EngineHost.Require().Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
        {
            EngineHost.Require().Coroutines.Stop(coroutine);
        }
    }

    public void StopAllCoroutines() => EngineHost.Require().Coroutines.StopAll(this);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>This object, or one above it, was moved under another parent.</summary>
    protected virtual void OnTransformParentChanged()
    {
    }

    /// <summary>A child was added to, removed from or reordered under this object.</summary>
    protected virtual void OnTransformChildrenChanged()
    {
    }

    internal void Attach(GameObject go) => _gameObject = go;

    // the engine calls the lifecycle through these, so overrides everywhere stay plain `protected`
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnTransformParentChanged() => OnTransformParentChanged();

    internal void CallOnTransformChildrenChanged() => OnTransformChildrenChanged();
}
