using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Turns raylib's mouse and keyboard into the engine's input, as on a phone: the left button is a
/// finger (pointer 0: down, moves while held, up), presses in the bars are ignored, the wheel scrolls,
/// the editing keys and Ctrl shortcuts are keys, typed characters are text, and the first gamepad
/// sends its buttons and axes as they change.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey From, Key To, bool Repeats)[] _keys =
    [
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Backspace, Key.Backspace, true),
        (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.Home, Key.Home, false),
        (KeyboardKey.End, Key.End, false),
        (KeyboardKey.Space, Key.Space, false),
        (KeyboardKey.LeftShift, Key.LeftShift, false),
        (KeyboardKey.RightShift, Key.RightShift, false),
        (KeyboardKey.LeftControl, Key.LeftControl, false),
        (KeyboardKey.RightControl, Key.RightControl, false),
        // the battle flies on WASD as well as on the arrows; typed, the letters still arrive as text
        (KeyboardKey.W, Key.W, false),
        (KeyboardKey.A, Key.A, false),
        (KeyboardKey.S, Key.S, false),
        (KeyboardKey.D, Key.D, false),
        // the other letters and the digits, for the battle's rebound keys
        (KeyboardKey.B, Key.B, false),
        (KeyboardKey.E, Key.E, false),
        (KeyboardKey.F, Key.F, false),
        (KeyboardKey.G, Key.G, false),
        (KeyboardKey.H, Key.H, false),
        (KeyboardKey.I, Key.I, false),
        (KeyboardKey.J, Key.J, false),
        (KeyboardKey.K, Key.K, false),
        (KeyboardKey.L, Key.L, false),
        (KeyboardKey.M, Key.M, false),
        (KeyboardKey.N, Key.N, false),
        (KeyboardKey.O, Key.O, false),
        (KeyboardKey.P, Key.P, false),
        (KeyboardKey.Q, Key.Q, false),
        (KeyboardKey.R, Key.R, false),
        (KeyboardKey.T, Key.T, false),
        (KeyboardKey.U, Key.U, false),
        (KeyboardKey.Y, Key.Y, false),
        (KeyboardKey.Zero, Key.D0, false),
        (KeyboardKey.One, Key.D1, false),
        (KeyboardKey.Two, Key.D2, false),
        (KeyboardKey.Three, Key.D3, false),
        (KeyboardKey.Four, Key.D4, false),
        (KeyboardKey.Five, Key.D5, false),
        (KeyboardKey.Six, Key.D6, false),
        (KeyboardKey.Seven, Key.D7, false),
        (KeyboardKey.Eight, Key.D8, false),
        (KeyboardKey.Nine, Key.D9, false),
    ];

    private static readonly (KeyboardKey From, Key To)[] _shortcuts =
    [
        (KeyboardKey.C, Key.C),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.X, Key.X),
        (KeyboardKey.Z, Key.Z),
    ];

    // raylib's buttons onto the engine's, by position on the pad
    private static readonly (Raylib_cs.GamepadButton From, Engine.GamepadButton To)[] _padButtons =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, Engine.GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, Engine.GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, Engine.GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, Engine.GamepadButton.North),
        (Raylib_cs.GamepadButton.LeftFaceUp, Engine.GamepadButton.DPadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, Engine.GamepadButton.DPadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Engine.GamepadButton.DPadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, Engine.GamepadButton.DPadRight),
        (Raylib_cs.GamepadButton.LeftTrigger1, Engine.GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, Engine.GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.LeftTrigger2, Engine.GamepadButton.LeftTrigger),
        (Raylib_cs.GamepadButton.RightTrigger2, Engine.GamepadButton.RightTrigger),
        (Raylib_cs.GamepadButton.MiddleLeft, Engine.GamepadButton.Select),
        (Raylib_cs.GamepadButton.MiddleRight, Engine.GamepadButton.Start),
        (Raylib_cs.GamepadButton.LeftThumb, Engine.GamepadButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, Engine.GamepadButton.RightStick),
    ];

    /// <summary>An axis moving less than this since its last event sends no new one (sticks jitter).</summary>
    public const float AxisStep = 0.02f;

    private readonly HashSet<KeyboardKey> _pressedInFrame = [];
    private readonly bool[] _padDown = new bool[_padButtons.Length];
    private readonly float[] _axes = new float[6];
    private bool _pointerDown;
    private Vector2 _last;

    /// <summary>Queues this frame's events; positions go through the letterbox into canvas pixels.</summary>
    public void Poll(InputSystem input, in Letterbox box, float pixelRatio)
    {
        var window = GetMousePosition() * pixelRatio;
        var canvas = box.WindowToCanvas(window);
        if (IsMouseButtonPressed(MouseButton.Left) && !_pointerDown && box.Contains(window))
        {
            _pointerDown = true;
            _last = canvas;
            input.Enqueue(InputEvent.Down(canvas));
        }
        else if (_pointerDown && canvas != _last)
        {
            _last = canvas;
            input.Enqueue(InputEvent.Move(canvas));
        }

        if (_pointerDown && !IsMouseButtonDown(MouseButton.Left))
        {
            _pointerDown = false;
            input.Enqueue(InputEvent.Up(canvas));
        }

        var wheel = GetMouseWheelMove();
        if (wheel != 0 && box.Contains(window))
        {
            input.Enqueue(InputEvent.Wheel(canvas, wheel));
        }

        PollGamepad(input, RaylibGamepad.Instance);
        var ctrl = PollKeys(input, RaylibKeyboard.Instance);
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (!ctrl)
            {
                input.Enqueue(InputEvent.Char(c));
            }
        }
    }

    /// <summary>Queues this frame's key presses and releases; true while Ctrl is held (typed letters are then shortcuts).</summary>
    internal bool PollKeys(InputSystem input, IKeyboard keys)
    {
        // a key pressed and released between two polls is neither pressed nor released by raylib's
        // state, only in its queue of this frame's presses: it still counts, as a press and a release
        _pressedInFrame.Clear();
        for (var key = keys.NextPressed(); key != KeyboardKey.Null; key = keys.NextPressed())
        {
            _pressedInFrame.Add(key);
        }

        foreach (var (from, to, repeats) in _keys)
        {
            Follow(input, keys, from, to, repeats);
        }

        // letters are keys only as shortcuts; typed, they arrive as text
        var ctrl = Held(keys, KeyboardKey.LeftControl) || Held(keys, KeyboardKey.RightControl);
        foreach (var (from, to) in _shortcuts)
        {
            if (ctrl)
            {
                Follow(input, keys, from, to, repeats: false);
            }
            else if (keys.IsReleased(from))
            {
                input.Enqueue(InputEvent.KeyRelease(to));
            }
        }

        return ctrl;
    }

    /// <summary>
    /// The first gamepad's buttons (as presses and releases) and axes (as new values). A pad that is
    /// unplugged lets everything go.
    /// </summary>
    internal void PollGamepad(InputSystem input, IGamepad pad)
    {
        var present = pad.IsAvailable;
        for (var i = 0; i < _padButtons.Length; i++)
        {
            var down = present && pad.IsDown(_padButtons[i].From);
            if (down != _padDown[i])
            {
                _padDown[i] = down;
                input.Enqueue(down ? InputEvent.PadPress(_padButtons[i].To) : InputEvent.PadRelease(_padButtons[i].To));
            }
        }

        for (var i = 0; i < _axes.Length; i++)
        {
            var axis = (Engine.GamepadAxis)i;
            var value = present ? pad.Axis(axis) : 0f;
            // a released stick reports its exact rest so that the engine sees it let go
            if (MathF.Abs(value - _axes[i]) >= AxisStep || (value == 0 && _axes[i] != 0))
            {
                _axes[i] = value;
                input.Enqueue(InputEvent.PadAxisMoved(axis, value));
            }
        }
    }

    /// <summary>A press in progress ends (the window lost the pointer, the app paused).</summary>
    public void Cancel(InputSystem input)
    {
        if (_pointerDown)
        {
            _pointerDown = false;
            input.Enqueue(InputEvent.Up(_last));
        }
    }

    private void Follow(InputSystem input, IKeyboard keys, KeyboardKey from, Key to, bool repeats)
    {
        if (keys.IsPressed(from) || _pressedInFrame.Contains(from) || (repeats && keys.IsPressedRepeat(from)))
        {
            input.Enqueue(InputEvent.KeyPress(to));
            if (!keys.IsDown(from))
            {
                input.Enqueue(InputEvent.KeyRelease(to));
            }
        }
        else if (keys.IsReleased(from))
        {
            input.Enqueue(InputEvent.KeyRelease(to));
        }
    }

    private bool Held(IKeyboard keys, KeyboardKey key) => keys.IsDown(key) || _pressedInFrame.Contains(key);
}

