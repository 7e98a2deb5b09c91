using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes pointer and keyboard input to UI elements and to world objects. It is an input handler of
/// the highest priority: a press that lands on a UI graphic belongs to the UI until released and never
/// reaches world objects or lower handlers; when no UI is hit, world objects with a
/// <see cref="PointerArea2D"/> get the same events; when nothing is hit the input passes on.
/// <para>UI is hit top-most first: canvases from the highest sorting layer and order down, and within
/// a canvas in reverse drawing order. Events go to the nearest object up from the hit that handles
/// them (a row under a scroll view still drags the view). A drag starts once the pointer moved
/// <see cref="DragThreshold"/> canvas pixels from the press; a click needs the release on the pressed
/// object and no drag.</para>
/// Keys and typed characters go to the selected object (an input field being edited); the keys and
/// the gamepad's buttons it leaves move and press the focus (EventSystem.Focus.cs).
/// </summary>
public sealed partial class EventSystem : EngineSystem, IInputHandler
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<PointerArea2D> _areas = [];
    private readonly List<PointerEventData> _pointers = [];
    private Canvas[] _sorted = new Canvas[8];
    private long[] _keys = new long[8];

    private EventSystem(EngineHost host)
    {
        Host = host;
        host.Input.AddHandler(this, int.MaxValue);
    }

    public EngineHost Host { get; }

    /// <summary>Canvas pixels the pointer moves before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Presses closer than this (real seconds) on one object count up the click count.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The object that receives the keyboard, or null.</summary>
    public GameObject? CurrentSelected { get; private set; }

    /// <summary>The host's event system, made on first use.</summary>
    public static EventSystem Get(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddSystem(static h => new EventSystem(h));
    }

    public static EventSystem Current => Get(EngineHost.Require());

    /// <summary>True when the pointer rests on a UI graphic.</summary>
    public bool IsPointerOverUi(int pointerId = 0)
    {
        var d = Find(pointerId);
        return d is not null && d.PointerCurrentRaycast.IsUi && d.PointerCurrentRaycast.GameObject is { IsDestroying: false };
    }

    /// <summary>The pointer's state, or null before its first event.</summary>
    public PointerEventData? GetPointer(int pointerId = 0) => Find(pointerId);

    public void SetSelected(GameObject? go)
    {
        if (go == CurrentSelected)
        {
            return;
        }

        var old = CurrentSelected;
        CurrentSelected = go;
        if (old is { IsDestroying: false })
        {
            ExecuteOn<IDeselectHandler>(old, null, static (h, _) => h.OnDeselect());
        }

        if (go is not null)
        {
            ExecuteOn<ISelectHandler>(go, null, static (h, _) => h.OnSelect());
        }
    }

    /// <summary>What the pointer would hit at a point: UI first, then world objects.</summary>
    public RaycastResult Raycast(Vector2 point)
    {
        var ui = RaycastUi(point);
        if (ui.IsValid)
        {
            return ui;
        }

        var area = RaycastWorld(point);
        return area is null ? new RaycastResult(null, null, null, point) : new RaycastResult(area.GameObject, null, area, point);
    }

    /// <summary>The top-most UI graphic with <see cref="Graphic.RaycastTarget"/> under a point.</summary>
    public RaycastResult RaycastUi(Vector2 point)
    {
        var count = SortCanvases();
        for (var i = 0; i < count; i++)
        {
            var canvas = _sorted[i];
            canvas.EnsureLayout();
            var hit = HitNode(canvas.RectTransform, point, canvas.ToCanvasMatrix(), true);
            if (hit is not null)
            {
                Array.Clear(_sorted, 0, count);
                return new RaycastResult(hit.GameObject, hit, null, point);
            }
        }

        Array.Clear(_sorted, 0, count);
        return new RaycastResult(null, null, null, point);
    }

    /// <summary>The top-most world pointer area under a point (by sorting layer, then order, then the latest enabled).</summary>
    public PointerArea2D? RaycastWorld(Vector2 point)
    {
        if (_areas.Count == 0)
        {
            return null;
        }

        Matrix3x2.Invert(UiMath.WorldToCanvas(Host), out var inverse);
        var world = Vector2.Transform(point, inverse);
        PointerArea2D? best = null;
        var bestLayer = 0;
        var bestOrder = 0;
        for (var i = 0; i < _areas.Count; i++)
        {
            var area = _areas[i];
            if (!area.IsActiveAndEnabled || !area.Contains(world))
            {
                continue;
            }

            area.GetSorting(out var layer, out var order);
            if (best is null || layer > bestLayer || (layer == bestLayer && order >= bestOrder))
            {
                best = area;
                bestLayer = layer;
                bestOrder = order;
            }
        }

        return best;
    }

    public bool Handle(in InputEvent e)
    {
        switch (e.Type)
        {
            case InputEventType.PointerDown:
                // the mouse or a finger is in use: the focus hides until a key or the gamepad is used
                FocusVisible = false;
                return OnDown(e);
            case InputEventType.PointerMove:
                return OnMove(e);
            case InputEventType.PointerUp:
                return OnUp(e);
            case InputEventType.Scroll:
                return OnScroll(e);
            default:
                return OnKeyboard(e) || OnNavigation(e);
        }
    }

    public override void Step(FrameClock clock) => StepStickNavigation();

    public override void LateStep(FrameClock clock)
    {
        if (CurrentSelected is { } selected && (selected.IsDestroying || !selected.ActiveInHierarchy))
        {
            SetSelected(null);
        }

        // rects are current at the end of every frame, for code that reads transforms
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsRootCanvas)
            {
                _canvases[i].EnsureLayout();
            }
        }

        LateStepFocus();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddArea(PointerArea2D area)
    {
        if (!_areas.Contains(area))
        {
            _areas.Add(area);
        }
    }

    internal void RemoveArea(PointerArea2D area) => _areas.Remove(area);

    private PointerEventData? Find(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].PointerId == id)
            {
                return _pointers[i];
            }
        }

        return null;
    }

    private PointerEventData Pointer(in InputEvent e)
    {
        var d = Find(e.PointerId);
        if (d is null)
        {
            d = new PointerEventData(this, e.PointerId) { Position = e.Position };
            _pointers.Add(d);
        }

        d.Delta = e.Position - d.Position;
        d.Position = e.Position;
        d.Reset();
        return d;
    }

    private bool OnDown(in InputEvent e)
    {
        var d = Pointer(e);
        var hit = Raycast(e.Position);
        d.PointerCurrentRaycast = hit;
        UpdateHover(d, hit.GameObject);
        d.Delta = Vector2.Zero;
        d.PressPosition = e.Position;
        d.PointerPressRaycast = hit;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.Down = true;
        d.Owner = hit.IsUi ? PointerOwner.Ui : hit.IsValid ? PointerOwner.World : PointerOwner.None;
        var go = hit.GameObject;
        if (go is null)
        {
            SetSelected(null);
            d.PointerPress = null;
            d.RawPointerPress = null;
            d.PointerDrag = null;
            return false;
        }

        var selectable = FindHandler<ISelectHandler>(go);
        if (selectable != CurrentSelected)
        {
            SetSelected(selectable);
        }

        // the click count is known before the down handler runs (a double press selects a word)
        var pressed = FindHandler<IPointerDownHandler>(go) ?? FindHandler<IPointerClickHandler>(go);
        var now = Host.Clock.RealtimeSinceStartup;
        d.ClickCount = pressed is not null && pressed == d.LastPress && now - d.ClickTime < MultiClickTime ? d.ClickCount + 1 : 1;
        d.ClickTime = now;
        ExecuteHierarchy<IPointerDownHandler>(go, d, static (h, data) => h.OnPointerDown(data));
        d.PointerPress = pressed;
        d.RawPointerPress = go;
        d.PointerDrag = FindHandler<IDragHandler>(go);
        if (d.PointerDrag is not null)
        {
            ExecuteOn<IInitializePotentialDragHandler>(d.PointerDrag, d, static (h, data) => h.OnInitializePotentialDrag(data));
        }

        return true;
    }

    private bool OnMove(in InputEvent e)
    {
        var d = Pointer(e);
        var hit = Raycast(e.Position);
        d.PointerCurrentRaycast = hit;
        UpdateHover(d, hit.GameObject);
        if (!d.Down || d.Owner == PointerOwner.None)
        {
            return false;
        }

        ProcessDrag(d);
        return true;
    }

    private bool OnUp(in InputEvent e)
    {
        var d = Pointer(e);
        var hit = Raycast(e.Position);
        d.PointerCurrentRaycast = hit;
        if (!d.Down)
        {
            UpdateHover(d, hit.GameObject);
            return false;
        }

        // a release that moved since the last event drags there first
        if (d.Delta != Vector2.Zero)
        {
            ProcessDrag(d);
        }

        d.Down = false;
        var owner = d.Owner;
        d.Owner = PointerOwner.None;
        if (owner != PointerOwner.None)
        {
            var pressed = d.PointerPress;
            if (pressed is not null)
            {
                ExecuteOn<IPointerUpHandler>(pressed, d, static (h, data) => h.OnPointerUp(data));
            }

            var clickHandler = hit.GameObject is null ? null : FindHandler<IPointerClickHandler>(hit.GameObject);
            if (pressed is not null && pressed == clickHandler && d.EligibleForClick)
            {
                ExecuteOn<IPointerClickHandler>(pressed, d, static (h, data) => h.OnPointerClick(data));
            }

            if (d.Dragging && d.PointerDrag is not null && hit.GameObject is not null)
            {
                ExecuteHierarchy<IDropHandler>(hit.GameObject, d, static (h, data) => h.OnDrop(data));
            }

            d.LastPress = pressed;
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
            if (d.Dragging && d.PointerDrag is { IsDestroying: false } dragged)
            {
                ExecuteOn<IEndDragHandler>(dragged, d, static (h, data) => h.OnEndDrag(data));
            }

            d.Dragging = false;
            d.PointerDrag = null;
        }

        UpdateHover(d, hit.GameObject);
        return owner != PointerOwner.None;
    }

    private bool OnScroll(in InputEvent e)
    {
        var d = Pointer(e);
        var hit = Raycast(e.Position);
        d.PointerCurrentRaycast = hit;
        UpdateHover(d, hit.GameObject);
        if (hit.GameObject is null)
        {
            return false;
        }

        d.ScrollDelta = new Vector2(0, e.ScrollDelta);
        ExecuteHierarchy<IScrollHandler>(hit.GameObject, d, static (h, data) => h.OnScroll(data));
        d.ScrollDelta = Vector2.Zero;
        return true;
    }

    private bool OnKeyboard(in InputEvent e)
    {
        var selected = CurrentSelected;
        if (selected is null || selected.IsDestroying || !selected.ActiveInHierarchy)
        {
            return false;
        }

        var components = selected.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ITextInputHandler handler and Component { Enabled: true, IsDestroying: false } && Guard(handler, e))
            {
                return true;
            }
        }

        return false;
    }

    private bool Guard(ITextInputHandler handler, in InputEvent e)
    {
        if (Host.Strict)
        {
            return handler.OnTextInput(e);
        }

        try
        {
            return handler.OnTextInput(e);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"text input of {handler.GetType().Name}");
            return true;
        }
    }

    private void ProcessDrag(PointerEventData d)
    {
        var drag = d.PointerDrag;
        if (drag is null || drag.IsDestroying)
        {
            return;
        }

        if (!d.Dragging && (!d.UseDragThreshold || Vector2.DistanceSquared(d.PressPosition, d.Position) >= DragThreshold * DragThreshold))
        {
            ExecuteOn<IBeginDragHandler>(drag, d, static (h, data) => h.OnBeginDrag(data));
            d.Dragging = true;
            d.EligibleForClick = false;
        }

        if (!d.Dragging)
        {
            return;
        }

        if (d.PointerPress is not null && d.PointerPress != drag)
        {
            // the press turned into someone else's drag: the pressed object lets go
            ExecuteOn<IPointerUpHandler>(d.PointerPress, d, static (h, data) => h.OnPointerUp(data));
            d.PointerPress = null;
            d.RawPointerPress = null;
        }

        ExecuteOn<IDragHandler>(drag, d, static (h, data) => h.OnDrag(data));
    }

    private void UpdateHover(PointerEventData d, GameObject? target)
    {
        var old = d.PointerEnter;
        if (old == target)
        {
            return;
        }

        if (old is not null && old.IsDestroying)
        {
            old = null;
        }

        Transform? common = null;
        if (old is not null && target is not null)
        {
            for (var t = old.Transform; t is not null; t = t.Parent)
            {
                if (target.Transform.IsChildOf(t))
                {
                    common = t;
                    break;
                }
            }
        }

        for (var t = old?.Transform; t is not null && t != common; t = t.Parent)
        {
            ExecuteOn<IPointerExitHandler>(t.GameObject, d, static (h, data) => h.OnPointerExit(data));
        }

        d.PointerEnter = target;
        for (var t = target?.Transform; t is not null && t != common; t = t.Parent)
        {
            ExecuteOn<IPointerEnterHandler>(t.GameObject, d, static (h, data) => h.OnPointerEnter(data));
        }
    }

    /// <summary>The nearest object up from <paramref name="go"/> with an enabled handler of type T.</summary>
    internal static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T and Component { Enabled: true, IsDestroying: false })
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject go, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (ExecuteOn(t.GameObject, d, call))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>Calls every enabled handler of type T on the object; true when there was one.</summary>
    private bool ExecuteOn<T>(GameObject go, PointerEventData? d, Action<T, PointerEventData> call) where T : class
    {
        var handled = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not (T handler and Component { Enabled: true, IsDestroying: false }))
            {
                continue;
            }

            handled = true;
            if (Host.Strict)
            {
                call(handler, d!);
                continue;
            }

            try
            {
                call(handler, d!);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{typeof(T).Name} of {handler.GetType().Name} on '{go.Name}'");
            }
        }

        return handled;
    }

    /// <summary>Root canvases, top-most first (layer, order, later in the scene); returns the count.</summary>
    private int SortCanvases()
    {
        var count = 0;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas)
            {
                continue;
            }

            if (count == _sorted.Length)
            {
                Array.Resize(ref _sorted, count * 2);
                Array.Resize(ref _keys, count * 2);
            }

            var root = c.Transform.Root.GameObject;
            var scene = root.Scene;
            var rootIndex = scene?.IndexOfRoot(root) ?? 0;
            var scenePart = scene == Host.Scenes.PersistentScene ? 1L << 20 : 0L;
            var key = ((long)(ushort)(short)Math.Clamp(c.SortingLayer, short.MinValue, short.MaxValue) ^ 0x8000) << 46
                | (((long)(ushort)(short)Math.Clamp(c.SortingOrder, short.MinValue, short.MaxValue) ^ 0x8000) << 30)
                | ((scenePart | (uint)Math.Clamp(rootIndex, 0, (1 << 20) - 1)) << 8)
                | (uint)Math.Min(i, 255);

            // insertion, highest key first
            var k = count++;
            while (k > 0 && _keys[k - 1] < key)
            {
                _keys[k] = _keys[k - 1];
                _sorted[k] = _sorted[k - 1];
                k--;
            }

            _keys[k] = key;
            _sorted[k] = c;
        }

        return count;
    }

    private static Graphic? HitNode(RectTransform rt, Vector2 point, in Matrix3x2 toCanvas, bool blocks)
    {
        var go = rt.GameObject;
        if (!go.ActiveSelf || go.IsDestroying || !rt.HasLayout)
        {
            return null;
        }

        if (rt.CanvasGroup is { Enabled: true } group)
        {
            blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
        }

        var graphic = rt.Graphic is { Enabled: true, RaycastTarget: true } g && blocks ? g : null;
        var local = Vector2.Zero;
        var localKnown = false;
        if (rt.Mask is { Enabled: true } || graphic is not null)
        {
            Matrix3x2.Invert(rt.Transform.LocalToWorld * toCanvas, out var inverse);
            local = Vector2.Transform(point, inverse);
            localKnown = true;
        }

        if (rt.Mask is { Enabled: true } && !rt.LocalRect.Contains(local))
        {
            return null;
        }

        var children = rt.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = RectTransform.Of(children[i]);
            if (child is null)
            {
                continue;
            }

            var hit = HitNode(child, point, toCanvas, blocks);
            if (hit is not null)
            {
                return hit;
            }
        }

        return graphic is not null && localKnown && rt.LocalRect.Contains(local) ? graphic : null;
    }
}
