namespace Engine;

/// <summary>
/// Receives input events in priority order (highest first); returning true consumes the event so
/// that lower handlers never see it. The UI event system sits above world objects.
/// </summary>
public interface IInputHandler
{
    bool Handle(in InputEvent e);
}
