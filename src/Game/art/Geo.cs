using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// Polygon helpers for the pictures. Shapes are built as dense point lists (curves sampled here), so
/// stripes and caps can be cut out of any part by clipping, and every path handed to the backend is
/// one simple contour without holes.
/// </summary>
internal static class Geo
{
    public static Vector2 V(float x, float y) => new(x, y);

    public static Vector2 Polar(Vector2 c, float r, float degrees)
    {
        var a = degrees * Mathf.Deg2Rad;
        return c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    public static VectorPath Path(IReadOnlyList<Vector2> points)
    {
        var p = new VectorPath();
        for (var i = 0; i < points.Count; i++)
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

        return p.Close();
    }

    /// <summary>Several separate contours in one path: one shape, one paint (the baker draws them in one go).</summary>
    public static VectorPath Path(IEnumerable<IReadOnlyList<Vector2>> contours)
    {
        var p = new VectorPath();
        foreach (var points in contours)
        {
            for (var i = 0; i < points.Count; i++)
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

            p.Close();
        }

        return p;
    }

    /// <summary>
    /// Rays around <paramref name="c"/> as separate slim contours from <paramref name="inner"/> to
    /// <paramref name="outer"/>, each <paramref name="halfWidth"/> degrees to either side.
    /// </summary>
    public static List<IReadOnlyList<Vector2>> Rays(Vector2 c, int count, float inner, float outer, float halfWidth, float startDeg = -90)
    {
        var rays = new List<IReadOnlyList<Vector2>>(count);
        for (var i = 0; i < count; i++)
        {
            var a = startDeg + (i * 360f / count);
            rays.Add([Polar(c, inner, a - (halfWidth * 0.2f)), Polar(c, outer, a - halfWidth), Polar(c, outer, a + halfWidth), Polar(c, inner, a + (halfWidth * 0.2f))]);
        }

        return rays;
    }

    public static List<Vector2> Ellipse(Vector2 c, float rx, float ry, int n = 48)
    {
        var pts = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            pts.Add(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }

        return pts;
    }

    public static List<Vector2> Circle(Vector2 c, float r, int n = 48) => Ellipse(c, r, r, n);

    /// <summary>The polygon with each corner rounded by a quadratic curve cutting <paramref name="radius"/> back along both edges.</summary>
    public static List<Vector2> Rounded(IReadOnlyList<Vector2> pts, float radius, int steps = 6)
    {
        var radii = new float[pts.Count];
        Array.Fill(radii, radius);
        return Rounded(pts, radii, steps);
    }

    public static List<Vector2> Rounded(IReadOnlyList<Vector2> pts, IReadOnlyList<float> radii, int steps = 6)
    {
        var n = pts.Count;
        var result = new List<Vector2>(n * (steps + 1));
        for (var i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var r = radii[i];
            var l0 = Vector2.Distance(prev, cur);
            var l1 = Vector2.Distance(cur, next);
            r = MathF.Min(r, MathF.Min(l0, l1) * 0.5f);
            if (r <= 0.01f || l0 < 1e-4f || l1 < 1e-4f)
            {
                result.Add(cur);
                continue;
            }

            var a = cur + (Vector2.Normalize(prev - cur) * r);
            var b = cur + (Vector2.Normalize(next - cur) * r);
            for (var s = 0; s <= steps; s++)
            {
                var t = s / (float)steps;
                var u = 1 - t;
                result.Add((u * u * a) + (2 * u * t * cur) + (t * t * b));
            }
        }

        return result;
    }

    /// <summary>
    /// A left-right symmetric outline from its right half, listed from the top of the centre line
    /// down to the bottom of it (x &gt;= 0 relative to <paramref name="axisX"/>).
    /// </summary>
    public static List<Vector2> Mirror(IReadOnlyList<Vector2> rightHalf, float axisX = 0)
    {
        var pts = new List<Vector2>(rightHalf.Count * 2);
        pts.AddRange(rightHalf);
        for (var i = rightHalf.Count - 1; i >= 0; i--)
        {
            var p = rightHalf[i];
            if (MathF.Abs(p.X - axisX) < 1e-3f)
            {
                continue;
            }

            pts.Add(new Vector2((2 * axisX) - p.X, p.Y));
        }

        return pts;
    }

    /// <summary>The polygon reflected about x = <paramref name="axisX"/>, kept in the same winding.</summary>
    public static List<Vector2> Reflect(IReadOnlyList<Vector2> pts, float axisX = 0)
    {
        var r = new List<Vector2>(pts.Count);
        for (var i = pts.Count - 1; i >= 0; i--)
        {
            r.Add(new Vector2((2 * axisX) - pts[i].X, pts[i].Y));
        }

        return r;
    }

    public static List<Vector2> Map(IReadOnlyList<Vector2> pts, Func<Vector2, Vector2> f)
    {
        var r = new List<Vector2>(pts.Count);
        foreach (var p in pts)
        {
            r.Add(f(p));
        }

        return r;
    }

    public static List<Vector2> Scale(IReadOnlyList<Vector2> pts, Vector2 pivot, float sx, float sy) =>
        Map(pts, p => pivot + ((p - pivot) * new Vector2(sx, sy)));

    public static List<Vector2> Offset(IReadOnlyList<Vector2> pts, Vector2 by) => Map(pts, p => p + by);

    public static List<Vector2> Rotate(IReadOnlyList<Vector2> pts, Vector2 pivot, float degrees)
    {
        var a = degrees * Mathf.Deg2Rad;
        var (s, c) = MathF.SinCos(a);
        return Map(pts, p =>
        {
            var q = p - pivot;
            return pivot + new Vector2((q.X * c) - (q.Y * s), (q.X * s) + (q.Y * c));
        });
    }

    public static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<Vector2> pts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>Keeps the part of the polygon where dot(normal, p) &lt;= limit (Sutherland-Hodgman).</summary>
    public static List<Vector2> ClipHalfPlane(IReadOnlyList<Vector2> pts, Vector2 normal, float limit)
    {
        var result = new List<Vector2>(pts.Count + 4);
        for (var i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var da = Vector2.Dot(normal, a) - limit;
            var db = Vector2.Dot(normal, b) - limit;
            if (da <= 0)
            {
                result.Add(a);
            }

            if ((da <= 0) != (db <= 0))
            {
                var t = da / (da - db);
                result.Add(a + ((b - a) * t));
            }
        }

        return result;
    }

    /// <summary>The part of the polygon with x in [minX, maxX] and y in [minY, maxY].</summary>
    public static List<Vector2> ClipBox(IReadOnlyList<Vector2> pts, float minX, float minY, float maxX, float maxY)
    {
        var r = ClipHalfPlane(pts, new Vector2(1, 0), maxX);
        r = ClipHalfPlane(r, new Vector2(-1, 0), -minX);
        r = ClipHalfPlane(r, new Vector2(0, 1), maxY);
        return ClipHalfPlane(r, new Vector2(0, -1), -minY);
    }

    public static List<Vector2> ClipX(IReadOnlyList<Vector2> pts, float minX, float maxX) =>
        ClipBox(pts, minX, float.MinValue / 4, maxX, float.MaxValue / 4);

    public static List<Vector2> ClipY(IReadOnlyList<Vector2> pts, float minY, float maxY) =>
        ClipBox(pts, float.MinValue / 4, minY, float.MaxValue / 4, maxY);

    public static List<Vector2> Cubic(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, int n, bool includeFirst = true)
    {
        var r = new List<Vector2>(n + 1);
        for (var i = includeFirst ? 0 : 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1 - t;
            r.Add((u * u * u * p0) + (3 * u * u * t * p1) + (3 * u * t * t * p2) + (t * t * t * p3));
        }

        return r;
    }

    /// <summary>Points along an arc (degrees, clockwise on screen as Y points down).</summary>
    public static List<Vector2> Arc(Vector2 c, float rx, float ry, float fromDeg, float toDeg, int n)
    {
        var r = new List<Vector2>(n + 1);
        for (var i = 0; i <= n; i++)
        {
            var a = (fromDeg + ((toDeg - fromDeg) * i / n)) * Mathf.Deg2Rad;
            r.Add(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }

        return r;
    }

    /// <summary>A ring segment between two radii, as one simple polygon.</summary>
    public static List<Vector2> ArcBand(Vector2 c, float inner, float outer, float fromDeg, float toDeg, int n = 0)
    {
        if (n <= 0)
        {
            n = Math.Max(4, (int)(MathF.Abs(toDeg - fromDeg) / 4f));
        }

        var pts = Arc(c, outer, outer, fromDeg, toDeg, n);
        var back = Arc(c, inner, inner, toDeg, fromDeg, n);
        pts.AddRange(back);
        return pts;
    }

    /// <summary>A pie slice.</summary>
    public static List<Vector2> Sector(Vector2 c, float r, float fromDeg, float toDeg, int n = 0)
    {
        if (n <= 0)
        {
            n = Math.Max(4, (int)(MathF.Abs(toDeg - fromDeg) / 3f));
        }

        var pts = new List<Vector2> { c };
        pts.AddRange(Arc(c, r, r, fromDeg, toDeg, n));
        return pts;
    }

    /// <summary>A stadium shape around the segment a-b.</summary>
    public static List<Vector2> Capsule(Vector2 a, Vector2 b, float r, int n = 10)
    {
        var d = b - a;
        var ang = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        var pts = Arc(b, r, r, ang - 90, ang + 90, n);
        pts.AddRange(Arc(a, r, r, ang + 90, ang + 270, n));
        return pts;
    }

    public static List<Vector2> RoundRect(float x, float y, float w, float h, float r, int steps = 6) =>
        Rounded([V(x, y), V(x + w, y), V(x + w, y + h), V(x, y + h)], r, steps);

    public static List<Vector2> Star(Vector2 c, int points, float outer, float inner, float rotationDeg = -90)
    {
        var pts = new List<Vector2>(points * 2);
        for (var i = 0; i < points * 2; i++)
        {
            pts.Add(Polar(c, i % 2 == 0 ? outer : inner, rotationDeg + (i * 180f / points)));
        }

        return pts;
    }

    /// <summary>Points where a is lerped toward b.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    /// <summary>Clips a polygon by a convex one.</summary>
    public static List<Vector2> ClipConvex(IReadOnlyList<Vector2> subject, IReadOnlyList<Vector2> convex)
    {
        // winding of the convex clip decides which side is inside
        var area = 0f;
        for (var i = 0; i < convex.Count; i++)
        {
            var a = convex[i];
            var b = convex[(i + 1) % convex.Count];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        var result = new List<Vector2>(subject);
        for (var i = 0; i < convex.Count && result.Count > 0; i++)
        {
            var a = convex[i];
            var b = convex[(i + 1) % convex.Count];
            var e = b - a;
            var n = area > 0 ? new Vector2(e.Y, -e.X) : new Vector2(-e.Y, e.X);
            result = Geo.ClipHalfPlane(result, n, Vector2.Dot(n, a));
        }

        return result;
    }
}
