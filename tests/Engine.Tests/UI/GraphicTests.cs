/*
 * Checks what text and images hand to the renderer, by building small UI trees and reading the
 * draw commands they produce. A test creates its own `UiWorld`, adds elements, sets properties and
 * calls `Draw`, then compares kinds, rects, colours, clips and order. Changing a property and
 * drawing again in the same world shows that the output follows the new state. Canvas and local
 * rects have Y going up, while sprite source rects count pixels down from the top of the texture,
 * so the expected numbers flip between the two.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// Shared by the tests because it is only compared by reference and used to place source rects,
    /// which are in its pixels.
    /// </summary>
    private static readonly Texture Atlas = new(7, 256, 256, "atlas");

    /// <summary>
    /// Moves the pivot to the middle so that local rects are symmetric about zero: a 300 x 200
    /// image then spans -150..150 by -100..100, the numbers expected below.
    /// </summary>
    private static Image Centred(Image image)
    {
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return image;
    }

    /// <summary>
    /// Sums the triangles of a mesh whose vertices come in threes without an index list.
    /// Overlapping triangles would count twice, so the result equals the covered area only when
    /// they do not overlap.
    /// </summary>
    private static float MeshArea(Mesh mesh)
    {
        var v = mesh.Vertices;
        var area = 0f;
        for (var i = 0; i < v.Length; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            // Half the cross product of two edges; the absolute value makes the winding
            // irrelevant. Corners (0,0), (100,0), (0,100) give 10000 * 0.5 = 5000.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }

        return area;
    }

    [Fact]
    public void Best_fit_picks_the_largest_whole_size_whose_text_fits_the_rect()
    {
        using var world = new UiWorld();
        var text = world.Add<Text>("title", null, 0, 0, 300, 60);
        text.BestFit = true;
        text.MinSize = 10;
        text.MaxSize = 80;
        text.Value = "Collect reward";
        var fonts = world.Host.Fonts;

        // Measuring at this size and at one more proves it is the largest that fits. The text has
        // to be long enough to stop short of `MaxSize`, or the larger size could fit as well.
        var size = text.ResolvedFontSize;
        var fits = TextLayout.Measure(fonts, text.Value, size, FontStyle.Regular, 300, true);
        var bigger = TextLayout.Measure(fonts, text.Value, size + 1, FontStyle.Regular, 300, true);
        Assert.InRange(size, 10, 80);
        Assert.True(fits.Height <= 60 && fits.Width <= 300);
        Assert.True(bigger.Height > 60 || bigger.Width > 300);

        // short text reaches the maximum; text that never fits stays at the minimum
        text.Value = "Go";
        // A line is 1.25 times the font size high, so size 80 would need 100 and the condition
        // picks 48, whose line of 48 * 1.25 = 60 just fills the rect.
        Assert.Equal(80 * 1.25f <= 60 ? 80 : 48, text.ResolvedFontSize);
        text.Value = string.Concat(Enumerable.Repeat("overflowing ", 40));
        Assert.Equal(10, text.ResolvedFontSize);
    }

    [Fact]
    public void An_unchanged_label_keeps_its_layout_from_frame_to_frame()
    {
        using var world = new UiWorld();
        var text = world.Add<Text>("coins", null, 0, 0, 300, 60);
        text.Value = "1,250";
        world.Draw();
        // The version is the evidence of a rebuild: idle frames and assigning an equal string must
        // leave it alone, while a different string raises it by exactly one, even though the new
        // text is just as long.
        var version = text.Layout.Version;
        world.Frames(3);
        world.Draw();
        text.Value = "1,250";
        world.Draw();
        Assert.Equal(version, text.Layout.Version);

        text.Value = "1,300";
        world.Draw();
        Assert.Equal(version + 1, text.Layout.Version);
    }

    [Fact]
    public void Text_draws_from_the_rect_top_left_with_its_colour_effects_and_group_alpha()
    {
        using var world = new UiWorld();
        var panel = world.Box("panel", null, 100, 200, 300, 80);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var text = RectTransform.Create("label", panel.Transform).GameObject.AddComponent<Text>();
        // Filling the panel gives the label the panel's rect, so the label's top left is x 100 and
        // y 200 + 80 = 280.
        text.RectTransform.Stretch();
        text.Value = "Hangar";
        text.Color = Color.Red;
        text.SetOutline(Color.Black, 2);

        var cmd = Assert.Single(world.Draw());
        Assert.Equal(DrawCommandKind.Text, cmd.Kind);
        Assert.Equal(SortingLayers.Ui, cmd.Layer);
        Assert.Equal(new Vector2(100, 280), Vector2.Transform(Vector2.Zero, cmd.Transform));
        Assert.Equal(new Vector2(100, 270), Vector2.Transform(new Vector2(0, 10), cmd.Transform)); // layout Y goes down
        // Red is opaque, so the 0.5 comes wholly from the `CanvasGroup` on the parent.
        Assert.Equal(0.5f, cmd.Color.A, 3);
        Assert.Equal(Color.Black, cmd.TextStyle.OutlineColor); // faded with the text's alpha when drawn
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        using var world = new UiWorld();
        // The border reads left 10, bottom 8, right 12, top 6. Unequal values make a swapped side
        // show up in the asserts.
        var sprite = new Sprite("panel", Atlas, new Rect(10, 20, 60, 40), pixelsPerUnit: 100, border: new Vector4(10, 8, 12, 6));
        var image = Centred(world.Panel("panel", null, 0, 0, 300, 200));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;

        var quads = world.Draw();
        // Pieces come row by row from the bottom, left to right, which is why 0, 4 and 8 are the
        // bottom left, the centre and the top right.
        Assert.Equal(9, quads.Count);
        Assert.All(quads, q => Assert.Same(Atlas, q.Texture));
        var corner = quads[0]; // bottom left
        Assert.Equal(new Rect(-150, -100, 10, 8), corner.LocalRect);
        // The bottom border is the last 8 pixel rows of the sprite, so its source starts at 20 +
        // 40 - 8 = 52.
        Assert.Equal(new Rect(10, 52, 10, 8), corner.Source);
        var middle = quads[4];
        // The centre takes what the borders leave: 300 - 10 - 12 = 278 by 200 - 8 - 6 = 186, fed
        // from 38 x 26 sprite pixels.
        Assert.Equal(new Rect(-140, -92, 278, 186), middle.LocalRect);
        Assert.Equal(new Rect(20, 26, 38, 26), middle.Source);
        var topRight = quads[8];
        Assert.Equal(new Rect(138, 94, 12, 6), topRight.LocalRect);
        Assert.Equal(new Rect(58, 20, 12, 6), topRight.Source);

        // without a centre, eight pieces
        image.FillCenter = false;
        Assert.Equal(8, world.Draw().Count);

        // narrower than its borders, they shrink in proportion and the middle column vanishes
        image.RectTransform.SizeDelta = new Vector2(11, 200);
        // The side borders need 10 + 12 = 22 but get 11, so both are halved to 5 and 6. Nothing is
        // left for the middle column, and three rows of two pieces remain.
        quads = world.Draw();
        Assert.Equal(6, quads.Count);
        Assert.Equal(5f, quads[0].LocalRect.Width, 3);
        Assert.Equal(6f, quads[1].LocalRect.Width, 3); // bottom right, after bottom left
    }

    /// <summary>
    /// Origin 0 is the left or bottom edge and 1 the right or top. A quarter from the right keeps x
    /// 50..100 of the rect and pixels 48..64 of the sprite; half from the bottom takes source rows
    /// 16..32, as those count downwards.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -100, -50, 50, 100, 0, 0, 16, 32)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 50, -50, 50, 100, 48, 0, 16, 32)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -100, -50, 200, 50, 0, 16, 64, 16)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, -100, 0, 200, 50, 0, 0, 64, 16)]
    public void A_linear_fill_cuts_the_rect_and_the_sprite_alike(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        using var world = new UiWorld();
        var image = Centred(world.Panel("bar", null, 0, 0, 200, 100));
        image.Sprite = new Sprite("bar", Atlas, new Rect(0, 0, 64, 32));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        // A linear fill stays one quad: the rect and the source are both cut to the same share, so
        // the sprite is cropped and not squeezed.
        var q = Assert.Single(world.Draw());
        Assert.Equal(new Rect(x, y, w, h), q.LocalRect);
        Assert.Equal(new Rect(sx, sy, sw, sh), q.Source);
    }

    [Theory]
    [InlineData(FillMethod.Radial360, 0, true)]
    [InlineData(FillMethod.Radial360, 2, false)]
    [InlineData(FillMethod.Radial180, 0, true)]
    [InlineData(FillMethod.Radial180, 3, false)]
    [InlineData(FillMethod.Radial90, 0, true)]
    [InlineData(FillMethod.Radial90, 2, false)]
    public void A_radial_fill_covers_its_share_of_a_square(FillMethod method, int origin, bool clockwise)
    {
        using var world = new UiWorld();
        var image = Centred(world.Panel("clock", null, 0, 0, 200, 200));
        // No sprite is set, so the mesh carries no texture and its colour sits in the vertices.
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.Color = Color.Green;

        // Starts at zero and holds the last area. The amounts rise, so each mesh must cover
        // strictly more than the one before; reordering the list would break this.
        var previous = 0f;
        foreach (var amount in new[] { 0.05f, 0.1f, 0.3f, 0.5f, 0.62f, 0.875f, 0.99f })
        {
            image.FillAmount = amount;
            var cmd = Assert.Single(world.Draw());
            Assert.Equal(DrawCommandKind.Mesh, cmd.Kind);
            Assert.Null(cmd.Texture);
            Assert.Equal(Color.Green, cmd.Mesh!.Vertices[0].Color);

            // more fill covers more, never outside the rect
            var area = MeshArea(cmd.Mesh!);
            Assert.True(area > previous, $"{amount}: {area} after {previous}");
            previous = area;
            foreach (var v in cmd.Mesh!.Vertices)
            {
                Assert.InRange(v.Position.X, -100.01f, 100.01f);
                Assert.InRange(v.Position.Y, -100.01f, 100.01f);
            }
        }

        // half a turn about the centre, an edge's middle or a corner halves a square
        image.FillAmount = 0.5f;
        // Only at one half is the share the same for these shapes: the cut runs through the
        // centre, along the midline or down the diagonal, and leaves 20000 of 40000. At other
        // amounts area is not proportional to the fill.
        Assert.Equal(0.5f, MeshArea(world.Draw()[0].Mesh!) / (200 * 200), 3);
    }

    [Fact]
    public void A_radial_fill_starts_at_its_origin_and_turns_the_asked_way()
    {
        using var world = new UiWorld();
        var image = Centred(world.Panel("clock", null, 0, 0, 200, 200));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2; // top
        image.FillAmount = 0.25f;
        image.FillClockwise = true;
        var mesh = world.Draw()[0].Mesh!;
        // a quarter clockwise from the top is the top-right quarter
        Assert.All(mesh.Vertices.ToArray(), v => Assert.True(v.Position.X >= -0.01f && v.Position.Y >= -0.01f));

        // Turning the other way from the same origin mirrors the result into the top left quarter,
        // so X changes sign and Y does not.
        image.FillClockwise = false;
        mesh = world.Draw()[0].Mesh!;
        Assert.All(mesh.Vertices.ToArray(), v => Assert.True(v.Position.X <= 0.01f && v.Position.Y >= -0.01f));
    }

    [Fact]
    public void Flat_and_raw_images_draw_quads_and_a_texture_made_at_run_time_shows_its_uv_rect()
    {
        using var world = new UiWorld();
        var flat = world.Panel("dim", null, 0, 0, 1080, 1920);
        flat.Color = new Color(0, 0, 0, 0.6f);
        var raw = world.Add<RawImage>("qr", null, 100, 100, 300, 300);
        // Four bytes per pixel. The odd size of 33 makes half the height 16.5, which shows that
        // the source rect is not rounded to whole pixels.
        raw.Texture = world.Host.Graphics.CreateTexture("qr", 33, 33, new byte[33 * 33 * 4]);
        raw.UvRect = new Rect(0, 0.5f, 1, 0.5f); // the upper half

        var cmds = world.Draw();
        Assert.Equal(2, cmds.Count);
        Assert.Null(cmds[0].Texture);
        Assert.Equal(0.6f, cmds[0].Color.A, 3);
        Assert.Same(raw.Texture, cmds[1].Texture);
        // UV has Y up and the source has Y down, so the UV range 0.5..1 becomes rows 0..16.5.
        Assert.Equal(new Rect(0, 0, 33, 16.5f), cmds[1].Source);
    }

    [Fact]
    public void Children_of_a_mask_are_clipped_and_those_outside_it_are_not_drawn()
    {
        using var world = new UiWorld();
        var view = world.Panel("view", null, 100, 100, 400, 300);
        view.GameObject.AddComponent<RectMask>();
        world.Panel("inside", view.Transform, 50, 50, 100, 100);
        world.Panel("across", view.Transform, 350, 250, 100, 100);
        // Starts at x 500 inside a view 400 wide, so it lies wholly outside and gives no command.
        // The panel named "across" sticks out only partly and is kept, with the clip cutting it.
        world.Panel("outside", view.Transform, 500, 0, 100, 100);

        var cmds = world.Draw();
        Assert.Equal(3, cmds.Count);
        Assert.False(cmds[0].Clipped); // the mask's own graphic
        Assert.All(cmds.Skip(1), c => Assert.Equal(new Rect(100, 100, 400, 300), c.Clip));
        Assert.All(cmds.Skip(1), c => Assert.True(c.Clipped));
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_elements_in_hierarchy_order()
    {
        using var world = new UiWorld();
        // Made before the other elements but given the higher order, so creation order alone
        // cannot explain why its image is drawn last.
        var popup = world.NewCanvas("popup", 10);
        var back = world.Panel("back", null, 0, 0, 10, 10);
        world.Panel("front", back.Transform, 0, 0, 10, 10).Color = Color.Red;
        var dialog = world.Box("dialog", popup.Transform, 0, 0, 10, 10).GameObject.AddComponent<Image>();
        dialog.Color = Color.Blue;
        world.Frames();

        var cmds = world.Draw();
        Assert.Equal([Color.White, Color.Red, Color.Blue], cmds.Select(c => c.Color));
        Assert.Equal([0, 0, 10], cmds.Select(c => c.Order));
    }
}
