/*
 * Checks ScrollRect together with RecyclingList, which shows a long list through a small set of
 * reused rows. ListView builds the usual setup, and its callbacks create rows and note which item
 * each row was last bound to. Tests then drag, fling, turn the wheel or jump, and compare scroll
 * offset, velocity and bound rows with computed positions. ScrollOffset is 0 at the start of the
 * list and grows towards later items, which in a vertical list means dragging upwards.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollTests
{
    /// <summary>A 600 x 1000 view at (100, 100) over a list of rows 100 high with 10 between.</summary>
    private static (ScrollRect Scroll, RecyclingList List, Dictionary<RectTransform, int> Bound) ListView(UiWorld world, int count)
    {
        var view = world.Panel("view", null, 100, 100, 600, 1000);
        view.GameObject.AddComponent<RectMask>();
        var content = RectTransform.Create("content", view.Transform);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        var list = view.GameObject.AddComponent<RecyclingList>();
        list.RowSize = 100;
        list.Spacing = 10;
        var bound = new Dictionary<RectTransform, int>();
        list.Setup(
            scroll,
            parent =>
            {
                var row = RectTransform.Create("row", parent.Transform);
                row.GameObject.AddComponent<Image>();
                RectTransform.Create("label", row.Transform).GameObject.AddComponent<Text>().RectTransform.Stretch();
                return row;
            },
            (row, index) =>
            {
                // A reused row overwrites its entry, so the map holds the latest item for each row
                // and a row that was moved but not bound again shows up as a mismatch.
                bound[row] = index;
                row.GetComponentInChildren<Text>()!.Value = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            },
            count);
        world.Frames();
        return (scroll, list, bound);
    }

    /// <summary>Every bound row sits where its item belongs, and the view is covered.</summary>
    private static void AssertRowsMatchItems(RecyclingList list, Dictionary<RectTransform, int> bound)
    {
        var top = list.ScrollOffset;
        // Valid just for the ListView sizes: 100 plus 10 spacing puts item i at i * 110, counted
        // downwards as a negative y, in a view 1000 high.
        for (var i = list.FirstBoundIndex; i <= list.LastBoundIndex; i++)
        {
            var row = list.GetRow(i)!;
            Assert.Equal(i, bound[row]);
            Assert.Equal(i * 110f, -row.AnchoredPosition.Y, 2);
        }

        Assert.True(list.ItemOffset(list.FirstBoundIndex) <= top + 0.01f);
        // The item after the last bound one must start at or below the view's bottom, unless the
        // list ends there. At offset 500 the first bound index can be at most 4 (440) and the last
        // at least 13, as item 14 starts at 1540.
        Assert.True(list.ItemOffset(list.LastBoundIndex + 1) >= top + 1000 - 0.01f || list.LastBoundIndex == list.ItemCount - 1);
    }

    [Fact]
    public void The_content_follows_a_drag_then_glides_and_slows_down()
    {
        using var world = new UiWorld();
        var (scroll, list, _) = ListView(world, 100);
        world.Drag(new Vector2(400, 300), new Vector2(400, 800), steps: 10);
        var released = list.ScrollOffset;
        Assert.InRange(released, 480, 500); // the pointer's 500 px, less the threshold
        Assert.True(scroll.Velocity.Y > 1000, $"velocity {scroll.Velocity}");

        world.Frames(10);
        var glided = list.ScrollOffset;
        Assert.True(glided > released + 100);
        var speed = scroll.Velocity.Y;
        world.Wait(1);
        Assert.True(scroll.Velocity.Y < speed * 0.2f);
        world.Wait(6);
        // The speed has to reach exactly zero, not merely become small, so a glide truly ends.
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // a press stops the glide
        world.Drag(new Vector2(400, 300), new Vector2(400, 800), steps: 5);
        // The press does not move, so the velocity can only be cleared by the press itself.
        world.Press(400, 500);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        world.Release(400, 500);
    }

    [Theory]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Clamped)]
    public void Past_the_edge_the_content_springs_back_or_stops(MovementType movement)
    {
        using var world = new UiWorld();
        var (scroll, list, _) = ListView(world, 100);
        scroll.MovementType = movement;
        // The pointer is kept down so that the offset past the edge can be read before the content
        // springs back.
        world.Drag(new Vector2(400, 800), new Vector2(400, 300), steps: 10, release: false);
        if (movement == MovementType.Elastic)
        {
            // pulled down past the top, less than the pointer went
            Assert.InRange(list.ScrollOffset, -490, -1);
        }
        else
        {
            Assert.Equal(0, list.ScrollOffset, 2);
        }

        world.Release(400, 300);
        world.Wait(1);
        Assert.Equal(0, list.ScrollOffset, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Normalized positions run from 1 at the top to 0 at the bottom. For 100 rows the bottom
        // is 100 * 110 - 10 - 1000 = 9990.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(list.ContentLength - 1000, list.ScrollOffset, 1);
    }

    [Fact]
    public void The_wheel_moves_the_list_by_notches_within_its_ends()
    {
        using var world = new UiWorld();
        var (scroll, list, _) = ListView(world, 100);
        world.Host.Input.Enqueue(InputEvent.Wheel(new Vector2(400, 500), -2));
        world.Frames();
        Assert.Equal(2 * scroll.ScrollSensitivity, list.ScrollOffset, 2);
        // Ten notches back after two forward would pass the start, so the offset must stop at 0.
        world.Host.Input.Enqueue(InputEvent.Wheel(new Vector2(400, 500), 10));
        world.Frames();
        Assert.Equal(0, list.ScrollOffset, 2);
    }

    [Fact]
    public void A_list_of_thousands_keeps_a_few_rows_bound_to_the_items_in_view()
    {
        using var world = new UiWorld();
        var (scroll, list, bound) = ListView(world, 5000);
        Assert.Equal(5000 * 110 - 10, list.ContentLength, 1);
        // Integer division gives 9 whole rows in the view; 2 more allow for rows cut at its ends,
        // and the buffer counts on both sides.
        var bounded = (1000 / 110) + 2 + (2 * list.BufferRows);
        Assert.InRange(list.ActiveRowCount, 9, bounded);
        AssertRowsMatchItems(list, bound);

        // fling down a long way, drag back, jump around
        for (var i = 0; i < 8; i++)
        {
            world.Drag(new Vector2(400, 200), new Vector2(400, 1000), steps: 4);
            world.Frames(20);
            Assert.InRange(list.ActiveRowCount, 9, bounded);
            AssertRowsMatchItems(list, bound);
        }

        Assert.True(list.FirstBoundIndex > 30, $"first {list.FirstBoundIndex}");
        list.ScrollTo(4321, animated: false);
        Assert.Equal(4321 * 110, list.ScrollOffset, 1);
        AssertRowsMatchItems(list, bound);
        // Item 4999 starts at 549890, but the largest offset is 549990 - 1000 = 548990, so the
        // item cannot reach the top of the view.
        list.ScrollTo(4999, animated: false);
        Assert.Equal(list.ContentLength - 1000, list.ScrollOffset, 1); // the end cannot scroll past the bottom
        AssertRowsMatchItems(list, bound);
        // The flings and jumps went through thousands of items, so this bound holds only if rows
        // are reused.
        Assert.True(list.CreatedRowCount <= bounded + 1, $"made {list.CreatedRowCount} rows");

        // only rows in view are drawn: a handful of quads and texts, whatever the count
        var cmds = world.Draw();
        // The 1 is the view's own panel; each row adds an image and a text.
        Assert.InRange(cmds.Count, 1 + (2 * 9), 1 + (2 * bounded));
        _ = scroll;
    }

    [Fact]
    public void Scrolling_to_an_item_animates_and_a_released_drag_snaps_to_the_nearest()
    {
        using var world = new UiWorld();
        var (scroll, list, bound) = ListView(world, 1000);
        // Alignment 0.5 leaves half of the free space, (1000 - 100) / 2 = 450, above the item, so
        // the target is 27500 - 450 = 27050.
        list.ScrollTo(250, animated: true, alignment: 0.5f);
        Assert.True(scroll.IsAnimating);
        world.Wait(0.1);
        Assert.InRange(list.ScrollOffset, 1, (250 * 110) - 450 - 1);
        world.Wait(0.3);
        Assert.Equal((250 * 110) - 450, list.ScrollOffset, 1); // the item's middle in the view's middle
        AssertRowsMatchItems(list, bound);

        list.SnapToItems = true;
        // 27050 is no multiple of 110, and the drag is a short one of 37 px, so only snapping can
        // bring the remainder to 0.
        world.Drag(new Vector2(400, 500), new Vector2(400, 537), steps: 3);
        world.Wait(1);
        var offset = list.ScrollOffset;
        Assert.Equal(0, offset % 110, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // a fling snaps where its glide would have ended
        world.Drag(new Vector2(400, 200), new Vector2(400, 900), steps: 4);
        world.Wait(1);
        // The drag alone moves the list by no more than its 700 px, so going further shows that
        // the glide was counted in.
        Assert.True(list.ScrollOffset > offset + 700);
        Assert.Equal(0, list.ScrollOffset % 110, 1);
    }

    [Fact]
    public void Rows_of_different_heights_and_a_changing_count_stay_in_place()
    {
        using var world = new UiWorld();
        var (_, list, bound) = ListView(world, 0);
        Assert.Equal(0, list.ActiveRowCount);
        // Sizes now depend on the index, so the fixed 110 step no longer applies. Items 0 to 99
        // hold 34 tall and 66 short rows: 6800 + 3300 + 1000 of spacing puts item 100 at 11100,
        // with a height of 50.
        list.ItemSize = i => i % 3 == 0 ? 200 : 50;
        list.ItemCount = 300;
        world.Frames();
        list.ScrollTo(100, animated: false);
        var row = list.GetRow(100)!;
        Assert.Equal(list.ItemOffset(100), -row.AnchoredPosition.Y, 2);
        Assert.Equal(list.ItemOffset(101) - list.ItemOffset(100) - 10, row.SizeDelta.Y, 2);
        Assert.Equal(100, bound[row]);

        // Three items need 200 + 50 + 50 + 20 = 320, less than the view, so the offset must fall
        // back to 0 from far down the list.
        list.ItemCount = 3;
        world.Frames();
        Assert.Equal(3, list.ActiveRowCount);
        Assert.Equal(0, list.ScrollOffset, 1);
    }

    [Fact]
    public void A_horizontal_list_runs_left_to_right_and_drags_sideways()
    {
        using var world = new UiWorld();
        var view = world.Panel("carousel", null, 0, 500, 1000, 300);
        view.GameObject.AddComponent<RectMask>();
        var content = RectTransform.Create("content", view.Transform);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        var list = view.GameObject.AddComponent<RecyclingList>();
        // The list has its own direction, set in addition to the one on the ScrollRect; RowSize
        // then means the width, and the cards take the view's height of 300.
        list.Vertical = false;
        list.RowSize = 250;
        var bound = new Dictionary<RectTransform, int>();
        list.Setup(scroll, parent => RectTransform.Create("card", parent.Transform), (row, i) => bound[row] = i, 200);
        world.Frames();
        Assert.Equal(new Rect(250, 500, 250, 300), list.GetRow(1)!.CanvasRect);

        // Holding the pointer keeps a glide from changing the offset. Of the 600 px, the first of
        // six steps goes into starting the drag, leaving 500.
        world.Drag(new Vector2(900, 650), new Vector2(300, 650), steps: 6, release: false);
        Assert.Equal(500, list.ScrollOffset, 1); // from where the drag began, one step in
        Assert.InRange(list.ActiveRowCount, 4, 8);
        var first = list.FirstBoundIndex;
        Assert.Equal(first, bound[list.GetRow(first)!]);
        Assert.Equal((first * 250) - list.ScrollOffset, list.GetRow(first)!.CanvasRect.X, 1);
        world.Release(300, 650);
    }
}
