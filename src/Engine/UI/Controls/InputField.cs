/*
 * Keeps one line of text and a selection held as two indices into it, and edits both from key,
 * text and pointer events. Typed and pasted text goes through Insert, which filters it and cuts it
 * to the limit; SetText then stores the result and Refresh hands the shown string to the text
 * component. That component calls back through ITextDecorator: Prepare sets the sideways scroll,
 * DrawBehind paints the selection and DrawFront the caret. The indices count UTF-16 units of the
 * real text, the limit counts code points, and drawing uses indices of the shown string, so
 * DisplayIndex and TextIndex convert between them. OnSelect opens an edit and EndEdit closes it;
 * text, key and drag input is ignored outside one.
 */
using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// A one-line text box edited with the keyboard (typed characters arrive as text events, no IME):
/// a caret blinking in real time, a selection made with shift and the arrows or by dragging, Ctrl+A,
/// C, X and V through the event system's clipboard, a character limit, content types that filter
/// what may be typed, and masking for passwords (which are never copied out). It shows its text in
/// <see cref="TextComponent"/>, scrolled sideways to keep the caret in view, and shows
/// <see cref="Placeholder"/> while empty. Editing starts when it is selected (pressed) and ends when
/// something else is, or on Enter (which also submits) or Escape.
/// </summary>
public sealed class InputField : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler,
    ISelectHandler, IDeselectHandler, ITextInputHandler, ITextDecorator
{
    /// <summary>
    /// Assigned in SetText alone, so the shown string, the placeholder and the indices are brought
    /// up to date with it.
    /// </summary>
    private string _text = "";
    /// <summary>
    /// Derived from the text by Refresh: the text itself, or one mark per code point for a
    /// password.
    /// </summary>
    private string _display = "";
    /// <summary>
    /// The end of the selection that stays put while the other moves. It may lie after the moving
    /// end, so code that needs an ordered range takes the smaller and the larger of the two; equal
    /// ends mean no selection.
    /// </summary>
    private int _anchor;
    private int _focus;
    /// <summary>
    /// Unscaled time at which the blink last began anew, in seconds.
    /// </summary>
    private double _blinkStart;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private ContentType _contentType;
    private char _asterisk = '*';
    private int _characterLimit;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Editing ended (focus moved away, Enter or Escape), with the final text.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Enter was pressed.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent is not null)
            {
                // Let go of the old component first; otherwise it would keep this field as its
                // decorator and stay scrolled.
                _textComponent.Decorator = null;
                _textComponent.ScrollX = 0;
            }

            _textComponent = value;
            if (value is not null)
            {
                value.Decorator = this;
                // Drawing, scrolling and hit testing read the first line of the layout and no
                // other, so the text must not wrap.
                value.Wrap = false;
            }

            Refresh();
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Refresh();
        }
    }

    public ContentType ContentType
    {
        get => _contentType;
        set
        {
            // The stored text is not filtered again: the new type bears on later input, and
            // Refresh adds or removes the mask at once.
            _contentType = value;
            Refresh();
        }
    }

    public char AsteriskChar
    {
        get => _asterisk;
        set
        {
            _asterisk = value;
            Refresh();
        }
    }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            // A negative limit becomes 0, which means no limit.
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && CodepointCount(_text) > _characterLimit)
            {
                SetText(Truncate(_text, _characterLimit), true);
            }
        }
    }

    public bool ReadOnly { get; set; }

    /// <summary>Caret blinks per real second; 0 keeps it lit.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public float CaretWidth { get; set; } = 3f;

    public Color CaretColor { get; set; } = Color.Hex("#23304A");

    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            // The whole text is replaced, so the characters are judged from position 0 with
            // nothing around them. For IntegerNumber, "12-3" becomes "123", as the minus is not in
            // front.
            var filtered = Filter(value ?? "", 0, "");
            if (_characterLimit > 0)
            {
                filtered = Truncate(filtered, _characterLimit);
            }

            SetText(filtered, true);
            // The caret keeps its index if the text is long enough, and the selection collapses.
            // OnValueChanged has already run by now, so the length is read afresh.
            _anchor = _focus = Math.Min(_focus, _text.Length);
        }
    }

    /// <summary>The caret's index in the text (the end of the selection that moves).</summary>
    public int CaretPosition
    {
        get => _focus;
        // Clamped into the text, then moved back by one if it would split a surrogate pair;
        // setting it drops the selection.
        set => _anchor = _focus = Snap(Math.Clamp(value, 0, _text.Length));
    }

    public int SelectionAnchor => _anchor;

    public bool HasSelection => _anchor != _focus;

    public string SelectedText => HasSelection ? _text[Math.Min(_anchor, _focus)..Math.Max(_anchor, _focus)] : "";

    /// <summary>True while the caret is drawn (it blinks in real time, restarting after each edit).</summary>
    public bool CaretVisible
    {
        get
        {
            // A selection is drawn in place of the caret.
            if (!IsFocused || HasSelection)
            {
                return false;
            }

            if (CaretBlinkRate <= 0)
            {
                return true;
            }

            // The fraction of the phase runs from 0 to 1 once per blink and its first half is lit.
            // At a rate of 0.85 a blink lasts about 1.18 s, with the caret shown for the first
            // 0.59 s.
            var phase = (Host.Clock.UnscaledTime - _blinkStart) * CaretBlinkRate;
            return phase - Math.Floor(phase) < 0.5;
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        // Filtered like the Text setter but without the event, so a listener of OnValueChanged can
        // write back without being called again.
        SetText(Filter(value ?? "", 0, ""), false);
        _anchor = _focus = Math.Min(_focus, _text.Length);
    }

    public void SelectAll()
    {
        // The moving end goes last, so Shift+Left afterwards shrinks the selection from the right.
        _anchor = 0;
        _focus = _text.Length;
    }

    /// <summary>Starts editing (selects the field for the keyboard).</summary>
    public void ActivateInputField() => EventSystem.Get(Host).SetSelected(GameObject);

    public void DeactivateInputField()
    {
        var events = EventSystem.Get(Host);
        // While this object is the selected one, the selection is cleared rather than the edit
        // ended directly; EndEdit is then reached through OnDeselect.
        if (events.CurrentSelected == GameObject)
        {
            events.SetSelected(null);
        }
        else
        {
            EndEdit();
        }
    }

    public void OnSelect()
    {
        // A repeated select during an edit must not throw the caret to the end. A read-only field
        // still passes, so its text can be selected and copied.
        if (!IsInteractable() || IsFocused)
        {
            return;
        }

        IsFocused = true;
        _anchor = _focus = _text.Length;
        RestartBlink();
    }

    public void OnDeselect() => EndEdit();

    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // The base call comes before the focus test, so that if the press gives focus, the same
        // press also places the caret.
        base.OnPointerDown(eventData);
        if (!IsFocused)
        {
            return;
        }

        var index = IndexAt(eventData.Position);
        // Exactly 2, so a press counted as the third falls through and places a plain caret again.
        if (eventData.ClickCount == 2)
        {
            SelectWordAt(index);
        }
        else if (Shift())
        {
            // The anchor stays, which stretches the selection to the pressed point.
            _focus = index;
        }
        else
        {
            _anchor = _focus = index;
        }

        RestartBlink();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // editing starts on the press; the click only completes it
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (IsFocused)
        {
            // The anchor stays where the press put it, so dragging back past it simply turns the
            // selection round.
            _focus = IndexAt(eventData.Position);
            RestartBlink();
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>
    /// Returns true for input the field takes, even when the text does not change, and false for
    /// input it leaves to the caller.
    /// </summary>
    public bool OnTextInput(in InputEvent e)
    {
        if (!IsFocused)
        {
            return false;
        }

        if (e.Type == InputEventType.Text)
        {
            // shortcuts arrive as keys; a character typed with Ctrl held is part of one
            if (!Ctrl() && e.Codepoint >= 0x20 && e.Codepoint != 0x7F && e.Codepoint <= 0x10FFFF && !(e.Codepoint is >= 0xD800 and <= 0xDFFF))
            {
                // ConvertFromUtf32 throws on surrogate values and on anything above 0x10FFFF,
                // which the test above has ruled out.
                Insert(char.ConvertFromUtf32(e.Codepoint));
            }

            return true;
        }

        if (e.Type != InputEventType.KeyDown)
        {
            return false;
        }

        var ctrl = Ctrl();
        var shift = Shift();
        switch (e.Key)
        {
            case Key.Left:
                // The target given here is overridden in Move when an arrow without shift meets a
                // selection.
                Move(ctrl ? WordStart(_focus) : StepBack(_focus), shift, -1);
                return true;
            case Key.Right:
                Move(ctrl ? WordEnd(_focus) : StepForward(_focus), shift, 1);
                return true;
            case Key.Home:
            case Key.Up:
                // With one line, Up acts as Home and Down as End. Direction 0 tells Move to go to
                // the target even when text is selected.
                Move(0, shift, 0);
                return true;
            case Key.End:
            case Key.Down:
                Move(_text.Length, shift, 0);
                return true;
            case Key.Backspace:
                // With nothing selected, the character or word before the caret becomes the
                // selection and is deleted as one. At index 0 both ends stay equal and nothing
                // happens.
                if (!HasSelection)
                {
                    _anchor = ctrl ? WordStart(_focus) : StepBack(_focus);
                }

                DeleteSelection();
                return true;
            case Key.Delete:
                if (!HasSelection)
                {
                    _anchor = ctrl ? WordEnd(_focus) : StepForward(_focus);
                }

                DeleteSelection();
                return true;
            case Key.A when ctrl:
                SelectAll();
                return true;
            case Key.C when ctrl:
                Copy();
                return true;
            case Key.X when ctrl:
                // Delete only what reached the clipboard: a password is refused by Copy, so
                // cutting it leaves it whole.
                if (Copy())
                {
                    DeleteSelection();
                }

                return true;
            case Key.V when ctrl:
                // A paste passes the same filter as typing, so "a", a new line and "b" go in as
                // "ab".
                Insert(EventSystem.Get(Host).Clipboard.GetText() ?? "");
                return true;
            case Key.Enter:
                // Submit is raised first, while the field still has focus; OnEndEdit follows from
                // the deactivation.
                OnSubmit.Invoke(_text);
                DeactivateInputField();
                return true;
            case Key.Escape:
                DeactivateInputField();
                return true;
            case Key.Tab:
            case Key.F11:
                return false;
            default:
                // letters, space and the like come as text events too; keep them from shortcuts
                return true;
        }
    }

    void ITextDecorator.Prepare(TextLayout layout, Rect rect)
    {
        // Not null here: the field is made the decorator of a component as that component is
        // stored, and removed when it is replaced.
        var tc = _textComponent!;
        if (layout.Lines.Count == 0)
        {
            tc.ScrollX = 0;
            return;
        }

        var line = layout.Lines[0];
        // The caret needs room after the last character, so its width counts towards the fit.
        if (line.Width + CaretWidth <= rect.Width)
        {
            tc.ScrollX = 0;
            return;
        }

        // keep the caret inside the box, and the text's end at the box's end when it fits there
        var caret = XAt(layout, DisplayIndex(_focus));
        // Starting from the present scroll moves the text no further than needed. With a box 100
        // wide, a caret 3 wide and scroll 0, a caret at 150 is past 97, so the scroll becomes 53
        // and the caret shows at 97.
        var scroll = tc.ScrollX;
        if (caret - scroll > rect.Width - CaretWidth)
        {
            scroll = caret - rect.Width + CaretWidth;
        }
        else if (caret - scroll < 0)
        {
            scroll = caret;
        }

        // The upper bound is above the lower one because text that fits has already returned;
        // Math.Clamp would throw otherwise. It also pulls the text back to the box's right edge
        // after characters are deleted.
        tc.ScrollX = Math.Clamp(scroll, line.X, line.X + line.Width + CaretWidth - rect.Width);
    }

    void ITextDecorator.DrawBehind(DrawList list, in UiDrawState state, in Matrix3x2 matrix, Rect rect, TextLayout layout)
    {
        if (!IsFocused || !HasSelection)
        {
            return;
        }

        // The ends are put in order first, since a selection made leftwards has its anchor on the
        // right and would give a negative width.
        var x0 = XAt(layout, DisplayIndex(Math.Min(_anchor, _focus)));
        var x1 = XAt(layout, DisplayIndex(Math.Max(_anchor, _focus)));
        var color = SelectionColor;
        Graphic.AddQuad(list, state, matrix, color.WithAlpha(color.A * state.Alpha), null, default, LineBox(layout, rect, x0, x1 - x0, state.Fonts));
    }

    void ITextDecorator.DrawFront(DrawList list, in UiDrawState state, in Matrix3x2 matrix, Rect rect, TextLayout layout)
    {
        if (!CaretVisible)
        {
            return;
        }

        var x = XAt(layout, DisplayIndex(_focus));
        var color = CaretColor;
        // The box is centred on the boundary between two characters, hence half the width to the
        // left.
        Graphic.AddQuad(list, state, matrix, color.WithAlpha(color.A * state.Alpha), null, default,
            LineBox(layout, rect, x - (CaretWidth * 0.5f), CaretWidth, state.Fonts));
    }

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Ends a running edit with its event, so a disabled field does not stay focused.
        DeactivateInputField();
    }

    /// <summary>
    /// True when index i falls between the halves of a valid surrogate pair. A low surrogate
    /// without its high one counts as a character of its own.
    /// </summary>
    private static bool IsLowSurrogateAt(string s, int i) => i > 0 && i < s.Length && char.IsLowSurrogate(s[i]) && char.IsHighSurrogate(s[i - 1]);

    private static int CodepointCount(string s)
    {
        var n = 0;
        for (var i = 0; i < s.Length; i++)
        {
            // Second halves are skipped: "a" followed by one surrogate pair has length 3 but
            // counts 2.
            if (!IsLowSurrogateAt(s, i))
            {
                n++;
            }
        }

        return n;
    }

    private static string Truncate(string s, int codepoints)
    {
        var n = 0;
        for (var i = 0; i < s.Length; i++)
        {
            // The counter rises at character starts alone, so the cut cannot split a pair. For
            // "abcd" and 2, it reads 2 at index 2 and "ab" is returned.
            if (!IsLowSurrogateAt(s, i) && n++ == codepoints)
            {
                return s[..i];
            }
        }

        return s;
    }

    private static bool IsWordChar(char c) => char.IsLetterOrDigit(c) || c == '_';

    private bool Ctrl() => Host.Input.GetKey(Key.LeftControl) || Host.Input.GetKey(Key.RightControl);

    private bool Shift() => Host.Input.GetKey(Key.LeftShift) || Host.Input.GetKey(Key.RightShift);

    private void RestartBlink() => _blinkStart = Host.Clock.UnscaledTime;

    private int Snap(int i) => IsLowSurrogateAt(_text, i) ? i - 1 : i;

    /// <summary>
    /// Steps over a whole pair: if units 1 and 2 form one, going back from 3 gives 2, which Snap
    /// moves to 1.
    /// </summary>
    private int StepBack(int i) => i <= 0 ? 0 : Snap(i - 1);

    /// <summary>
    /// If the next index would land inside a pair, go one further; the end of the text is the stop.
    /// </summary>
    private int StepForward(int i) => i >= _text.Length ? _text.Length : IsLowSurrogateAt(_text, i + 1) ? i + 2 : i + 1;

    private int WordStart(int i)
    {
        // Stopping at word breaks would give away the shape of a masked password, so it counts as
        // one word.
        if (_contentType == ContentType.Password)
        {
            return 0;
        }

        // Separators next to the caret are passed first, then the word before them. In "foo, bar",
        // 5 goes to 3 and then to 0.
        while (i > 0 && !IsWordChar(_text[i - 1]))
        {
            i--;
        }

        while (i > 0 && IsWordChar(_text[i - 1]))
        {
            i--;
        }

        return i;
    }

    private int WordEnd(int i)
    {
        if (_contentType == ContentType.Password)
        {
            return _text.Length;
        }

        // The mirror of WordStart: in "foo, bar", 3 passes the comma and space to 5, then ends
        // after the word at 8.
        while (i < _text.Length && !IsWordChar(_text[i]))
        {
            i++;
        }

        while (i < _text.Length && IsWordChar(_text[i]))
        {
            i++;
        }

        return i;
    }

    private void SelectWordAt(int index)
    {
        if (_contentType == ContentType.Password)
        {
            SelectAll();
            return;
        }

        // Grows from the index both ways over word characters. Between two separators neither loop
        // moves, which leaves a plain caret there.
        var start = index;
        while (start > 0 && IsWordChar(_text[start - 1]))
        {
            start--;
        }

        var end = index;
        while (end < _text.Length && IsWordChar(_text[end]))
        {
            end++;
        }

        _anchor = start;
        _focus = end;
    }

    private void Move(int to, bool extend, int direction)
    {
        // With 2 to 5 selected, Left without shift puts the caret at 2 and Right puts it at 5.
        if (!extend && HasSelection && direction != 0)
        {
            // an arrow collapses the selection to its side
            to = direction < 0 ? Math.Min(_anchor, _focus) : Math.Max(_anchor, _focus);
        }

        _focus = to;
        if (!extend)
        {
            _anchor = to;
        }

        RestartBlink();
    }

    private bool Copy()
    {
        // False tells the cut command that nothing was copied and so nothing may be deleted.
        if (_contentType == ContentType.Password || !HasSelection)
        {
            return false;
        }

        EventSystem.Get(Host).Clipboard.SetText(SelectedText);
        return true;
    }

    private void DeleteSelection()
    {
        if (ReadOnly || !HasSelection)
        {
            // Backspace and Delete may have just moved the anchor to mark a character; collapsing
            // it undoes that in a read-only field.
            _anchor = _focus;
            return;
        }

        var start = Math.Min(_anchor, _focus);
        var end = Math.Max(_anchor, _focus);
        SetText(string.Concat(_text.AsSpan(0, start), _text.AsSpan(end)), true);
        _anchor = _focus = start;
        RestartBlink();
    }

    private void Insert(string input)
    {
        if (ReadOnly)
        {
            return;
        }

        var start = Math.Min(_anchor, _focus);
        var end = Math.Max(_anchor, _focus);
        var before = _text[..start];
        var after = _text[end..];
        // Judged against what remains once the selection is gone, so with all of "-5" selected a
        // new minus sign is accepted.
        var add = Filter(input, start, before + after);
        if (_characterLimit > 0)
        {
            // Selected characters do not count, as they are about to be replaced. With limit 5 and
            // two of "abcde" selected, the room is 2 and a pasted "xyz" adds "xy".
            var room = _characterLimit - CodepointCount(before) - CodepointCount(after);
            add = room <= 0 ? "" : Truncate(add, room);
        }

        // Nothing to add and nothing to replace: leave without an event or a new blink.
        if (add.Length == 0 && start == end)
        {
            return;
        }

        SetText(before + add + after, true);
        // The caret lands after what was really added, which may be shorter than the input.
        _anchor = _focus = start + add.Length;
        RestartBlink();
    }

    /// <summary>The characters of <paramref name="input"/> the content type allows at <paramref name="at"/> in <paramref name="rest"/>.</summary>
    private string Filter(string input, int at, string rest)
    {
        var sb = new StringBuilder(input.Length);
        for (var i = 0; i < input.Length;)
        {
            var cp = CharExtensions.ConvertToUtf32OrReplacement(input, i, out var units);
            // Counts accepted characters, not read ones. Pasting "a-5" into an empty integer field
            // drops the "a", so the minus still stands at position 0 and "-5" goes in.
            var position = at + sb.Length;
            if (Allowed(cp, position, rest, sb))
            {
                sb.Append(input, i, units);
            }

            i += units;
        }

        return sb.ToString();
    }

    private bool Allowed(int cp, int position, string rest, StringBuilder added)
    {
        // one line: control characters (tabs, new lines from a paste) are dropped
        if (cp < 0x20 || cp == 0x7F || cp == 0xFFFD)
        {
            return false;
        }

        switch (_contentType)
        {
            case ContentType.IntegerNumber:
                if (cp is >= '0' and <= '9')
                {
                    // nothing may go in front of a minus sign
                    return !(position == 0 && rest.StartsWith('-'));
                }

                // One minus, at the very front: neither the surrounding text nor the characters
                // accepted so far may come before it.
                return cp == '-' && position == 0 && !rest.Contains('-', StringComparison.Ordinal) && added.Length == 0;
            case ContentType.Alphanumeric:
                return cp is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9');
            case ContentType.EmailAddress:
                if (cp is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9'))
                {
                    return true;
                }

                if (cp == '@')
                {
                    // The surrounding text does not hold what this insertion has already added, so
                    // both are searched.
                    return !rest.Contains('@', StringComparison.Ordinal) && !added.ToString().Contains('@', StringComparison.Ordinal);
                }

                if (cp == '.')
                {
                    // The neighbour on the left is the last character just added, or else the one
                    // before the insertion point. Typing a dot at index 2 of "a.b" is refused
                    // because index 1 holds one.
                    var prev = added.Length > 0 ? added[^1] : position > 0 && position - 1 < rest.Length ? rest[position - 1] : '\0';
                    var next = added.Length == 0 && position < rest.Length ? rest[position] : '\0';
                    return prev != '.' && next != '.';
                }

                return "!#$%&'*+-/=?^_`{|}~".Contains((char)cp, StringComparison.Ordinal);
            default:
                return true;
        }
    }

    private void SetText(string value, bool notify)
    {
        // Same text, no event: this also stops a listener that sets the same value again from
        // looping.
        if (string.Equals(value, _text, StringComparison.Ordinal))
        {
            return;
        }

        _text = value;
        // Runs before the event, so listeners find the shown text, the placeholder and the index
        // ranges already matching the new text.
        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private void EndEdit()
    {
        // Several paths lead here, such as deselecting, disabling and deactivating; the first one
        // ends the edit and the rest do nothing.
        if (!IsFocused)
        {
            return;
        }

        // Cleared before the event, so a listener that deactivates the field again does not raise
        // it twice.
        IsFocused = false;
        _anchor = _focus;
        OnEndEdit.Invoke(_text);
    }

    private void Refresh()
    {
        // One mark per code point, so that a surrogate pair shows as a single mark and
        // DisplayIndex matches.
        _display = _contentType == ContentType.Password ? new string(_asterisk, CodepointCount(_text)) : _text;
        if (_textComponent is not null)
        {
            _textComponent.Value = _display;
        }

        if (_placeholder is not null)
        {
            _placeholder.Enabled = _text.Length == 0;
        }

        // The text may have become shorter; slices taken with these indices would throw if they
        // lay past its end.
        _anchor = Math.Min(_anchor, _text.Length);
        _focus = Math.Min(_focus, _text.Length);
    }

    /// <summary>A text index as an index into the shown string (a masked password shows one mark per character).</summary>
    private int DisplayIndex(int textIndex) =>
        _contentType == ContentType.Password ? CodepointCount(_text[..Math.Min(textIndex, _text.Length)]) : textIndex;

    private int TextIndex(int displayIndex)
    {
        if (_contentType != ContentType.Password)
        {
            return Snap(Math.Clamp(displayIndex, 0, _text.Length));
        }

        var n = 0;
        for (var i = 0; i < _text.Length; i++)
        {
            // Finds the start of the character with that number. For "a", a surrogate pair and
            // "b", shown index 2 gives text index 3; an index past the last mark gives the text's
            // end.
            if (!IsLowSurrogateAt(_text, i) && n++ == displayIndex)
            {
                return i;
            }
        }

        return _text.Length;
    }

    /// <summary>The x in layout space of the boundary before a shown character.</summary>
    private float XAt(TextLayout layout, int displayIndex)
    {
        if (layout.Lines.Count == 0)
        {
            return 0;
        }

        var line = layout.Lines[0];
        var fonts = Host.Fonts;
        var x = line.X;
        var shown = layout.Text;
        // Stops at the line's own end; the second loop adds whatever the line left out.
        var end = Math.Min(displayIndex, line.Start + line.Length);
        for (var i = line.Start; i < end;)
        {
            var cp = CharExtensions.ConvertToUtf32OrReplacement(shown, i, out var units);
            x += fonts.Advance(cp, layout.FontSize, layout.Style);
            i += units;
        }

        // trailing spaces are trimmed from the line but still take room
        for (var i = line.Start + line.Length; i < Math.Min(displayIndex, shown.Length); i++)
        {
            x += fonts.Advance(shown[i], layout.FontSize, layout.Style);
        }

        return x;
    }

    private int IndexAt(Vector2 canvasPoint)
    {
        var tc = _textComponent;
        if (tc is null)
        {
            // Without a component there is no layout to measure, so a press puts the caret at the
            // end.
            return _text.Length;
        }

        var layout = tc.Layout;
        var rect = tc.RectTransform.Rect;
        var local = tc.RectTransform.CanvasToLocal(canvasPoint);
        // From the element's local units to layout space: measured from the left edge, with the
        // scroll that LineBox subtracts added back.
        var x = local.X - rect.XMin + tc.ScrollX;
        var shown = layout.Text;
        var fonts = Host.Fonts;
        var pos = layout.Lines.Count > 0 ? layout.Lines[0].X : 0;
        for (var i = 0; i < shown.Length;)
        {
            var cp = CharExtensions.ConvertToUtf32OrReplacement(shown, i, out var units);
            var adv = fonts.Advance(cp, layout.FontSize, layout.Style);
            // The nearer side of a character wins. With advances of 10 from 0, x = 14 is past 5
            // but below 15 and gives index 1, while x = 16 goes on to index 2.
            if (x < pos + (adv * 0.5f))
            {
                return TextIndex(i);
            }

            pos += adv;
            i += units;
        }

        return _text.Length;
    }

    /// <summary>A box on the first line, from x for a width, in the text element's local units (Y up).</summary>
    private Rect LineBox(TextLayout layout, Rect rect, float x, float width, IFontMetrics fonts)
    {
        var ascent = fonts.Ascent(layout.FontSize, layout.Style);
        var lineHeight = fonts.LineHeight(layout.FontSize, layout.Style);
        var baseline = layout.Lines.Count > 0 ? layout.Lines[0].Baseline : ascent;
        // Layout y runs down. A quarter of the line height beyond the ascent goes above the text:
        // ascent 16, line height 20 and baseline 16 give a top of -1.
        var top = baseline - ascent - ((lineHeight - ascent) * 0.25f);
        var scroll = _textComponent?.ScrollX ?? 0f;
        // Turned to Y up, where the box starts at its lower edge: with YMax 20 and the top at -1,
        // it starts at 1 and reaches 21.
        return new Rect(rect.XMin + x - scroll, rect.YMax - top - lineHeight, width, lineHeight);
    }
}
