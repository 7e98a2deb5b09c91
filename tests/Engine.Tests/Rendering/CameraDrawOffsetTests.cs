/*
 * Checks that Camera.DrawOffset shifts the drawn picture while ScreenToWorldPoint and WorldBounds
 * stay put. The box's place in the draw list and one pointer position are recorded first, then
 * compared after the offset is set.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class CameraDrawOffsetTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_draw_offset_moves_the_picture_and_leaves_the_view_of_the_logic_where_it_was()
    {
        var camera = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var renderer = new GameObject("box").AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("box", new Texture(1, 16, 16, "t"), new Rect(0, 0, 16, 16));
        var before = DrawnAt();
        var pointer = camera.ScreenToWorldPoint(new Vector3(100, 200, 0));

        camera.DrawOffset = new Vector2(0.5f, 0);

        var k = camera.PixelsPerUnit;
        // Moving the view right moves the picture left: 0.5 units at, say, 40 pixels per unit is
        // 20 pixels.
        Assert.Equal(before.X - (0.5f * k), DrawnAt().X, 3);
        Assert.Equal(before.Y, DrawnAt().Y, 3);
        Assert.Equal(pointer, camera.ScreenToWorldPoint(new Vector3(100, 200, 0)));
        Assert.Equal(new Rect(-camera.HalfWidth, -camera.OrthographicSize, camera.HalfWidth * 2, camera.OrthographicSize * 2), camera.WorldBounds);
    }

    private Vector2 DrawnAt()
    {
        var list = _engine.Host.BuildDrawList();
        // Only the box may be in the list, or the first command could belong to something else.
        Assert.Equal(1, list.Count);
        return list[0].Transform.Translation;
    }
}
