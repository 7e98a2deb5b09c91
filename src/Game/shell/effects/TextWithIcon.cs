using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Text = Engine.UI.Text;

namespace UI;

/// <summary>Keeps an icon beside a centred text: when the text's length changes, text and icon move apart by its estimated width.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class TextWithIcon : Component
{
    public GameObject? icon { get; set; }

    public Text? text { get; set; }

    public int _lastLength { get; private set; } = -1;

    protected override void FixedUpdate()
    {
        if (text is null || text.Value.Length == _lastLength)
        {
            return;
        }

        _lastLength = text.Value.Length;
        var w = (_lastLength * text.FontSize * 0.5f) + 10;
        LocalPlace.Set(text.Transform, new Vector3(w / 3, 0, 0));
        if (icon is not null)
        {
            LocalPlace.Set(icon.Transform, new Vector3(w / -1.5f, 0, 0));
        }
    }
}
