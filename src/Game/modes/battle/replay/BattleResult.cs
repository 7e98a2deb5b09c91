namespace Game;

/// <summary>What a battle ended with: its score, its kills and its coins (those still flying to the counter included).</summary>
public readonly record struct BattleResult(int Score, int Kills, decimal Coins)
{
    public override string ToString() => FormattableString.Invariant($"score {Score}, kills {Kills}, coins {Coins}");
}
