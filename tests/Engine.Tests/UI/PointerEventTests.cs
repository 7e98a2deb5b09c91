/*
 * Checks how pointer, wheel and back-key input finds its receiver among UI elements and among
 * world objects seen through a camera. Each test builds a UiWorld, places things at known pixel
 * positions, sends raycasts or gestures, then reads the outcome. The targets of one test log into
 * one shared list, so it shows the order of events across objects. The pointer stays where the
 * last gesture left it, so later steps depend on earlier ones and some expected sequences have no
 * enter event.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Keeps only the type of each event, so a whole gesture can be compared as a list without its
    /// positions.
    /// </summary>
    private sealed class LowerHandler : IInputHandler
    {
        public List<InputEventType> Seen { get; } = [];

        public bool Handle(in InputEvent e)
        {
            Seen.Add(e.Type);
            return false;
        }
    }

    /// <summary>
    /// Makes a panel that logs under its own name. Coordinates count from the parent's lower left
    /// corner: a child at (10, 10) in a panel at (200, 200) starts at (210, 210). Passing the same
    /// list to several targets interleaves their events in order of arrival.
    /// </summary>
    private static Recorder Target(UiWorld world, string name, Transform? parent, float x, float y, float w, float h, List<string> log)
    {
        var image = world.Panel(name, parent, x, y, w, h);
        var r = image.GameObject.AddComponent<Recorder>();
        r.Log = log;
        return r;
    }

    [Fact]
    public void The_top_most_hit_wins_across_canvases_groups_and_masks()
    {
        using var world = new UiWorld();
        var log = new List<string>();
        var back = Target(world, "back", null, 0, 0, 1080, 1920, log);
        var popupCanvas = world.NewCanvas("popup", 5);
        var dialog = Target(world, "dialog", popupCanvas.Transform, 200, 200, 600, 600, log);
        var hudCanvas = world.NewCanvas("hud", -5);
        // Created last and also under (300, 300), as it spans 250 to 350 both ways, but order -5
        // puts it beneath "back".
        Target(world, "hud button", hudCanvas.Transform, 250, 250, 100, 100, log);
        world.Frames();

        // the higher sort order is on top, whatever the creation order
        Assert.Equal("dialog", world.Events.RaycastUi(new Vector2(300, 300)).GameObject!.Name);
        Assert.Equal("back", world.Events.RaycastUi(new Vector2(100, 100)).GameObject!.Name);

        // within a canvas, later siblings and children are over earlier ones
        var inner = Target(world, "inner", dialog.Transform, 10, 10, 100, 100, log);
        Target(world, "cover", dialog.Transform, 0, 0, 50, 50, log);
        Assert.Equal("cover", world.Events.RaycastUi(new Vector2(230, 230)).GameObject!.Name);
        Assert.Equal("inner", world.Events.RaycastUi(new Vector2(280, 280)).GameObject!.Name);

        // a graphic that is no raycast target, or a group that does not block, lets the pointer through
        inner.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Equal("dialog", world.Events.RaycastUi(new Vector2(280, 280)).GameObject!.Name);
        var group = dialog.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Equal("back", world.Events.RaycastUi(new Vector2(280, 280)).GameObject!.Name);

        // a child group cannot block again under a group that does not, unless it ignores the parents
        var overlay = Target(world, "overlay", dialog.Transform, 100, 100, 100, 100, log);
        overlay.GameObject.AddComponent<CanvasGroup>();
        Assert.Equal("back", world.Events.RaycastUi(new Vector2(350, 350)).GameObject!.Name);
        overlay.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true;
        Assert.Equal("overlay", world.Events.RaycastUi(new Vector2(350, 350)).GameObject!.Name);
        // The mask checks below need dialog and its children to be hit again.
        group.BlocksRaycasts = true;

        // a mask: its children are missed outside its rect
        dialog.GameObject.AddComponent<RectMask>();
        // It spans x 750 to 950, while the masking dialog ends at 800. So 770 is inside both, and
        // 850 is inside the panel but cut off by the mask.
        var sticking = Target(world, "sticking out", dialog.Transform, 550, 0, 200, 100, log);
        Assert.Equal("sticking out", world.Events.RaycastUi(new Vector2(770, 220)).GameObject!.Name);
        Assert.Equal("back", world.Events.RaycastUi(new Vector2(850, 220)).GameObject!.Name);

        // hidden and disabled things are not hit
        sticking.GameObject.SetActive(false);
        Assert.Equal("dialog", world.Events.RaycastUi(new Vector2(770, 220)).GameObject!.Name);
        popupCanvas.Enabled = false;
        Assert.Equal("back", world.Events.RaycastUi(new Vector2(770, 220)).GameObject!.Name);
        _ = back;
    }

    [Fact]
    public void A_click_needs_the_release_on_the_pressed_object_without_a_drag()
    {
        using var world = new UiWorld();
        var log = new List<string>();
        Target(world, "a", null, 0, 0, 200, 200, log);
        Target(world, "b", null, 300, 0, 200, 200, log);

        world.Click(100, 100);
        Assert.Equal(["a:enter", "a:down", "a:up", "a:click"], log);

        // released elsewhere: up but no click
        log.Clear();
        world.Press(100, 100);
        world.MoveTo(400, 100);
        world.Release(400, 100);
        // The pointer still rests on a from the click before, hence no a:enter. Just the first
        // three entries are compared in order, because a 300 px move also starts a drag, which
        // Recorder logs too.
        Assert.Equal(["a:down", "a:exit", "b:enter"], log.Take(3));
        Assert.Contains("a:up", log);
        Assert.DoesNotContain("a:click", log);
        Assert.DoesNotContain("b:click", log);

        // moved within the threshold: still a click
        log.Clear();
        // The pointer is already over b, so no enter comes first, and 9 px is one short of the
        // drag threshold.
        world.Press(350, 100);
        world.MoveTo(359, 100);
        world.Release(359, 100);
        Assert.Equal(["b:down", "b:up", "b:click"], log);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    [InlineData(40f, true)]
    public void A_drag_begins_at_the_threshold_and_cancels_the_click(float distance, bool drags)
    {
        using var world = new UiWorld();
        var log = new List<string>();
        Target(world, "card", null, 0, 0, 500, 500, log);
        world.Press(100, 100);
        world.MoveTo(100, 100 + distance);
        // This move goes nowhere, yet a started drag still reports it: the expected log has one
        // card:drag for each of the two moves.
        world.MoveTo(100, 100 + distance);
        world.Release(100, 100 + distance);

        Assert.Equal(drags, log.Contains("card:begindrag"));
        Assert.Equal(!drags, log.Contains("card:click"));
        if (drags)
        {
            // The card is still under the pointer at the release, so it receives the drop of its
            // own drag, between up and enddrag.
            Assert.Equal(["card:enter", "card:down", "card:begindrag", "card:drag", "card:drag", "card:up", "card:drop", "card:enddrag"], log);
        }
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_a_drag_goes_to_the_view_under_a_button()
    {
        using var world = new UiWorld();
        var log = new List<string>();
        var view = Target(world, "view", null, 0, 0, 1080, 1000, log);
        var button = world.Panel("button", view.Transform, 100, 100, 300, 120).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The label spans 110 to 310 by 110 to 160, so (150, 150) is on the text. The text takes
        // no press itself, so the search climbs to its parents.
        var label = world.Add<Text>("label", button.Transform, 10, 10, 200, 50);
        label.Value = "Buy";

        // a press on the label goes to the button (nearest down handler); the drag handler is the view
        world.Press(150, 150);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.GameObject, world.Events.GetPointer()!.PointerPress);
        Assert.Equal(view.GameObject, world.Events.GetPointer()!.PointerDrag);

        // The 50 px move starts the view's drag but stays inside the button, whose top edge is at
        // 220. The button is therefore still hovered, and a release on it gives no click because
        // of the drag.
        world.MoveTo(150, 200);
        Assert.Contains("view:begindrag", log);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState); // let go of, still hovered
        world.Release(150, 200);
        Assert.Equal(0, clicks);
        Assert.Contains("view:enddrag", log);
        Assert.DoesNotContain("view:click", log);

        world.Click(150, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Presses_close_together_count_up_as_multiple_clicks()
    {
        using var world = new UiWorld();
        var log = new List<string>();
        var r = Target(world, "tile", null, 0, 0, 200, 200, log);
        world.Click(50, 50);
        world.Click(50, 50);
        // Recorder copies the count from the last click event. Half a second of waiting is enough
        // to start again from 1.
        Assert.Equal(2, r.ClickCount);
        world.Wait(0.5);
        world.Click(50, 50);
        Assert.Equal(1, r.ClickCount);
    }

    [Fact]
    public void A_press_on_ui_never_reaches_world_objects_or_lower_handlers()
    {
        using var world = new UiWorld();
        var lower = new LowerHandler();
        world.Host.Input.AddHandler(lower, 0);
        var log = new List<string>();
        var cameraGo = new GameObject("camera") { Tag = Camera.MainCameraTag };
        cameraGo.AddComponent<Camera>().OrthographicSize = 9.6f; // 100 px per unit, origin at the canvas centre
        var plane = new GameObject("plane");
        // At 100 px per unit the centre falls on (540 - 300, 960 - 500) = (240, 460), and a size
        // of 2 reaches 100 px each way.
        plane.Transform.Position = new Vector3(-3, -5, 0);
        plane.AddComponent<PointerArea2D>().Size = new Vector2(2, 2);
        plane.AddComponent<Recorder>().Log = log;
        world.Panel("shop button", null, 0, 0, 400, 400); // covers canvas (0..400, 0..400) = world (-5.4..-1.4, -9.6..-5.6)
        world.Frames();

        // the plane (canvas 140..340 x 360..560) has its bottom under the button: a press there stays with the UI
        world.Press(240, 390);
        world.Release(240, 390);
        Assert.Empty(log);
        // This gesture leaves both the button and the plane before the release, to check that the
        // UI keeps a press it took until the end.
        world.Press(240, 380);
        world.MoveTo(240, 600);
        world.Release(240, 600);
        Assert.Empty(log);
        Assert.DoesNotContain(InputEventType.PointerDown, lower.Seen);
        Assert.DoesNotContain(InputEventType.PointerUp, lower.Seen);

        // its upper half is free: the plane gets the press and can be dragged
        world.Press(240, 500);
        world.MoveTo(240, 700);
        world.Release(240, 700);
        // The move ends at y = 700, above the plane's top edge at 560, yet drag and release still
        // go to the pressed object. With nothing under the pointer there is no drop.
        Assert.Equal(["plane:enter", "plane:down", "plane:exit", "plane:begindrag", "plane:drag", "plane:up", "plane:enddrag"], log);

        // nothing hit: the lower handler gets the whole gesture
        lower.Seen.Clear();
        world.Press(900, 1500);
        world.MoveTo(950, 1500);
        world.Release(950, 1500);
        Assert.Equal([InputEventType.PointerDown, InputEventType.PointerMove, InputEventType.PointerUp], lower.Seen);
    }

    [Fact]
    public void Overlapping_world_objects_go_by_sorting_layer_and_order()
    {
        using var world = new UiWorld();
        var log = new List<string>();
        new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().OrthographicSize = 9.6f;
        // The sprite supplies the sorting order and the circle is what gets hit. At 100 px per
        // unit, radius 1 reaches 100 px from the canvas centre and radius 2 reaches 200, so
        // offsets of 0, 150 and 250 px fall in both, in the large one, and in neither.
        GameObject Plane(string name, int order, float radius)
        {
            var go = new GameObject(name);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.SortingOrder = order;
            var area = go.AddComponent<PointerArea2D>();
            area.Shape = PointerAreaShape.Circle;
            area.Radius = radius;
            go.AddComponent<Recorder>().Log = log;
            return go;
        }

        var high = Plane("high", 5, 1);
        Plane("low", 1, 2);
        world.Frames();
        Assert.Same(high, world.Events.RaycastWorld(new Vector2(540, 960))?.GameObject);
        Assert.Equal("low", world.Events.RaycastWorld(new Vector2(540 + 150, 960))?.GameObject.Name); // outside the small circle
        Assert.Null(world.Events.RaycastWorld(new Vector2(540 + 250, 960)));
    }

    [Fact]
    public void The_wheel_scrolls_what_is_under_the_pointer()
    {
        using var world = new UiWorld();
        var log = new List<string>();
        var list = Target(world, "list", null, 0, 0, 500, 500, log);
        // The row covers (100, 50) and has no Recorder, so the scroll event has to climb to its
        // parent.
        world.Panel("row", list.Transform, 0, 0, 500, 100);
        world.Host.Input.Enqueue(InputEvent.Wheel(new Vector2(100, 50), -1));
        world.Frames();
        Assert.Contains("list:scroll", log);
    }

    [Fact]
    public void The_back_key_goes_to_the_handler_enabled_last_and_passes_down_when_it_closes()
    {
        using var world = new UiWorld();
        var closed = new List<string>();
        BackKeyHandler Dialog(string name)
        {
            var go = new GameObject(name);
            var handler = go.AddComponent<BackKeyHandler>();
            // The listener deactivates its own object, which takes the handler out of the running,
            // so the next press reaches the dialog enabled before it.
            handler.OnBack.AddListener(() =>
            {
                closed.Add(name);
                go.SetActive(false);
            });
            return handler;
        }

        Dialog("settings");
        Dialog("confirm");
        world.Key(Key.Escape);
        world.Key(Key.Escape);
        world.Key(Key.Escape); // nothing open: nobody hears it
        Assert.Equal(["confirm", "settings"], closed);
    }
}
