/*
 * Draws text as strokes set along a pen that moves from left to right. Paint gets its left edge
 * from Measure, then takes each character's strokes from GlyphOf and its spacing from Advance.
 * Measure sums the same advances, which keeps the text centred. Strokes for the whole text are
 * collected before any is drawn, so they can be painted in layers. The glyph table is the only
 * shared state, filled once by BuildGlyphs and only read afterwards.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// Chunky rounded numbers for place numbers, badges and counters baked into pictures. Each digit is
/// a few strokes in a 60 x 100 box, drawn as thick round lines over a wider outline.
/// </summary>
public static class Digits
{
    private const float BoxHeight = 100;
    /// <summary>
    /// Indexed by digit value for 0 to 9, then 10 for the x and 11 for the plus; GlyphOf relies on
    /// this order.
    /// </summary>
    private static readonly List<Vector2>[][] _glyphs = BuildGlyphs();

    /// <summary>Width of <paramref name="text"/> at the given digit height.</summary>
    public static float Measure(string text, float height)
    {
        ArgumentNullException.ThrowIfNull(text);
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            // Only advances count, not the outline: "10" at height 50 gives (46 + 66) * 50 / 100 =
            // 56.
            w += Advance(text[i]) * height / BoxHeight;
        }

        return w;
    }

    /// <summary>
    /// Paints digits (and 'x', '+') centred on <paramref name="center"/>, <paramref name="height"/>
    /// tall, filled with <paramref name="fill"/> over an outline of <paramref name="outlineWidth"/>.
    /// </summary>
    public static void Paint(VectorDrawing d, string text, Vector2 center, float height, Paint fill, Color outline, float outlineWidth, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(d);
        ArgumentNullException.ThrowIfNull(text);
        var k = height / BoxHeight;
        var width = Measure(text, height);
        // Weight thickens the line but leaves spacing alone, so heavy digits move closer together.
        var stroke = 17f * k * weight;
        var strokes = new List<(List<Vector2> Points, bool Closed)>();
        var x = center.X - (width * 0.5f);
        foreach (var ch in text)
        {
            var glyph = GlyphOf(ch);
            var adv = Advance(ch) * k;
            // Centres the 60-wide box in the advance. For '1' the offset is (46 - 60) / 2 = -7 box
            // units, so its box overlaps its neighbours' space while its strokes stay inside.
            var ox = x + ((adv - (60 * k)) * 0.5f);
            foreach (var s in glyph)
            {
                // A stroke whose last point repeats its first is a ring and is drawn closed,
                // without end caps showing at the joint.
                var closed = s.Count > 2 && Vector2.DistanceSquared(s[0], s[^1]) < 1e-3f;
                strokes.Add((Geo.Map(s, p => new Vector2(ox + (p.X * k), center.Y + ((p.Y - 50) * k))), closed));
            }

            x += adv;
        }

        if (outlineWidth > 0)
        {
            // a soft drop under the outline lifts the number off the ground
            foreach (var (pts, closed) in strokes)
            {
                d.ThickLine(Geo.Offset(pts, new Vector2(0, outlineWidth * 0.8f)), stroke + (2 * outlineWidth), Palette.Shadow.WithAlpha(0.35f), closed);
            }

            // Outlines are finished for the whole text before any fill, otherwise a digit's
            // outline would cover the edge of the one before it.
            foreach (var (pts, closed) in strokes)
            {
                d.ThickLine(pts, stroke + (2 * outlineWidth), outline, closed);
            }
        }

        foreach (var (pts, closed) in strokes)
        {
            d.ThickLine(pts, stroke, fill, closed);
        }
    }

    /// <summary>
    /// Characters without a glyph still take 66 units, so they leave a gap.
    /// </summary>
    private static float Advance(char c) => c switch
    {
        '1' => 46,
        'x' or 'X' => 56,
        ' ' => 30,
        _ => 66,
    };

    private static List<Vector2>[] GlyphOf(char c) => c switch
    {
        >= '0' and <= '9' => _glyphs[c - '0'],
        'x' or 'X' => _glyphs[10],
        '+' => _glyphs[11],
        _ => [],
    };

    private static List<Vector2>[][] BuildGlyphs()
    {
        static List<Vector2> L(params float[] xy)
        {
            var r = new List<Vector2>(xy.Length / 2);
            for (var i = 0; i < xy.Length; i += 2)
            {
                r.Add(new Vector2(xy[i], xy[i + 1]));
            }

            return r;
        }

        // Uses about one segment per 12 degrees, at least 6: a sweep from 195 to 385 gets 15.
        // Angles may pass 360 to keep the sweep going one way.
        static List<Vector2> Arc(float cx, float cy, float rx, float ry, float from, float to) =>
            Geo.Arc(new Vector2(cx, cy), rx, ry, from, to, Math.Max(6, (int)(MathF.Abs(to - from) / 12)));

        static List<Vector2> Loop(float cx, float cy, float rx, float ry)
        {
            var pts = Geo.Ellipse(new Vector2(cx, cy), rx, ry, 28);
            // Repeats the first point because Paint recognises a ring by its matching ends.
            pts.Add(pts[0]);
            return pts;
        }

        static List<Vector2> Join(params List<Vector2>[] parts)
        {
            var r = new List<Vector2>();
            foreach (var p in parts)
            {
                r.AddRange(p);
            }

            return r;
        }

        // Joined parts form one continuous stroke, so a straight line links the arc's end to the
        // foot at (12, 86).
        var two = Join(Arc(30, 33, 20, 20, 195, 385), L(12, 86, 50, 86));
        var three = Join(Arc(30, 31, 18, 17, 205, 450), Arc(30, 66, 20, 20, 270, 515));
        var five = Join(L(47, 14, 17, 14, 13, 47), Arc(29, 63, 21, 23, 222, 505));
        var six = Join(Geo.Cubic(new(45, 16), new(24, 10), new(9, 30), new(9, 62), 10), Arc(30, 64, 21, 22, 180, 540));
        var nine = Join(Arc(30, 36, 21, 22, 0, 360), Geo.Cubic(new(51, 36), new(51, 66), new(40, 86), new(15, 84), 10, false));
        return
        [
            [Loop(30, 50, 21, 36)],
            [L(18, 26, 33, 14, 33, 86)],
            [two],
            [three],
            [L(40, 86, 40, 14, 9, 62, 53, 62)],
            [five],
            [six],
            [L(10, 14, 51, 14, 24, 86)],
            [Loop(30, 31, 16, 17), Loop(30, 67, 20, 19)],
            [nine],
            [L(14, 40, 46, 84), L(46, 40, 14, 84)],
            [L(30, 34, 30, 78), L(8, 56, 52, 56)],
        ];
    }
}
