namespace Engine.UI;

/// <summary>
/// Base of every UI component. It lives beside a <see cref="UI.RectTransform"/> (added on demand) and
/// registers with it on Awake, so the canvas reaches an element's graphic, layout and grouping parts
/// without searching components each frame. Subclasses that override Awake, OnEnable, OnDisable or
/// OnDestroy call the base method. Apart from that, UI components follow the usual component lifecycle.
/// </summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    internal EngineHost Host => GameObject.Host;

    protected override void Awake() => RectTransform.Register(this);

    protected override void OnEnable() => SetLayoutDirty();

    protected override void OnDisable() => SetLayoutDirty();

    protected override void OnDestroy() => _rectTransform?.Unregister(this);

    /// <summary>The next layout pass of the canvas recomputes every rect.</summary>
    protected void SetLayoutDirty() => _rectTransform?.SetLayoutDirty();
}
