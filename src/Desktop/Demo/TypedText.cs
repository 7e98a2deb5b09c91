/*
 * Collects typed characters in a StringBuilder and shows them behind a fixed prompt. Awake adds
 * the TextRenderer and registers for input; from then on Handle changes the buffer and calls Show
 * after each change.
 */
using System.Text;
using Engine;

namespace Desktop.Demo;

/// <summary>Shows what is typed (any script: glyphs a font has are added as they come), Backspace erases.</summary>
internal sealed class TypedText : Component, IInputHandler
{
    private const int MaxLength = 28;
    private const string Prompt = "type here: ";

    private readonly StringBuilder _typed = new();
    private TextRenderer? _text;

    public bool Handle(in InputEvent e)
    {
        // The limit counts UTF-16 units before the append, so a code point that needs two, typed
        // at 27, brings the length to 29. At the limit, text events go unhandled and return false.
        if (e.Type == InputEventType.Text && _typed.Length < MaxLength)
        {
            _typed.Append(char.ConvertFromUtf32(e.Codepoint));
            Show();
            return true;
        }

        if (e.Type == InputEventType.KeyDown && e.Key == Key.Backspace && _typed.Length > 0)
        {
            // a surrogate pair goes as one
            var cut = _typed.Length >= 2 && char.IsLowSurrogate(_typed[^1]) ? 2 : 1;
            _typed.Length -= cut;
            Show();
            return true;
        }

        return false;
    }

    protected override void Awake()
    {
        _text = GameObject.AddComponent<TextRenderer>();
        _text.FontSize = 40;
        _text.SortingLayer = SortingLayers.Ui;
        Show();
        EngineHost.Require().Input.AddHandler(this, 5);
    }

    protected override void OnDestroy() => EngineHost.Require().Input.RemoveHandler(this);

    private void Show()
    {
        if (_text is not null)
        {
            _text.Text = Prompt + _typed;
        }
    }
}
