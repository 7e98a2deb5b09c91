using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Turns raylib's mouse and keyboard into the engine's input, as on a phone: the left button is a
/// finger (pointer 0: down, moves while held, up), presses in the bars are ignored, the wheel scrolls,
/// the editing keys and Ctrl shortcuts are keys, typed characters are text.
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
    ];

    private static readonly (KeyboardKey From, Key To)[] _shortcuts =
    [
        (KeyboardKey.A, Key.A),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.X, Key.X),
        (KeyboardKey.Z, Key.Z),
    ];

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

        foreach (var (from, to, repeats) in _keys)
        {
            if (IsKeyPressed(from) || (repeats && IsKeyPressedRepeat(from)))
            {
                input.Enqueue(InputEvent.KeyPress(to));
            }
            else if (IsKeyReleased(from))
            {
                input.Enqueue(InputEvent.KeyRelease(to));
            }
        }

        // letters are keys only as shortcuts; typed, they arrive as text
        var ctrl = IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl);
        foreach (var (from, to) in _shortcuts)
        {
            if (ctrl && IsKeyPressed(from))
            {
                input.Enqueue(InputEvent.KeyPress(to));
            }
            else if (IsKeyReleased(from))
            {
                input.Enqueue(InputEvent.KeyRelease(to));
            }
        }

        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (!ctrl)
            {
                input.Enqueue(InputEvent.Char(c));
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
}
