namespace Game;

/// <summary>A row of the "PlaneData" table: the hangar economy of one plane level.</summary>
public sealed class PlaneData
{
    /// <summary>Plane level, from 1.</summary>
    [Column(Min = 1)]
    public int Level;

    /// <summary>Coins per second of one plane of this level.</summary>
    [Column(Min = 0)]
    public decimal Earnings;

    /// <summary>Coin price of the first plane of this level; later purchases grow it.</summary>
    [Column(Min = 1)]
    public decimal Price;
}
