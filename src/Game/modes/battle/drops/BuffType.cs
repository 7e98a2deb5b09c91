namespace Game;

/// <summary>What a pick-up gives.</summary>
public enum BuffType
{
    Up_Weapon = 0,
    Up_HP = 1,
    Shell = 2,
    Add_Coin = 3,
    Magnet = 4,
    Other = 5,
}
