using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Focus navigation: the keys and the gamepad move a focus between the pressables of the topmost
/// <see cref="FocusScope"/> (any UI object that handles clicks or is a <see cref="Selectable"/>, and
/// world <see cref="FocusTarget2D"/>s) by their rects on screen, and press the focused one.
/// <list type="bullet">
/// <item>Arrows, the d-pad and the left stick move to the nearest pressable that way; Tab and
/// Shift+Tab go through them in reading order (rows from the top, then left to right), round again.</item>
/// <item>Enter, Space and the gamepad's south button press it: down with the key, up and click with
/// its release, as a mouse click does; a world target hears <see cref="FocusTarget2D.OnSubmit"/>.</item>
/// <item>The focus shows (a ring, <see cref="FocusRing"/>) from the first key or button that navigates
/// or presses, and hides at the next pointer press. The first such key only shows it.</item>
/// <item>While an input field is being edited it keeps its keys: only Tab and the gamepad move on.</item>
/// </list>
/// </summary>
public sealed partial class EventSystem
{
    /// <summary>The id of the pointer data that the focus's presses carry.</summary>
    public const int FocusPointerId = -1;

    /// <summary>Seconds a held direction waits before it repeats, then seconds between repeats.</summary>
    public const float NavigationRepeatDelay = 0.4f;
    public const float NavigationRepeatInterval = 0.14f;

    private readonly List<FocusScope> _scopes = [];
    private readonly List<FocusTarget2D> _targets = [];
    private readonly List<(GameObject Go, Rect Rect)> _candidates = [];
    private long _scopeStamp;
    private PointerEventData? _focusPointer;
    private GameObject? _focusPressed;
    private Vector2 _stickDirection;
    private double _stickRepeatAt;
    private FocusRing? _ring;

    /// <summary>The object the keys and the gamepad press, or null.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>The focus shows: a key or the gamepad was used since the last pointer press.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The ring drawn round the focus (its picture comes from the game's style).</summary>
    public FocusRing Ring => _ring ??= new FocusRing(this);

    /// <summary>Raised when the focus moves to another object (or to none).</summary>
    public event Action<GameObject?>? FocusChanged;

    /// <summary>The modal scope that holds the focus now, or null when the non-modal scopes share it.</summary>
    public FocusScope? TopModalScope
    {
        get
        {
            var count = SortCanvases();
            FocusScope? best = null;
            var bestRank = int.MaxValue;
            for (var i = 0; i < _scopes.Count; i++)
            {
                var scope = _scopes[i];
                if (!scope.Modal || !scope.IsActiveAndEnabled)
                {
                    continue;
                }

                var rank = CanvasRank(scope.GameObject, count);
                if (best is null || rank < bestRank || (rank == bestRank && scope.Stamp > best.Stamp))
                {
                    best = scope;
                    bestRank = rank;
                }
            }

            Array.Clear(_sorted, 0, count);
            return best;
        }
    }

    /// <summary>Moves the focus to an object (shown); null clears it.</summary>
    public void SetFocus(GameObject? go)
    {
        FocusVisible = go is not null || FocusVisible;
        ChangeFocus(go);
    }

    /// <summary>Hides the focus until the next key or button; it stays where it was.</summary>
    public void HideFocus() => FocusVisible = false;

    /// <summary>Moves the focus one step towards <paramref name="direction"/> (canvas axes, Y up); false when there is nowhere to go.</summary>
    public bool MoveFocus(Vector2 direction)
    {
        GatherCandidates();
        var current = IndexOfCandidate(Focused);
        if (!FocusVisible || current < 0)
        {
            return ShowDefaultFocus();
        }

        if (Focused!.GetComponent<IMoveHandler>() is Component { Enabled: true } and IMoveHandler mover && mover.OnMove(direction))
        {
            return true;
        }

        var from = _candidates[current].Rect;
        var best = -1;
        var bestScore = float.MaxValue;
        var d = Vector2.Normalize(direction);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (i == current)
            {
                continue;
            }

            var score = DirectionScore(from, _candidates[i].Rect, d);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best < 0)
        {
            return false;
        }

