using System.Collections.Concurrent;
using System.Numerics;

namespace Engine;

/// <summary>
/// Input queued by the backend (from any thread) and dispatched on the main thread at the start of
/// a frame: to handlers by priority, then to the back-key stack (the last registered gets the key:
/// Escape, or the gamepad's east or start button, when no handler took it). Also keeps the pointer,
/// key and gamepad state for code that polls.
/// </summary>
public sealed class InputSystem
{
    private readonly EngineHost _host;
    private readonly ConcurrentQueue<InputEvent> _queue = new();
    private readonly List<(IInputHandler Handler, int Priority, int Order)> _handlers = [];
    private readonly List<Func<bool>> _backHandlers = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressedThisFrame = [];
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padPressed = new bool[PadButtonCount];
    private readonly float[] _axes = new float[PadAxisCount];
    private Vector2 _stickSet;
    private int _order;

    private const int PadButtonCount = (int)GamepadButton.RightStick + 1;
    private const int PadAxisCount = (int)GamepadAxis.RightTrigger + 1;

    /// <summary>A left stick closer to its centre than this counts as released.</summary>
    public const float StickDeadZone = 0.25f;

    internal InputSystem(EngineHost host)
    {
        _host = host;
    }

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>
    /// Where the gamepad points, each axis in -1..1 with Y up; zero when released or absent: the d-pad
    /// while one of its buttons is held, else the left stick out of its dead zone, else the last
    /// <see cref="InputEventType.Stick"/> event's direction.
    /// </summary>
    public Vector2 Stick { get; private set; }

    /// <summary>Raised for every event, after handlers had their chance (diagnostics, scripts).</summary>
    public event Action<InputEvent>? Dispatched;

    public void Enqueue(InputEvent e) => _queue.Enqueue(e);

    public void AddHandler(IInputHandler handler, int priority)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add((handler, priority, _order++));
        _handlers.Sort(static (a, b) => a.Priority != b.Priority ? b.Priority.CompareTo(a.Priority) : a.Order.CompareTo(b.Order));
    }

    public void RemoveHandler(IInputHandler handler) => _handlers.RemoveAll(h => h.Handler == handler);

    /// <summary>
    /// Registers for the back key (Escape). The most recent registration is asked first; returning
    /// true consumes the key, false passes it to the one registered before.
    /// </summary>
    public void PushBackHandler(Func<bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _backHandlers.Add(handler);
    }

    public void RemoveBackHandler(Func<bool> handler)
    {
        var i = _backHandlers.LastIndexOf(handler);
        if (i >= 0)
        {
            _backHandlers.RemoveAt(i);
        }
    }

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _pressedThisFrame.Contains(key);

    public bool GetPadButton(GamepadButton button) => button != GamepadButton.None && _padHeld[(int)button];

    /// <summary>The button went down this frame.</summary>
    public bool GetPadButtonDown(GamepadButton button) => button != GamepadButton.None && _padPressed[(int)button];

    /// <summary>The axis's last value: -1..1 for sticks (Y up), 0..1 for triggers.</summary>
    public float GetPadAxis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>The event is a back key: Escape, or the gamepad's east or start button going down.</summary>
    public static bool IsBack(in InputEvent e) =>
        (e.Type == InputEventType.KeyDown && e.Key == Key.Escape)
        || (e.Type == InputEventType.PadButtonDown && e.Button is GamepadButton.East or GamepadButton.Start);

    internal void Dispatch()
    {
        while (_queue.TryDequeue(out var e))
        {
            Track(e);
            var consumed = false;
            for (var i = 0; i < _handlers.Count && !consumed; i++)
            {
                consumed = _handlers[i].Handler.Handle(e);
            }

            if (!consumed && IsBack(e))
            {
                DeliverBack();
            }

            Dispatched?.Invoke(e);
        }
    }

    internal void EndFrame()
    {
        _pressedThisFrame.Clear();
        Array.Clear(_padPressed);
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
    }

    private void DeliverBack()
    {
        for (var i = _backHandlers.Count - 1; i >= 0; i--)
        {
            bool used;
            if (_host.Strict)
            {
                used = _backHandlers[i]();
            }
            else
            {
                try
                {
                    used = _backHandlers[i]();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "back key handler");
                    used = true;
                }
            }

            if (used)
            {
                return;
            }
        }
    }

    private void Track(in InputEvent e)
    {
        switch (e.Type)
        {
            case InputEventType.PointerDown:
                PointerPosition = e.Position;
                IsPointerDown = true;
                PointerPressedThisFrame = true;
                break;
            case InputEventType.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventType.PointerUp:
                PointerPosition = e.Position;
                IsPointerDown = false;
                PointerReleasedThisFrame = true;
                break;
            case InputEventType.KeyDown:
                _held.Add(e.Key);
                _pressedThisFrame.Add(e.Key);
                break;
            case InputEventType.KeyUp:
                _held.Remove(e.Key);
                break;
            case InputEventType.Stick:
                _stickSet = Vector2.Clamp(e.Position, -Vector2.One, Vector2.One);
                Stick = PadDirection();
                break;
            case InputEventType.PadButtonDown when e.Button != GamepadButton.None && (int)e.Button < PadButtonCount:
                _padPressed[(int)e.Button] |= !_padHeld[(int)e.Button];
                _padHeld[(int)e.Button] = true;
                Stick = PadDirection();
                break;
            case InputEventType.PadButtonUp when e.Button != GamepadButton.None && (int)e.Button < PadButtonCount:
                _padHeld[(int)e.Button] = false;
                Stick = PadDirection();
                break;
            case InputEventType.PadAxis when (int)e.Axis < PadAxisCount && float.IsFinite(e.ScrollDelta):
                _axes[(int)e.Axis] = e.Axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Math.Clamp(e.ScrollDelta, 0, 1) : Math.Clamp(e.ScrollDelta, -1, 1);
                Stick = PadDirection();
                break;
        }
    }

    private Vector2 PadDirection()
    {
        var pad = new Vector2(
            (_padHeld[(int)GamepadButton.DPadRight] ? 1 : 0) - (_padHeld[(int)GamepadButton.DPadLeft] ? 1 : 0),
            (_padHeld[(int)GamepadButton.DPadUp] ? 1 : 0) - (_padHeld[(int)GamepadButton.DPadDown] ? 1 : 0));
        if (pad != Vector2.Zero)
        {
            return pad;
        }

        var left = new Vector2(_axes[(int)GamepadAxis.LeftX], _axes[(int)GamepadAxis.LeftY]);
        return left.Length() >= StickDeadZone ? left : _stickSet;
    }
}
