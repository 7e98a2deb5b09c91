namespace Engine.UI;

/// <summary>Keys and typed characters while this object is selected; true consumes the event.</summary>
public interface ITextInputHandler
{
    bool OnTextInput(in InputEvent e);
}
