/*
 * Checks that a tiled sprite strip fills its rectangle at different offsets and scrolls with game
 * time. The constructor sets up a camera and a 3 x 2.5 strip in a fresh engine for each test case,
 * and Dispose shuts that engine down. The coverage test sets an offset and inspects the draw
 * commands at once, while the scrolling test runs frames first and reads the offset back.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class TiledSpriteTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly TiledSpriteRenderer _strip;

    public TiledSpriteTests()
    {
        new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().OrthographicSize = 8;
        // The sprite takes texels 16..48 by 8..40 of a 64 x 64 texture, so sampling past its edge
        // would show up in the source checks.
        var sprite = new Sprite("sky", new Texture(1, 64, 64, "t"), new Rect(16, 8, 32, 32));
        _strip = new GameObject("strip").AddComponent<TiledSpriteRenderer>();
        _strip.Sprite = sprite;
        _strip.TileSize = new Vector2(1, 1);
        // The rectangle is centred on the object: x -1.5..1.5 and y -1.25..1.25.
        _strip.Size = new Vector2(3, 2.5f);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>Whatever the offset, the pieces cover the rectangle once and cut only inside the sprite's own texels.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0f, 0.6f)]
    [InlineData(-0.3f, 2.7f)]
    [InlineData(0.999f, 0.001f)]
    public void The_strip_covers_its_rectangle_without_a_seam(float ox, float oy)
    {
        _strip.Offset = new Vector2(ox, oy);
        var pieces = Pieces();

        var area = 0f;
        foreach (var c in pieces)
        {
            var r = c.LocalRect;
            Assert.InRange(r.XMin, -1.5f - 1e-4f, 1.5f);
            Assert.InRange(r.XMax, -1.5f, 1.5f + 1e-4f);
            Assert.InRange(r.YMin, -1.25f - 1e-4f, 1.25f);
            Assert.InRange(r.YMax, -1.25f, 1.25f + 1e-4f);
            Assert.InRange(c.Source.XMin, 16 - 1e-3f, 48 + 1e-3f);
            Assert.InRange(c.Source.XMax, 16 - 1e-3f, 48 + 1e-3f);
            Assert.InRange(c.Source.YMin, 8 - 1e-3f, 40 + 1e-3f);
            Assert.InRange(c.Source.YMax, 8 - 1e-3f, 40 + 1e-3f);
            // a piece shows as much of the sprite as it covers of a tile
            Assert.Equal(r.Width * 32, c.Source.Width, 2);
            area += r.Width * r.Height;
        }

        // 3 x 2.5 = 7.5: a gap would lower the sum and an overlap would raise it.
        Assert.Equal(7.5f, area, 3);
    }

    /// <summary>
    /// At half a unit per second downwards, 0.5 s gives -0.25, which wraps to 0.75, and 3.5 s gives
    /// -1.75, which wraps to 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.75f)]                 // moving down: the offset runs backwards within the tile
    [InlineData(2.0, 0f)]                    // a whole tile: the picture is where it began
    [InlineData(3.5, 0.25f)]
    public void The_strip_scrolls_with_game_time_within_one_tile(double seconds, float offsetY)
    {
        _strip.ScrollSpeed = new Vector2(0, -0.5f);

        _engine.Run(seconds);

        var y = _strip.Offset.Y;
        Assert.InRange(y, 0f, 1f);
        // Measures the distance around the tile, because 0.9999 and 0 are neighbours: a difference
        // of 0.9999 counts as 0.0001.
        Assert.True(MathF.Min(MathF.Abs(y - offsetY), 1 - MathF.Abs(y - offsetY)) < 1e-3f, $"offset {y}");
    }

    private List<DrawCommand> Pieces()
    {
        // Takes the whole draw list as the strip's pieces, which holds only while the scene has
        // nothing else to draw.
        var list = _engine.Host.BuildDrawList();
        var pieces = new List<DrawCommand>();
        for (var i = 0; i < list.Count; i++)
        {
            pieces.Add(list[i]);
        }

        return pieces;
    }
}
