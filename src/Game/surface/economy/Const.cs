namespace Game;

/// <summary>The fixed tables of the airline upgrade and of the parking growth.</summary>
public static class Const
{
    /// <summary>Ruby price of airline levels 2 to 6.</summary>
    public static readonly IReadOnlyList<int> AirlineLevelPrices = [150, 400, 800, 1500, 3000];

    /// <summary>Income multiplier at airline levels 1 to 6.</summary>
    public static readonly IReadOnlyList<float> AirlineIncreasePercent = [1.0f, 1.1f, 1.2f, 1.5f, 2.0f, 3.0f];

    /// <summary>Player levels at which one parking place is added.</summary>
    public static readonly IReadOnlyList<int> AddParkLevel = [2, 3, 4, 6, 8, 12, 15, 18];
}
