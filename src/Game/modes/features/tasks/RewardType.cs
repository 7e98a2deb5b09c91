namespace Game;

/// <summary>What a task or an achievement stage pays.</summary>
public enum RewardType
{
    Coin = 0,
    Ruby = 1,
}
