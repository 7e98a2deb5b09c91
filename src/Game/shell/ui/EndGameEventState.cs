namespace UI;

/// <summary>The game-course hooks after the end.</summary>
public sealed class EndGameEventState : GameEventState
{
}