        ChangeFocus(_candidates[best].Go);
        return true;
    }

    /// <summary>The next pressable in reading order (the previous one with <paramref name="back"/>), round again.</summary>
    public bool FocusNext(bool back = false)
    {
        GatherCandidates();
        var current = IndexOfCandidate(Focused);
        if (!FocusVisible || current < 0)
        {
            return ShowDefaultFocus();
        }

        var pick = -1;
        var wrap = -1;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (i == current)
            {
                continue;
            }

            var order = ReadingOrder(i, current);
            if (back ? order < 0 : order > 0)
            {
                if (pick < 0 || (back ? ReadingOrder(i, pick) > 0 : ReadingOrder(i, pick) < 0))
                {
                    pick = i;
                }
            }

            if (wrap < 0 || (back ? ReadingOrder(i, wrap) > 0 : ReadingOrder(i, wrap) < 0))
            {
                wrap = i;
            }
        }

        pick = pick >= 0 ? pick : wrap;
        if (pick < 0)
        {
            return false;
        }

        ChangeFocus(_candidates[pick].Go);
        return true;
    }

    /// <summary>Presses and releases an object as a click on it would (down, up, click), with the focus's pointer data.</summary>
    public void Click(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var d = FocusPointer(go);
        ExecuteOn<IPointerDownHandler>(go, d, static (h, data) => h.OnPointerDown(data));
        ExecuteOn<IPointerUpHandler>(go, d, static (h, data) => h.OnPointerUp(data));
        if (!go.IsDestroying && go.ActiveInHierarchy)
        {
            ExecuteOn<IPointerClickHandler>(go, d, static (h, data) => h.OnPointerClick(data));
        }
    }

    /// <summary>The focused object's rect in canvas pixels, when there is a focus.</summary>
    public bool TryGetFocusRect(out Rect rect)
    {
        rect = default;
        if (Focused is not { IsDestroying: false, ActiveInHierarchy: true } go)
        {
            return false;
        }

        rect = RectOf(go);
        return rect.Width > 0 || rect.Height > 0;
    }

    internal long AddScope(FocusScope scope)
    {
        _scopes.Remove(scope);
        _scopes.Add(scope);
        return ++_scopeStamp;
    }

    internal void RemoveScope(FocusScope scope) => _scopes.Remove(scope);

    internal void AddTarget(FocusTarget2D target)
    {
        if (!_targets.Contains(target))
        {
            _targets.Add(target);
        }
    }

    internal void RemoveTarget(FocusTarget2D target) => _targets.Remove(target);

    /// <summary>Keys and gamepad buttons that navigate or press; true when taken.</summary>
    private bool OnNavigation(in InputEvent e)
    {
        if (!HasScope())
        {
            // nothing takes the focus here (a battle in flight): the keys pass on
            return false;
        }

        var editing = CurrentSelected is { } selected && HasEnabled<ITextInputHandler>(selected);
        switch (e.Type)
        {
            // a move that finds nowhere to go is still taken: the focus stays, nothing else moves
            case InputEventType.KeyDown when e.Key == Key.Tab:
                FocusNext(Host.Input.GetKey(Key.LeftShift) || Host.Input.GetKey(Key.RightShift));
                return true;
            case InputEventType.KeyDown when !editing && e.Key is Key.Up or Key.Down or Key.Left or Key.Right:
                MoveFocus(ArrowOf(e.Key));
                return true;
            case InputEventType.KeyDown when !editing && e.Key is Key.Enter or Key.Space:
            case InputEventType.PadButtonDown when e.Button == GamepadButton.South:
                return PressFocus();
            case InputEventType.KeyUp when e.Key is Key.Enter or Key.Space:
            case InputEventType.PadButtonUp when e.Button == GamepadButton.South:
                return ReleaseFocus();
            default:
                return false;
        }
    }

    /// <summary>The gamepad's direction, polled each frame: a step when it turns, then repeats while held.</summary>
    private void StepStickNavigation()
    {
        var stick = Host.Input.Stick;
        var dir = Vector2.Zero;
        if (stick.LengthSquared() >= 0.25f)
        {
            dir = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        }

        var now = Host.Clock.UnscaledTime;
        if (dir == Vector2.Zero)
        {
            _stickDirection = Vector2.Zero;
            return;
        }

        if (!HasScope())
        {
            // the stick flies a battle here; a dialog opening under a held stick waits for the next push
            _stickDirection = dir;
            _stickRepeatAt = double.MaxValue;
            return;
        }

        if (dir != _stickDirection)
        {
            _stickDirection = dir;
            _stickRepeatAt = now + NavigationRepeatDelay;
            MoveFocus(dir);
        }
        else if (now >= _stickRepeatAt)
        {
            _stickRepeatAt = now + NavigationRepeatInterval;
            MoveFocus(dir);
        }
    }

    /// <summary>At the end of a frame: a focus that left its scope moves into the one on top; the ring follows.</summary>
    private void LateStepFocus()
    {
        if (FocusVisible && !IsFocusable(Focused))
        {
            GatherCandidates();
            ChangeFocus(DefaultCandidate());
        }

        if (FocusVisible || _ring is not null)
        {
            Ring.Follow(FocusVisible && TryGetFocusRect(out var rect) ? rect : null);
        }
    }

    private bool PressFocus()
    {
        if (!FocusVisible || !IsFocusable(Focused))
        {
            GatherCandidates();
            return ShowDefaultFocus();
        }

        var go = Focused!;
        if (go.GetComponent<FocusTarget2D>() is { Enabled: true } target)
        {
            Guarded(target.OnSubmit.Invoke, "focus press");
            return true;
        }

        if (FindHandler<ISelectHandler>(go) is { } selectable)
        {
            SetSelected(selectable);
        }

        // a pressable that only moves (a slider) takes no press from a point: its middle would be a value
        if (!HasEnabled<IPointerClickHandler>(go))
        {
            return true;
        }

        var d = FocusPointer(go);
        _focusPressed = go;
        ExecuteOn<IPointerDownHandler>(go, d, static (h, data) => h.OnPointerDown(data));
        return true;
    }

    private bool ReleaseFocus()
    {
        if (_focusPressed is not { } pressed)
        {
            return false;
        }

        _focusPressed = null;
        if (pressed.IsDestroying)
        {
            return true;
        }

        var d = FocusPointer(pressed);
        ExecuteOn<IPointerUpHandler>(pressed, d, static (h, data) => h.OnPointerUp(data));
        if (pressed == Focused && pressed.ActiveInHierarchy)
        {
            ExecuteOn<IPointerClickHandler>(pressed, d, static (h, data) => h.OnPointerClick(data));
        }

        return true;
    }

    private PointerEventData FocusPointer(GameObject go)
    {
        var d = _focusPointer ??= new PointerEventData(this, FocusPointerId);
        var rect = RectOf(go);
        var at = rect.Width > 0 || rect.Height > 0 ? rect.Center : Vector2.Transform(new Vector2(go.Transform.Position.X, go.Transform.Position.Y), UiMath.WorldToCanvas(Host));
        d.Reset();
        d.Position = at;
        d.PressPosition = at;
        d.Delta = Vector2.Zero;
        d.ClickCount = 1;
        d.EligibleForClick = true;
        d.PointerPress = go;
        d.RawPointerPress = go;
        return d;
    }

    private bool ShowDefaultFocus()
    {
        // shown again after the pointer's use, the focus comes back where it was
        var first = IndexOfCandidate(Focused) >= 0 ? Focused : DefaultCandidate();
        FocusVisible = true;
        ChangeFocus(first);
        return true;
    }

    private void ChangeFocus(GameObject? go)
    {
        if (go == Focused)
        {
            return;
        }

        // a field being edited lets go of the keys when the focus leaves it
        if (CurrentSelected is { } selected && selected != go && HasEnabled<ITextInputHandler>(selected))
        {
            SetSelected(null);
        }

        Focused = go;
        if (go is not null && RectTransform.Of(go.Transform) is { } rt)
        {
            for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<ScrollRect>() is { Enabled: true } scroll)
                {
                    scroll.ScrollIntoView(rt);
                }
            }
        }

        FocusChanged?.Invoke(go);
    }

    private GameObject? DefaultCandidate()
    {
        if (_candidates.Count == 0)
        {
            return null;
        }

        if (TopModalScope?.DefaultFocus is { } preferred && IndexOfCandidate(preferred) >= 0)
        {
            return preferred;
        }

        // the back button is what B does anyway: the focus starts on the first other pressable
        var first = -1;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if ((first < 0 || ReadingOrder(i, first) < 0) && _candidates[i].Go.GetComponent<BackKeyHandler>() is not { Enabled: true })
            {
                first = i;
            }
        }

        if (first < 0)
        {
            first = 0;
            for (var i = 1; i < _candidates.Count; i++)
            {
                if (ReadingOrder(i, first) < 0)
                {
                    first = i;
                }
            }
        }

        return _candidates[first].Go;
    }

    /// <summary>Below zero when candidate a comes before b: rows from the top (within 8 px one row), then left to right.</summary>
    private int ReadingOrder(int a, int b)
    {
        var ra = _candidates[a].Rect;
        var rb = _candidates[b].Rect;
        if (MathF.Abs(ra.YMax - rb.YMax) > 8)
        {
            return rb.YMax.CompareTo(ra.YMax);
        }

        return ra.X != rb.X ? ra.X.CompareTo(rb.X) : a.CompareTo(b);
    }

    /// <summary>How far <paramref name="to"/> lies that way from <paramref name="from"/> (lower is nearer); MaxValue when it is not that way.</summary>
    private static float DirectionScore(Rect from, Rect to, Vector2 d)
    {
        var delta = to.Center - from.Center;
        var along = Vector2.Dot(delta, d);
        if (along <= 1f)
        {
            return float.MaxValue;
        }

        // the gap between the facing edges, and how far off the line the other lies (rects that
        // overlap across the way count as on the line)
        var perpendicular = new Vector2(-d.Y, d.X);
        var fromHalf = MathF.Abs(Vector2.Dot(new Vector2(from.Width, from.Height) * 0.5f, perpendicular));
        var toHalf = MathF.Abs(Vector2.Dot(new Vector2(to.Width, to.Height) * 0.5f, perpendicular));
        var off = MathF.Max(0, MathF.Abs(Vector2.Dot(delta, perpendicular)) - fromHalf - toHalf);
        var sideways = MathF.Abs(Vector2.Dot(delta, perpendicular));
        return along + (off * 4f) + (sideways * 0.5f);
    }

    private static Vector2 ArrowOf(Key key) => key switch
    {
        Key.Up => Vector2.UnitY,
        Key.Down => -Vector2.UnitY,
        Key.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    private bool HasScope()
    {
        for (var i = 0; i < _scopes.Count; i++)
        {
            if (_scopes[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private int IndexOfCandidate(GameObject? go)
    {
        if (go is null)
        {
            return -1;
        }

        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Go == go)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The object is still a pressable of the scope that holds the focus.</summary>
    private bool IsFocusable(GameObject? go)
    {
        if (go is not { IsDestroying: false, ActiveInHierarchy: true })
        {
            return false;
        }

        if (go.GetComponent<FocusTarget2D>() is { } target)
        {
            return target.Enabled && InScope(NearestScope(go.Transform), TopModalScope);
        }

        if (RectTransform.Of(go.Transform) is not { HasLayout: true } || !InScope(NearestScope(go.Transform), TopModalScope))
        {
            return false;
        }

        return go.GetComponent<Selectable>() is not { } s || s.IsInteractable();
    }

    /// <summary>Collects the pressables of the scope that holds the focus, with their rects.</summary>
    private void GatherCandidates()
    {
        _candidates.Clear();
        var top = TopModalScope;
        var count = SortCanvases();
        for (var i = 0; i < count; i++)
        {
            var canvas = _sorted[i];
            canvas.EnsureLayout();
            Collect(canvas.RectTransform, canvas.ToCanvasMatrix(), NearestScope(canvas.Transform), top, default, false, false);
        }

        Array.Clear(_sorted, 0, count);
        for (var i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            if (target.IsActiveAndEnabled && InScope(NearestScope(target.Transform), top))
            {
                _candidates.Add((target.GameObject, target.CanvasRect));
            }
        }
    }

    // inside a scroll view its own masks clip nothing: a row scrolled away is still a place to go (it scrolls in)
    private void Collect(RectTransform rt, in Matrix3x2 toCanvas, FocusScope? scope, FocusScope? top, Rect clip, bool clipped, bool scrolling)
    {
        var go = rt.GameObject;
        if (!go.ActiveSelf || go.IsDestroying || !rt.HasLayout)
        {
            return;
        }

        if (rt.CanvasGroup is { Enabled: true } group && (group.Alpha <= 0 || !group.Interactable || !group.BlocksRaycasts))
        {
            return;
        }

        if (go.GetComponent<FocusScope>() is { Enabled: true } own)
        {
            scope = own;
        }

        var rect = UiMath.Bounds(rt.LocalRect, rt.Transform.LocalToWorld * toCanvas);
        scrolling |= go.GetComponent<ScrollRect>() is { Enabled: true };
        if (rt.Mask is { Enabled: true } && !scrolling)
        {
            clip = clipped ? clip.Intersect(rect) : rect;
            clipped = true;
        }

        var pressable = rt.Selectable is { Enabled: true } || HasEnabled<IPointerClickHandler>(go);
        var interactable = rt.Selectable is not { Enabled: true } selectable || selectable.IsInteractable();
        if (pressable && interactable && rect.Width > 0 && rect.Height > 0 && (!clipped || clip.Contains(rect.Center)) && InScope(scope, top))
        {
            _candidates.Add((go, rect));
        }

        var children = rt.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (RectTransform.Of(children[i]) is { } child)
            {
                Collect(child, toCanvas, scope, top, clip, clipped, scrolling);
            }
        }
    }

    private static bool InScope(FocusScope? scope, FocusScope? top) =>
        scope is { IsActiveAndEnabled: true } && (top is null ? !scope.Modal : scope == top);

    private static FocusScope? NearestScope(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<FocusScope>() is { Enabled: true } scope)
            {
                return scope;
            }
        }

        return null;
    }

    /// <summary>Where a scope's canvas sorts among the root canvases: 0 on top; world scopes below them all.</summary>
    private int CanvasRank(GameObject go, int count)
    {
        var canvas = RectTransform.Of(go.Transform)?.Canvas;
        if (canvas is null)
        {
            return int.MaxValue;
        }

        for (var i = 0; i < count; i++)
        {
            if (_sorted[i] == canvas)
            {
                return i;
            }
        }

        return int.MaxValue - 1;
    }

    private Rect RectOf(GameObject go)
    {
        if (go.GetComponent<FocusTarget2D>() is { } target)
        {
            return target.CanvasRect;
        }

        return RectTransform.Of(go.Transform) is { } rt ? rt.CanvasRect : default;
    }

    private static bool HasEnabled<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T and Component { Enabled: true, IsDestroying: false })
            {
                return true;
            }
        }

        return false;
    }

    private void Guarded(Action action, string what)
    {
        if (Host.Strict)
        {
            action();
            return;
        }

        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, what);
        }
    }
}
