/*
 * Feeds hand-made keyboard and gamepad states to RaylibInput and checks what the engine makes of
 * them, with no raylib window. A poll puts input into the host, and only the following Step
 * dispatches it, so each check comes after both calls. The constructor hooks the host's Dispatched
 * event and a back handler, which fill the shared event list and counter. The fakes stand for one
 * moment of device state: a new Keyboard is built for each poll, while the Pad is changed between
 * polls.
 */
using Engine;
using Engine.Raylib;
using Raylib_cs;

namespace EndToEnd.Tests.Backend;

/// <summary>raylib's keyboard state, as its callbacks leave it between two polls, turned into the engine's keys.</summary>
public sealed class RaylibInputTests : IDisposable
{
    /// <summary>
    /// The names GamepadButton and GamepadAxis need their namespace below, since Engine and
    /// Raylib_cs are both imported here and both have a button type of that name.
    /// </summary>
    private readonly EngineHost _host = new(new EngineOptions { Time = new ManualTimeProvider(), Strict = true });
    private readonly RaylibInput _input = new();
    private readonly List<string> _events = [];
    private int _backPresses;

    public RaylibInputTests()
    {
        _host.Input.Dispatched += e => _events.Add($"{e.Type}({e.Key})");
        // The handler counts the call and returns true, because the counter is above zero once it
        // has been raised.
        _host.Input.PushBackHandler(() => ++_backPresses > 0);
    }

    public void Dispose() => _host.Dispose();

    // before: was the key down at the previous poll; after: is it down now; presses: raylib's queue
    public static TheoryData<string, bool, bool, int, string, int> Frames => new()
    {
        { "tapped within the frame", false, false, 1, "KeyDown(Escape) KeyUp(Escape)", 1 },
        { "pressed", false, true, 1, "KeyDown(Escape)", 1 },
        { "held", true, true, 0, "", 0 },
        { "released", true, false, 0, "KeyUp(Escape)", 0 },
        { "released and tapped again", true, false, 1, "KeyDown(Escape) KeyUp(Escape)", 1 },
        { "tapped twice", false, false, 2, "KeyDown(Escape) KeyUp(Escape)", 1 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void An_escape_counts_once_for_every_frame_it_was_pressed_in(string what, bool before, bool after, int presses, string events, int backPresses)
    {
        // In "tapped within the frame" both polls find the key up, so only the queue of presses
        // tells of the tap. In "released and tapped again" the old release must not add a second
        // KeyUp, and "tapped twice" folds two queued presses into one pair and one back press.
        _input.PollKeys(_host.Input, new Keyboard(KeyboardKey.Escape, before, after, presses));
        _host.Step();

        Assert.True(events == string.Join(" ", _events), $"{what}: {string.Join(" ", _events)}");
        Assert.Equal(backPresses, _backPresses);
    }

    [Fact]
    public void A_shortcut_typed_faster_than_a_frame_is_still_a_shortcut()
    {
        // xdotool key ctrl+v: Ctrl and V both go down and up between two polls
        var ctrlV = new Keyboard(KeyboardKey.LeftControl, false, false, 1, KeyboardKey.V);

        // Neither key is down at the poll, so the result can be true only if the queued Ctrl press
        // counts. The events cannot tell the same story, as Ctrl's KeyUp comes before V's KeyDown.
        var ctrl = _input.PollKeys(_host.Input, ctrlV);
        _host.Step();

        Assert.True(ctrl);
        Assert.Equal("KeyDown(LeftControl) KeyUp(LeftControl) KeyDown(V) KeyUp(V)", string.Join(" ", _events));
    }

    [Theory]
    [InlineData(KeyboardKey.W, Key.W)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.S, Key.S)]
    [InlineData(KeyboardKey.D, Key.D)]
    public void The_flying_letters_are_held_keys_without_ctrl(KeyboardKey letter, Key key)
    {
        _input.PollKeys(_host.Input, new Keyboard(letter, false, true, 1));
        _host.Step();
        Assert.True(_host.Input.GetKey(key));

        // The same RaylibInput gets a second state in which the letter was down and now is not;
        // without this poll the engine would go on holding the key.
        _input.PollKeys(_host.Input, new Keyboard(letter, true, false, 0));
        _host.Step();
        Assert.False(_host.Input.GetKey(key));
    }

    [Fact]
    public void The_gamepad_sends_its_buttons_by_place_and_its_axes_as_they_change_and_lets_go_when_unplugged()
    {
        var pad = new Pad { Available = true };
        pad.Down.Add(Raylib_cs.GamepadButton.RightFaceDown);
        pad.Axes[Engine.GamepadAxis.LeftX] = 0.5f;
        _input.PollGamepad(_host.Input, pad);
        _host.Step();
        Assert.True(_host.Input.GetPadButton(Engine.GamepadButton.South));
        Assert.Equal(0.5f, _host.Input.GetPadAxis(Engine.GamepadAxis.LeftX));

        // a jitter below the step sends nothing
        _events.Clear();
        // The change from 0.5 is 0.01. The list was cleared first, so an event here could only
        // come from this poll.
        pad.Axes[Engine.GamepadAxis.LeftX] = 0.51f;
        _input.PollGamepad(_host.Input, pad);
        _host.Step();
        Assert.Empty(_events);

        // The fake still lists the button as down and the stick at 0.51, so the release and the
        // zero must come from the pad being unavailable, not from its readings.
        pad.Available = false;
        _input.PollGamepad(_host.Input, pad);
        _host.Step();
        Assert.False(_host.Input.GetPadButton(Engine.GamepadButton.South));
        Assert.Equal(0f, _host.Input.GetPadAxis(Engine.GamepadAxis.LeftX));
        Assert.Equal(System.Numerics.Vector2.Zero, _host.Input.Stick);
    }

    private sealed class Pad : IGamepad
    {
        public bool Available { get; set; }

        public HashSet<Raylib_cs.GamepadButton> Down { get; } = [];

        public Dictionary<Engine.GamepadAxis, float> Axes { get; } = [];

        public bool IsAvailable => Available;

        public bool IsDown(Raylib_cs.GamepadButton button) => Down.Contains(button);

        /// <summary>
        /// An axis that was never set reads 0, its resting value.
        /// </summary>
        public float Axis(Engine.GamepadAxis axis) => Axes.GetValueOrDefault(axis);
    }

    /// <summary>One key's state as raylib keeps it (down at the previous poll, down now, pressed this many times in between); other keys are up.</summary>
    private sealed class Keyboard(KeyboardKey key, bool before, bool after, int presses, params KeyboardKey[] alsoTapped) : IKeyboard
    {
        /// <summary>
        /// The repeated presses of the main key come first, then the other taps, in the order
        /// raylib would hand them out. Reading empties the queue, so one Keyboard serves one poll.
        /// </summary>
        private readonly Queue<KeyboardKey> _queue = new([.. Enumerable.Repeat(key, presses), .. alsoTapped]);

        /// <summary>
        /// As raylib does, this compares only the two polls: a key that went down and up in between
        /// is not reported here, only through NextPressed.
        /// </summary>
        public bool IsPressed(KeyboardKey k) => k == key && after && !before;

        public bool IsPressedRepeat(KeyboardKey k) => false;

        public bool IsReleased(KeyboardKey k) => k == key && before && !after;

        public bool IsDown(KeyboardKey k) => k == key && after;

        /// <summary>
        /// Null marks the end of the queue, which stops a caller that reads until nothing is left.
        /// </summary>
        public KeyboardKey NextPressed() => _queue.TryDequeue(out var k) ? k : KeyboardKey.Null;
    }
}
