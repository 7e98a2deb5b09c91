using System.Numerics;

namespace Engine;

/// <summary>
/// Turns flattened outlines into triangles, so a backend can draw vector shapes with nothing but a
/// triangle list. Fills: contours that wind against the contour around them are holes (non-zero rule
/// for simple contours); holes are bridged into their outline and the result is ear-clipped. Strokes:
/// each segment becomes a quad, joined with miters (bevels past the miter limit). Output is a flat list
/// of triangle corners, three per triangle, in the contours' coordinates.
/// </summary>
public static class Tessellator
{
    private const float Epsilon = 1e-6f;

    /// <summary>Appends the fill of <paramref name="contours"/> (open ones count as closed).</summary>
    public static void Fill(IReadOnlyList<(List<Vector2> Points, bool Closed)> contours, List<Vector2> output)
    {
        ArgumentNullException.ThrowIfNull(contours);
        ArgumentNullException.ThrowIfNull(output);
        var rings = new List<Ring>();
        foreach (var (points, _) in contours)
        {
            var clean = Clean(points, true);
            if (clean.Count >= 3)
            {
                var area = SignedArea(clean);
                if (MathF.Abs(area) > Epsilon)
                {
                    rings.Add(new Ring(clean, area));
                }
            }
        }

        // largest first, so every contour's parent is classified before it
        rings.Sort(static (a, b) => MathF.Abs(b.Area).CompareTo(MathF.Abs(a.Area)));
        for (var i = 0; i < rings.Count; i++)
        {
            var ring = rings[i];
            Ring? parent = null;
            for (var j = 0; j < i; j++)
            {
                if (Contains(rings[j].Points, ring.Points[0]) && (parent is null || MathF.Abs(rings[j].Area) < MathF.Abs(parent.Area)))
                {
                    parent = rings[j];
                }
            }

            if (parent is { IsHole: false } && MathF.Sign(parent.Area) != MathF.Sign(ring.Area))
            {
                ring.IsHole = true;
                parent.Holes.Add(ring);
            }
        }

        foreach (var ring in rings)
        {
            if (ring.IsHole)
            {
                continue;
            }

            var polygon = new List<Vector2>(ring.Points);
            if (ring.Area < 0)
            {
                polygon.Reverse();
            }

            // rightmost holes first: each bridge stays clear of the holes not yet merged
            ring.Holes.Sort(static (a, b) => MaxX(b.Points).CompareTo(MaxX(a.Points)));
            foreach (var hole in ring.Holes)
            {
                var h = new List<Vector2>(hole.Points);
                if (SignedArea(h) > 0)
                {
                    h.Reverse();
                }

                Bridge(polygon, h);
            }

            EarClip(polygon, output);
        }
    }

    /// <summary>Appends a stroke of <paramref name="width"/> centred on each contour.</summary>
    public static void Stroke(IReadOnlyList<(List<Vector2> Points, bool Closed)> contours, float width, List<Vector2> output, float miterLimit = 4f)
    {
        ArgumentNullException.ThrowIfNull(contours);
        ArgumentNullException.ThrowIfNull(output);
        if (width <= 0)
        {
            return;
        }

        var hw = width * 0.5f;
        foreach (var (points, closed) in contours)
        {
            var p = Clean(points, closed);
            var n = p.Count;
            if (n < 2)
            {
                continue;
            }

            var segments = closed ? n : n - 1;
            for (var i = 0; i < segments; i++)
            {
                var a = p[i];
                var b = p[(i + 1) % n];
                var nrm = Normal(a, b) * hw;
                AddQuad(output, a + nrm, b + nrm, b - nrm, a - nrm);
            }

            var first = closed ? 0 : 1;
            var last = closed ? n : n - 1;
            for (var i = first; i < last; i++)
            {
                var prev = p[(i - 1 + n) % n];
                var at = p[i];
                var next = p[(i + 1) % n];
                Join(output, prev, at, next, hw, miterLimit);
            }
        }
    }

