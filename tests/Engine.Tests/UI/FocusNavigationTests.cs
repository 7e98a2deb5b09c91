/*
 * Checks how keys and a gamepad move the focus between controls and press the one that has it.
 * Screen lays out four buttons in a focus scope and counts their clicks; tests add dialogs,
 * sliders or world targets to it where they need more. Input is queued on the host and takes
 * effect when frames run, so each event is followed by frames before anything is asserted. The
 * focus starts hidden and the first navigation key only shows it, which is why many tests send one
 * key before they count moves.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The focus moved and pressed by the keys and a hand-driven gamepad, through the input seam.</summary>
public sealed class FocusNavigationTests
{
    // a screen of four buttons in a square (a scope that is not modal) and the clicks they counted
    private sealed class Screen
    {
        public Screen(UiWorld world)
        {
            World = world;
            // The scope sits on the canvas, so it takes in the panels made without a parent of
            // their own.
            world.Canvas.GameObject.AddComponent<FocusScope>().Modal = false;
            TopLeft = Button("top left", null, 100, 1400);
            TopRight = Button("top right", null, 700, 1400);
            BottomLeft = Button("bottom left", null, 100, 400);
            BottomRight = Button("bottom right", null, 700, 400);
            // Lets the new buttons be laid out before a test sends its first key.
            world.Frames();
        }

        public UiWorld World { get; }

        public Button TopLeft { get; }

        public Button TopRight { get; }

        public Button BottomLeft { get; }

        public Button BottomRight { get; }

        /// <summary>
        /// Keyed by button name, so names must differ within a test. A button that was never
        /// clicked has no entry, which is why tests check for an empty dictionary and not for a
        /// zero.
        /// </summary>
        public Dictionary<string, int> Clicks { get; } = [];

        /// <summary>
        /// Read from the event system on each call, so it follows the focus as it moves.
        /// </summary>
        public GameObject? Focused => World.Events.Focused;

        /// <summary>
        /// Also called by tests to put buttons on other canvases or into dialogs; their clicks land
        /// in the same dictionary. Y grows upwards, so a larger y is higher on the screen and
        /// earlier in reading order.
        /// </summary>
        public Button Button(string name, Transform? parent, float x, float y)
        {
            var button = World.Panel(name, parent, x, y, 280, 140).GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => Clicks[name] = Clicks.GetValueOrDefault(name) + 1);
            return button;
        }

        /// <summary>
        /// Press and release go in separate frames because a click comes with the release, and a
        /// direction left held would start to repeat.
        /// </summary>
        public void Pad(GamepadButton button)
        {
            World.Host.Input.Enqueue(InputEvent.PadPress(button));
            World.Frames();
            World.Host.Input.Enqueue(InputEvent.PadRelease(button));
            World.Frames();
        }
    }

    [Fact]
    public void The_first_key_shows_the_focus_on_the_first_button_in_reading_order_and_the_arrows_move_it_by_place()
    {
        using var world = new UiWorld();
        var screen = new Screen(world);
        Assert.False(world.Events.FocusVisible);

        // Down does not move yet: the focus shows on the top left button, not on the one below it.
        world.Key(Key.Down);
        Assert.True(world.Events.FocusVisible);
        Assert.Equal(screen.TopLeft.GameObject, screen.Focused);

        world.Key(Key.Right);
        Assert.Equal(screen.TopRight.GameObject, screen.Focused);
        world.Key(Key.Down);
        Assert.Equal(screen.BottomRight.GameObject, screen.Focused);
        world.Key(Key.Left);
        Assert.Equal(screen.BottomLeft.GameObject, screen.Focused);
        // nothing further that way: the focus stays
        world.Key(Key.Left);
        Assert.Equal(screen.BottomLeft.GameObject, screen.Focused);
    }

    [Fact]
    public void Tab_goes_round_in_reading_order_and_shift_tab_goes_back()
    {
        using var world = new UiWorld();
        var screen = new Screen(world);
        // Shows the focus on the top left button, so the list below starts with the second button
        // and the fourth Tab wraps round to the first.
        world.Key(Key.Tab);
        var seen = new List<GameObject?>();
        for (var i = 0; i < 4; i++)
        {
            world.Key(Key.Tab);
            seen.Add(screen.Focused);
        }

        Assert.Equal([screen.TopRight.GameObject, screen.BottomLeft.GameObject, screen.BottomRight.GameObject, screen.TopLeft.GameObject], seen);
        // Shift with Tab from the first button wraps back to the last.
        world.Chord(Key.LeftShift, Key.Tab);
        Assert.Equal(screen.BottomRight.GameObject, screen.Focused);
    }

    [Fact]
    public void Enter_and_the_south_button_click_the_focus_on_their_release_and_a_pointer_press_hides_it()
    {
        using var world = new UiWorld();
        var screen = new Screen(world);
        world.Key(Key.Tab);
        // the key that shows the focus presses nothing
        Assert.Empty(screen.Clicks);

        world.Host.Input.Enqueue(InputEvent.KeyPress(Key.Enter));
        world.Frames();
        // While Enter is down the button has neither counted a click nor changed its state; the
        // click comes with the release.
        Assert.Equal(SelectionState.Normal, screen.TopLeft.CurrentState);
        Assert.Empty(screen.Clicks);
        world.Host.Input.Enqueue(InputEvent.KeyRelease(Key.Enter));
        world.Frames();
        Assert.Equal(1, screen.Clicks["top left"]);

        screen.Pad(GamepadButton.DPadRight);
        screen.Pad(GamepadButton.South);
        Assert.Equal(1, screen.Clicks["top right"]);
        // Space clicks like Enter does, which takes the count from 1 to 2.
        world.Key(Key.Space);
        Assert.Equal(2, screen.Clicks["top right"]);

        // The point lies between the two rows and hits no button, so the press hides the focus
        // without adding a click.
        world.Click(900, 1000);
        Assert.False(world.Events.FocusVisible);
        // with the focus hidden, Enter only shows it again where it was
        world.Key(Key.Enter);
        Assert.True(world.Events.FocusVisible);
        Assert.Equal(screen.TopRight.GameObject, screen.Focused);
        Assert.Equal(2, screen.Clicks["top right"]);
    }

    [Fact]
    public void The_stick_steps_once_when_pushed_then_repeats_while_held()
    {
        using var world = new UiWorld();
        var screen = new Screen(world);
        var column = new List<Button> { screen.TopLeft };
        for (var i = 0; i < 3; i++)
        {
            // Rows at 1200, 1000 and 800 continue the column under the top left button, so each
            // step down has one nearest neighbour.
            column.Add(screen.Button("row " + i, null, 100, 1200 - (i * 200)));
        }

        world.Frames();
        world.Key(Key.Tab);
        Assert.Equal(screen.TopLeft.GameObject, screen.Focused);

        // A negative value on the vertical axis means down. The push moves the focus one row at
        // once, and the stick stays there because no release is sent.
        world.Host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftY, -0.9f));
        world.Frames();
        Assert.Equal(column[1].GameObject, screen.Focused);
        // Stops 0.1 s short of the repeat delay, so the focus must not have moved. The 0.15 s
        // after that pass the delay by just enough for a single repeat.
        world.Wait(EventSystem.NavigationRepeatDelay - 0.1);
        Assert.Equal(column[1].GameObject, screen.Focused);
        world.Wait(0.15);
        Assert.Equal(column[2].GameObject, screen.Focused);

        // let go and push again: one step at once
        world.Host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftY, 0));
        world.Frames();
        // Passing through 0 ended the repeat, so this push counts as a new one and steps without
        // waiting.
        world.Host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftY, -1));
        world.Frames();
        Assert.Equal(column[3].GameObject, screen.Focused);
    }

    [Fact]
    public void A_modal_scope_on_top_holds_the_focus_and_gives_it_back_when_it_closes()
    {
        using var world = new UiWorld();
        var screen = new Screen(world);
        world.Key(Key.Tab);
        // The first Tab showed the focus on the top left button and this one moves it right.
        world.Key(Key.Tab);
        Assert.Equal(screen.TopRight.GameObject, screen.Focused);

        var dialogs = world.NewCanvas("dialogs", 100);
        var first = world.Box("first", dialogs.Transform, 0, 0, 1080, 1920);
        // Modal is left at its default, unlike on the screen's own scope, so this scope holds the
        // focus.
        first.GameObject.AddComponent<FocusScope>();
        var ok = screen.Button("ok", first.Transform, 400, 900);
        // Made after the first box under the same canvas, so it lies above it and its scope is the
        // one on top.
        var second = world.Box("second", dialogs.Transform, 0, 0, 1080, 1920);
        second.GameObject.AddComponent<FocusScope>();
        var yes = screen.Button("yes", second.Transform, 100, 800);
        var no = screen.Button("no", second.Transform, 700, 800);
        // At y 1600 this button would come first in reading order. BackKeyHandler is what makes
        // the focus start on another one, though the keys may still reach it.
        var close = screen.Button("close", second.Transform, 700, 1600);
        close.GameObject.AddComponent<BackKeyHandler>();
        world.Frames();

        // the focus jumps into the dialog on top, past its back button, and never leaves it
        Assert.Equal(yes.GameObject, screen.Focused);
        // Mixes arrows and Tabs, enough of them to run past each edge of the three buttons; the
        // focus must stay among them every time.
        foreach (var key in new[] { Key.Up, Key.Tab, Key.Left, Key.Down, Key.Tab, Key.Tab, Key.Tab })
        {
            world.Key(key);
            Assert.Contains(screen.Focused, new[] { yes.GameObject, no.GameObject, close.GameObject });
        }

        second.GameObject.SetActive(false);
        world.Frames();
        Assert.Equal(ok.GameObject, screen.Focused);
        // With one button in the scope, Tab has nowhere to go and must not leak to the screen
        // behind.
        world.Key(Key.Tab);
        Assert.Equal(ok.GameObject, screen.Focused);

        dialogs.GameObject.SetActive(false);
        world.Frames();
        // Back on the screen, the focus starts at its first button, not at the top right one where
        // it stood before the dialogs.
        Assert.Equal(screen.TopLeft.GameObject, screen.Focused);
    }

    [Fact]
    public void Disabled_hidden_and_unscoped_buttons_are_passed_over()
    {
        using var world = new UiWorld();
        var screen = new Screen(world);
        // Three ways to drop out of navigation: not interactable here, fully transparent through a
        // group on the next line, and on a canvas without a scope below.
        screen.TopRight.Interactable = false;
        screen.BottomLeft.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        var outside = world.NewCanvas("outside", 5);
        screen.Button("unscoped", outside.Transform, 400, 1700);
        world.Frames();

        world.Key(Key.Tab);
        var seen = new HashSet<GameObject?>();
        // Six Tabs go round the two remaining buttons three times, so a third stop would turn up
        // in the set.
        for (var i = 0; i < 6; i++)
        {
            world.Key(Key.Tab);
            seen.Add(screen.Focused);
        }

        Assert.True(seen.SetEquals([screen.TopLeft.GameObject, screen.BottomRight.GameObject]));
    }

    [Fact]
    public void An_input_field_being_edited_keeps_its_arrows_and_enter_and_tab_moves_on()
    {
        using var world = new UiWorld();
        var screen = new Screen(world);
        var text = world.Add<Text>("text", null, 400, 900, 280, 100);
        var field = world.Panel("field", null, 400, 900, 280, 100).GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        world.Frames();
        // A click in the middle of the field starts the editing; typed text goes nowhere without
        // it.
        world.Click(540, 950);
        world.Type("ab");
        Assert.Equal("ab", field.Text);

        world.Key(Key.Left);
        world.Key(Key.Enter);
        // The field used both keys itself, so they neither showed the focus nor clicked a button.
        Assert.False(world.Events.FocusVisible);
        Assert.Empty(screen.Clicks);

        world.Key(Key.Tab);
        Assert.True(world.Events.FocusVisible);
        // The first Tab made the focus visible and this one moves it off the field, which ends the
        // editing, so the "c" typed next is not added.
        world.Key(Key.Tab);
        Assert.Null(world.Events.CurrentSelected);
        world.Type("c");
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void A_world_target_in_a_scope_is_focused_beside_the_buttons_and_hears_the_press()
    {
        using var world = new UiWorld();
        var screen = new Screen(world);
        var board = new GameObject("board");
        // A second scope that is not modal joins the screen's scope instead of taking over, so the
        // keys can pass between world targets and buttons.
        board.AddComponent<FocusScope>().Modal = false;
        var place = new GameObject("place", board.Transform);
        // the middle of the screen, where no button is
        var target = place.AddComponent<FocusTarget2D>();
        target.Size = new Vector2(200, 200);
        var pressed = 0;
        target.OnSubmit.AddListener(() => pressed++);
        world.Frames();

        world.Key(Key.Tab);
        // From the top left button the target in the middle is nearer than the bottom row.
        world.Key(Key.Down);
        Assert.Equal(place, screen.Focused);
        world.Key(Key.Enter);
        Assert.Equal(1, pressed);
        world.Key(Key.Down);
        // The centres of the two bottom buttons, at x 240 and 840, are both 300 from the middle of
        // a 1080 wide screen, so either one is a correct answer.
        Assert.Contains(screen.Focused, new[] { screen.BottomLeft.GameObject, screen.BottomRight.GameObject });
    }

    [Fact]
    public void The_ring_follows_the_focus_above_every_canvas_and_hides_with_it()
    {
        using var world = new UiWorld();
        var screen = new Screen(world);
        world.Key(Key.Tab);
        var ring = world.Events.Ring;
        Assert.True(ring.IsShown);
        // The ring is the button's rectangle grown by the padding on each side, so width and
        // height gain twice the padding.
        Assert.Equal(new Rect(100 - ring.Padding, 1400 - ring.Padding, 280 + (2 * ring.Padding), 140 + (2 * ring.Padding)), ring.ShownRect);
        var drawn = world.Draw();
        // Commands come in drawing order, so checking the last one shows the ring on top.
        Assert.True(drawn[^1].Order >= FocusRing.SortingOrder);

        // the ring never takes the pointer
        world.Click(100 - (ring.Padding / 2), 1400 + 70);
        Assert.False(ring.IsShown);
        world.Frames();
        Assert.DoesNotContain(world.Draw(), c => c.Order >= FocusRing.SortingOrder);
    }

    [Fact]
    public void A_focused_slider_steps_along_its_axis_takes_no_press_and_lets_the_focus_go_across()
    {
        using var world = new UiWorld();
        var screen = new Screen(world);
        var slider = world.Panel("volume", null, 100, 900, 600, 60).GameObject.AddComponent<Slider>();
        slider.Value = 0.5f;
        world.Frames();
        // Puts the focus on the slider directly; the next arrow steps the value at once and is not
        // used up on showing the focus.
        world.Events.SetFocus(slider.GameObject);

        world.Key(Key.Right);
        Assert.Equal(0.6f, slider.Value, 3);
        screen.Pad(GamepadButton.DPadLeft);
        screen.Pad(GamepadButton.DPadLeft);
        // One key step of 0.1 up and two pad steps down: 0.5, 0.6, 0.5, 0.4.
        Assert.Equal(0.4f, slider.Value, 3);
        world.Key(Key.Enter);
        Assert.Equal(0.4f, slider.Value, 3);
        Assert.Equal(slider.GameObject, screen.Focused);

        // Up runs across the slider's axis, so it moves the focus. The slider's centre at x 400 is
        // nearer to the top left button's 240 than to the top right one's 840.
        world.Key(Key.Up);
        Assert.Equal(screen.TopLeft.GameObject, screen.Focused);
    }

    /// <summary>
    /// An input handler that records key presses and returns false to leave each event unhandled.
    /// It shows which keys the user interface let through.
    /// </summary>
    private sealed class KeySink : IInputHandler
    {
        public List<Key> Keys { get; } = [];

        public bool Handle(in InputEvent e)
        {
            if (e.Type == InputEventType.KeyDown)
            {
                Keys.Add(e.Key);
            }

            return false;
        }
    }

    [Fact]
    public void Without_a_scope_the_keys_pass_on_and_no_focus_shows()
    {
        using var world = new UiWorld();
        world.Panel("lonely", null, 100, 100, 200, 100).GameObject.AddComponent<Button>();
        var sink = new KeySink();
        world.Host.Input.AddHandler(sink, 0);
        world.Frames();

        foreach (var key in new[] { Key.Tab, Key.Down, Key.Enter, Key.Space })
        {
            world.Key(key);
        }

        // Held for a whole second, which gives a repeat the time to show itself if the stick moved
        // a focus here.
        world.Host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftX, 1));
        world.Wait(1);

        // Releases are not recorded, so each key appears once and in the order it was sent.
        Assert.Equal([Key.Tab, Key.Down, Key.Enter, Key.Space], sink.Keys);
        Assert.False(world.Events.FocusVisible);
        Assert.Null(world.Events.Focused);
    }

    [Fact]
    public void The_focus_goes_down_a_recycled_list_past_its_view_and_scrolls_each_row_in()
    {
        using var world = new UiWorld();
        world.Canvas.GameObject.AddComponent<FocusScope>();
        var view = world.Panel("view", null, 100, 100, 600, 1000);
        view.GameObject.AddComponent<RectMask>();
        var content = RectTransform.Create("content", view.Transform);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        var list = view.GameObject.AddComponent<RecyclingList>();
        // Rows take 110 each with the spacing, so nine fit whole into the 1000 high view (980) and
        // the other 31 of the 40 start out of sight.
        list.RowSize = 100;
        list.Spacing = 10;
        // Rows are reused for other indexes while the list scrolls, so the object alone does not
        // say which row it is. The bind callback below overwrites the entry, which keeps the map
        // on the latest index.
        var bound = new Dictionary<GameObject, int>();
        list.Setup(
            scroll,
            parent =>
            {
                var row = RectTransform.Create("row", parent.Transform);
                row.GameObject.AddComponent<Image>();
                row.GameObject.AddComponent<Button>();
                return row;
            },
            (row, index) => bound[row.GameObject] = index,
            40);
        world.Frames();

        world.Key(Key.Tab);
        Assert.Equal(0, bound[world.Events.Focused!]);
        // Twenty-five steps go far beyond the nine visible rows, so the list has to scroll and
        // bind the next row before the focus can move on to it.
        for (var i = 1; i <= 25; i++)
        {
            world.Key(Key.Down);
            Assert.Equal(i, bound[world.Events.Focused!]);
            var rect = world.Events.Focused!.GetComponent<RectTransform>()!.CanvasRect;
            // The view spans y from 100 to 1100; a focused row must lie wholly inside it after
            // each step, not just touch its edge.
            Assert.True(rect.Y >= 100 && rect.YMax <= 1100, $"row {i} at {rect}");
        }

        // Going back up must find the row before by its place in the list, even though rows have
        // been reused on the way down.
        world.Key(Key.Up);
        Assert.Equal(24, bound[world.Events.Focused!]);
    }
}
