using Engine;

namespace Game;

/// <summary>One plane level as the catalogue shows it: unlocked or not, and its two bar fractions.</summary>
public sealed class PlaneInfo
{
    public PlaneInfo(int index, bool visible, float speed)
    {
        Index = index;
        Visible = visible;
        Speed = speed;
        Earnings = speed - 0.1f;
    }

    public int Index { get; }

    /// <summary>Shown as unlocked in the plane catalogue.</summary>
    public bool Visible { get; set; }

    /// <summary>Speed bar fraction, 0..1.</summary>
    public float Speed { get; set; }

    /// <summary>Earnings bar fraction, 0..1.</summary>
    public float Earnings { get; set; }

    public int Level => Index + 1;

    /// <summary>The battle picture of the plane.</summary>
    public Sprite? Sprite => PlaneSprite.Ins?.GetFightPlane(Index);
}
