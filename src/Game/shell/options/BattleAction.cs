namespace Game;

/// <summary>What a battle key does: fly in one of four directions, or take off from the runway.</summary>
public enum BattleAction
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    Start = 4,
}
