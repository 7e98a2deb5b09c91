using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The battle's own pictures: the craft's fire in three tiers (cyan, gold, violet; white cores, drawn
/// to be added over the scene as light), the beam's tile and base, the muzzle flash, hit sparks, the
/// explosion frames, the runway, the clouds and the battery gauge (the maps are <see cref="MapArt"/>).
/// </summary>
public static class BattleArt
{
    /// <summary>Texels per world unit of the battle's pictures.</summary>
    public const float PixelsPerUnit = 256f;

    // per tier: glow, body, rim
    private static readonly (Color Glow, Color Body, Color Rim)[] _tiers =
    [
        (Color.Hex("#2FD3E8"), Color.Hex("#8CF6FF"), Color.Hex("#1FA9D6")),
        (Color.Hex("#FFB020"), Color.Hex("#FFE27A"), Color.Hex("#FF8A00")),
        (Color.Hex("#B45CFF"), Color.Hex("#F0C8FF"), Color.Hex("#8A2BE2")),
    ];

    internal static void AddBattle(SpriteSheetBuilder b)
    {
        var centre = new Vector2(0.5f, 0.5f);
        for (var t = 1; t <= BattleSprites.Tiers; t++)
        {
            var tone = _tiers[t - 1];
            b.Add(BattleSprites.Tier(BattleSprites.Line, t), LineBullet(tone), centre, PixelsPerUnit);
            b.Add(BattleSprites.Tier(BattleSprites.Shape, t), ShapeBullet(tone), centre, PixelsPerUnit);
            b.Add(BattleSprites.Tier(BattleSprites.Trace, t), TraceBullet(tone), new Vector2(0.5f, 0.62f), PixelsPerUnit);
            b.Add(BattleSprites.Tier(BattleSprites.Orb, t), Orb(tone), centre, PixelsPerUnit);
            b.Add(BattleSprites.Tier(BattleSprites.Beam, t), BeamTile(tone), centre, PixelsPerUnit);
        }

        b.Add(BattleSprites.BeamCore, BeamTile((Color.White, Color.White, Color.Hex("#CFF8FF"))), centre, PixelsPerUnit);
        b.Add(BattleSprites.Plasma, Plasma(), centre, PixelsPerUnit);
        b.Add(BattleSprites.BeamBase, BeamBase(), centre, PixelsPerUnit);
        b.Add(BattleSprites.Muzzle, Muzzle(), new Vector2(0.5f, 0.3f), PixelsPerUnit);
        b.Add(BattleSprites.Flame, Flame(), new Vector2(0.5f, 0.9f), PixelsPerUnit);
        for (var i = 0; i < BattleSprites.SparkFrames; i++)
        {
            b.Add(BattleSprites.Frame(BattleSprites.Spark, i), Spark(i), centre, PixelsPerUnit);
        }

        for (var i = 0; i < BattleSprites.ExplosionFrames; i++)
        {
            b.Add(BattleSprites.Frame(BattleSprites.Explosion, i), ExplosionFrame(i), centre, PixelsPerUnit);
        }

        b.Add(BattleSprites.Runway, Runway(), new Vector2(0.5f, 0.5f), 160f);
        b.Add(BattleSprites.Cloud, Cloud(), centre, 160f);
        b.Add(BattleSprites.Battery, BatteryCase(), centre, 100f, scale: 0.5f);
        b.Add(BattleSprites.BatteryCell, BatteryCell(), centre, 100f, scale: 0.5f);
    }

    /// <summary>The battery gauge's case, drawn at twice its 70 x 30 size: a dark glassy body with a white rim and its cap.</summary>
    public static VectorDrawing BatteryCase()
    {
        var d = new VectorDrawing(140, 60);
        d.Fill(Geo.RoundRect(126, 18, 12, 24, 4), Color.White.WithAlpha(0.9f));
        d.Fill(Geo.RoundRect(2, 2, 124, 56, 12), Palette.SkyDeep.WithAlpha(0.75f));
        d.ThickLine(Geo.RoundRect(4, 4, 120, 52, 11), 5, Color.White.WithAlpha(0.95f), closed: true);
        d.Fill(Geo.RoundRect(10, 8, 108, 12, 6), Color.White.WithAlpha(0.14f));
        return d;
    }

    /// <summary>The cell inside the case (its inner 52 x 18), white with a gloss, tinted by its level.</summary>
    public static VectorDrawing BatteryCell()
    {
        var d = new VectorDrawing(104, 36);
        d.Fill(Geo.RoundRect(0, 0, 104, 36, 7), Color.White);
        d.Fill(Geo.RoundRect(0, 24, 104, 12, 6), Color.Black.WithAlpha(0.16f));
        return d;
    }

    /// <summary>A straight bullet: a glowing capsule with a white core, nose up.</summary>
    public static VectorDrawing LineBullet((Color Glow, Color Body, Color Rim) tone)
    {
        var d = new VectorDrawing(40, 96);
        d.GlowEllipse(new Vector2(20, 50), 19, 46, tone.Glow, 0.7f);
        d.Fill(Geo.Capsule(new Vector2(20, 18), new Vector2(20, 78), 10, 12), Paint.Linear(new Vector2(0, 10), new Vector2(0, 88), tone.Body, tone.Rim));
        d.Fill(Geo.Capsule(new Vector2(20, 20), new Vector2(20, 62), 5, 10), Color.White);
        return d;
    }

    /// <summary>An angled bullet: a dart with a bright head.</summary>
    public static VectorDrawing ShapeBullet((Color Glow, Color Body, Color Rim) tone)
    {
        var d = new VectorDrawing(48, 96);
        d.GlowEllipse(new Vector2(24, 46), 23, 44, tone.Glow, 0.65f);
        var dart = Geo.Rounded([new(24, 6), new(38, 40), new(30, 88), new(24, 74), new(18, 88), new(10, 40)], 4, 3);
        d.Fill(dart, Paint.Linear(new Vector2(0, 6), new Vector2(0, 88), tone.Body, tone.Rim));
        d.Fill(Geo.Rounded([new(24, 14), new(31, 40), new(24, 62), new(17, 40)], 3, 3), Color.White);
        return d;
    }

    /// <summary>A homing bullet: a little missile with a flame and a glowing trail.</summary>
    public static VectorDrawing TraceBullet((Color Glow, Color Body, Color Rim) tone)
    {
        var d = new VectorDrawing(48, 112);
        d.GlowEllipse(new Vector2(24, 78), 16, 34, tone.Glow, 0.55f);
        d.Fill(Geo.Rounded([new(24, 74), new(32, 90), new(24, 110), new(16, 90)], 5, 3), Paint.Linear(new Vector2(0, 74), new Vector2(0, 110), Color.White, tone.Glow.WithAlpha(0)));
        d.Glow(new Vector2(24, 36), 22, tone.Glow, 0.6f);
        d.Fill(Geo.Capsule(new Vector2(24, 16), new Vector2(24, 66), 8, 10), Paint.Linear(new Vector2(16, 0), new Vector2(32, 0), tone.Rim, tone.Body));
        d.Fill(Geo.Rounded([new(16, 56), new(8, 72), new(16, 70)], 2, 2), tone.Rim);
        d.Fill(Geo.Rounded([new(32, 56), new(40, 72), new(32, 70)], 2, 2), tone.Rim);
        d.Fill(Geo.Capsule(new Vector2(22, 20), new Vector2(22, 44), 3, 8), Color.White.WithAlpha(0.9f));
        return d;
    }

    /// <summary>A round bullet of the ring patterns.</summary>
    public static VectorDrawing Orb((Color Glow, Color Body, Color Rim) tone)
    {
        var d = new VectorDrawing(64, 64);
        var c = new Vector2(32, 32);
        d.Glow(c, 31, tone.Glow, 0.75f);
        d.Fill(Geo.Circle(c, 15, 32), Paint.Radial(c, 15, tone.Body, tone.Rim));
        d.Fill(Geo.Circle(c, 7, 20), Color.White.WithAlpha(0.9f));
        return d;
    }

    /// <summary>The big plasma ball of the odd group.</summary>
    public static VectorDrawing Plasma()
    {
        var d = new VectorDrawing(96, 96);
        var c = new Vector2(48, 48);
        d.Glow(c, 47, Color.Hex("#58F0FF"), 0.9f);
        d.Fill(Geo.Path(Geo.Rays(c, 8, 10, 40, 3)), Paint.Radial(c, 40, Color.White, Color.Hex("#58F0FF").WithAlpha(0)));
        d.Fill(Geo.Circle(c, 20, 36), Paint.Radial(c, 20, Color.White, Color.Hex("#A6F8FF")));
        return d;
    }

    /// <summary>One tile of the beam, seamless from top to bottom: a bright core in a coloured sheath with drifting streaks.</summary>
    public static VectorDrawing BeamTile((Color Glow, Color Body, Color Rim) tone)
    {
        var d = new VectorDrawing(96, 128);
        d.Fill(Geo.RoundRect(0, 0, 96, 128, 0), Draw.Horizontal(0, 96,
            new GradientStop(0, tone.Glow.WithAlpha(0)),
            new GradientStop(0.2f, tone.Glow.WithAlpha(0.35f)),
            new GradientStop(0.36f, tone.Body.WithAlpha(0.9f)),
            new GradientStop(0.5f, Color.White),
            new GradientStop(0.64f, tone.Body.WithAlpha(0.9f)),
            new GradientStop(0.8f, tone.Glow.WithAlpha(0.35f)),
            new GradientStop(1, tone.Glow.WithAlpha(0))));
        // streaks that wrap from the bottom edge to the top, so the scrolling tile has no seam
        foreach (var (x, y, len) in new[] { (34f, 10f, 38f), (60f, 52f, 44f), (44f, 96f, 40f) })
        {
            d.Fill(Geo.Capsule(new Vector2(x, y), new Vector2(x, MathF.Min(y + len, 124)), 3, 6), Color.White.WithAlpha(0.55f));
            if (y + len > 124)
            {
                d.Fill(Geo.Capsule(new Vector2(x, 4), new Vector2(x, y + len - 124), 3, 6), Color.White.WithAlpha(0.55f));
            }
        }

        return d;
    }

    /// <summary>The glow where the beam leaves the gun.</summary>
    public static VectorDrawing BeamBase()
    {
        var d = new VectorDrawing(128, 128);
        var c = new Vector2(64, 64);
        d.Glow(c, 63, Color.White, 0.9f);
        d.Fill(Geo.Path(Geo.Rays(c, 6, 12, 58, 4)), Paint.Radial(c, 58, Color.White, Color.White.WithAlpha(0)));
        return d;
    }

    /// <summary>The muzzle flash: a short burst pointing up.</summary>
    public static VectorDrawing Muzzle()
    {
        var d = new VectorDrawing(96, 96);
        var c = new Vector2(48, 66);
        d.GlowEllipse(c, 40, 30, Color.Hex("#FFE9A0"), 0.8f);
        d.Fill(Geo.Rounded([new(48, 4), new(58, 52), new(78, 40), new(62, 70), new(48, 84), new(34, 70), new(18, 40), new(38, 52)], 4, 3),
            Paint.Radial(c, 60, Color.White, Color.Hex("#FFD34D")));
        d.Fill(Geo.Circle(c, 12, 20), Color.White);
        return d;
    }

    /// <summary>A jet flame, pointing down from its pivot at the top.</summary>
    public static VectorDrawing Flame()
    {
        var d = new VectorDrawing(48, 96);
        d.GlowEllipse(new Vector2(24, 30), 22, 30, Color.Hex("#FF9F1C"), 0.7f);
        d.Fill(Geo.Rounded([new(24, 92), new(38, 30), new(32, 8), new(16, 8), new(10, 30)], 6, 4), Paint.Linear(new Vector2(0, 8), new Vector2(0, 92), Color.White, Color.Hex("#FF6A00").WithAlpha(0)));
        return d;
    }

    /// <summary>A frame of the hit spark: rays burst out and thin away, with a ring.</summary>
    public static VectorDrawing Spark(int frame)
    {
        var d = new VectorDrawing(96, 96);
        var c = new Vector2(48, 48);
        var t = (frame + 1) / (float)BattleSprites.SparkFrames;
        var fade = 1f - (t * 0.8f);
        d.Glow(c, 20 + (26 * t), Color.Hex("#FFF1B8"), 0.9f * fade);
        d.Fill(Geo.Path(Geo.Rays(c, 7, 6 + (22 * t), 16 + (30 * t), 4 * (1 - (t * 0.6f)), -90 + (frame * 9))), Color.White.WithAlpha(fade));
        d.Fill(Geo.ArcBand(c, 10 + (30 * t), 13 + (31 * t), 0, 360, 40), Color.Hex("#FFE27A").WithAlpha(0.8f * fade));
        return d;
    }

    /// <summary>A frame of the explosion: a fireball that swells from a white-yellow core through orange into grey smoke, with debris.</summary>
    public static VectorDrawing ExplosionFrame(int frame)
    {
        var d = new VectorDrawing(192, 192);
        var c = new Vector2(96, 96);
        var t = frame / (float)(BattleSprites.ExplosionFrames - 1);
        var random = new ArtRandom(7);
        var grow = 0.35f + (0.65f * MathF.Sqrt(t));
        // smoke rises and greys as the fire dies
        var smoke = Palette.Grey.WithAlpha(0.75f * MathF.Min(1, t * 1.6f) * (1 - (t * 0.6f)));
        for (var i = 0; i < 7; i++)
        {
            var a = (i * 51f) + (frame * 4);
            var p = Geo.Polar(c, 40 * grow, a) + new Vector2(0, -12 * t);
            d.Fill(Draw.InBox(d, Geo.Circle(p, (26 + (i % 3 * 6)) * grow, 28)), Paint.Radial(p, (26 + (i % 3 * 6)) * grow, smoke, smoke.WithAlpha(0)));
        }

        var heat = 1 - t;
        d.Glow(c, 90 * grow, Color.Hex("#FF9F1C"), 0.7f * heat);
        var ball = new List<Vector2>();
        for (var i = 0; i < 14; i++)
        {
            var r = (i % 2 == 0 ? 62 : 48) * grow * (0.9f + (random.Next() * 0.2f));
            ball.Add(Geo.Polar(c, r, i * (360f / 14) + (frame * 7)));
        }

        d.Fill(Draw.InBox(d, Geo.Rounded(ball, 10 * grow, 3)), Paint.Radial(c, 62 * grow,
            new GradientStop(0, Color.White.WithAlpha(heat)),
            new GradientStop(0.3f, Color.Hex("#FFE27A").WithAlpha(heat)),
            new GradientStop(0.7f, Color.Hex("#FF7A1C").WithAlpha(0.9f * heat)),
            new GradientStop(1, Color.Hex("#B8321A").WithAlpha(0.5f * heat))));
        // debris flies out and tumbles
        for (var i = 0; i < 8; i++)
        {
            var p = Geo.Polar(c, (30 + (60 * t)) * (0.8f + (random.Next() * 0.4f)), (i * 45) + 20);
            var s = 6 * (1 - (t * 0.5f));
            d.Fill(Draw.InBox(d, Geo.Rotate([p + new Vector2(-s, -s * 0.6f), p + new Vector2(s, -s * 0.3f), p + new Vector2(s * 0.4f, s)], p, frame * 30 * (i % 2 == 0 ? 1 : -1))),
                Palette.Slate.WithAlpha(MathF.Min(1, 1.4f - t)));
        }

        return d;
    }

    /// <summary>The runway the craft waits on: asphalt with a centre line, edge lights and a threshold.</summary>
    public static VectorDrawing Runway()
    {
        var d = new VectorDrawing(360, 1400);
        d.Fill(Geo.RoundRect(20, 0, 320, 1400, 18), Paint.Linear(new Vector2(20, 0), new Vector2(340, 0), Color.Hex("#3A4252"), Color.Hex("#4A5366")));
        d.Outline(Geo.RoundRect(20, 0, 320, 1400, 18), Color.Hex("#2A3140"), 6);
        d.Fill(Geo.RoundRect(34, 0, 8, 1400, 4), Color.White.WithAlpha(0.8f));
        d.Fill(Geo.RoundRect(318, 0, 8, 1400, 4), Color.White.WithAlpha(0.8f));
        for (var y = 40f; y < 1160; y += 110)
        {
            d.Fill(Geo.RoundRect(172, y, 16, 64, 6), Color.White.WithAlpha(0.85f));
        }

        for (var i = 0; i < 8; i++)
        {
            d.Fill(Geo.RoundRect(62 + (i * 30) + (i >= 4 ? 12 : 0), 1230, 18, 110, 4), Color.White.WithAlpha(0.9f));
        }

        for (var y = 30f; y < 1400; y += 120)
        {
            d.Glow(new Vector2(14, y), 12, Color.Hex("#FFD34D"), 0.9f);
            d.Glow(new Vector2(346, y), 12, Color.Hex("#FFD34D"), 0.9f);
            d.Fill(Geo.Circle(new Vector2(14, y), 4, 12), Color.White);
            d.Fill(Geo.Circle(new Vector2(346, y), 4, 12), Color.White);
        }

        return d;
    }

    /// <summary>A soft white cloud seen from above.</summary>
    public static VectorDrawing Cloud()
    {
        var d = new VectorDrawing(320, 200);
        foreach (var (x, y, r) in new[] { (110f, 110f, 62f), (170f, 88f, 72f), (230f, 115f, 56f), (80f, 130f, 40f), (260f, 135f, 36f) })
        {
            var c = new Vector2(x, y);
            d.Fill(Geo.Circle(c, r, 36), Paint.Radial(c - new Vector2(r * 0.3f, r * 0.3f), r * 1.3f, Color.White.WithAlpha(0.95f), Color.Hex("#CFE3F5").WithAlpha(0.75f)));
        }

        return d;
    }
}
