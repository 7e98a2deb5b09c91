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
}

/// <summary>
/// One input event in canvas coordinates (origin bottom left, Y up). The backend queues them; the
/// engine hands them to listeners at the start of the next frame.
/// </summary>
public readonly record struct InputEvent(InputEventType Type, Vector2 Position, int PointerId = 0, Key Key = Key.None, float ScrollDelta = 0, int Codepoint = 0)
{
    public static InputEvent Down(Vector2 p, int pointer = 0) => new(InputEventType.PointerDown, p, pointer);

    public static InputEvent Move(Vector2 p, int pointer = 0) => new(InputEventType.PointerMove, p, pointer);

    public static InputEvent Up(Vector2 p, int pointer = 0) => new(InputEventType.PointerUp, p, pointer);

    public static InputEvent KeyPress(Key key) => new(InputEventType.KeyDown, default, 0, key);

    public static InputEvent KeyRelease(Key key) => new(InputEventType.KeyUp, default, 0, key);

    public static InputEvent Char(int codepoint) => new(InputEventType.Text, default, 0, Key.None, 0, codepoint);

    /// <summary>The gamepad's stick or pad now points this way (zero when released).</summary>
    public static InputEvent Stick(Vector2 direction) => new(InputEventType.Stick, direction);

    public static InputEvent Wheel(Vector2 p, float delta) => new(InputEventType.Scroll, p, 0, Key.None, delta);
}
