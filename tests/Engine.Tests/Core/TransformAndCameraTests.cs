/*
 * Checks the geometry of transforms and the camera, and the order in which sprites are handed to
 * drawing. Expected values are worked out by hand and compared through Near, which allows for
 * float rounding. Objects are created straight into the engine held by the test, and results are
 * read without running a frame.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class TransformAndCameraTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain_and_update_when_a_parent_moves()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 1);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 2);

        // The local offset is scaled, then turned, then moved: (1, 0, 2) becomes (2, 0, 2), a turn
        // of 90 degrees makes it (0, 2, 2), and adding (10, 0, 1) gives (10, 2, 3).
        Near(new Vector3(10, 2, 3), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);

        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 2), child.Transform.Position);

        child.Transform.Position = new Vector3(0, -4, 0);
        // Setting a world position runs the chain backwards: (0, -4) turned by -90 degrees is (-4,
        // 0), and halving it for the parent's scale gives (-2, 0).
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_asked_not_to()
    {
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(5, 5, 0);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(1, 2, 0);

        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 2, 0), b.Transform.Position);
        // The world position stays at (1, 2), so the local one becomes (1, 2) - (5, 5).
        Near(new Vector3(-4, -3, 0), b.Transform.LocalPosition);

        var c = new GameObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(new Vector3(6, 5, 0), c.Transform.Position);
        // b is already a child of a, so this would close a loop in the hierarchy and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void The_camera_maps_world_to_canvas_and_back()
    {
        var go = new GameObject("cam") { Tag = Camera.MainCameraTag };
        go.Transform.LocalPosition = new Vector3(2, 3, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 9.6f;            // canvas 1080 x 1920: 100 px per unit

        Assert.Same(cam, Camera.Main);
        // The camera's own x and y map to the middle of the canvas. The z of the result is the
        // distance from the camera: 0 - (-10) = 10.
        Near(new Vector3(540, 960, 10), cam.WorldToScreenPoint(new Vector3(2, 3, 0)));
        // One unit right adds 100 px and two units down take away 200 px, so screen y grows
        // upwards.
        Near(new Vector3(640, 760, 10), cam.WorldToScreenPoint(new Vector3(3, 1, 0)));
        Near(new Vector3(3, 1, 0), cam.ScreenToWorldPoint(new Vector3(640, 760, 10)));
        Near(new Vector3(0.5f, 0.5f, 10), cam.WorldToViewportPoint(new Vector3(2, 3, 0)));
        // Viewport (0, 0) is the lower left corner. Half the height is 9.6 units, and half the
        // width is 9.6 * 1080 / 1920 = 5.4.
        Near(new Vector3(2 - 5.4f, 3 - 9.6f, 0), cam.ViewportToWorldPoint(new Vector3(0, 0, 10)));
        Assert.Equal(new Rect(2 - 5.4f, 3 - 9.6f, 10.8f, 19.2f), cam.WorldBounds);
    }

    [Fact]
    public void Draw_commands_come_out_by_layer_then_order_then_arrival()
    {
        var texture = new Texture(1, 64, 64, "t");
        var sprite = new Sprite("s", texture, new Rect(0, 0, 64, 64));
        void Make(string name, int layer, int order)
        {
            var r = new GameObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingLayer = layer;
            r.SortingOrder = order;
        }

        Make("ui", SortingLayers.Ui, -5);
        Make("bg", SortingLayers.Background, 3);
        Make("a", SortingLayers.Default, 2);
        Make("b", SortingLayers.Default, -1);
        Make("c", SortingLayers.Default, 2);
        var hidden = new GameObject("hidden");
        hidden.AddComponent<SpriteRenderer>().Sprite = sprite;
        hidden.SetActive(false);

        var list = _engine.Host.BuildDrawList();
        var order = new List<(int, int)>();
        for (var i = 0; i < list.Count; i++)
        {
            order.Add((list[i].Layer, list[i].Order));
        }

        // The layer outweighs the order, so the Ui sprite comes last despite its -5. The inactive
        // object adds no command.
        Assert.Equal([(SortingLayers.Background, 3), (0, -1), (0, 2), (0, 2), (SortingLayers.Ui, -5)], order);
    }
}