/// <summary>raylib's view of the first gamepad for one frame (tests give their own).</summary>
internal interface IGamepad
{
    bool IsAvailable { get; }

    bool IsDown(Raylib_cs.GamepadButton button);

    /// <summary>In the engine's terms: sticks -1..1 with Y up, triggers 0..1.</summary>
    float Axis(Engine.GamepadAxis axis);
}

internal sealed class RaylibGamepad : IGamepad
{
    public static readonly RaylibGamepad Instance = new();

    /// <summary>Stick values this close to the centre are the rest (worn sticks never quite return).</summary>
    private const float Rest = 0.1f;

    public bool IsAvailable => IsGamepadAvailable(0);

    public bool IsDown(Raylib_cs.GamepadButton button) => IsGamepadButtonDown(0, button);

    public float Axis(Engine.GamepadAxis axis)
    {
        var v = axis switch
        {
            Engine.GamepadAxis.LeftX => GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX),
            // raylib's Y points down, the engine's up
            Engine.GamepadAxis.LeftY => -GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY),
            Engine.GamepadAxis.RightX => GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX),
            Engine.GamepadAxis.RightY => -GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY),
            // raylib's triggers run -1 (released) to 1
            Engine.GamepadAxis.LeftTrigger => (GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1) * 0.5f,
            _ => (GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1) * 0.5f,
        };
        return MathF.Abs(v) < Rest ? 0 : Math.Clamp(v, -1, 1);
    }
}

/// <summary>raylib's view of the keyboard for one frame (tests give their own).</summary>
internal interface IKeyboard
{
    /// <summary>Down now, up at the previous poll.</summary>
    bool IsPressed(KeyboardKey key);

    bool IsPressedRepeat(KeyboardKey key);

    /// <summary>Up now, down at the previous poll.</summary>
    bool IsReleased(KeyboardKey key);

    bool IsDown(KeyboardKey key);

    /// <summary>The next key of this frame's presses, in order, then <see cref="KeyboardKey.Null"/>.</summary>
    KeyboardKey NextPressed();
}

internal sealed class RaylibKeyboard : IKeyboard
{
    public static readonly RaylibKeyboard Instance = new();

    public bool IsPressed(KeyboardKey key) => IsKeyPressed(key);

    public bool IsPressedRepeat(KeyboardKey key) => IsKeyPressedRepeat(key);

    public bool IsReleased(KeyboardKey key) => IsKeyReleased(key);

    public bool IsDown(KeyboardKey key) => IsKeyDown(key);

    public KeyboardKey NextPressed() => (KeyboardKey)GetKeyPressed();
}
