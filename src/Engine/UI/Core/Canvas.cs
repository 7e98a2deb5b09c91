using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree: lays out its elements when something changed and draws them in hierarchy
/// order (parents under children, earlier siblings under later ones). A screen-space canvas covers
/// the screen in canvas pixels (the engine's canvas is already in reference pixels, 1080 wide) and
/// draws on <see cref="SortingLayers.Ui"/> with <see cref="Renderer.SortingOrder"/> as its order;
/// a world-space canvas has the size of its own rect, is placed by its transform and draws through
/// the main camera on its sorting layer. A canvas inside another canvas is part of the outer one.
/// Renderers other than UI graphics under a canvas are not drawn.
/// </summary>
public sealed class Canvas : Renderer
{
    private static int _stampSource;
    private RenderMode _renderMode;
    private bool _dirty = true;
    private bool _inLayout;
    private Vector2 _lastScreen;
    private float _lastScale;
    private RectTransform? _rectTransform;

    public Canvas()
    {
        SortingLayer = SortingLayers.Ui;
    }

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            _dirty = true;
        }
    }

    /// <summary>Texels of a sprite at 100 pixels per unit show at one canvas pixel each.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public RectTransform RectTransform => _rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>True when this canvas lays out and draws its tree (no canvas above it).</summary>
    public bool IsRootCanvas => RectTransform.Canvas == this;

    public bool IsLayoutDirty => _dirty;

    /// <summary>Canvas pixels per local unit of the screen-space tree (from a <see cref="CanvasScaler"/>).</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>() is { Enabled: true } s ? s.ScaleFactorFor(GameObject.Host.Screen) : 1f;

    protected override bool DrawsChildren => true;

    public void SetLayoutDirty() => _dirty = true;

    /// <summary>Recomputes every rect of the tree if anything changed since the last pass.</summary>
    public void EnsureLayout()
    {
        if (_inLayout)
        {
            return;
        }

        if (_renderMode == RenderMode.ScreenSpace)
        {
            var screen = GameObject.Host.Screen;
            var size = new Vector2(screen.Width, screen.Height);
            var scale = ScaleFactor;
            if (size != _lastScreen || scale != _lastScale)
            {
                _lastScreen = size;
                _lastScale = scale;
                _dirty = true;
            }
        }

        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        _inLayout = true;
        try
        {
            RunLayout();
        }
        finally
        {
            _inLayout = false;
        }
    }

    /// <summary>The tree's local-to-canvas matrix, to be applied after an element's LocalToWorld.</summary>
    internal Matrix3x2 ToCanvasMatrix()
    {
        if (_renderMode == RenderMode.WorldSpace)
        {
            return UiMath.WorldToCanvas(GameObject.Host);
        }

        var parent = Transform.Parent;
        if (parent is null)
        {
            return Matrix3x2.Identity;
        }

        Matrix3x2.Invert(parent.LocalToWorld, out var inverse);
        return inverse;
    }

    internal UiDrawState RootState(IFontMetrics fonts, Matrix3x2 toCanvas) => new()
    {
        ToCanvas = toCanvas,
        Alpha = 1f,
        Interactable = true,
        Layer = SortingLayer,
        Order = SortingOrder,
        Fonts = fonts,
        Now = GameObject.Host.Clock.UnscaledTime,
    };

    protected override void Awake() => RectTransform.AttachCanvas(this);

    protected override void OnEnable()
    {
        _dirty = true;
        EventSystem.Get(GameObject.Host).AddCanvas(this);
    }

    protected override void OnDisable() => EventSystem.Get(GameObject.Host).RemoveCanvas(this);

    protected override void OnDestroy() => _rectTransform?.DetachCanvas(this);

    protected override void OnTransformParentChanged() => _dirty = true;

    protected override void Collect(DrawList list, in RenderContext context)
    {
        if (!IsRootCanvas)
        {
            return;
        }

        EnsureLayout();
        var toCanvas = _renderMode == RenderMode.WorldSpace ? context.WorldToCanvas : ToCanvasMatrix();
        Emit(list, RectTransform, RootState(context.Fonts, toCanvas));
    }

    private void RunLayout()
    {
        var stamp = Interlocked.Increment(ref _stampSource);
        var root = RectTransform;
        if (_renderMode == RenderMode.ScreenSpace)
        {
            var scale = _lastScale <= 0 ? 1f : _lastScale;
            root.ComputedSize = _lastScreen / scale;
            var t = Transform;
            var pivotPosition = root.Pivot * _lastScreen;
            t.LocalPosition = new Vector3(pivotPosition, t.LocalPosition.Z);
            t.LocalRotation = 0;
            t.LocalScale = new Vector3(scale, scale, 1);
        }
        else
        {
            root.ComputedSize = root.SizeDelta;
        }

        root.ComputedPosition = new Vector2(root.Transform.LocalPosition.X, root.Transform.LocalPosition.Y);
        root.HasLayout = true;
        var fonts = GameObject.Host.Fonts;
        UiLayout.LayoutAxis(root, 0, stamp, fonts);
        UiLayout.LayoutAxis(root, 1, stamp, fonts);
    }

    /// <summary>Adds the commands of an element and its subtree.</summary>
    private static void Emit(DrawList list, RectTransform rt, UiDrawState state)
    {
        var go = rt.GameObject;
        if (!go.ActiveSelf || go.IsDestroying || !rt.HasLayout)
        {
            return;
        }

        if (rt.CanvasGroup is { Enabled: true } group)
        {
            state.Alpha = group.IgnoreParentGroups ? group.Alpha : state.Alpha * group.Alpha;
            state.Interactable = (group.IgnoreParentGroups || state.Interactable) && group.Interactable;
        }

        if (state.Alpha <= 0f)
        {
            return;
        }

        rt.Selectable?.RefreshVisualState(state.Interactable);
        var matrix = rt.Transform.LocalToWorld * state.ToCanvas;
        if (rt.Graphic is { Enabled: true } graphic)
        {
            graphic.Populate(list, in state, in matrix);
        }

        if (rt.Mask is { Enabled: true })
        {
            var r = UiMath.Bounds(rt.LocalRect, matrix);
            state.Clip = state.Clipped ? state.Clip.Intersect(r) : r;
            state.Clipped = true;
            if (state.Clip.Width <= 0 || state.Clip.Height <= 0)
            {
                return;
            }
        }

        var children = rt.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = RectTransform.Of(children[i]);
            if (child is not null)
            {
                Emit(list, child, state);
            }
        }
    }
}
