/*
 * Drives a text field the way a player would, with clicks, drags, typed text and key chords sent
 * through a `UiWorld`, and checks the text, caret, selection, events and drawing that result.
 * `Field` builds the field with its text and placeholder, and `Focus` starts editing without a
 * click. Most steps build on the caret and selection left by the step before, so their order
 * matters. Pointer positions rely on the geometry set in `Field`.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Places the box at x 100, y 500, 80 high, so y 540 is its middle and the text starts at x 110
    /// after the 10 px inset. The click positions and the font size of 40 used in the tests depend
    /// on these numbers.
    /// </summary>
    private static InputField Field(UiWorld world, float width = 600)
    {
        var box = world.Panel("name box", null, 100, 500, width, 80);
        var field = box.GameObject.AddComponent<InputField>();
        var text = RectTransform.Create("text", box.Transform).GameObject.AddComponent<Text>();
        text.RectTransform.Stretch(10, 0, 10, 0);
        text.FontSize = 40;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.Black;
        var placeholder = RectTransform.Create("placeholder", box.Transform).GameObject.AddComponent<Text>();
        placeholder.Value = "Your name";
        field.TextComponent = text;
        field.Placeholder = placeholder;
        world.Frames();
        return field;
    }

    /// <summary>
    /// Starts editing from code and then runs frames, so tests that are not about the pointer need
    /// no click position.
    /// </summary>
    private static void Focus(UiWorld world, InputField field)
    {
        field.ActivateInputField();
        world.Frames();
    }

    [Fact]
    public void Typing_edits_at_the_caret_and_the_arrows_move_and_select()
    {
        using var world = new UiWorld();
        var field = Field(world);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        world.Click(400, 540);
        Assert.True(field.IsFocused);

        world.Type("Pilot");
        Assert.Equal("Pilot", field.Text);
        Assert.Equal(5, field.CaretPosition);
        Assert.False(field.Placeholder!.Enabled);
        Assert.Equal("Pilot", field.TextComponent!.Value);

        // From caret 5, two steps left reach 3, so the underscore lands between "Pil" and "ot" and
        // the caret stops at 4.
        world.Key(Key.Left);
        world.Key(Key.Left);
        world.Type("_");
        Assert.Equal("Pil_ot", field.Text);

        // Backspace takes the underscore before the caret, then Delete takes the "o" after it.
        world.Key(Key.Backspace);
        world.Key(Key.Delete);
        Assert.Equal("Pilt", field.Text);

        // shift and the arrows select; typing replaces the selection
        world.Key(Key.Home);
        // Shift is queued as a bare press so that it stays down over both arrows. Its release must
        // follow, or later arrows would go on extending the selection.
        world.Host.Input.Enqueue(InputEvent.KeyPress(Key.LeftShift));
        world.Key(Key.Right);
        world.Key(Key.Right);
        world.Host.Input.Enqueue(InputEvent.KeyRelease(Key.LeftShift));
        Assert.Equal("Pi", field.SelectedText);
        world.Type("Ace ");
        Assert.Equal("Ace lt", field.Text);

        // a plain arrow collapses a selection to its side
        world.Chord(Key.LeftControl, Key.A);
        world.Key(Key.Left);
        Assert.Equal(0, field.CaretPosition);
        Assert.False(field.HasSelection);

        // ctrl and the arrows go by words
        world.Chord(Key.LeftControl, Key.Right);
        // The jump from 0 stops at 3, the end of "Ace", and not at 4 where the next word begins.
        Assert.Equal(3, field.CaretPosition);
        Assert.Equal("Ace lt", changes[^1]);
    }

    [Fact]
    public void Copy_cut_and_paste_go_through_the_clipboard()
    {
        using var world = new UiWorld();
        var field = Field(world);
        Focus(world, field);
        world.Type("wing commander");
        world.Chord(Key.LeftControl, Key.A);
        world.Chord(Key.LeftControl, Key.C);
        Assert.Equal("wing commander", world.Events.Clipboard.GetText());

        // Copying left the selection in place, so the cut takes the whole text without selecting
        // it again.
        world.Chord(Key.LeftControl, Key.X);
        Assert.Equal("", field.Text);
        world.Events.Clipboard.SetText("ace\r\npilot\t1");
        world.Chord(Key.LeftControl, Key.V);
        Assert.Equal("acepilot1", field.Text); // one line: control characters are dropped
        // The caret sits after the first paste with nothing selected, so the second one appends
        // and does not replace.
        world.Chord(Key.LeftControl, Key.V);
        Assert.Equal("acepilot1acepilot1", field.Text);
    }

    [Fact]
    public void A_password_is_shown_masked_and_never_copied_out()
    {
        using var world = new UiWorld();
        var field = Field(world);
        field.ContentType = ContentType.Password;
        Focus(world, field);
        // A marker on the clipboard: if copy or cut wrote anything at all, the comparison further
        // down would fail.
        world.Events.Clipboard.SetText("unchanged");
        world.Type("s3cret😀");
        Assert.Equal("s3cret😀", field.Text);
        Assert.Equal("*******", field.TextComponent!.Value); // one mark per character, emoji included

        world.Chord(Key.LeftControl, Key.A);
        world.Chord(Key.LeftControl, Key.C);
        // Cut is refused as a whole: it neither fills the clipboard nor deletes the selected text.
        world.Chord(Key.LeftControl, Key.X);
        Assert.Equal("unchanged", world.Events.Clipboard.GetText());
        Assert.Equal("s3cret😀", field.Text);

        // the caret steps over the emoji as one character
        world.Key(Key.End);
        // The emoji is two UTF-16 units in the string, and one Backspace must remove both, or half
        // a surrogate pair would stay behind.
        world.Key(Key.Backspace);
        Assert.Equal("s3cret", field.Text);
    }

    /// <summary>
    /// A limit of 0 means no limit. A minus counts only at the start of an integer, and an address
    /// loses a doubled dot, a second @ and the space. In the last row the emoji is filtered out
    /// before it is counted, so the limit of 4 still lets "d" in.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "Ace Pilot!", "Ace Pilot!")]
    [InlineData(ContentType.Standard, 5, "Ace Pilot!", "Ace P")]
    [InlineData(ContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(ContentType.IntegerNumber, 0, "7-", "7")]
    [InlineData(ContentType.Alphanumeric, 0, "pilot_01 é", "pilot01")]
    [InlineData(ContentType.EmailAddress, 0, "ace..pilot@@hangar.example ", "ace.pilot@hangar.example")]
    [InlineData(ContentType.Alphanumeric, 4, "abc😀def", "abcd")]
    public void The_content_type_and_limit_filter_what_is_typed(ContentType type, int limit, string typed, string expected)
    {
        using var world = new UiWorld();
        var field = Field(world);
        field.ContentType = type;
        field.CharacterLimit = limit;
        Focus(world, field);
        world.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Enter_submits_and_ends_editing_and_a_press_elsewhere_ends_it_too()
    {
        using var world = new UiWorld();
        var field = Field(world);
        var ended = new List<string>();
        var submitted = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.OnSubmit.AddListener(submitted.Add);
        world.Click(400, 540);
        world.Type("Maverick");
        world.Key(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["Maverick"], submitted);
        Assert.Equal(["Maverick"], ended);

        // keys while not editing are not the field's
        world.Type("x");
        // Enter has ended editing, so the typed "x" must not reach the text.
        Assert.Equal("Maverick", field.Text);

        world.Click(400, 540);
        Assert.True(field.IsFocused);
        world.Click(900, 1500);
        Assert.False(field.IsFocused);
        // Losing focus to a press elsewhere raises the end event a second time but no submit,
        // which only Enter has raised.
        Assert.Equal(2, ended.Count);
        Assert.Single(submitted);

        // Escape leaves the field first; only the next one is the back key
        var backs = 0;
        var dialog = new GameObject("dialog").AddComponent<BackKeyHandler>();
        dialog.OnBack.AddListener(() => backs++);
        world.Click(400, 540);
        world.Key(Key.Escape);
        Assert.False(field.IsFocused);
        // The field uses up the first Escape to end editing, so the back handler sees nothing
        // until the second.
        Assert.Equal(0, backs);
        world.Key(Key.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void The_pointer_places_the_caret_and_a_drag_selects()
    {
        using var world = new UiWorld();
        var field = Field(world);
        field.Text = "abcdef";
        var fonts = world.Host.Fonts;
        var advance = fonts.Advance('a', 40, FontStyle.Regular); // every letter here has the same width
        var left = 110f; // the text's box starts 10 px inside the field

        // Two pixels past the second letter is nearest to the boundary at index 2.
        world.Click(left + (2 * advance) + 2, 540);
        Assert.True(field.IsFocused);
        Assert.Equal(2, field.CaretPosition);

        // The pause keeps this press from joining the earlier click as a double press, which would
        // select a word.
        world.Wait(0.5);
        // The ends snap to the nearest boundaries: 1.1 letters to index 1 and 4.2 to index 4,
        // which selects letters 1 to 3, "bcd".
        world.Drag(new Vector2(left + (advance * 1.1f), 540), new Vector2(left + (advance * 4.2f), 540), 4);
        Assert.Equal("bcd", field.SelectedText);

        // a double press selects the word
        field.Text = "ace pilot";
        world.Wait(0.5);
        // Six letters in is inside "pilot", which covers indexes 4 to 9, so the word is picked
        // from its middle.
        world.Click(left + (advance * 6), 540);
        world.Click(left + (advance * 6), 540);
        Assert.Equal(2, world.Events.GetPointer()!.ClickCount);
        Assert.Equal("pilot", field.SelectedText);
    }

    [Fact]
    public void The_caret_blinks_in_real_time_and_long_text_scrolls_to_keep_it_in_view()
    {
        using var world = new UiWorld();
        var field = Field(world, width: 220);
        Focus(world, field);
        // With scaled time stopped, the caret can only blink if it runs on real time.
        world.Host.Clock.TimeScale = 0;
        world.Type("a");
        var seen = new HashSet<bool>();
        for (var i = 0; i < 70; i++)
        {
            seen.Add(field.CaretVisible);
            world.Frames();
        }

        // Both states must turn up within the 70 frames; sorting puts false before true, so the
        // order in which they were seen does not matter.
        Assert.Equal([false, true], seen.Order());

        // the caret is drawn as a quad after the text; typing restarts the blink
        world.Type("bcdefghijklmnop");
        var cmds = world.Draw();
        var text = cmds.FindIndex(c => c.Kind == DrawCommandKind.Text);
        Assert.True(text >= 0);
        var caret = cmds[^1];
        Assert.Equal(DrawCommandKind.Quad, caret.Kind);
        // The text box is 220 - 20 = 200 wide, too narrow for 16 letters at size 40, so the text
        // has to scroll left to show its end.
        Assert.True(field.TextComponent!.ScrollX > 0);
        // The caret quad is in local units, so its right edge goes through the command's transform
        // before it is compared with the text box in canvas units.
        var caretRight = Vector2.Transform(new Vector2(caret.LocalRect.XMax, 0), caret.Transform).X;
        var box = field.TextComponent.RectTransform.CanvasRect;
        Assert.InRange(caretRight, box.XMin, box.XMax + 0.01f);
        Assert.True(cmds[text].Clipped);
        // Scrolled text reaches past its box, so it is clipped to that box and does not spill over
        // the field's edge.
        Assert.Equal(box, cmds[text].Clip);
    }
}
