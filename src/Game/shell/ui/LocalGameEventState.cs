namespace UI;

/// <summary>The game-course hooks during play.</summary>
public sealed class LocalGameEventState : GameEventState
{
}
