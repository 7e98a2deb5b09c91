/*
 * Builds outlines as an ordered list of move, line, curve and close segments, and turns them into
 * polylines on request. The builder methods return the path itself so calls chain, and they share
 * one pen state: the contour's start, the current point and whether a contour is open. Lines and
 * curves pass through EnsureOpen, so each contour begins with a Move, which Flatten relies on. The
 * static factories use the same calls, and Flatten replays the list, sending both curve kinds
 * through FlattenCubic.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A 2D outline of one or more contours made of lines and Bézier curves, in the coordinates of the
/// drawing it belongs to (Y down, like the pictures' texels). Fills use the non-zero rule per contour
/// set as triangulated by the backend; keep contours simple (not self-intersecting).
/// </summary>
public sealed class VectorPath
{
    private readonly List<PathSegment> _segments = [];
    private Vector2 _start;
    /// <summary>
    /// Starts at (0, 0) and returns to the contour's start on Close, so a LineTo without a MoveTo
    /// begins there.
    /// </summary>
    private Vector2 _current;
    private bool _open;

    /// <summary>
    /// A live view of the list: extending a path already given to a VectorShape changes that shape
    /// too.
    /// </summary>
    public IReadOnlyList<PathSegment> Segments => _segments;

    public VectorPath MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public VectorPath MoveTo(Vector2 p)
    {
        // Starting a new contour closes the previous one, so only the last contour of a path can
        // stay open.
        if (_open)
        {
            Close();
        }

        _segments.Add(new PathSegment(PathVerb.Move, p, default, default));
        _start = _current = p;
        _open = true;
        return this;
    }

    public VectorPath LineTo(float x, float y) => LineTo(new Vector2(x, y));

    public VectorPath LineTo(Vector2 p)
    {
        EnsureOpen();
        _segments.Add(new PathSegment(PathVerb.Line, p, default, default));
        _current = p;
        return this;
    }

    public VectorPath QuadTo(Vector2 control, Vector2 p)
    {
        EnsureOpen();
        _segments.Add(new PathSegment(PathVerb.Quad, p, control, default));
        _current = p;
        return this;
    }

    public VectorPath CubicTo(Vector2 c1, Vector2 c2, Vector2 p)
    {
        EnsureOpen();
        _segments.Add(new PathSegment(PathVerb.Cubic, p, c1, c2));
        _current = p;
        return this;
    }

    /// <summary>An arc around <paramref name="center"/> from the current angle to <paramref name="endDegrees"/>.</summary>
    public VectorPath ArcTo(Vector2 center, float radiusX, float radiusY, float startDegrees, float endDegrees)
    {
        // One step per 6 degrees of sweep, at least 2: 90 degrees give 15 steps and 16 points,
        // whatever the radii.
        var steps = Math.Max(2, (int)(MathF.Abs(endDegrees - startDegrees) / 6f));
        for (var i = 0; i <= steps; i++)
        {
            var a = (startDegrees + ((endDegrees - startDegrees) * i / steps)) * Mathf.Deg2Rad;
            var p = center + new Vector2(MathF.Cos(a) * radiusX, MathF.Sin(a) * radiusY);
            // With a contour already open, a straight line joins the pen to the arc's first point.
            if (!_open)
            {
                MoveTo(p);
            }
            else
            {
                LineTo(p);
            }
        }

        return this;
    }

    public VectorPath Close()
    {
        if (_open)
        {
            _segments.Add(new PathSegment(PathVerb.Close, _start, default, default));
            _current = _start;
            _open = false;
        }

        return this;
    }

    public static VectorPath Rectangle(float x, float y, float w, float h) =>
        new VectorPath().MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();

    /// <summary>A rectangle with circular corners of radius <paramref name="r"/> (clamped to half the short side).</summary>
    public static VectorPath RoundedRectangle(float x, float y, float w, float h, float r)
    {
        // With w = 100, h = 40 and r = 30 the radius becomes 20. A negative radius or side ends as
        // 0 and gives a plain rectangle.
        r = MathF.Max(0, MathF.Min(r, MathF.Min(w, h) * 0.5f));
        if (r == 0)
        {
            return Rectangle(x, y, w, h);
        }

        // Control point distance from the arc's end, as a fraction of the radius, at which one
        // cubic closely follows a quarter circle.
        const float k = 0.5522848f;
        var p = new VectorPath().MoveTo(x + r, y).LineTo(x + w - r, y);
        p.CubicTo(new(x + w - r + (r * k), y), new(x + w, y + r - (r * k)), new(x + w, y + r));
        p.LineTo(x + w, y + h - r);
        p.CubicTo(new(x + w, y + h - r + (r * k)), new(x + w - r + (r * k), y + h), new(x + w - r, y + h));
        p.LineTo(x + r, y + h);
        p.CubicTo(new(x + r - (r * k), y + h), new(x, y + h - r + (r * k)), new(x, y + h - r));
        p.LineTo(x, y + r);
        p.CubicTo(new(x, y + r - (r * k)), new(x + r - (r * k), y), new(x + r, y));
        return p.Close();
    }

    public static VectorPath Ellipse(Vector2 center, float rx, float ry)
    {
        const float k = 0.5522848f;
        // Four quarter curves from the rightmost point, going down first since Y points down. The
        // last ends exactly on the start, so Flatten drops the repeated point.
        var p = new VectorPath().MoveTo(center.X + rx, center.Y);
        p.CubicTo(new(center.X + rx, center.Y + (ry * k)), new(center.X + (rx * k), center.Y + ry), new(center.X, center.Y + ry));
        p.CubicTo(new(center.X - (rx * k), center.Y + ry), new(center.X - rx, center.Y + (ry * k)), new(center.X - rx, center.Y));
        p.CubicTo(new(center.X - rx, center.Y - (ry * k)), new(center.X - (rx * k), center.Y - ry), new(center.X, center.Y - ry));
        p.CubicTo(new(center.X + (rx * k), center.Y - ry), new(center.X + rx, center.Y - (ry * k)), new(center.X + rx, center.Y));
        return p.Close();
    }

    public static VectorPath Circle(Vector2 center, float r) => Ellipse(center, r, r);

    public static VectorPath Polygon(params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var p = new VectorPath();
        for (var i = 0; i < points.Length; i++)
        {
            if (i == 0)
            {
                p.MoveTo(points[i]);
            }
            else
            {
                p.LineTo(points[i]);
            }
        }

        // An empty array opened no contour, so Close adds nothing and the path stays empty.
        return p.Close();
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static VectorPath Star(Vector2 center, int points, float outer, float inner)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Tips and notches alternate 180 / points degrees apart: with 5 points the angles run
            // -90 (tip), -54 (notch), -18 (tip).
            var a = (-90f + (i * 180f / points)) * Mathf.Deg2Rad;
            pts[i] = center + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return Polygon(pts);
    }

    /// <summary>
    /// The path as polylines, curves split until they deviate less than <paramref name="tolerance"/>.
    /// Each contour is a list of points; <c>closed</c> tells whether it ends with a close.
    /// </summary>
    public List<(List<Vector2> Points, bool Closed)> Flatten(float tolerance = 0.25f)
    {
        var result = new List<(List<Vector2>, bool)>();
        // Null between a Close and the next Move. A contour that never got past one point is left
        // out of the result.
        List<Vector2>? current = null;
        var pos = Vector2.Zero;
        foreach (var s in _segments)
        {
            switch (s.Verb)
            {
                case PathVerb.Move:
                    if (current is { Count: > 1 })
                    {
                        result.Add((current, false));
                    }

                    current = [s.Point];
                    pos = s.Point;
                    break;
                case PathVerb.Line:
                    current!.Add(s.Point);
                    pos = s.Point;
                    break;
                case PathVerb.Quad:
                    // A quadratic equals the cubic whose controls lie two thirds of the way from
                    // each end to its control point: ends (0, 0) and (6, 0) with control (3, 3)
                    // give (2, 2) and (4, 2).
                    FlattenCubic(current!, pos, pos + (2f / 3f * (s.Control1 - pos)), s.Point + (2f / 3f * (s.Control1 - s.Point)), s.Point, tolerance);
                    pos = s.Point;
                    break;
                case PathVerb.Cubic:
                    FlattenCubic(current!, pos, s.Control1, s.Control2, s.Point, tolerance);
                    pos = s.Point;
                    break;
                case PathVerb.Close:
                    if (current is { Count: > 1 })
                    {
                        // The closed flag already implies the last edge, so a final point within
                        // 0.0001 units of the first would only add a zero-length one.
                        if (Vector2.DistanceSquared(current[0], current[^1]) < 1e-8f)
                        {
                            current.RemoveAt(current.Count - 1);
                        }

                        result.Add((current, true));
                    }

                    current = null;
                    pos = s.Point;
                    break;
            }
        }

        if (current is { Count: > 1 })
        {
            result.Add((current, false));
        }

        return result;
    }

    private static void FlattenCubic(List<Vector2> into, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float tolerance)
    {
        // segment count from the control polygon's deviation (Wang's formula)
        var d1 = p0 - (2 * p1) + p2;
        var d2 = p1 - (2 * p2) + p3;
        var dd = MathF.Sqrt(MathF.Max(d1.LengthSquared(), d2.LengthSquared()));
        // For a circle of radius 10 at the default tolerance, dd is about 4.6 per quarter, and the
        // root of 13.8 rounds up to 4 segments. Evenly spaced points on a line give dd = 0 and one
        // segment. The floor on tolerance keeps zero or negative values out of the division.
        var n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(0.75f * dd / MathF.Max(tolerance, 1e-3f))), 1, 256);
        // Starts at 1 because p0 is already the list's last point; at i = n, t is 1 and the sum is
        // p3.
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1 - t;
            into.Add((u * u * u * p0) + (3 * u * u * t * p1) + (3 * u * t * t * p2) + (t * t * t * p3));
        }
    }

    private void EnsureOpen()
    {
        // Without this, a segment after Close or on a new path would have no Move before it, and
        // Flatten would add to a null list.
        if (!_open)
        {
            MoveTo(_current);
        }
    }
}
