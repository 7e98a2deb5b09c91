/*
 * Checks where layout groups, grids and size fitters put their children, by comparing the
 * resulting rects with positions worked out by hand. `Child` makes an element with given layout
 * sizes, and `Cells` turns rects into short strings measured from the group's top left, so a whole
 * arrangement is compared at once. The tests run no frames: reading a rect or size after a change
 * must already give the new layout. Several tests change sizes, flags or text halfway and read
 * again, which also checks that old results are not kept.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Sets the rect's own size as well as the preferred one, because a group that does not control
    /// its children places them at the size they already have. The default of -1 stands for a value
    /// the test leaves unset.
    /// </summary>
    private static RectTransform Child(UiWorld world, Transform parent, string name, float prefW, float prefH, float flexW = -1, float flexH = -1, float minW = -1, float minH = -1)
    {
        var rt = RectTransform.Create(name, parent);
        var le = rt.GameObject.AddComponent<LayoutElement>();
        le.PreferredWidth = prefW;
        le.PreferredHeight = prefH;
        le.FlexibleWidth = flexW;
        le.FlexibleHeight = flexH;
        le.MinWidth = minW;
        le.MinHeight = minH;
        rt.SizeDelta = new Vector2(prefW, prefH);
        return rt;
    }

    /// <summary>Rects relative to the group's top-left corner, Y down, as "x,y,w,h".</summary>
    private static string Cells(RectTransform group, params RectTransform[] children)
    {
        var g = group.CanvasRect;
        // Canvas Y goes up, so the distance from the top is the group's top minus the child's: 200
        // - 195 gives 5. The invariant format keeps the decimal point the same on every machine.
        return string.Join(" ", children.Select(c =>
        {
            var r = c.CanvasRect;
            return FormattableString.Invariant($"{r.X - g.X:0.#},{g.YMax - r.YMax:0.#},{r.Width:0.#},{r.Height:0.#}");
        }));
    }

    /// <summary>
    /// Inside the padding there is 470 x 180. The children and gaps take 240 + 16 = 256, leaving
    /// 214: centring starts at 10 + 107 = 117, right alignment at 224, and expanding adds 71.3 to
    /// each slot. Without size control the child keeps its 100 and is centred in its 171.3 slot, at
    /// 10 + 35.7 = 45.7.
    /// </summary>
    [Theory]
    // alignment, control size, force expand -> cells of three children (100x40, 60x30, 80x50) in a 500 x 200 row with padding 10/20/5/15 and spacing 8
    [InlineData(TextAnchor.UpperLeft, false, false, "10,5,100,40 118,5,60,30 186,5,80,50")]
    [InlineData(TextAnchor.MiddleCenter, false, false, "117,75,100,40 225,80,60,30 293,70,80,50")]
    [InlineData(TextAnchor.LowerRight, false, false, "224,145,100,40 332,155,60,30 400,135,80,50")]
    [InlineData(TextAnchor.UpperLeft, true, false, "10,5,100,40 118,5,60,30 186,5,80,50")]
    [InlineData(TextAnchor.UpperLeft, true, true, "10,5,171.3,180 189.3,5,131.3,180 328.7,5,151.3,180")]
    [InlineData(TextAnchor.MiddleCenter, false, true, "45.7,75,100,40 225,80,60,30 364.3,70,80,50")]
    public void A_horizontal_group_places_children_with_padding_spacing_and_alignment(TextAnchor alignment, bool control, bool expand, string expected)
    {
        using var world = new UiWorld();
        var row = world.Box("row", null, 0, 0, 500, 200);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The order is left, right, top, bottom. All four differ, so a swapped side would shift at
        // least one of the expected rows.
        group.Padding = new RectOffset(10, 20, 5, 15);
        group.Spacing = 8;
        group.ChildAlignment = alignment;
        group.ControlChildWidth = control;
        group.ControlChildHeight = control;
        group.ChildForceExpandWidth = expand;
        group.ChildForceExpandHeight = expand;
        var a = Child(world, row.Transform, "a", 100, 40);
        var b = Child(world, row.Transform, "b", 60, 30);
        var c = Child(world, row.Transform, "c", 80, 50);

        Assert.Equal(expected, Cells(row, a, b, c));
    }

    [Fact]
    public void A_vertical_group_shares_room_by_flexible_size_and_shrinks_between_min_and_preferred()
    {
        using var world = new UiWorld();
        var column = world.Box("column", null, 0, 0, 300, 400);
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = RectOffset.All(10);
        group.Spacing = 10;
        // Forced expansion would give the header a share of the spare height too; without it only
        // the flexible children grow.
        group.ChildForceExpandHeight = false;
        var header = Child(world, column.Transform, "header", 100, 50);
        var body = Child(world, column.Transform, "body", 100, 100, flexH: 2);
        var footer = Child(world, column.Transform, "footer", 100, 50, flexH: 1);

        // 380 inside the padding, 20 of spacing, 200 preferred: 160 left over go 2:1
        Assert.Equal("10,10,280,50 10,70,280,206.7 10,286.7,280,103.3", Cells(column, header, body, footer));

        // too little room: 140 min, 240 preferred, 170 given: each child takes min plus 30 % of its range
        column.SizeDelta = new Vector2(300, 170);
        // The totals include 40 of padding and spacing, so the share is (170 - 140) / (240 - 140)
        // = 0.3. The header gets 30 + 0.3 * 20 = 36 and the body 40 + 0.3 * 60 = 58.
        header.GetComponent<LayoutElement>()!.MinHeight = 30;
        body.GetComponent<LayoutElement>()!.MinHeight = 40;
        footer.GetComponent<LayoutElement>()!.MinHeight = 30;
        Assert.Equal("10,10,280,36 10,56,280,58 10,124,280,36", Cells(column, header, body, footer));
    }

    [Fact]
    public void Inactive_and_ignored_children_take_no_place_and_reverse_arrangement_flips_the_order()
    {
        using var world = new UiWorld();
        var column = world.Box("column", null, 0, 0, 200, 300);
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        var a = Child(world, column.Transform, "a", 50, 40);
        var hidden = Child(world, column.Transform, "hidden", 50, 40);
        var badge = Child(world, column.Transform, "badge", 20, 20);
        var b = Child(world, column.Transform, "b", 50, 60);
        hidden.GameObject.SetActive(false);
        badge.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        // An ignored child keeps its own placement, here the top right corner: x is 200 - 20 =
        // 180, over the first row and without pushing it down.
        badge.Place(Vector2.One, new Vector2(20, 20));

        Assert.Equal("0,0,200,40 0,40,200,60", Cells(column, a, b));
        Assert.Equal("180,0,20,20", Cells(column, badge));

        group.ReverseArrangement = true;
        // Only the order of placement flips: "b" now starts at 0 and "a" follows at 60, with sizes
        // unchanged.
        Assert.Equal("0,60,200,40 0,0,200,60", Cells(column, a, b));

        hidden.GameObject.SetActive(true);
        group.ReverseArrangement = false;
        // The reactivated child returns to its place among its siblings, between the two, and
        // moves "b" from 40 to 80.
        Assert.Equal("0,0,200,40 0,40,200,40 0,80,200,60", Cells(column, a, hidden, b));
    }

    /// <summary>
    /// With a flexible grid 330 is free inside the padding, so three columns of 100 with two gaps
    /// of 10 fit and a fourth does not. In the last row the block of two columns and three rows
    /// stays at the upper left; only the filling starts from its lower right cell, at 5 + 110 = 115
    /// and 5 + 140 = 145.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, "5,5 115,5 225,5 5,75 115,75")]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, GridAxis.Horizontal, "5,5 115,5 5,75 115,75 5,145")]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, GridAxis.Vertical, "5,5 5,75 115,5 115,75 225,5")]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.LowerRight, GridAxis.Horizontal, "115,145 5,145 115,75 5,75 115,5")]
    public void A_grid_fills_cells_from_its_corner(GridConstraint constraint, int count, GridCorner corner, GridAxis axis, string expected)
    {
        using var world = new UiWorld();
        var grid = world.Box("grid", null, 0, 0, 340, 400);
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.Padding = RectOffset.All(5);
        g.CellSize = new Vector2(100, 60);
        g.Spacing = new Vector2(10, 10);
        g.Constraint = constraint;
        // The flexible case passes 0 as it has no count, and the group's own default is then left
        // alone.
        if (count > 0)
        {
            g.ConstraintCount = count;
        }

        g.StartCorner = corner;
        g.StartAxis = axis;
        var cells = Enumerable.Range(0, 5).Select(i => RectTransform.Create($"cell{i}", grid.Transform)).ToArray();

        var gr = grid.CanvasRect;
        var actual = string.Join(" ", cells.Select(c => FormattableString.Invariant($"{c.CanvasRect.X - gr.X:0},{gr.YMax - c.CanvasRect.YMax:0}")));
        Assert.Equal(expected, actual);
        // The grid imposes its cell size on children that have no layout sizes of their own.
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 60), c.Size));
    }

    [Fact]
    public void A_content_size_fitter_grows_a_column_to_its_children_and_a_label_to_its_text()
    {
        using var world = new UiWorld();
        var column = world.Box("column", null, 100, 1000, 400, 10);
        column.Pivot = new Vector2(0, 1); // grows downwards from its top
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(0, 0, 10, 10);
        group.Spacing = 5;
        group.ChildForceExpandHeight = false;
        column.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Child(world, column.Transform, "a", 100, 40);
        Child(world, column.Transform, "b", 100, 60);
        // Padding 10 + 10, children 40 + 60 and one gap of 5 make 125, replacing the height of 10
        // given at the start.
        Assert.Equal(125, column.Size.Y);
        // The pivot is on the top edge, so growth goes downwards and the top stays at 1000.
        Assert.Equal(1000, column.CanvasRect.YMax, 3);

        // a wrapped label in the column: its height follows the text at the column's width
        var label = RectTransform.Create("label", column.Transform).GameObject.AddComponent<Text>();
        label.FontSize = 40;
        label.Value = "short";
        var oneLine = column.Size.Y;
        label.Value = "a much longer sentence that wraps over several lines of this column";
        // A line at size 40 is 40 * 1.25 = 50 high, so the long sentence must add at least two
        // lines to the one measured before.
        Assert.True(column.Size.Y >= oneLine + (2 * 50), $"column grew to {column.Size.Y}");
        Assert.Equal(400, label.RectTransform.Size.X);

        // a badge fits its text's width about its pivot
        var badge = world.Box("badge", null, 500, 500, 10, 60).GameObject.AddComponent<Text>();
        badge.FontSize = 40;
        // Without wrapping the preferred width is that of the single line and does not depend on
        // the 10 px the rect starts with.
        badge.Wrap = false;
        badge.Value = "x2";
        badge.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        // The fitter rounds the width up to a whole pixel, so the expected value does the same to
        // the measured one.
        var expected = MathF.Ceiling(TextLayout.Measure(world.Host.Fonts, "x2", 40, FontStyle.Regular, 0, false).Width);
        Assert.Equal(expected, badge.RectTransform.Size.X);
        // The badge grows to the right only, and its left edge stays at 500.
        Assert.Equal(500, badge.RectTransform.CanvasRect.X, 3);
    }
}
