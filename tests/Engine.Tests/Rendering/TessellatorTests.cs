/*
 * Checks the triangles that Tessellator makes for filled and stroked vector paths. The tests
 * flatten a path to outlines, collect triangles in a list of points, three to a triangle, and then
 * measure that list instead of comparing it with an expected triangulation. CoveredArea adds up
 * the sizes and Covers probes single points, so the tessellator is free to cut a shape in another
 * way as long as the result has the same area and the same holes.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class TessellatorTests
{
    /// <summary>
    /// The third value is the expected area. The L is a 10 x 4 bar plus a 4 x 6 bar: 40 + 24 = 64.
    /// </summary>
    public static TheoryData<string, VectorPath, float> Fills => new()
    {
        { "square", VectorPath.Rectangle(0, 0, 10, 10), 100f },
        { "concave L", VectorPath.Polygon(new(0, 0), new(10, 0), new(10, 4), new(4, 4), new(4, 10), new(0, 10)), 64f },
        { "star", VectorPath.Star(new Vector2(50, 50), 5, 40, 16), StarArea(5, 40, 16) },
        { "circle", VectorPath.Circle(new Vector2(0, 0), 10), MathF.PI * 100 },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_fill_covers_exactly_the_shape(string name, VectorPath path, float area)
    {
        var triangles = new List<Vector2>();
        // The fine flattening step matters for the circle, which becomes a polygon with slightly
        // less area than the true disc. The 1 % tolerance below takes up that difference.
        Tessellator.Fill(path.Flatten(0.01f), triangles);

        Assert.True(triangles.Count % 3 == 0, name);
        Assert.Equal(area, CoveredArea(triangles), area * 0.01f);
        // no triangle is turned over: overlapping or flipped ones would break the sum above or this
        for (var i = 0; i < triangles.Count; i += 3)
        {
            Assert.True(Tessellator.SignedArea([triangles[i], triangles[i + 1], triangles[i + 2]]) > 0, $"{name}: triangle {i / 3} is flipped");
        }
    }

    [Fact]
    public void A_contour_wound_the_other_way_inside_another_is_a_hole_and_an_island_inside_it_fills_again()
    {
        var outer = new VectorPath().MoveTo(0, 0).LineTo(30, 0).LineTo(30, 30).LineTo(0, 30).Close();
        // reversed winding: a hole
        outer.MoveTo(5, 5).LineTo(5, 25).LineTo(25, 25).LineTo(25, 5).Close();
        // same winding as the outline, inside the hole: an island
        outer.MoveTo(10, 10).LineTo(20, 10).LineTo(20, 20).LineTo(10, 20).Close();

        var triangles = new List<Vector2>();
        Tessellator.Fill(outer.Flatten(), triangles);

        // 30 x 30 for the outline, less the 20 x 20 hole, plus the 10 x 10 island gives 600. The
        // probes below then tell apart layouts that only happen to have the same area.
        Assert.Equal((900f - 400f) + 100f, CoveredArea(triangles), 0.01f);
        Assert.False(Covers(triangles, new Vector2(7, 15)), "the ring between hole and island stays empty");
        Assert.True(Covers(triangles, new Vector2(15, 15)), "the island is filled");
        Assert.True(Covers(triangles, new Vector2(2, 15)), "the outline's band is filled");
    }

    [Fact]
    public void Two_contours_wound_the_same_way_are_both_filled()
    {
        var path = VectorPath.Rectangle(0, 0, 10, 10);
        path.MoveTo(20, 0).LineTo(30, 0).LineTo(30, 10).LineTo(20, 10).Close();

        var triangles = new List<Vector2>();
        Tessellator.Fill(path.Flatten(), triangles);

        // Two separate 10 x 10 squares give 200. Treating the second contour as a hole because it
        // comes later would lose its 100.
        Assert.Equal(200f, CoveredArea(triangles), 0.01f);
    }

    [Fact]
    public void Degenerate_outlines_give_no_triangles_and_do_not_hang()
    {
        // One list serves the three calls, since Fill appends to it: the check for emptiness
        // covers both of the first two outlines.
        var triangles = new List<Vector2>();
        Tessellator.Fill(VectorPath.Polygon(new(0, 0), new(5, 5), new(10, 10)).Flatten(), triangles);
        Tessellator.Fill(new VectorPath().MoveTo(3, 3).LineTo(3, 3).Close().Flatten(), triangles);
        Assert.Empty(triangles);

        // a bow tie crosses itself: whatever comes out must be finite and bounded
        Tessellator.Fill(VectorPath.Polygon(new(0, 0), new(10, 10), new(10, 0), new(0, 10)).Flatten(), triangles);
        // This also passes for an empty list, so giving no triangles for the bow tie is accepted.
        Assert.All(triangles, p => Assert.InRange(p.X, 0f, 10f));
    }

    [Fact]
    public void An_open_stroke_is_a_band_of_the_given_width_with_butt_ends()
    {
        var path = new VectorPath().MoveTo(0, 0).LineTo(100, 0);
        var triangles = new List<Vector2>();
        Tessellator.Stroke(path.Flatten(), 4, triangles);

        // 100 long and 4 wide makes 400. The band reaches 2 to either side of the line, hence the
        // probes at 1.9 and 2.1, and the probe at x = -0.1 shows that the end isn't extended.
        Assert.Equal(400f, CoveredArea(triangles), 0.01f);
        Assert.True(Covers(triangles, new Vector2(50, 1.9f)));
        Assert.False(Covers(triangles, new Vector2(50, 2.1f)));
        Assert.False(Covers(triangles, new Vector2(-0.1f, 0)));
    }

    /// <summary>
    /// At a right angle the miter is the square root of 2, about 1.414, times as long as the stroke
    /// is wide. The limits 4 and 1.2 lie on either side of that ratio.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(1.2f, false)]
    public void A_right_angle_corner_gets_a_miter_unless_the_limit_forbids_it(float miterLimit, bool mitered)
    {
        // an L: along +x, then up +y; the outside of the corner is at (10 + 1, -1)
        var path = new VectorPath().MoveTo(0, 0).LineTo(10, 0).LineTo(10, 10);
        var triangles = new List<Vector2>();
        Tessellator.Stroke(path.Flatten(), 2, triangles, miterLimit);

        // The bevel runs from (10, -1) to (11, 0), where x - y = 11. This probe has 11.8 and lies
        // beyond it, in the miter tip alone; the next has 10.8 and lies within the bevel.
        Assert.Equal(mitered, Covers(triangles, new Vector2(10.9f, -0.9f)));
        Assert.True(Covers(triangles, new Vector2(10.4f, -0.4f)), "the bevel closes the gap either way");
    }

    [Fact]
    public void A_closed_stroke_joins_its_last_corner_to_its_first()
    {
        var triangles = new List<Vector2>();
        Tessellator.Stroke(VectorPath.Rectangle(0, 0, 10, 10).Flatten(), 2, triangles);

        // every outer corner is mitered, the first one included
        foreach (var corner in new Vector2[] { new(-0.9f, -0.9f), new(10.9f, -0.9f), new(10.9f, 10.9f), new(-0.9f, 10.9f) })
        {
            Assert.True(Covers(triangles, corner), $"corner {corner}");
        }

        // The stroke reaches only 1 inwards from the outline, so the middle must stay empty.
        Assert.False(Covers(triangles, new Vector2(5, 5)));
    }

    /// <summary>
    /// Lines from the centre to the corners cut a star into 2 x points equal triangles, each of
    /// half outer x inner x sin(pi / points). For 5, 40 and 16 that is 3200 x sin 36°, about 1881.
    /// </summary>
    private static float StarArea(int points, float outer, float inner) =>
        points * outer * inner * MathF.Sin(MathF.PI / points);

    /// <summary>
    /// Adds absolute areas, so flipped triangles can't cancel others out and overlapping ones count
    /// twice. A sum that is too large therefore reveals an overlap.
    /// </summary>
    private static float CoveredArea(List<Vector2> triangles)
    {
        var sum = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            sum += MathF.Abs(Tessellator.SignedArea([triangles[i], triangles[i + 1], triangles[i + 2]]));
        }

        return sum;
    }

    /// <summary>
    /// A point is inside when it lies on the same side of all three edges. Both signs are accepted,
    /// so the winding of a triangle doesn't matter, and a zero counts for either side, so points on
    /// an edge are covered.
    /// </summary>
    private static bool Covers(List<Vector2> triangles, Vector2 p)
    {
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var a = triangles[i];
            var b = triangles[i + 1];
            var c = triangles[i + 2];
            var d1 = Cross(b - a, p - a);
            var d2 = Cross(c - b, p - b);
            var d3 = Cross(a - c, p - c);
            if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0))
            {
                return true;
            }
        }

        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
