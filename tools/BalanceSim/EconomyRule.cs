namespace BalanceSim;

/// <summary>
/// The hangar's balancing rule (docs/balancing.md): prices 3.5 times dearer per level, earnings
/// that pay a plane back in 50 s at level 1, 1.3 times slower per level up to level 12 and 1.09
/// times slower after, and buy rates that grow a price by 8 % to 12 % per purchase.
/// </summary>
public static class EconomyRule
{
    public const int Levels = 50;

    /// <summary>Levels above this one are never sold for coins while the game lasts; their price only sets a sale value.</summary>
    public const int LastCoinLevel = Levels - 4;

    public static double PriceBasis(int level) => 50 * Math.Pow(3.5, level - 1);

    /// <summary>Seconds one plane of the level takes to earn its own price.</summary>
    public static double Payback(int level) =>
        level <= 12 ? 50 * Math.Pow(1.3, level - 1) : 50 * Math.Pow(1.3, 11) * Math.Pow(1.09, level - 12);

    public static decimal Price(int level) =>
        level <= LastCoinLevel
            ? Rounding.Sig3(PriceBasis(level))
            : Rounding.Sig3(PriceBasis(LastCoinLevel) * Math.Pow(3, level - LastCoinLevel));

    public static decimal Earnings(int level) => Math.Max(1m, Rounding.Sig3(PriceBasis(level) / Payback(level)));

    public static float BuyRate(int level) => level switch
    {
        <= 10 => 1.08f,
        <= 25 => 1.10f,
        _ => 1.12f,
    };
}
