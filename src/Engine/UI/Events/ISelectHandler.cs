namespace Engine.UI;

/// <summary>This object became the event system's selected object (it receives the keyboard).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
