namespace Game.Art;

/// <summary>Sprite names of the effects sheet <see cref="SheetNames.Effects"/>. White pictures are meant to be tinted.</summary>
public static class EffectSprites
{
    public const string Glow = "Glow";
    public const string GlowSoft = "GlowSoft";
    public const string Sparkle = "Sparkle";
    public const string Star = "Star";
    public const string Dot = "Dot";
    public const string Ring = "Ring";
    public const string Flash = "Flash";

    /// <summary>A sunburst of rays to turn slowly behind rewards.</summary>
    public const string Rays = "Rays";

    /// <summary>A soft elliptical shadow for anything standing on the floor.</summary>
    public const string Shadow = "Shadow";

    /// <summary>Confetti pieces "Confetti0" to "Confetti3".</summary>
    public const string Confetti = "Confetti";

    public const int ConfettiCount = 4;

    /// <summary>Frames of the merge effect, "Merge0" .. "Merge" + (<see cref="MergeFrames"/> - 1).</summary>
    public const string Merge = "Merge";

    public const int MergeFrames = 8;

    /// <summary>Frames of the coin burst of a sale, "CoinBurst0" .. "CoinBurst" + (<see cref="CoinFrames"/> - 1).</summary>
    public const string CoinBurst = "CoinBurst";

    public const int CoinFrames = 8;
}
