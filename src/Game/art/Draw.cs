/*
 * Builds filled and stroked shapes from point lists, plus the gradients and soft glows laid over
 * them. Most helpers are extension methods that turn the points into a path with Geo and hand it
 * to the drawing; the colour overloads wrap the colour in a solid paint and call the paint
 * versions. Thick lines take a longer way: ThickLine cleans the points, StrokeRuns cuts them at
 * sharp corners, and StrokeOutline returns a closed outline that is filled instead of stroked. No
 * state is kept here, so the picture depends only on the order of calls, later shapes covering
 * earlier ones.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Shorthands for filling the point lists of <see cref="Geo"/> into a drawing.</summary>
internal static class Draw
{
    public static void Fill(this VectorDrawing d, IReadOnlyList<Vector2> pts, Paint paint)
    {
        // Fewer than three points enclose no area, so a degenerate list draws nothing instead of
        // failing.
        if (pts.Count >= 3)
        {
            d.Fill(Geo.Path(pts), paint);
        }
    }

    public static void Fill(this VectorDrawing d, IReadOnlyList<Vector2> pts, Color color) => d.Fill(pts, Paint.Solid(color));

    public static void FillStroke(this VectorDrawing d, IReadOnlyList<Vector2> pts, Paint fill, Color outline, float width)
    {
        if (pts.Count >= 3)
        {
            d.FillAndStroke(Geo.Path(pts), fill, Paint.Solid(outline), width);
        }
    }

    public static void FillStroke(this VectorDrawing d, IReadOnlyList<Vector2> pts, Color fill, Color outline, float width) =>
        d.FillStroke(pts, Paint.Solid(fill), outline, width);

    public static void Outline(this VectorDrawing d, IReadOnlyList<Vector2> pts, Color color, float width)
    {
        // Two points are enough here, because a stroke has width even where the shape has no area.
        if (pts.Count >= 2)
        {
            d.Stroke(Geo.Path(pts), Paint.Solid(color), width);
        }
    }

    /// <summary>An open line as stroked segments.</summary>
    public static void Line(this VectorDrawing d, IReadOnlyList<Vector2> pts, Color color, float width)
    {
        var p = new VectorPath();
        // The path is never closed, so the last point is not joined back to the first.
        for (var i = 0; i < pts.Count; i++)
        {
            if (i == 0)
            {
                p.MoveTo(pts[i]);
            }
            else
            {
                p.LineTo(pts[i]);
            }
        }

        d.Stroke(p, Paint.Solid(color), width);
    }

    /// <summary>
    /// A thick line with round ends, as filled outlines (one per smooth run, split at sharp corners
    /// where the round ends cover the join), so it never depends on how the backend joins strokes.
    /// </summary>
    public static void ThickLine(this VectorDrawing d, IReadOnlyList<Vector2> pts, float width, Paint paint, bool closed = false)
    {
        var clean = new List<Vector2>(pts.Count + 1);
        foreach (var p in pts)
        {
            // Drops points within 0.01 units of the last kept one (1e-4 is the squared distance).
            // Two equal neighbours would give a zero-length direction, and normalizing that yields
            // NaN in the outline. Comparing with the last kept point lets a chain of tiny steps
            // still advance.
            if (clean.Count == 0 || Vector2.DistanceSquared(clean[^1], p) > 1e-4f)
            {
                clean.Add(p);
            }
        }

        // A ring whose last point repeats the first loses the repeat, since the code below joins
        // the ends itself and would otherwise get a zero-length segment.
        if (closed && clean.Count > 2 && Vector2.DistanceSquared(clean[0], clean[^1]) < 1e-4f)
        {
            clean.RemoveAt(clean.Count - 1);
        }

        if (closed && clean.Count > 2)
        {
            // a ring would need a hole: draw it as two overlapping halves
            var half = clean.Count / 2;
            // With four points, half is 2: the first run is 0, 1, 2 and the second is 2, 3, 0, 1.
            // They share point 2 and both cover the segment from 0 to 1, so no gap shows at either
            // seam.
            var first = clean.GetRange(0, half + 1);
            var second = clean.GetRange(half, clean.Count - half);
            second.Add(clean[0]);
            second.Add(clean[1]);
            StrokeRuns(d, first, width * 0.5f, paint);
            StrokeRuns(d, second, width * 0.5f, paint);
            return;
        }

        // A single point has no direction to build an outline from, so it becomes a disc of the
        // line's width.
        if (clean.Count == 1)
        {
            d.Fill(Geo.Path(Geo.Circle(clean[0], width * 0.5f, 20)), paint);
            return;
        }

        StrokeRuns(d, clean, width * 0.5f, paint);
    }

    /// <summary>
    /// Fills one outline per smooth run. The corner point ends one run and starts the next, so two
    /// round ends of radius r meet there and fill the join. With two points the loop is skipped and
    /// the call after it draws the only run.
    /// </summary>
    private static void StrokeRuns(VectorDrawing d, List<Vector2> pts, float r, Paint paint)
    {
        var start = 0;
        for (var i = 1; i < pts.Count - 1; i++)
        {
            var a = Vector2.Normalize(pts[i] - pts[i - 1]);
            var b = Vector2.Normalize(pts[i + 1] - pts[i]);
            // The dot product is the cosine of the turn, so 0.64 splits at turns above about 50
            // degrees. A right angle gives 0 and splits; a 45 degree turn gives 0.71 and stays in
            // the run.
            if (Vector2.Dot(a, b) < 0.64f)
            {
                d.Fill(Geo.Path(StrokeOutline(pts, start, i, r)), paint);
                start = i;
            }
        }

        d.Fill(Geo.Path(StrokeOutline(pts, start, pts.Count - 1, r)), paint);
    }

    /// <summary>
    /// Walks the run from one end to the other, offsets its points by r to both sides and joins the
    /// sides with half-circle ends into one loop. Needs from &lt; to and no equal neighbours,
    /// because the end directions come from the adjacent points.
    /// </summary>
    private static List<Vector2> StrokeOutline(List<Vector2> pts, int from, int to, float r)
    {
        static Vector2 Perp(Vector2 t) => new(-t.Y, t.X);
        var n = to - from + 1;
        var left = new List<Vector2>(n);
        var right = new List<Vector2>(n);
        for (var i = from; i <= to; i++)
        {
            Vector2 nrm;
            var scale = 1f;
            if (i == from)
            {
                nrm = Perp(Vector2.Normalize(pts[i + 1] - pts[i]));
            }
            else if (i == to)
            {
                nrm = Perp(Vector2.Normalize(pts[i] - pts[i - 1]));
            }
            else
            {
                var n0 = Perp(Vector2.Normalize(pts[i] - pts[i - 1]));
                var n1 = Perp(Vector2.Normalize(pts[i + 1] - pts[i]));
                nrm = Vector2.Normalize(n0 + n1);
                // On a bend the averaged normal must be longer than r to keep the line's width:
                // the factor is 1 / cos(half the turn). StrokeRuns lets through turns up to about
                // 50 degrees, so it stays near 1.1 at most; the 0.5 floor would cap it at 2.
                scale = 1f / MathF.Max(0.5f, Vector2.Dot(nrm, n0));
            }

            left.Add(pts[i] + (nrm * r * scale));
            right.Add(pts[i] - (nrm * r * scale));
        }

        const int capSteps = 10;
        var outline = new List<Vector2>((n * 2) + (capSteps * 2));
        outline.AddRange(left);
        var tEnd = Vector2.Normalize(pts[to] - pts[to - 1]);
        var nEnd = Perp(tEnd);
        // Sweeps the half circle from the left side over the tip to the right side; k = 5 is the
        // tip itself. Steps 0 and 10 are left out because they equal the side points already in
        // the lists.
        for (var k = 1; k < capSteps; k++)
        {
            var th = MathF.PI * k / capSteps;
            outline.Add(pts[to] + (r * ((MathF.Cos(th) * nEnd) + (MathF.Sin(th) * tEnd))));
        }

        // The right side is taken backwards so that the outline runs round in one direction
        // without crossing itself.
        for (var i = right.Count - 1; i >= 0; i--)
        {
            outline.Add(right[i]);
        }

        var tStart = Vector2.Normalize(pts[from + 1] - pts[from]);
        var nStart = Perp(tStart);
        for (var k = 1; k < capSteps; k++)
        {
            var th = MathF.PI * k / capSteps;
            // The signs are flipped against the other end: this cap starts at the right side,
            // bulges backwards and finishes next to left[0], where the loop closes.
            outline.Add(pts[from] + (r * ((MathF.Cos(th) * -nStart) + (MathF.Sin(th) * -tStart))));
        }

        return outline;
    }

    public static void ThickLine(this VectorDrawing d, IReadOnlyList<Vector2> pts, float width, Color color, bool closed = false) =>
        d.ThickLine(pts, width, Paint.Solid(color), closed);

    /// <summary>A thick line with an outline: the outline colour drawn wider underneath.</summary>
    public static void OutlinedLine(this VectorDrawing d, IReadOnlyList<Vector2> pts, float width, Paint fill, Color outline, float outlineWidth, bool closed = false)
    {
        // The wide line must come first, or it would hide the fill. Width 14 with outline 3 gives
        // 20 below 14, so 3 show on both sides and round the ends.
        d.ThickLine(pts, width + (2 * outlineWidth), outline, closed);
        d.ThickLine(pts, width, fill, closed);
    }

    /// <summary>
    /// Both gradient points have x = 0, so the colour changes with y only, whatever the shape's x
    /// position.
    /// </summary>
    public static Paint Vertical(float y0, float y1, Color top, Color bottom) => Paint.Linear(new Vector2(0, y0), new Vector2(0, y1), top, bottom);

    public static Paint Vertical(float y0, float y1, params GradientStop[] stops) => Paint.Linear(new Vector2(0, y0), new Vector2(0, y1), stops);

    public static Paint Horizontal(float x0, float x1, params GradientStop[] stops) => Paint.Linear(new Vector2(x0, 0), new Vector2(x1, 0), stops);

    /// <summary>Light from the top left: the tone's light colour there, its dark colour at the bottom right.</summary>
    public static Paint Lit(IReadOnlyList<Vector2> pts, Tone tone)
    {
        // The gradient spans the shape's own bounding box from corner to corner, so a small part
        // gets the full range from light to dark just as a large one does.
        var (min, max) = Geo.Bounds(pts);
        return Paint.Linear(min, max, new GradientStop(0, tone.Light), new GradientStop(0.5f, tone.Base), new GradientStop(1, tone.Dark));
    }

    /// <summary>
    /// The part of a soft shape inside the picture: a glow fading at the border must not bleed
    /// into the neighbours on the atlas. The gradient is unchanged, so nothing else moves.
    /// </summary>
    public static List<Vector2> InBox(VectorDrawing d, List<Vector2> pts) => Geo.ClipBox(pts, 0, 0, d.Width, d.Height);

    /// <summary>A soft elliptical shadow on the ground.</summary>
    public static void Shadow(this VectorDrawing d, Vector2 c, float rx, float ry, float alpha)
    {
        var k = Palette.Shadow;
        d.Fill(InBox(d, Geo.Ellipse(c, rx, ry, 40)), Paint.RadialEllipse(c, new Vector2(rx, ry),
            new GradientStop(0, k.WithAlpha(alpha)),
            new GradientStop(0.55f, k.WithAlpha(alpha * 0.6f)),
            new GradientStop(1, k.WithAlpha(0))));
    }

    /// <summary>A soft radial glow fading to nothing at <paramref name="r"/>.</summary>
    public static void Glow(this VectorDrawing d, Vector2 c, float r, Color color, float alpha = 1f)
    {
        // The stops drop steeply near the centre and slowly outside: at alpha 1 the strength is
        // 0.55 at a quarter of the radius and 0.16 at 0.6. The last stop keeps the colour and only
        // loses alpha.
        d.Fill(InBox(d, Geo.Circle(c, r, 48)), Paint.Radial(c, r,
            new GradientStop(0, color.WithAlpha(alpha)),
            new GradientStop(0.25f, color.WithAlpha(alpha * 0.55f)),
            new GradientStop(0.6f, color.WithAlpha(alpha * 0.16f)),
            new GradientStop(1, color.WithAlpha(0))));
    }

    public static void GlowEllipse(this VectorDrawing d, Vector2 c, float rx, float ry, Color color, float alpha = 1f)
    {
        d.Fill(InBox(d, Geo.Ellipse(c, rx, ry, 48)), Paint.RadialEllipse(c, new Vector2(rx, ry),
            new GradientStop(0, color.WithAlpha(alpha)),
            new GradientStop(0.3f, color.WithAlpha(alpha * 0.5f)),
            new GradientStop(0.65f, color.WithAlpha(alpha * 0.15f)),
            new GradientStop(1, color.WithAlpha(0))));
    }

    /// <summary>A four-pointed twinkle with a bright core.</summary>
    public static void Sparkle(this VectorDrawing d, Vector2 c, float r, Color color)
    {
        d.Glow(c, r * 0.9f, color, 0.5f);
        var pts = new List<Vector2>(16);
        for (var i = 0; i < 8; i++)
        {
            // Even steps give the four long tips on the axes, odd steps the notches between them
            // at 16 % of the radius, which makes the arms thin.
            var rr = i % 2 == 0 ? r : r * 0.16f;
            pts.Add(Geo.Polar(c, rr, -90 + (i * 45)));
        }

        d.Fill(Geo.Rounded(pts, r * 0.05f, 2), Tone.Mix(color, Color.White, 0.55f));
        d.Fill(Geo.Circle(c, r * 0.14f, 16), Color.White);
    }

    /// <summary>A white gloss fading downward, for the top of buttons and balls.</summary>
    public static Paint Gloss(float y0, float y1, float alpha = 0.35f) =>
        Vertical(y0, y1, new GradientStop(0, Color.White.WithAlpha(alpha * 1.4f)), new GradientStop(1, Color.White.WithAlpha(alpha * 0.35f)));
}
