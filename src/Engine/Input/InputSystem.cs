using System.Collections.Concurrent;
using System.Numerics;

namespace Engine;

/// <summary>
/// Input queued by the backend (from any thread) and dispatched on the main thread at the start of
/// a frame: to handlers by priority, then to the back-key stack (the last registered gets the key).
/// Also keeps the pointer and key state for code that polls.
/// </summary>
public sealed class InputSystem
{
    private readonly EngineHost _host;
    private readonly ConcurrentQueue<InputEvent> _queue = new();
    private readonly List<(IInputHandler Handler, int Priority, int Order)> _handlers = [];
    private readonly List<Func<bool>> _backHandlers = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressedThisFrame = [];
    private int _order;

    internal InputSystem(EngineHost host)
    {
        _host = host;
    }

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Where the gamepad's stick (or pad) points, each axis in -1..1 with Y up; zero when released or absent.</summary>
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

            if (!consumed && e.Type == InputEventType.KeyDown && e.Key == Key.Escape)
            {
                DeliverBack();
            }

            Dispatched?.Invoke(e);
        }
    }

    internal void EndFrame()
    {
        _pressedThisFrame.Clear();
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
                Stick = Vector2.Clamp(e.Position, -Vector2.One, Vector2.One);
                break;
        }
    }
}
