/*
 * Draws the pictures of the effects sheet and registers them under the names in EffectSprites.
 * AddEffects is the entry point: it calls one drawing method per still picture and runs the frame
 * methods once per index. The methods share no state and return a fresh drawing, with sizes and
 * positions in pixels of that drawing. In the two animations everything that moves is computed
 * from t, which runs from 0 at the first frame to 1 at the last, so a frame can be drawn without
 * the ones before it.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Glows, sparkles and the frames of the merge and coin effects.</summary>
public static class EffectArt
{
    internal static void AddEffects(SpriteSheetBuilder b)
    {
        b.Add(EffectSprites.Glow, Glow(128, 1f));
        b.Add(EffectSprites.GlowSoft, Glow(256, 0.55f));
        b.Add(EffectSprites.Sparkle, Sparkle());
        b.Add(EffectSprites.Star, StarParticle());
        b.Add(EffectSprites.Dot, Dot());
        b.Add(EffectSprites.Ring, Ring());
        b.Add(EffectSprites.Flash, Flash());
        b.Add(EffectSprites.Rays, Rays(), scale: 0.5f);
        b.Add(EffectSprites.Shadow, Shadow());
        for (var i = 0; i < EffectSprites.ConfettiCount; i++)
        {
            // The index becomes part of the sprite name, so it is formatted without regard to the
            // user's culture and the name is the same on every machine.
            b.Add(EffectSprites.Confetti + i.ToString(CultureInfo.InvariantCulture), Confetti(i));
        }

        for (var i = 0; i < EffectSprites.MergeFrames; i++)
        {
            b.Add(EffectSprites.Merge + i.ToString(CultureInfo.InvariantCulture), MergeFrame(i));
        }

        for (var i = 0; i < EffectSprites.CoinFrames; i++)
        {
            b.Add(EffectSprites.CoinBurst + i.ToString(CultureInfo.InvariantCulture), CoinFrame(i));
        }
    }

    public static VectorDrawing Glow(int size, float strength)
    {
        var d = new VectorDrawing(size, size);
        // The radius stops one pixel short of the border: size 128 gives 63.
        d.Glow(new Vector2(size * 0.5f), (size * 0.5f) - 1, Color.White, strength);
        return d;
    }

    public static VectorDrawing Sparkle()
    {
        var d = new VectorDrawing(96, 96);
        d.Sparkle(new Vector2(48), 44, Color.White);
        return d;
    }

    public static VectorDrawing StarParticle()
    {
        var d = new VectorDrawing(96, 96);
        var c = new Vector2(48);
        d.Glow(c, 46, Color.White, 0.5f);
        d.Fill(Geo.Rounded(Geo.Star(c, 5, 34, 15), 3, 3), Paint.Radial(c, 34, Color.White, Color.Hex("#E8EEF8")));
        return d;
    }

    public static VectorDrawing Dot()
    {
        var d = new VectorDrawing(32, 32);
        var c = new Vector2(16);
        // White stays solid up to 0.6 of the radius, 9 of 15 pixels, and fades over the rest,
        // which gives the dot a soft edge.
        d.Fill(Geo.Circle(c, 15, 28), Paint.Radial(c, 15, new GradientStop(0, Color.White), new GradientStop(0.6f, Color.White), new GradientStop(1, Color.White.WithAlpha(0))));
        return d;
    }

    public static VectorDrawing Ring()
    {
        var d = new VectorDrawing(256, 256);
        // The widest pass of PaintRing is 3.2 times the width, 32 pixels here, so its outer edge
        // is 112 + 16 = 128 and just reaches the border. A larger radius or width would be cut
        // off.
        PaintRing(d, new Vector2(128), 112, 10, Color.White, 1f);
        return d;
    }

    /// <summary>
    /// Lays three closed lines on the same circle, from wide and faint to narrow and nearly white,
    /// so the last is the bright core and the others its halo. With 72 sides the turn at a point is
    /// 5 degrees, far below the limit at which ThickLine splits a run.
    /// </summary>
    private static void PaintRing(VectorDrawing d, Vector2 c, float r, float width, Color color, float alpha)
    {
        var circle = Geo.Circle(c, r, 72);
        d.ThickLine(circle, width * 3.2f, color.WithAlpha(0.16f * alpha), closed: true);
        d.ThickLine(circle, width * 1.8f, color.WithAlpha(0.35f * alpha), closed: true);
        d.ThickLine(circle, width * 0.8f, Tone.Mix(color, Color.White, 0.6f).WithAlpha(alpha), closed: true);
    }

    public static VectorDrawing Flash()
    {
        var d = new VectorDrawing(256, 256);
        var c = new Vector2(128);
        d.Glow(c, 126, Color.White, 0.9f);
        foreach (var a in new[] { 0f, 90f, 45f, 135f })
        {
            // The two upright rays reach 122 pixels, the two diagonal ones 70. One ray is a thin
            // diamond through the centre with tips at both ends, so four of them give eight arms.
            var len = a % 90 == 0 ? 122f : 70f;
            var ray = new List<Vector2> { Geo.Polar(c, len, a), Geo.Polar(c, 9, a + 90), Geo.Polar(c, len, a + 180), Geo.Polar(c, 9, a + 270) };
            // The gradient ends at the ray's own length, so long and short arms both fade to
            // nothing exactly at their tips.
            d.Fill(ray, Paint.Radial(c, len, Color.White, Color.White.WithAlpha(0)));
        }

        d.Fill(Geo.Circle(c, 20, 24), Color.White);
        return d;
    }

    public static VectorDrawing Rays()
    {
        var d = new VectorDrawing(512, 512);
        var c = new Vector2(256);
        // The gradient radius equals the rays' outer radius of 254, so they are fully transparent
        // where they end and no hard edge shows.
        d.Fill(Geo.Path(Geo.Rays(c, 16, 2, 254, 6, 0)), Paint.Radial(c, 254, new GradientStop(0, Color.White.WithAlpha(0.85f)), new GradientStop(0.6f, Color.White.WithAlpha(0.35f)), new GradientStop(1, Color.White.WithAlpha(0))));
        return d;
    }

    public static VectorDrawing Shadow()
    {
        var d = new VectorDrawing(256, 96);
        // The radii leave 4 pixels free on all four sides: 128 - 124 and 48 - 44.
        d.Shadow(new Vector2(128, 48), 124, 44, 0.5f);
        return d;
    }

    public static VectorDrawing Confetti(int i)
    {
        var d = new VectorDrawing(48, 48);
        Color[] colors = [Palette.RedPoint, Palette.Gold, Palette.Green, Palette.Blue];
        // Colours wrap round, while an index of 3 or more takes the last shape. The index must not
        // be negative, as the remainder would then fall outside the array.
        var col = colors[i % colors.Length];
        var c = new Vector2(24);
        List<Vector2> shape = i switch
        {
            0 => Geo.Rotate(Geo.RoundRect(10, 18, 28, 12, 2), c, 25),
            1 => Geo.Circle(c, 11, 20),
            2 => Geo.Rounded([new Vector2(24, 8), new Vector2(40, 38), new Vector2(8, 38)], 3, 2),
            _ => Geo.Rotate(Geo.RoundRect(17, 6, 14, 36, 5), c, -30),
        };
        d.FillStroke(shape, Draw.Vertical(6, 42, Tone.Mix(col, Color.White, 0.35f), col.Shade(0.8f)), col.Shade(0.5f), 2);
        return d;
    }

    /// <summary>
    /// One frame of the merge: a flash that blooms and fades, a ring racing outward, and sparkles
    /// thrown along it (frame 0 is the moment of the merge).
    /// </summary>
    public static VectorDrawing MergeFrame(int frame)
    {
        const int s = 256;
        var d = new VectorDrawing(s, s);
        var c = new Vector2(s * 0.5f);
        // Frames count from 0 to MergeFrames - 1, so with 8 frames t moves in steps of 1/7. Beyond
        // that range the sizes and strengths below would turn negative.
        var t = frame / (float)(EffectSprites.MergeFrames - 1);
        var gold = Color.Hex("#FFE27A");
        // The white flash reaches zero at t = 0.625: frame 4 still has about 0.09, frame 5 none.
        var flash = MathF.Max(0, 1 - (t * 1.6f));
        if (flash > 0)
        {
            d.Glow(c, 40 + (80 * t), Color.White, flash);
        }

        d.Glow(c, 60 + (60 * t), gold, 0.5f * (1 - t));
        // Eased, so the ring leaps out and then slows: its radius is 24 at the start, 96 at half
        // time and 120 at the end. There the line is 3.6 wide and its halo ends near 126, still
        // inside the 128 available.
        var ringR = 24 + (96 * EaseOut(t));
        PaintRing(d, c, ringR, 9 * (1 - (t * 0.6f)), Color.Hex("#BFF8FF"), 1 - (t * 0.85f));
        // Built anew with the same seed in each frame. The three values per sparkle are drawn
        // before the size test, so the sequence stays in step and a sparkle keeps its angle and
        // its place relative to the ring from frame to frame.
        var rnd = new ArtRandom(5);
        for (var i = 0; i < 10; i++)
        {
            var a = (i * 36f) + rnd.Range(-10, 10);
            var dist = ringR * rnd.Range(0.75f, 1.05f);
            var size = rnd.Range(9, 15) * (1 - (t * 0.7f));
            var col = i % 2 == 0 ? gold : Color.White;
            if (size > 1)
            {
                d.Sparkle(Geo.Polar(c, dist, a), size, col);
            }
        }

        // The stars wait until the ring has opened to about 71 pixels; at 55 % of that they sit
        // some 39 pixels out, clear of the centre.
        if (frame >= 2)
        {
            for (var i = 0; i < 5; i++)
            {
                var a = (i * 72f) + 18;
                var p = Geo.Polar(c, ringR * 0.55f, a);
                Icons.PaintStar(d, p, 15 * (1 - (t * 0.8f)), new Tone(Color.White, Color.Hex("#FFE27A"), Color.Hex("#FFC83D"), Color.Hex("#E08A00")));
            }
        }

        return d;
    }

    /// <summary>One frame of the coin burst of a sale: coins fly up out of the bin in arcs and fall away.</summary>
    public static VectorDrawing CoinFrame(int frame)
    {
        const int s = 256;
        var d = new VectorDrawing(s, s);
        var t = frame / (float)(EffectSprites.CoinFrames - 1);
        var origin = new Vector2(s * 0.5f, s * 0.8f);
        if (frame < 3)
        {
            d.Glow(origin, 48 - (frame * 10), Color.Hex("#FFE27A"), 0.8f - (frame * 0.2f));
        }

        var rnd = new ArtRandom(21);
        for (var i = 0; i < 7; i++)
        {
            // Spreads the seven coins evenly from -1 to 1, left to right, with the middle one
            // going nearly straight up.
            var side = (i - 3) / 3f;
            var v = new Vector2((side * 95) + rnd.Range(-12, 12), -rnd.Range(400, 470));
            // A throw under gravity: with an upward speed of 435 the coin peaks at t = 0.54, about
            // 118 pixels above the origin, and at t = 1 is back to 35 above it. Sideways it ends
            // at most 107 from the middle, which leaves room for its radius.
            var p = origin + (v * t) + new Vector2(0, 400 * t * t);
            // The coins turn a little more than once over the burst, and the offset per index
            // keeps them from showing the same side together.
            var spin = MathF.Abs(MathF.Cos((t * 7) + (i * 1.3f)));
            var r = 19 * (1 - (t * 0.25f));
            PaintSpinningCoin(d, p, r, spin);
        }

        if (frame is >= 2 and <= 5)
        {
            d.Sparkle(origin + new Vector2(-40, -80 + (frame * 6)), 12, Color.White);
            d.Sparkle(origin + new Vector2(46, -100 + (frame * 8)), 10, Color.Hex("#FFE27A"));
        }

        return d;
    }

    /// <summary>A coin seen turning: <paramref name="face"/> 1 shows it flat on, 0 edge on.</summary>
    internal static void PaintSpinningCoin(VectorDrawing d, Vector2 c, float r, float face)
    {
        // The half width never falls below 18 % of the radius, so a coin seen edge on is still a
        // visible sliver.
        var rx = MathF.Max(r * 0.18f, r * face);
        var gold = Tone.Gold;
        // The rim ellipse lies slightly to the right of the face drawn next, so a strip of it
        // stays visible as the coin's thickness.
        d.FillStroke(Geo.Ellipse(c + new Vector2(r * 0.08f, 0), rx, r, 32), Paint.Solid(Palette.GoldRim), gold.Darkest, MathF.Max(1.5f, r * 0.12f));
        d.FillStroke(Geo.Ellipse(c, rx * 0.92f, r * 0.95f, 32), Paint.Radial(c + new Vector2(-rx * 0.3f, -r * 0.35f), r * 1.5f, Color.Hex("#FFF0B0"), Palette.Gold), gold.Darkest, MathF.Max(1.5f, r * 0.1f));
        // The embossed disc and the highlight are left out when the coin is turned far away, where
        // they would be squeezed into a smear.
        if (face > 0.4f)
        {
            d.Fill(Geo.Ellipse(c, rx * 0.55f, r * 0.58f, 24), Color.Hex("#F0A000").WithAlpha(0.6f));
            d.Fill(Geo.Ellipse(c + new Vector2(-rx * 0.35f, -r * 0.45f), rx * 0.3f, r * 0.16f, 16), Color.White.WithAlpha(0.7f));
        }
    }

    /// <summary>
    /// Quick at first, slow at the end: 0 gives 0, 0.5 gives 0.75 and 1 gives 1.
    /// </summary>
    private static float EaseOut(float t) => 1 - ((1 - t) * (1 - t));
}
