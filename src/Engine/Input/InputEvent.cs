using System.Numerics;

namespace Engine;

public enum InputEventType : byte
{
    PointerDown,
    PointerMove,
    PointerUp,
    Scroll,
    KeyDown,
    KeyUp,
    Text,

    /// <summary>The gamepad's direction changed: <see cref="InputEvent.Position"/> holds it, each axis in -1..1, Y up.</summary>
    Stick,

    /// <summary>A gamepad button went down: <see cref="InputEvent.Button"/>.</summary>
    PadButtonDown,

    /// <summary>A gamepad button came up: <see cref="InputEvent.Button"/>.</summary>
    PadButtonUp,

    /// <summary>A gamepad axis moved: <see cref="InputEvent.Axis"/> to <see cref="InputEvent.ScrollDelta"/>.</summary>
    PadAxis,
}

/// <summary>
/// One input event in canvas coordinates (origin bottom left, Y up). The backend queues them; the
/// engine hands them to listeners at the start of the next frame. <see cref="ScrollDelta"/> is the
/// amount of a wheel's turn or an axis's new value.
/// </summary>
public readonly record struct InputEvent(InputEventType Type, Vector2 Position, int PointerId = 0, Key Key = Key.None, float ScrollDelta = 0, int Codepoint = 0, GamepadButton Button = GamepadButton.None, GamepadAxis Axis = GamepadAxis.LeftX)
{
    public static InputEvent Down(Vector2 p, int pointer = 0) => new(InputEventType.PointerDown, p, pointer);

    public static InputEvent Move(Vector2 p, int pointer = 0) => new(InputEventType.PointerMove, p, pointer);

    public static InputEvent Up(Vector2 p, int pointer = 0) => new(InputEventType.PointerUp, p, pointer);

    public static InputEvent KeyPress(Key key) => new(InputEventType.KeyDown, default, 0, key);

    public static InputEvent KeyRelease(Key key) => new(InputEventType.KeyUp, default, 0, key);

    public static InputEvent Char(int codepoint) => new(InputEventType.Text, default, 0, Key.None, 0, codepoint);

    /// <summary>The gamepad's stick or pad now points this way (zero when released).</summary>
    public static InputEvent Stick(Vector2 direction) => new(InputEventType.Stick, direction);

    public static InputEvent PadPress(GamepadButton button) => new(InputEventType.PadButtonDown, default, Button: button);

    public static InputEvent PadRelease(GamepadButton button) => new(InputEventType.PadButtonUp, default, Button: button);

    /// <summary>A stick's axis in -1..1 (Y up) or a trigger's in 0..1.</summary>
    public static InputEvent PadAxisMoved(GamepadAxis axis, float value) => new(InputEventType.PadAxis, default, ScrollDelta: value, Axis: axis);

    public static InputEvent Wheel(Vector2 p, float delta) => new(InputEventType.Scroll, p, 0, Key.None, delta);
}
