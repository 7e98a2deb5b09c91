namespace Engine.UI;

/// <summary>The system clipboard's text; the backend plugs in the real one.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
