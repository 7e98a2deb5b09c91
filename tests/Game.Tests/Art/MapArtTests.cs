/*
 * Checks that the battle map strips tile without a visible seam and load as resources.
 * DrawingSampler works out a vector drawing's colour at a point without rasterising it: the
 * constructor flattens the shapes into contours with bounds, and At layers the fills that cover
 * the point. The seam theory samples along opposite edges and counts the pairs that differ.
 */
using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Tests.Art;

/// <summary>The battle maps: each strip meets itself at its top and bottom (and its sides), so the scroll shows no seam.</summary>
public sealed class MapArtTests
{
    public static TheoryData<int> Maps() => [.. Enumerable.Range(0, MapArt.Count)];

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_strip_s_top_row_matches_its_bottom_row_and_its_left_column_its_right(int map)
    {
        var sampler = new DrawingSampler(MapArt.Strip(map));
        // Samples sit just inside the picture, since a point exactly on an outline could count as
        // in or out.
        const float edge = 0.01f;
        var misses = new List<string>();
        var samples = 0;
        for (var x = 1.5f; x < MapArt.Width; x += 3)
        {
            samples++;
            Compare(sampler.At(new Vector2(x, edge)), sampler.At(new Vector2(x, MapArt.Height - edge)), $"x {x}");
        }

        for (var y = 1.5f; y < MapArt.Height; y += 6)
        {
            samples++;
            Compare(sampler.At(new Vector2(edge, y)), sampler.At(new Vector2(MapArt.Width - edge, y)), $"y {y}");
        }

        // a shape's edge may fall between two samples a fiftieth of a pixel apart; a seam is a run of misses
        Assert.True(misses.Count <= samples / 200, $"map {map}: {misses.Count} of {samples} edge samples differ: {string.Join("; ", misses.Take(8))}");

        void Compare(Color a, Color b, string where)
        {
            // The largest difference of the three colour channels decides, so one channel that is
            // off cannot be averaged away.
            var d = MathF.Max(MathF.Max(MathF.Abs(a.R - b.R), MathF.Abs(a.G - b.G)), MathF.Abs(a.B - b.B));
            // On a scale of 0 to 255 this tolerance is about 5.
            if (d > 0.02f)
            {
                misses.Add($"{where}: {a} / {b}");
            }
        }
    }

    [Fact]
    public void Each_map_is_a_sheet_of_its_own_and_Map_N_is_its_strip()
    {
        using var host = new EngineHost(new EngineOptions { Time = new ManualTimeProvider(), Strict = true });
        ArtLibrary.Register(host);
        for (var i = 0; i < MapArt.Count; i++)
        {
            var strip = host.Resources.Load<Sprite>(MapArt.Path(i));
            Assert.NotNull(strip);
            Assert.Same(host.Resources.Load<SpriteSheet>(MapArt.Sheet(i))!.Get(MapArt.StripSprite), strip);
            Assert.Equal(MapArt.StripUnits, strip.Size.Y, 3);
            // Frames are numbered from 0, so this is the last one.
            Assert.NotNull(host.Resources.Load<Sprite>(MapArt.Sheet(i) + "/" + MapArt.Frame(MapArt.Frames - 1)));
        }

        Assert.Null(host.Resources.Load<Sprite>("Map/7"));
    }

    /// <summary>The colour a drawing paints at a point: its filled shapes composited in order (the maps use no strokes).</summary>
    private sealed class DrawingSampler
    {
        /// <summary>
        /// In painting order, back to front; At depends on that order.
        /// </summary>
        private readonly List<(Vector2 Min, Vector2 Max, List<List<Vector2>> Contours, Paint Fill)> _shapes = [];

        public DrawingSampler(VectorDrawing drawing)
        {
            foreach (var shape in drawing.Shapes)
            {
                // At handles neither strokes nor transforms, so a drawing that uses them must fail
                // here and not be sampled wrongly.
                Assert.Null(shape.Stroke);
                Assert.Equal(Matrix3x2.Identity, shape.Transform);
                var contours = shape.Path.Flatten(0.1f).Select(c => c.Points).ToList();
                // Starting from the extreme values lets the first point set both corners.
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var p in contours.SelectMany(c => c))
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }

                _shapes.Add((min, max, contours, shape.Fill!));
            }
        }

        public Color At(Vector2 p)
        {
            var c = new Color(0, 0, 0, 0);
            foreach (var (min, max, contours, fill) in _shapes)
            {
                // The bounds test comes first because it is cheap and spares most shapes the walk
                // over their edges.
                if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y || Winding(contours, p) == 0)
                {
                    continue;
                }

                var s = fill.ColorAt(p);
                var a = s.A;
                // Source-over blending. The running colour is already multiplied by its alpha, so
                // only the new fill is scaled by its own: half-transparent white over opaque black
                // gives 0.5 in each channel and alpha 1.
                c = new Color((s.R * a) + (c.R * (1 - a)), (s.G * a) + (c.G * (1 - a)), (s.B * a) + (c.B * (1 - a)), a + (c.A * (1 - a)));
            }

            return c;
        }

        /// <summary>
        /// Nonzero winding rule: edges passing the point's height add or subtract one according to
        /// direction, and 0 means outside. For the square (0,0), (2,0), (2,2), (0,2) and point
        /// (1,1), only the edge at x = 2 counts, giving 1.
        /// </summary>
        private static int Winding(List<List<Vector2>> contours, Vector2 p)
        {
            var w = 0;
            foreach (var pts in contours)
            {
                for (var i = 0; i < pts.Count; i++)
                {
                    var a = pts[i];
                    // The modulo joins the last point to the first, closing the contour.
                    var b = pts[(i + 1) % pts.Count];
                    // One end is compared with <= and the other with >, so a vertex exactly at the
                    // point's height is not counted twice.
                    if (a.Y <= p.Y)
                    {
                        if (b.Y > p.Y && Cross(a, b, p) > 0)
                        {
                            w++;
                        }
                    }
                    else if (b.Y <= p.Y && Cross(a, b, p) < 0)
                    {
                        w--;
                    }
                }
            }

            return w;
        }

        /// <summary>
        /// The sign tells on which side of the line from a to b the point lies; 0 means on it.
        /// </summary>
        private static float Cross(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((p.X - a.X) * (b.Y - a.Y));
    }
}
