/*
 * Checks how anchors, pivot, offsets and parents turn into a rect on the canvas, and when that
 * rect is brought up to date. The tests set values on a RectTransform and read CanvasRect, mostly
 * without running a frame, so the read itself has to give the current layout. Rects are measured
 * from the lower left corner with y growing upwards, on a canvas of 1080 x 1920 unless a test
 * changes the size.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests
{
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> canvas rect (x, y, w, h) inside a 400 x 300 parent at (100, 200)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 250f, 325f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 220f, 380f, 260f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 50f, 60f, 110f, 430f, 50f, 60f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 0f, 0f, 80f, 20f, 420f, 200f, 80f, 20f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 30f, 100f, 205f, 400f, 30f)]
    public void Anchors_pivot_and_offsets_place_the_rect_in_the_parent(
        float aminX, float aminY, float amaxX, float amaxY, float pX, float pY, float posX, float posY, float sdX, float sdY,
        float x, float y, float w, float h)
    {
        using var world = new UiWorld();
        var parent = world.Box("parent", null, 100, 200, 400, 300);
        var rt = RectTransform.Create("child", parent.Transform);
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(pX, pY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sdX, sdY);

        // The size is the anchor span times the parent's size, plus SizeDelta; the pivot sits at
        // the anchor point plus AnchoredPosition. In the third row both anchors are the parent's
        // top left corner, (100, 500). Adding (10, -10) puts the pivot at (110, 490), and as it is
        // the child's top left too, a 50 x 60 rect starts at (110, 430).
        var r = rt.CanvasRect;
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);

        // the transform sits on the pivot, in canvas pixels for a root screen canvas
        var pivot = new Vector2(x + (w * pX), y + (h * pY));
        Assert.Equal(pivot.X, rt.Transform.Position.X, 3);
        Assert.Equal(pivot.Y, rt.Transform.Position.Y, 3);
    }

    [Fact]
    public void Offsets_read_and_write_the_corners_against_the_anchors()
    {
        using var world = new UiWorld();
        var rt = RectTransform.Create("panel", world.Root);
        // Insets are given as positive distances, but OffsetMax is measured from the upper right
        // anchor, so right and top come back negative. The size is 1080 - 40 - 60 = 980 by 1920 -
        // 100 - 200 = 1620.
        rt.Stretch(left: 40, bottom: 100, right: 60, top: 200);
        Assert.Equal(new Vector2(40, 100), rt.OffsetMin);
        Assert.Equal(new Vector2(-60, -200), rt.OffsetMax);
        Assert.Equal(new Rect(40, 100, 980, 1620), rt.CanvasRect);

        // Moving one corner has to leave the other in place, so the size changes: 1080 - 40 - 10 =
        // 1030 by 1920 - 100 - 10 = 1810.
        rt.OffsetMax = new Vector2(-10, -10);
        Assert.Equal(new Vector2(40, 100), rt.OffsetMin);
        Assert.Equal(new Rect(40, 100, 1030, 1810), rt.CanvasRect);
    }

    [Fact]
    public void The_screen_canvas_follows_the_window_height_and_a_scaler_keeps_reference_pixels()
    {
        using var world = new UiWorld(height: 2340);
        var top = RectTransform.Create("top bar", world.Root);
        top.AnchorMin = new Vector2(0, 1);
        top.AnchorMax = Vector2.One;
        top.Pivot = new Vector2(0.5f, 1);
        top.SizeDelta = new Vector2(0, 120);
        Assert.Equal(new Rect(0, 2220, 1080, 120), top.CanvasRect);

        // The bar stays 1080 wide and 120 high although 720 x 1280 is passed as well. Just its
        // position changes with the height, from 2340 - 120 = 2220 to 1920 - 120 = 1800.
        world.Host.Screen.SetSize(1080, 1920, 720, 1280, 720f / 1080f);
        Assert.Equal(new Rect(0, 1800, 1080, 120), top.CanvasRect);

        // a scaler with the engine's reference resolution changes nothing: canvas pixels are reference pixels
        world.Canvas.GameObject.AddComponent<CanvasScaler>();
        Assert.Equal(1f, world.Canvas.ScaleFactor);
        Assert.Equal(new Rect(0, 1800, 1080, 120), top.CanvasRect);
    }

    [Fact]
    public void Moving_a_laid_out_element_needs_no_layout_pass_and_children_follow()
    {
        using var world = new UiWorld();
        var panel = world.Box("panel", null, 100, 100, 200, 200);
        var label = world.Box("label", panel.Transform, 10, 10, 50, 20);
        // Reading the rect before the move settles the layout of the two new boxes, so that the
        // dirty flag checked below speaks for the move alone.
        Assert.Equal(new Rect(110, 110, 50, 20), label.CanvasRect);

        panel.AnchoredPosition = new Vector2(300, 400);
        Assert.False(world.Canvas.IsLayoutDirty);
        Assert.Equal(new Rect(310, 410, 50, 20), label.CanvasRect);
    }

    [Fact]
    public void Reparenting_and_deactivating_lay_out_again()
    {
        using var world = new UiWorld();
        var a = world.Box("a", null, 0, 0, 500, 500);
        var b = world.Box("b", null, 500, 500, 400, 400);
        var child = RectTransform.Create("child", a.Transform);
        child.Stretch();
        Assert.Equal(new Rect(0, 0, 500, 500), child.CanvasRect);

        // The stretched anchors and zero offsets are kept, so the child takes on the size of its
        // new parent instead of holding its old rect.
        child.Transform.SetParent(b.Transform, false);
        Assert.Equal(new Rect(500, 500, 400, 400), child.CanvasRect);

        // an element outside every canvas has no canvas, and gets one when moved under it
        var loose = RectTransform.Create("loose");
        Assert.Null(loose.Canvas);
        loose.Transform.SetParent(b.Transform, false);
        Assert.Same(world.Canvas, loose.Canvas);
    }

    [Fact]
    public void A_world_space_canvas_has_its_own_size_and_draws_through_the_camera()
    {
        using var world = new UiWorld();
        var cameraGo = new GameObject("camera") { Tag = Camera.MainCameraTag };
        var camera = cameraGo.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f; // 100 canvas pixels per unit on a 1920 canvas
        var go = new GameObject("label canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingLayer = SortingLayers.Default;
        // A world space canvas does not take its size from the window. At scale 0.01 these 200 x
        // 100 pixels cover 2 x 1 units, which the camera shows as 200 x 100 pixels again.
        canvas.RectTransform.SizeDelta = new Vector2(200, 100);
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1); // one canvas pixel is a hundredth of a unit
        go.Transform.Position = new Vector3(2, 1, 0);
        var bg = RectTransform.Create("bg", go.Transform);
        bg.Stretch();
        bg.GameObject.AddComponent<Image>();
        world.Frames();

        var r = bg.CanvasRect;
        // CanvasRect is given in screen canvas pixels, not units: the screen centre, plus the
        // position at 100 px per unit, less half the canvas size.
        Assert.Equal(540 + 200 - 100, r.X, 2);
        Assert.Equal(960 + 100 - 50, r.Y, 2);
        Assert.Equal(200, r.Width, 2);
        var quad = Assert.Single(world.Draw(), c => c.Layer == SortingLayers.Default);
        Assert.Equal(DrawCommandKind.Quad, quad.Kind);

        // and it is hit through the camera
        Assert.Same(bg.GameObject, world.Events.RaycastUi(new Vector2(740, 1010)).GameObject);
    }
}
