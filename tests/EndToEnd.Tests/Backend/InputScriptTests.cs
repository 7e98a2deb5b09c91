/*
 * Parses small input scripts and plays them into a real EngineHost whose time moves only when a
 * test moves it, so results depend on frame counts and not on the machine's speed. A frame is
 * always Advance first, which feeds the script's input for that frame number, then Step, which
 * moves the clock and lets the host dispatch. The Recorder, registered as an input handler, turns
 * dispatched events into short strings, and Take drains them so that each frame can be compared
 * alone. Malformed scripts are checked at Parse, before any host is involved.
 */
using System.Numerics;
using Desktop.Scripting;
using Engine;

namespace EndToEnd.Tests.Backend;

public sealed class InputScriptTests : IDisposable
{
    private readonly ManualTimeProvider _time = new();
    private readonly EngineHost _host;
    private readonly Recorder _events = new();

    public InputScriptTests()
    {
        _host = new EngineHost(new EngineOptions { Time = _time, Strict = true });
        _host.Input.AddHandler(_events, 0);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Steps_run_at_their_frames_a_drag_moves_once_a_frame_and_a_key_is_released_on_the_next()
    {
        var script = InputScript.Parse("""
            # comment
            frames 2
            drag 0 0 100 50 2
            key escape
            text hé
            screenshot out/a.png
            quit
            """);

        var frames = new List<string>();
        // The bound of 8 is only a guard: the script's quit ends the loop after frame 6, which is
        // why seven entries are expected below and not eight.
        for (var frame = 0; frame < 8 && !_host.QuitRequested; frame++)
        {
            script.Advance(_host, frame);
            Step();
            frames.Add(string.Join(" ", _events.Take()));
        }

        // Two empty frames come from "frames 2". The drag then takes one frame for the press, two
        // for its moves (half of 100,50 is 50,25) and lifts in the frame after, where the key step
        // already runs. The key's release shares frame 6 with the text, whose é arrives as the
        // single code point 233.
        Assert.Equal(
        [
            "",
            "",
            "down(0,0)",
            "move(50,25)",
            "move(100,50)",
            "up(100,50) key(Escape)",
            "release(Escape) char(104) char(233)",
        ], frames);
        // The script only holds the path for whoever draws the frame; nothing in this test takes a
        // picture.
        Assert.Equal("out/a.png", script.PendingScreenshot);
        Assert.True(_host.QuitRequested);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_wait_counts_real_seconds_of_the_frame_clock()
    {
        var script = InputScript.Parse("wait 0.5\ndown 10 20\n");

        for (var frame = 0; frame < 60; frame++)
        {
            script.Advance(_host, frame);
            Step();
            if (_events.Take().Count > 0)
            {
                // At 1/60 s a frame, half a second is 30 frames; the upper bound of 0.55 leaves
                // three frames of slack. The loop gives up after 60 frames, one second.
                Assert.InRange(_host.Clock.UnscaledTime, 0.5, 0.55);
                return;
            }
        }

        Assert.Fail("the press never came");
    }

    [Fact]
    public void Gamepad_steps_press_a_button_until_the_next_frame_hold_it_and_move_the_axes()
    {
        var script = InputScript.Parse("""
            pad a
            padhold right
            axis lefty -0.5
            frames 1
            padrelease right
            axis lt 1
            """);

        var frames = new List<string>();
        for (var frame = 0; frame < 4; frame++)
        {
            script.Advance(_host, frame);
            Step();
            frames.Add(string.Join(" ", _events.Take()));
        }

        // "pad a" uses up frame 0 and lets go in frame 1, while padhold and axis run on together
        // in one frame. "frames 1" then pushes the padrelease to frame 2, and frame 3 shows that
        // nothing is left over.
        Assert.Equal(
        [
            "pad(South)",
            "padup(South) pad(DPadRight) axis(LeftY=-0.5)",
            "padup(DPadRight) axis(LeftTrigger=1)",
            "",
        ], frames);
        Assert.True(script.Finished);
    }

    [Theory]
    [InlineData("pad z", "unknown gamepad button 'z'")]
    [InlineData("axis lefty 2", "a stick's axis wants -1..1")]
    [InlineData("axis rt -0.5", "a trigger's axis wants 0..1")]
    [InlineData("axis wheel 0", "unknown gamepad axis 'wheel'")]
    [InlineData("down 1", "line 1: down takes 2 value(s), got 1")]
    [InlineData("frames 2\nhop 1 2", "line 2: unknown step 'hop'")]
    [InlineData("key f13", "unknown key 'f13'")]
    [InlineData("wait soon", "wait wants seconds")]
    [InlineData("move 1,5 2", "'1,5' is not a number")]
    [InlineData("screenshot a.bmp", "must end in .png")]
    [InlineData("frames -3", "is not a frame count")]
    public void A_malformed_line_is_refused_with_its_number(string text, string message)
    {
        // The expected texts are fragments of the message. The "hop" case has a valid first line,
        // so it proves that the count starts at 1 and follows the line breaks.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains(message, e.Message);
    }

    private void Step()
    {
        // The clock must move before the host steps, or the step would see no time pass and a wait
        // would run late.
        _time.Advance(1 / 60.0);
        _host.Step();
    }

    private sealed class Recorder : IInputHandler
    {
        private readonly List<string> _seen = [];

        public bool Handle(in InputEvent e)
        {
            var p = $"({e.Position.X:0.#},{e.Position.Y:0.#})";
            // A pad axis event carries its value in ScrollDelta; it is written with the invariant
            // culture so that -0.5 keeps its point on any machine.
            _seen.Add(e.Type switch
            {
                InputEventType.PointerDown => "down" + p,
                InputEventType.PointerMove => "move" + p,
                InputEventType.PointerUp => "up" + p,
                InputEventType.KeyDown => $"key({e.Key})",
                InputEventType.KeyUp => $"release({e.Key})",
                InputEventType.Text => $"char({e.Codepoint})",
                InputEventType.PadButtonDown => $"pad({e.Button})",
                InputEventType.PadButtonUp => $"padup({e.Button})",
                InputEventType.PadAxis => $"axis({e.Axis}={e.ScrollDelta.ToString(System.Globalization.CultureInfo.InvariantCulture)})",
                _ => e.Type.ToString(),
            });
            return true;
        }

        public List<string> Take()
        {
            // The copy is needed because Clear would otherwise empty the list just handed out.
            var copy = new List<string>(_seen);
            _seen.Clear();
            return copy;
        }
    }
}
