using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The planes of every level, seen from above with the nose up: in the hangar parked on the floor,
/// in battle flying with their engines lit.
/// </summary>
public static class PlaneArt
{
    /// <summary>The number of plane levels; the hangar sheet holds exactly this many sprites.</summary>
    public const int LevelCount = 50;

    /// <summary>
    /// Side of a hangar plane picture in texels; 256 texels are one world unit. Eight of them with
    /// their gutters fill a 2048-texel row, so the fifty fit one 2048 x 2048 atlas.
    /// </summary>
    public const int HangarSize = 252;

    public const float HangarPixelsPerUnit = 256f;

    public const int FightWidth = 248;

    /// <summary>The battle picture is taller than wide: the flames trail below the plane.</summary>
    public const int FightHeight = 288;

    public const float FightPixelsPerUnit = 256f;

    /// <summary>The hangar sprite name of a plane index: "plane" and the index with at least two digits.</summary>
    public static string HangarSpriteName(int index) => "plane" + index.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The battle sprite name of a plane index: the index in decimal.</summary>
    public static string FightSpriteName(int index) => index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The hangar picture of the plane with this index (level = index + 1).</summary>
    public static VectorDrawing Hangar(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, LevelCount);
        return PlanePainter.Parked(PlaneCatalog.Get(index), HangarSize);
    }

    /// <summary>The battle picture of the plane with this index, pivot on the plane's centre.</summary>
    public static VectorDrawing Fight(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, LevelCount);
        return PlanePainter.Flying(PlaneCatalog.Get(index), FightWidth, FightHeight);
    }

    /// <summary>Where the plane's centre sits in the battle picture, as a pivot from the bottom left.</summary>
    public static Vector2 FightPivot => new(0.5f, 1f - (FightWidth * 0.5f / FightHeight));

    /// <summary>The sprite of a banked sheet for the picture shown while the craft slides toward +x.</summary>
    public const string BankLeft = "L";

    /// <summary>The sprite of a banked sheet for the picture shown while the craft slides toward -x.</summary>
    public const string BankRight = "R";

    /// <summary>How narrow a banked craft looks against its level picture.</summary>
    public const float BankSquash = 0.8f;

    /// <summary>
    /// The battle picture banked into a turn: narrower, the wing on the inside of the turn drawn back
    /// and down a little, the outer wing forward. <paramref name="towardPlusX"/> rolls into a turn to +x.
    /// </summary>
    public static VectorDrawing Banked(int index, bool towardPlusX)
    {
        var level = Fight(index);
        var d = new VectorDrawing(level.Width, level.Height);
        var c = new Vector2(FightWidth * 0.5f, FightWidth * 0.5f);
        var lean = towardPlusX ? 0.1f : -0.1f;
        // about the plane's centre: squash across, shear so one wing trails
        var bank = Matrix3x2.CreateTranslation(-c) * new Matrix3x2(BankSquash, lean, 0, 1, 0, 0) * Matrix3x2.CreateTranslation(c);
        d.PushTransform(bank);
        foreach (var shape in level.Shapes)
        {
            d.PushTransform(shape.Transform);
            if (shape.Fill is { } fill && shape.Stroke is { } stroke)
            {
                d.FillAndStroke(shape.Path, fill, stroke, shape.StrokeWidth);
            }
            else if (shape.Fill is { } onlyFill)
            {
                d.Fill(shape.Path, onlyFill);
            }
            else if (shape.Stroke is { } onlyStroke)
            {
                d.Stroke(shape.Path, onlyStroke, shape.StrokeWidth);
            }

            d.PopTransform();
        }

        d.PopTransform();
        return d;
    }

    /// <summary>The banked sheet of one plane index: both turns.</summary>
    internal static void AddBankedPlanes(SpriteSheetBuilder b, int index)
    {
        b.Add(BankLeft, Banked(index, true), FightPivot, FightPixelsPerUnit);
        b.Add(BankRight, Banked(index, false), FightPivot, FightPixelsPerUnit);
    }

    internal static void AddHangarPlanes(SpriteSheetBuilder b)
    {
        for (var i = 0; i < LevelCount; i++)
        {
            b.Add(HangarSpriteName(i), Hangar(i), pixelsPerUnit: HangarPixelsPerUnit);
        }
    }

    internal static void AddFightPlanes(SpriteSheetBuilder b)
    {
        for (var i = 0; i < LevelCount; i++)
        {
            b.Add(FightSpriteName(i), Fight(i), FightPivot, FightPixelsPerUnit);
        }
    }
}
