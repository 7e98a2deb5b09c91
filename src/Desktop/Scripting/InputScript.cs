/*
 * Turns a text script into a flat list of steps and feeds them to the engine's input queue frame
 * by frame. Parse checks the whole text first, so a bad line fails before any step runs, and one
 * line may add several steps. Advance then walks the list with a cursor that only moves forward. A
 * wait does not block: it sets a frame or time threshold that ends the walk until a later call
 * reaches it. A key or pad tap leaves a release owed, which the next call sends before anything
 * else. The caller passes a rising frame number and reads back the screenshot path and the quit
 * and finished states.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Desktop.Scripting;

/// <summary>
/// Timed input replayed into the engine, read from a text file (the format is in docs/script.md).
/// Steps run in order at the start of a frame, before the engine steps; a wait holds the rest back.
/// </summary>
internal sealed class InputScript
{
    private readonly List<ScriptStep> _steps;
    /// <summary>
    /// Index of the next step to run; it never goes back, so an instance plays its script once.
    /// </summary>
    private int _next;
    /// <summary>
    /// Steps are held while the frame given to Advance is below this; zero at the start holds
    /// nothing back.
    /// </summary>
    private int _waitUntilFrame;
    /// <summary>
    /// Compared with the host clock's UnscaledTime, in seconds.
    /// </summary>
    private double _waitUntilTime;
    /// <summary>
    /// The key whose release is owed to the next Advance, or Key.None. One slot is enough because a
    /// key step also ends that frame's walk.
    /// </summary>
    private Key _release;
    private GamepadButton _padRelease;

    private InputScript(List<ScriptStep> steps)
    {
        _steps = steps;
    }

    /// <summary>
    /// Owed releases count, so a script ending in a key tap finishes one Advance later. A wait in
    /// last place does not delay this, as the cursor is already past it.
    /// </summary>
    public bool Finished => _next >= _steps.Count && _release == Key.None && _padRelease == GamepadButton.None;

    public bool QuitRequested { get; private set; }

    /// <summary>Set by a screenshot step: the PNG to write after this frame is drawn.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>
    /// Throws a FormatException at the first bad line. Empty text gives a script without steps,
    /// which is finished at once.
    /// </summary>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            // The cut is made wherever the sign stands, even inside typed text: "text a#b" types
            // only "a".
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            // A null separator splits on any white space, which also drops the carriage return
            // left by Windows line ends.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length == 0)
            {
                continue;
            }

            // ParseLine does not know where its line stands, so the number is put in front here,
            // counted from 1.
            try
            {
                ParseLine(words, line, steps);
            }
            catch (FormatException e)
            {
                throw new FormatException($"line {n + 1}: {e.Message}", e);
            }
        }

        return new InputScript(steps);
    }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Runs the steps due at this frame.</summary>
    public void Advance(EngineHost host, int frame)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Sent whatever the waits say, and before new steps, so a tap's press and release fall in
        // different calls and the same key can be tapped again right after.
        if (_release != Key.None)
        {
            host.Input.Enqueue(InputEvent.KeyRelease(_release));
            _release = Key.None;
        }

        if (_padRelease != GamepadButton.None)
        {
            host.Input.Enqueue(InputEvent.PadRelease(_padRelease));
            _padRelease = GamepadButton.None;
        }

        // Read once, so the steps of one call measure their waits from the same instant.
        var now = host.Clock.UnscaledTime;
        // Runs as many steps as are due in one frame. Both thresholds are tested again before each
        // step, so a wait set in the body takes effect at once.
        while (_next < _steps.Count && frame >= _waitUntilFrame && now >= _waitUntilTime)
        {
            // The cursor moves on before the step runs; a wait would otherwise be met again and
            // start over.
            var step = _steps[_next++];
            switch (step.Kind)
            {
                case StepKind.Down:
                    host.Input.Enqueue(InputEvent.Down(step.Point));
                    break;
                case StepKind.Move:
                    host.Input.Enqueue(InputEvent.Move(step.Point));
                    break;
                case StepKind.Up:
                    host.Input.Enqueue(InputEvent.Up(step.Point));
                    break;
                case StepKind.Key:
                    host.Input.Enqueue(InputEvent.KeyPress(step.Key));
                    _release = step.Key;
                    // the release comes next frame: a step after a key waits for it
                    _waitUntilFrame = frame + 1;
                    break;
                // No release is recorded: the key stays down until the script has a release step
                // for it.
                case StepKind.Hold:
                    host.Input.Enqueue(InputEvent.KeyPress(step.Key));
                    break;
                case StepKind.Release:
                    host.Input.Enqueue(InputEvent.KeyRelease(step.Key));
                    break;
                case StepKind.Stick:
                    host.Input.Enqueue(InputEvent.Stick(step.Point));
                    break;
                case StepKind.Pad:
                    host.Input.Enqueue(InputEvent.PadPress(step.Button));
                    // Works as the key tap does: the release is owed and the rest of the script
                    // waits a frame for it.
                    _padRelease = step.Button;
                    _waitUntilFrame = frame + 1;
                    break;
                case StepKind.PadHold:
                    host.Input.Enqueue(InputEvent.PadPress(step.Button));
                    break;
                case StepKind.PadRelease:
                    host.Input.Enqueue(InputEvent.PadRelease(step.Button));
                    break;
                case StepKind.Axis:
                    host.Input.Enqueue(InputEvent.PadAxisMoved(step.Axis, step.Point.X));
                    break;
                case StepKind.Text:
                    // Goes by runes, so a character stored as two UTF-16 units is sent as one code
                    // point. The whole text goes out in a single frame.
                    foreach (var rune in step.Text!.EnumerateRunes())
                    {
                        host.Input.Enqueue(InputEvent.Char(rune.Value));
                    }

                    break;
                case StepKind.WaitFrames:
                    // At frame 10, a count of 3 holds the next step until frame 13; a count of 0
                    // lets the walk go on in this frame.
                    _waitUntilFrame = frame + step.Count;
                    break;
                case StepKind.WaitSeconds:
                    // The next step runs in the first frame whose clock has reached this time,
                    // which can be slightly later than asked.
                    _waitUntilTime = now + step.Seconds;
                    break;
                case StepKind.Screenshot:
                    // Does not end the walk, so later steps due in this frame still run before it
                    // is drawn. Two screenshots need a wait between them, or the second path
                    // replaces the first.
                    PendingScreenshot = step.Text;
                    break;
                case StepKind.Quit:
                    QuitRequested = true;
                    host.RequestQuit();
                    break;
            }
        }
    }

    /// <summary>
    /// Takes both the split words and the line without its remark, because only the line still has
    /// the spacing a text step needs. Step names match in any case.
    /// </summary>
    private static void ParseLine(string[] w, string line, List<ScriptStep> steps)
    {
        switch (w[0].ToLowerInvariant())
        {
            case "down":
                Expect(w, 3);
                steps.Add(new ScriptStep(StepKind.Down, Point(w, 1)));
                break;
            case "move":
                Expect(w, 3);
                steps.Add(new ScriptStep(StepKind.Move, Point(w, 1)));
                break;
            case "up":
                Expect(w, 3);
                steps.Add(new ScriptStep(StepKind.Up, Point(w, 1)));
                break;
            case "drag":
            {
                if (w.Length is not (5 or 6))
                {
                    throw new FormatException("drag wants: drag X1 Y1 X2 Y2 [FRAMES]");
                }

                var from = Point(w, 1);
                var to = Point(w, 3);
                // With 0 frames the loop below is skipped, so nothing is divided by zero and the
                // drag is a press, one frame's wait and the release at the end point.
                var frames = w.Length == 6 ? Count(w[5]) : 10;
                steps.Add(new ScriptStep(StepKind.Down, from));
                // Each wait comes before its move, so the press has a frame to itself. "drag 0 0
                // 100 0 4" moves to 25, 50, 75 and 100 in the four frames after the press, and
                // lifts in the fifth.
                for (var i = 1; i <= frames; i++)
                {
                    steps.Add(new ScriptStep(StepKind.WaitFrames, Count: 1));
                    steps.Add(new ScriptStep(StepKind.Move, Vector2.Lerp(from, to, i / (float)frames)));
                }

                steps.Add(new ScriptStep(StepKind.WaitFrames, Count: 1));
                steps.Add(new ScriptStep(StepKind.Up, to));
                break;
            }

            case "key":
                Expect(w, 2);
                steps.Add(new ScriptStep(StepKind.Key, Key: KeyNamed(w[1])));
                break;
            case "hold":
                Expect(w, 2);
                steps.Add(new ScriptStep(StepKind.Hold, Key: KeyNamed(w[1])));
                break;
            case "release":
                Expect(w, 2);
                steps.Add(new ScriptStep(StepKind.Release, Key: KeyNamed(w[1])));
                break;
            case "stick":
            {
                Expect(w, 3);
                var p = Point(w, 1);
                // Each axis is tested alone, so "stick 1 1" is accepted although its length is
                // about 1.41.
                if (MathF.Abs(p.X) > 1 || MathF.Abs(p.Y) > 1)
                {
                    throw new FormatException("stick wants each axis in -1..1");
                }

                steps.Add(new ScriptStep(StepKind.Stick, p));
                break;
            }

            case "pad":
                Expect(w, 2);
                steps.Add(new ScriptStep(StepKind.Pad, Button: ButtonNamed(w[1])));
                break;
            case "padhold":
                Expect(w, 2);
                steps.Add(new ScriptStep(StepKind.PadHold, Button: ButtonNamed(w[1])));
                break;
            case "padrelease":
                Expect(w, 2);
                steps.Add(new ScriptStep(StepKind.PadRelease, Button: ButtonNamed(w[1])));
                break;
            case "axis":
            {
                Expect(w, 3);
                var axis = AxisNamed(w[1]);
                var value = Number(w[2]);
                var trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
                // The lower bound depends on the axis: -0.5 is accepted for leftx and refused for
                // lt.
                if (value > 1 || value < (trigger ? 0 : -1))
                {
                    throw new FormatException(trigger ? "a trigger's axis wants 0..1" : "a stick's axis wants -1..1");
                }

                // The value travels in the X of the point, where Advance reads it; Y is unused.
                steps.Add(new ScriptStep(StepKind.Axis, new Vector2(value, 0), Axis: axis));
                break;
            }

            case "text":
            {
                // Cut from the line and not joined from the words, so that runs of spaces inside
                // the text survive. The first match is the step's own name, since only white space
                // can stand before it.
                var start = line.IndexOf("text", StringComparison.OrdinalIgnoreCase) + 4;
                var text = line[start..].Trim();
                if (text.Length == 0)
                {
                    throw new FormatException("text wants the characters to type");
                }

                steps.Add(new ScriptStep(StepKind.Text, Text: text));
                break;
            }

            case "frames":
                Expect(w, 2);
                steps.Add(new ScriptStep(StepKind.WaitFrames, Count: Count(w[1])));
                break;
            case "wait":
            {
                Expect(w, 2);
                // NaN is not below zero, so the finite test is what refuses it; an infinite wait
                // would never end.
                if (!double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !double.IsFinite(seconds))
                {
                    throw new FormatException($"wait wants seconds, got '{w[1]}'");
                }

                steps.Add(new ScriptStep(StepKind.WaitSeconds, Seconds: seconds));
                break;
            }

            case "screenshot":
                Expect(w, 2);
                // Only the ending is checked here. The path cannot hold spaces, as it must be a
                // single word.
                if (!w[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    throw new FormatException($"screenshot writes a PNG: '{w[1]}' must end in .png");
                }

                steps.Add(new ScriptStep(StepKind.Screenshot, Text: w[1]));
                break;
            case "quit":
                Expect(w, 1);
                steps.Add(new ScriptStep(StepKind.Quit));
                break;
            default:
                throw new FormatException($"unknown step '{w[0]}'");
        }
    }

    /// <summary>
    /// The count includes the step's name, which the message leaves out: "down 5" reports that down
    /// takes 2 values and got 1.
    /// </summary>
    private static void Expect(string[] w, int count)
    {
        if (w.Length != count)
        {
            throw new FormatException($"{w[0]} takes {count - 1} value(s), got {w.Length - 1}");
        }
    }

    /// <summary>
    /// Reads two words without checking the length, so callers must have checked it first.
    /// </summary>
    private static Vector2 Point(string[] w, int at) => new(Number(w[at]), Number(w[at + 1]));

    /// <summary>
    /// The invariant culture makes "0.5" mean the same on every machine. NaN and infinities are
    /// refused, so range checks made on the result can rely on plain comparisons.
    /// </summary>
    private static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"'{s}' is not a number");

    /// <summary>
    /// Accepts digits only: a sign, a space or a decimal point fails, and so does a number too
    /// large for an int.
    /// </summary>
    private static int Count(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v
            : throw new FormatException($"'{s}' is not a frame count");

    /// <summary>
    /// Several names may give one key; note that "back" is Escape, not Backspace.
    /// </summary>
    private static Key KeyNamed(string name) =>
        name.ToLowerInvariant() switch
        {
            "escape" or "esc" or "back" => Key.Escape,
            "enter" or "return" => Key.Enter,
            "backspace" => Key.Backspace,
            "delete" => Key.Delete,
            "tab" => Key.Tab,
            "left" => Key.Left,
            "right" => Key.Right,
            "up" => Key.Up,
            "down" => Key.Down,
            "home" => Key.Home,
            "end" => Key.End,
            "space" => Key.Space,
            "w" => Key.W,
            "a" => Key.A,
            "s" => Key.S,
            "d" => Key.D,
            _ => throw new FormatException($"unknown key '{name}'"),
        };

    /// <summary>
    /// Here "lt" and "rt" are buttons, while AxisNamed reads the same names as analog axes: "pad
    /// lt" presses, "axis lt 0.5" pulls halfway.
    /// </summary>
    private static GamepadButton ButtonNamed(string name) =>
        name.ToLowerInvariant() switch
        {
            "a" or "south" => GamepadButton.South,
            "b" or "east" => GamepadButton.East,
            "x" or "west" => GamepadButton.West,
            "y" or "north" => GamepadButton.North,
            "up" => GamepadButton.DPadUp,
            "down" => GamepadButton.DPadDown,
            "left" => GamepadButton.DPadLeft,
            "right" => GamepadButton.DPadRight,
            "lb" => GamepadButton.LeftShoulder,
            "rb" => GamepadButton.RightShoulder,
            "lt" => GamepadButton.LeftTrigger,
            "rt" => GamepadButton.RightTrigger,
            "select" => GamepadButton.Select,
            "start" => GamepadButton.Start,
            "ls" => GamepadButton.LeftStick,
            "rs" => GamepadButton.RightStick,
            _ => throw new FormatException($"unknown gamepad button '{name}'"),
        };

    private static GamepadAxis AxisNamed(string name) =>
        name.ToLowerInvariant() switch
        {
            "leftx" => GamepadAxis.LeftX,
            "lefty" => GamepadAxis.LeftY,
            "rightx" => GamepadAxis.RightX,
            "righty" => GamepadAxis.RightY,
            "lt" => GamepadAxis.LeftTrigger,
            "rt" => GamepadAxis.RightTrigger,
            _ => throw new FormatException($"unknown gamepad axis '{name}'"),
        };

    /// <summary>
    /// Drag has no kind of its own because ParseLine expands it into presses, waits and moves. A
    /// new kind needs a case in both ParseLine and Advance.
    /// </summary>
    private enum StepKind
    {
        Down,
        Move,
        Up,
        Key,
        Hold,
        Release,
        Stick,
        Pad,
        PadHold,
        PadRelease,
        Axis,
        Text,
        WaitFrames,
        WaitSeconds,
        Screenshot,
        Quit,
    }

    /// <summary>
    /// One shape for all kinds: a step fills only the values its kind uses, and the rest keep
    /// defaults that Advance does not read for that kind.
    /// </summary>
    private readonly record struct ScriptStep(StepKind Kind, Vector2 Point = default, Key Key = Key.None, int Count = 0, double Seconds = 0, string? Text = null, GamepadButton Button = GamepadButton.None, GamepadAxis Axis = GamepadAxis.LeftX);
}
