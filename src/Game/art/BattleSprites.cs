using System.Globalization;

namespace Game.Art;

/// <summary>The sprite names of the battle sheet <see cref="SheetNames.Battle"/>.</summary>
public static class BattleSprites
{
    /// <summary>The three tiers of player fire, cyan, gold and violet: sprite names end in 1, 2 or 3.</summary>
    public const int Tiers = 3;

    public const string Line = "Line";
    public const string Shape = "Shape";
    public const string Trace = "Trace";
    public const string Orb = "Orb";
    public const string Beam = "Beam";
    public const string BeamCore = "BeamCore";
    public const string Plasma = "Plasma";
    public const string BeamBase = "BeamBase";
    public const string Muzzle = "Muzzle";
    public const string Spark = "Spark";
    public const int SparkFrames = 6;
    public const string Explosion = "Explosion";
    public const int ExplosionFrames = 10;
    public const string Runway = "Runway";
    public const string Cloud = "Cloud";
    public const string Flame = "Flame";

    /// <summary>The battery gauge's case (70 x 30 canvas pixels) and the cell that fills it (white, tinted).</summary>
    public const string Battery = "Battery";

    public const string BatteryCell = "BatteryCell";

    /// <summary>A tiered sprite's name: "Line1", "Beam3"...</summary>
    public static string Tier(string kind, int tier) => kind + tier.ToString(CultureInfo.InvariantCulture);

    /// <summary>A frame's name: "Spark0", "Explosion9"...</summary>
    public static string Frame(string kind, int frame) => kind + frame.ToString(CultureInfo.InvariantCulture);
}