    /// <summary>The signed area of a polygon (positive when its points turn counter-clockwise in Y-up axes).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var sum = 0f;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            sum += (points[j].X * points[i].Y) - (points[i].X * points[j].Y);
        }

        return sum * 0.5f;
    }

    private static void Join(List<Vector2> output, Vector2 prev, Vector2 at, Vector2 next, float hw, float miterLimit)
    {
        var d0 = Vector2.Normalize(at - prev);
        var d1 = Vector2.Normalize(next - at);
        var turn = Cross(d0, d1);
        if (MathF.Abs(turn) < 1e-4f && Vector2.Dot(d0, d1) > 0)
        {
            return; // straight on: the segment quads already meet
        }

        // the gap opens on the outside of the turn
        var side = turn > 0 ? -1f : 1f;
        var n0 = new Vector2(-d0.Y, d0.X) * side;
        var n1 = new Vector2(-d1.Y, d1.X) * side;
        var o0 = at + (n0 * hw);
        var o1 = at + (n1 * hw);
        output.Add(at);
        output.Add(o0);
        output.Add(o1);
        var mid = n0 + n1;
        if (mid.LengthSquared() < Epsilon)
        {
            return;
        }

        var m = Vector2.Normalize(mid);
        var cos = Vector2.Dot(m, n0);
        if (cos <= Epsilon || 1f / cos > miterLimit)
        {
            return; // bevel
        }

        output.Add(o0);
        output.Add(at + (m * (hw / cos)));
        output.Add(o1);
    }

    private static void AddQuad(List<Vector2> output, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        output.Add(a);
        output.Add(b);
        output.Add(c);
        output.Add(a);
        output.Add(c);
        output.Add(d);
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => Cross(a - o, b - o);

    /// <summary>Drops repeated points (and, for rings, a last point equal to the first).</summary>
    private static List<Vector2> Clean(List<Vector2> points, bool closed)
    {
        var result = new List<Vector2>(points.Count);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                continue;
            }

            if (result.Count == 0 || Vector2.DistanceSquared(result[^1], p) > Epsilon)
            {
                result.Add(p);
            }
        }

        if (closed && result.Count > 1 && Vector2.DistanceSquared(result[0], result[^1]) <= Epsilon)
        {
            result.RemoveAt(result.Count - 1);
        }

        return result;
    }

    private static float MaxX(List<Vector2> points)
    {
        var max = float.MinValue;
        foreach (var p in points)
        {
            max = MathF.Max(max, p.X);
        }

        return max;
    }

    private static bool Contains(List<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>Splices a clockwise hole into a counter-clockwise outline through a visible vertex pair.</summary>
    private static void Bridge(List<Vector2> outer, List<Vector2> hole)
    {
        var mi = 0;
        for (var i = 1; i < hole.Count; i++)
        {
            if (hole[i].X > hole[mi].X)
            {
                mi = i;
            }
        }

        var m = hole[mi];

        // nearest crossing of the ray from m towards +x with the outline
        var bestX = float.MaxValue;
        var pi = -1;
        for (int i = 0, j = outer.Count - 1; i < outer.Count; j = i++)
        {
            var a = outer[j];
            var b = outer[i];
            if ((a.Y <= m.Y && b.Y >= m.Y) || (b.Y <= m.Y && a.Y >= m.Y))
            {
                var x = MathF.Abs(b.Y - a.Y) < Epsilon ? MathF.Max(a.X, b.X) : a.X + ((m.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                if (x >= m.X && x < bestX)
                {
                    bestX = x;
                    pi = a.X > b.X ? j : i;
                }
            }
        }

        if (pi < 0)
        {
            // the hole is not inside after all: draw it as its own fill would be wrong, so skip it
            return;
        }

        var intersection = new Vector2(bestX, m.Y);
        var p = outer[pi];

        // a reflex vertex inside (m, intersection, p) would hide p; take the one closest in angle
        var bestAngle = float.MaxValue;
        for (var i = 0; i < outer.Count; i++)
        {
            var v = outer[i];
            if (i == pi || v == p)
            {
                continue;
            }

            var prev = outer[(i - 1 + outer.Count) % outer.Count];
            var next = outer[(i + 1) % outer.Count];
            if (Cross(prev, v, next) > 0 || !InTriangle(v, m, intersection, p))
            {
                continue;
            }

            var d = v - m;
            var angle = MathF.Abs(MathF.Atan2(d.Y, d.X));
            if (angle < bestAngle || (angle == bestAngle && d.LengthSquared() < (outer[pi] - m).LengthSquared()))
            {
                bestAngle = angle;
                pi = i;
            }
        }

        var splice = new List<Vector2>(hole.Count + 2);
        for (var k = 0; k <= hole.Count; k++)
        {
            splice.Add(hole[(mi + k) % hole.Count]);
        }

        splice.Add(outer[pi]);
        outer.InsertRange(pi + 1, splice);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        var hasNeg = d1 < 0 || d2 < 0 || d3 < 0;
        var hasPos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(hasNeg && hasPos);
    }

    private static void EarClip(List<Vector2> polygon, List<Vector2> output)
    {
        var n = polygon.Count;
        if (n < 3)
        {
            return;
        }

        var next = new int[n];
        var prev = new int[n];
        for (var i = 0; i < n; i++)
        {
            next[i] = (i + 1) % n;
            prev[i] = (i - 1 + n) % n;
        }

        var remaining = n;
        var current = 0;
        var sinceLastEar = 0;
        while (remaining > 3)
        {
            var a = prev[current];
            var c = next[current];
            var isEar = IsEar(polygon, prev, next, a, current, c);
            // a contour that crosses itself may run out of ears: cut anyway rather than loop forever
            if (isEar || sinceLastEar > remaining)
            {
                if (Cross(polygon[a], polygon[current], polygon[c]) > Epsilon)
                {
                    output.Add(polygon[a]);
                    output.Add(polygon[current]);
                    output.Add(polygon[c]);
                }

                next[a] = c;
                prev[c] = a;
                remaining--;
                sinceLastEar = 0;
                current = c;
            }
            else
            {
                current = c;
                sinceLastEar++;
            }
        }

        var last = current;
        if (MathF.Abs(Cross(polygon[prev[last]], polygon[last], polygon[next[last]])) > Epsilon)
        {
            output.Add(polygon[prev[last]]);
            output.Add(polygon[last]);
            output.Add(polygon[next[last]]);
        }
    }

    private static bool IsEar(List<Vector2> polygon, int[] prev, int[] next, int ia, int ib, int ic)
    {
        var a = polygon[ia];
        var b = polygon[ib];
        var c = polygon[ic];
        var cross = Cross(a, b, c);
        if (cross < 0)
        {
            return false; // reflex
        }

        if (cross <= Epsilon)
        {
            return true; // a flat corner: cutting it loses no area
        }

        for (var i = next[ic]; i != ia; i = next[i])
        {
            var p = polygon[i];
            if (p == a || p == b || p == c)
            {
                continue; // the two ends of a bridge share positions
            }

            // only a reflex vertex can lie inside an ear
            if (Cross(polygon[prev[i]], p, polygon[next[i]]) <= 0 && InTriangle(p, a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    private sealed class Ring(List<Vector2> points, float area)
    {
        public List<Vector2> Points { get; } = points;

        public float Area { get; } = area;

        public bool IsHole { get; set; }

        public List<Ring> Holes { get; } = [];
    }
}
