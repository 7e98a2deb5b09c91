using Engine;
using Text = Engine.UI.Text;

namespace UI;

/// <summary>A row of a loading screen: hidden without a text.</summary>
public sealed class LoadingItem : Component
{
    public Text? Text { get; set; }

    public void SetText(string? text)
    {
        if (text is null)
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        if (Text is not null)
        {
            Text.Value = text;
        }
    }
}
