/*
 * Describes a fill or stroke colour that cannot change once built, and evaluates it at a point.
 * Instances come from the static factories, and the gradient ones pass their stops through
 * Checked, which yields a sorted, non-empty copy. ColorAt turns a point into a position t along
 * the gradient, then Sample maps t to a colour, relying on that order.
 */
using System.Numerics;

namespace Engine;

public enum PaintKind : byte
{
    Solid,
    Linear,
    Radial,
}

/// <summary>
/// How a shape is filled or stroked: a flat colour, a linear gradient from <see cref="Start"/> to
/// <see cref="End"/>, or a radial gradient around <see cref="Start"/> with <see cref="Radius"/>
/// (scaled by <see cref="RadialScale"/> for ellipses). Points are in the drawing's coordinates.
/// </summary>
public sealed class Paint
{
    private Paint(PaintKind kind, Color color, Vector2 start, Vector2 end, float radius, GradientStop[] stops, Vector2 radialScale)
    {
        Kind = kind;
        Color = color;
        Start = start;
        End = end;
        Radius = radius;
        Stops = stops;
        RadialScale = radialScale;
    }

    public PaintKind Kind { get; }

    public Color Color { get; }

    public Vector2 Start { get; }

    public Vector2 End { get; }

    public float Radius { get; }

    public Vector2 RadialScale { get; }

    public IReadOnlyList<GradientStop> Stops { get; }

    public static Paint Solid(Color color) => new(PaintKind.Solid, color, default, default, 0, [], Vector2.One);

    /// <summary>
    /// Color takes the first stop as passed, before sorting; an empty list gets as far as Checked,
    /// which throws.
    /// </summary>
    public static Paint Linear(Vector2 start, Vector2 end, params GradientStop[] stops) =>
        new(PaintKind.Linear, stops.Length > 0 ? stops[0].Color : Color.White, start, end, 0, Checked(stops), Vector2.One);

    public static Paint Linear(Vector2 start, Vector2 end, Color from, Color to) =>
        Linear(start, end, new GradientStop(0, from), new GradientStop(1, to));

    public static Paint Radial(Vector2 center, float radius, params GradientStop[] stops) =>
        new(PaintKind.Radial, stops.Length > 0 ? stops[0].Color : Color.White, center, center, radius, Checked(stops), Vector2.One);

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        Radial(center, radius, new GradientStop(0, inner), new GradientStop(1, outer));

    /// <summary>An elliptical radial gradient: the radius is scaled per axis.</summary>
    public static Paint RadialEllipse(Vector2 center, Vector2 radii, params GradientStop[] stops)
    {
        // The larger radius becomes Radius and the scale shrinks the other axis: radii (40, 20)
        // give 40 and (1, 0.5), so a point 20 above the centre scales to distance 40, t = 1. Two
        // zero radii keep scale one, avoiding 0 / 0.
        var r = MathF.Max(radii.X, radii.Y);
        return new(PaintKind.Radial, stops.Length > 0 ? stops[0].Color : Color.White, center, center, r, Checked(stops), r == 0 ? Vector2.One : radii / r);
    }

    /// <summary>The paint's colour at a point, as the backend and tests evaluate it.</summary>
    public Color ColorAt(Vector2 p)
    {
        switch (Kind)
        {
            case PaintKind.Solid:
                return Color;
            case PaintKind.Linear:
            {
                var d = End - Start;
                var len2 = d.LengthSquared();
                // Projects p onto the axis, so sideways distance has no effect: from (0, 0) to
                // (10, 0), point (5, 7) gives 50 / 100 = 0.5. Coinciding ends give t = 0 instead
                // of dividing by zero.
                var t = len2 == 0 ? 0 : Vector2.Dot(p - Start, d) / len2;
                return Sample(t);
            }

            default:
            {
                var q = (p - Start) / RadialScale;
                var t = Radius == 0 ? 0 : q.Length() / Radius;
                return Sample(t);
            }
        }
    }

    /// <summary>
    /// Positions outside the stops' range take the nearest end stop's colour; only a solid paint
    /// has no stops and returns Color.
    /// </summary>
    public Color Sample(float t)
    {
        var stops = Stops;
        if (stops.Count == 0)
        {
            return Color;
        }

        if (t <= stops[0].Offset)
        {
            return stops[0].Color;
        }

        for (var i = 1; i < stops.Count; i++)
        {
            if (t <= stops[i].Offset)
            {
                var a = stops[i - 1];
                var b = stops[i];
                var span = b.Offset - a.Offset;
                // Earlier checks ruled out t at or below a's offset; offsets 0.2 and 0.6 with t =
                // 0.3 blend a quarter of the way to b.
                return Color.Lerp(a.Color, b.Color, span <= 0 ? 1 : (t - a.Offset) / span);
            }
        }

        return stops[^1].Color;
    }

    private static GradientStop[] Checked(GradientStop[] stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        if (stops.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
        }

        // Sorting a copy leaves the caller's array untouched and keeps its later edits out of the
        // paint.
        var copy = (GradientStop[])stops.Clone();
        Array.Sort(copy, static (a, b) => a.Offset.CompareTo(b.Offset));
        return copy;
    }
}
