/*
 * Paints the hangar screen's pictures in code as vector drawings and hands them to a
 * SpriteSheetBuilder under sprite names. The Add methods are the way in: they call the picture
 * methods with the wanted state, where there is one, such as a frame number or a button look, and
 * register what comes back. A picture method makes a new VectorDrawing of fixed size, paints it
 * from back to front and returns it, so the order of the paint calls decides what covers what.
 * Coordinates are pixels with y growing downwards, and angles are degrees with -90 at twelve
 * o'clock. The methods share only constants and fixed tables, so they can be called in any order.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>The hangar's own pictures: floor, places, boxes, bin, buy button, home buttons, wheel, sign-in cells and gauge.</summary>
public static class HangarArt
{
    /// <summary>The six sector colours of the lucky wheel, sector 0 first.</summary>
    public static readonly Color[] WheelColors =
    [
        Color.Hex("#FF5A6A"), Color.Hex("#FFB02E"), Color.Hex("#3DD56D"),
        Color.Hex("#3D8BFF"), Color.Hex("#9B59F6"), Color.Hex("#2FC8E0"),
    ];

    /// <summary>
    /// The wheel: sector i spans 60 x i to 60 x (i + 1) degrees clockwise from twelve o'clock,
    /// with white dividers, a golden rim with bulbs and a hub.
    /// </summary>
    internal static void PaintWheel(VectorDrawing d, Vector2 c, float r, bool withBulbs)
    {
        // Sizes are fractions of r, so the wheel can be painted at other radii. The MathF.Max
        // floors keep the lines visible on a small wheel: with r = 240 the rim's outline is 240 x
        // 0.035 = 8.4 wide, while below r of about 71 it stays at 2.5.
        d.Shadow(c + new Vector2(0, r * 0.08f), r * 1.04f, r * 1.0f, 0.4f);
        var gold = Tone.Gold;
        d.FillStroke(Geo.Circle(c, r, 96), Paint.Radial(c + new Vector2(-r * 0.3f, -r * 0.4f), r * 1.7f, gold.Light, gold.Dark), gold.Darkest, MathF.Max(2.5f, r * 0.035f));
        var inner = r * 0.84f;
        // The six sectors of 60 degrees close the circle, and i also indexes WheelColors, so the
        // number of colours, the loop bound and the angle step must change together.
        for (var i = 0; i < 6; i++)
        {
            // The -90 turns the zero angle from three o'clock to twelve: sector 0 runs from -90 to
            // -30, sector 1 from -30 to 30.
            var a0 = -90 + (i * 60f);
            var col = WheelColors[i];
            d.Fill(Geo.Sector(c, inner, a0, a0 + 60), Paint.Radial(c, inner, new GradientStop(0, Tone.Mix(col, Color.White, 0.45f)), new GradientStop(0.55f, col), new GradientStop(1, col.Shade(0.8f))));
        }

        // The dividers need a loop of their own after the sectors; drawn in the first loop, half
        // of each line would be covered by the next sector. They meet in the centre, where the hub
        // painted at the end hides the join.
        for (var i = 0; i < 6; i++)
        {
            var a = -90 + (i * 60f);
            d.ThickLine([c, Geo.Polar(c, inner, a)], MathF.Max(2, r * 0.035f), Color.White);
        }

        // Covers the sectors' outer edge and the ends of the dividers, so it has to follow both.
        d.Outline(Geo.Circle(c, inner, 96), gold.Darkest, MathF.Max(2, r * 0.03f));
        if (withBulbs)
        {
            // Bulbs stand 20 degrees apart, 18 x 20 = 360, on a circle at 0.92 r, the middle of
            // the rim between 0.84 r and r. Bright and dim ones alternate by even and odd i; the
            // count must stay even or two alike would meet at twelve o'clock.
            for (var i = 0; i < 18; i++)
            {
                var p = Geo.Polar(c, r * 0.92f, -90 + (i * 20f));
                var on = i % 2 == 0;
                d.Glow(p, r * 0.07f, on ? Color.Hex("#FFF6C0") : Color.Hex("#FFD060"), on ? 0.9f : 0.5f);
                d.FillStroke(Geo.Circle(p, r * 0.032f, 16), Paint.Solid(on ? Color.White : Color.Hex("#FFE7A0")), gold.Darkest, MathF.Max(1.5f, r * 0.01f));
            }
        }

        // glossy sheen over the top half
        d.Fill(Geo.Ellipse(c + new Vector2(0, -inner * 0.42f), inner * 0.78f, inner * 0.42f, 48), Draw.Gloss(c.Y - inner * 0.85f, c.Y, 0.16f));
        // The hub and its star come last so that they lie over the sheen as well as over the
        // dividers' meeting point.
        StyleKit.PaintBall(d, c, r * 0.17f, gold, shadow: false);
        Icons.PaintStar(d, c, r * 0.1f, Tone.Of(Color.Hex("#FFF3C4")) with { Darkest = gold.Dark });
    }

    /// <summary>Pixels per world unit of the board pieces (places, boxes, bin): 256 texels are one unit.</summary>
    public const float BoardPixelsPerUnit = 256f;

    /// <summary>The highest place number drawn; the board holds at most 12 places.</summary>
    public const int PlaceNumberCount = 20;

    /// <summary>
    /// Registers the numbers under the names "1" to "20". The name is the plain number without
    /// padding, so code that looks a number up must format it the same way.
    /// </summary>
    internal static void AddPlaceNumbers(SpriteSheetBuilder b)
    {
        // Starts at 1 and includes PlaceNumberCount, since places are counted from one here; there
        // is no sprite named "0".
        for (var n = 1; n <= PlaceNumberCount; n++)
        {
            b.Add(n.ToString(CultureInfo.InvariantCulture), PlaceNumber(n), pixelsPerUnit: BoardPixelsPerUnit);
        }
    }

    /// <summary>A place number painted on the floor.</summary>
    public static VectorDrawing PlaceNumber(int n)
    {
        // At 256 pixels per unit this picture is 0.4375 x 0.375 world units.
        var d = new VectorDrawing(112, 96);
        var text = n.ToString(CultureInfo.InvariantCulture);
        // The digits are centred at y 48 with size 58, and the colour gradient runs over just that
        // height: 48 - 29 = 19 to 48 + 29 = 77. Move these values together.
        Digits.Paint(d, text, new Vector2(56, 48), 58, Draw.Vertical(19, 77, Color.Hex("#F4F8FF"), Color.Hex("#A9BDDA")), Color.Hex("#22324D"), 5);
        return d;
    }

    /// <summary>
    /// Registers the board pieces, buttons, wheel parts, sign-in cells, gauge and piles. Only the
    /// pieces that lie on the board pass pixelsPerUnit; the others keep the builder's default.
    /// </summary>
    internal static void AddHangar(SpriteSheetBuilder b)
    {
        var board = BoardPixelsPerUnit;
        b.Add(HangarSprites.Place, Place(false), pixelsPerUnit: board);
        b.Add(HangarSprites.PlaceGlow, Place(true), pixelsPerUnit: board);
        b.Add(HangarSprites.Slab, Slab(), pixelsPerUnit: board);
        b.Add(HangarSprites.GiftBox, Box(false, 0), pixelsPerUnit: board);
        b.Add(HangarSprites.SeniorBox, Box(true, 0), pixelsPerUnit: board);
        // The closed box, frame 0, was added above under its plain name, so the numbered names
        // start at 1 and run up to and including BoxOpenFrames. A player of the animation builds
        // each name as the prefix plus the frame number.
        for (var i = 1; i <= HangarSprites.BoxOpenFrames; i++)
        {
            b.Add(HangarSprites.GiftBoxOpen + i.ToString(CultureInfo.InvariantCulture), Box(false, i), pixelsPerUnit: board);
            b.Add(HangarSprites.SeniorBoxOpen + i.ToString(CultureInfo.InvariantCulture), Box(true, i), pixelsPerUnit: board);
        }

        b.Add(HangarSprites.Bin, Bin(false), pixelsPerUnit: board);
        b.Add(HangarSprites.BinOpen, Bin(true), pixelsPerUnit: board);
        b.Add(HangarSprites.BuyButton, BuyButton(ButtonLook.Normal));
        b.Add(HangarSprites.BuyButtonPressed, BuyButton(ButtonLook.Pressed));
        b.Add(HangarSprites.BuyButtonDisabled, BuyButton(ButtonLook.Disabled));
        // One sprite for each row of HomeButtonLooks, so a new home button needs only a new row
        // there. These buttons have a single look, without a pressed or disabled picture.
        foreach (var (name, icon, color) in HomeButtonLooks)
        {
            b.Add(name, RoundButton(icon, color));
        }

        b.Add(HangarSprites.ButtonPlay, PlayButton(ButtonLook.Normal));
        b.Add(HangarSprites.ButtonPlayPressed, PlayButton(ButtonLook.Pressed));
        b.Add(HangarSprites.SpinWheel, Wheel());
        // The vector is a point in fractions of the picture. Counted from the bottom, 0.7 lies
        // close to the centre of the pointer's ball, which SpinPointer paints at y 56 of 176, or
        // about 0.68. Moving the ball means changing this value too.
        b.Add(HangarSprites.SpinPointer, SpinPointer(), new Vector2(0.5f, 0.7f));
        b.Add(HangarSprites.SpinBase, SpinBase());
        b.Add(HangarSprites.SignDay, SignCell(SignLook.Open, false));
        b.Add(HangarSprites.SignToday, SignCell(SignLook.Today, false));
        b.Add(HangarSprites.SignDone, SignCell(SignLook.Done, false));
        b.Add(HangarSprites.SignDay7, SignCell(SignLook.Open, true));
        b.Add(HangarSprites.SignGlow, SignGlow());
        b.Add(HangarSprites.SpeedGauge, SpeedGauge());
        b.Add(HangarSprites.SpeedPointer, SpeedPointer());
        // Counted from the bottom left, this point lies near the fingertip: Finger paints the
        // tip's top at y 26 - 17 = 9 of 180, which is 0.95 up. Keep the two in step when the hand
        // is redrawn.
        b.Add(HangarSprites.Finger, Finger(), new Vector2(0.3f, 0.95f));
        b.Add(HangarSprites.CoinPile, CoinPile());
        b.Add(HangarSprites.RubyPile, RubyPile());
    }

    internal static void AddBackdrop(SpriteSheetBuilder b)
    {
        // Both pictures are laid out 1080 pixels wide and registered at half scale, so the
        // coordinates in Backdrop and Floor are twice those of the registered size.
        b.Add(BackdropSprites.Backdrop, Backdrop(), scale: 0.5f);
        b.Add(BackdropSprites.Floor, Floor(), scale: 0.5f);
    }

    /// <summary>
    /// Sprite name, icon and rim colour of the round home buttons, read by AddHangar. The names
    /// must differ from each other and from those AddHangar adds itself.
    /// </summary>
    private static readonly (string Name, IconKind Icon, Color Rim)[] HomeButtonLooks =
    [
        (HangarSprites.ButtonSetting, IconKind.Gear, Palette.Blue),
        (HangarSprites.ButtonSign, IconKind.Calendar, Palette.Orange),
        (HangarSprites.ButtonTask, IconKind.Task, Palette.Green),
        (HangarSprites.ButtonCareer, IconKind.Trophy, Palette.Purple),
        (HangarSprites.ButtonChoosePlane, IconKind.Plane, Palette.Cyan),
        (HangarSprites.ButtonShop, IconKind.Cart, Palette.Green),
        (HangarSprites.ButtonRubyShop, IconKind.Ruby, Palette.Ruby),
        (HangarSprites.ButtonSpeed, IconKind.Lightning, Palette.Orange),
        (HangarSprites.ButtonSpin, IconKind.Wheel, Palette.Purple),
        (HangarSprites.ButtonFeedback, IconKind.Chat, Palette.Blue),
        (HangarSprites.ButtonVideo, IconKind.Video, Palette.Orange),
    ];

    public static VectorDrawing Backdrop()
    {
        const int w = 1080, h = 1920;
        var d = new VectorDrawing(w, h);
        // The stops at 0.42 and 0.43 lie at about y 806 and 826, so sky turns to floor almost at
        // once, right where the wall and the door end at 826.
        d.Fill(Geo.RoundRect(0, 0, w, h, 0), Draw.Vertical(0, h, new GradientStop(0, Palette.SkyDeep), new GradientStop(0.42f, Palette.SkyTeal), new GradientStop(0.43f, Color.Hex("#45597C")), new GradientStop(1, Color.Hex("#33455F"))));

        // the hangar's back wall: tall panels with seams, and the open door onto the sky
        d.Fill(Geo.RoundRect(0, 210, w, 616, 0), Draw.Vertical(210, 826, Color.Hex("#22365A"), Color.Hex("#1A2B48")));
        // Nine seams, at x = 60, 180 and so on to 1020. Each is a dark strip 6 wide with a faint
        // light strip 3 wide to its right, which makes the panel edge look raised. The door is
        // painted afterwards and covers the seams behind it.
        for (var x = 60; x < w; x += 120)
        {
            d.Fill(Geo.RoundRect(x - 3, 230, 6, 596, 0), Color.Hex("#101B30").WithAlpha(0.5f));
            d.Fill(Geo.RoundRect(x + 3, 230, 3, 596, 0), Color.White.WithAlpha(0.05f));
        }

        const float doorL = 150, doorR = 930, doorT = 300, doorB = 826;
        d.Fill(Geo.RoundRect(doorL, doorT, doorR - doorL, doorB - doorT, 0), Draw.Vertical(doorT, doorB, new GradientStop(0, Color.Hex("#4FA8E0")), new GradientStop(0.7f, Color.Hex("#A8E2F5")), new GradientStop(1, Color.Hex("#D8F3F8"))));
        // The seed is a constant and the numbers are drawn in a fixed order: x, y, then size for
        // each cloud. Adding or swapping a Range call changes the clouds that follow.
        var clouds = new ArtRandom(3);
        for (var i = 0; i < 6; i++)
        {
            var c = new Vector2(clouds.Range(doorL + 60, doorR - 60), clouds.Range(doorT + 40, doorT + 260));
            var k = clouds.Range(0.7f, 1.3f);
            foreach (var (dx, dy, r) in new[] { (-40f, 8f, 30f), (0f, -6f, 42f), (44f, 6f, 32f), (10f, 14f, 30f) })
            {
                // Clipping to the door is needed because a large cloud is wider than the margin of
                // 60: at k = 1.3 its right puff reaches 1.3 x (44 + 32) = 98.8 from the centre, so
                // a cloud at x 870 would spread over the wall to about 969.
                d.Fill(Geo.ClipBox(Geo.Ellipse(c + (new Vector2(dx, dy) * k), r * k, r * k * 0.8f, 28), doorL, doorT, doorR, doorB), Color.White.WithAlpha(0.75f));
            }
        }

        // distant hills and the runway beyond the door
        var hills = new List<Vector2> { new(doorL, 760) };
        // The ridge is the sum of two sine waves around y 740 and stays between 706 and 774. The
        // step of 30 divides the door's width of 780 exactly, so with <= the last point lands on
        // doorR and no gap is left at the right edge.
        for (var x = doorL; x <= doorR; x += 30)
        {
            hills.Add(new Vector2(x, 740 - (22 * MathF.Sin(x * 0.011f)) - (12 * MathF.Sin(x * 0.027f))));
        }

        // The two bottom corners close the outline, right before left, so that it runs round the
        // hill without crossing itself.
        hills.Add(new Vector2(doorR, doorB));
        hills.Add(new Vector2(doorL, doorB));
        d.Fill(hills, Draw.Vertical(700, doorB, Color.Hex("#6FBF8A"), Color.Hex("#4E9C6C")));
        d.Fill([new Vector2(doorL, 800), new Vector2(doorR, 800), new Vector2(doorR, doorB), new Vector2(doorL, doorB)], Color.Hex("#6A7C92"));
        // Dashes start at x 170 and the last one at 890, ending at 934, which is 4 past the door.
        // The frame's right post, painted next, covers that end, so the frame must stay after the
        // runway.
        for (var x = doorL + 20; x < doorR; x += 80)
        {
            d.Fill(Geo.RoundRect(x, 811, 44, 5, 2), Color.White.WithAlpha(0.8f));
        }

        // the door's steel frame with warning stripes
        var steel = Tone.Of(Color.Hex("#4A5E84"));
        d.Fill(Geo.RoundRect(doorL - 26, doorT - 26, 26, doorB - doorT + 26, 0), Draw.Horizontal(doorL - 26, doorL, new GradientStop(0, steel.Light), new GradientStop(1, steel.Dark)));
        d.Fill(Geo.RoundRect(doorR, doorT - 26, 26, doorB - doorT + 26, 0), Draw.Horizontal(doorR, doorR + 26, new GradientStop(0, steel.Light), new GradientStop(1, steel.Dark)));
        // The lintel is 52 wider than the door, 26 for each post, so it lies over the tops of both
        // and closes the corners.
        d.Fill(Geo.RoundRect(doorL - 26, doorT - 26, doorR - doorL + 52, 26, 0), Draw.Vertical(doorT - 26, doorT, steel.Light, steel.Dark));
        for (var y = doorT; y < doorB; y += 48)
        {
            // The stripes are 18 wide inside posts of 26, which leaves 4 of steel on either side:
            // x 128 to 146 on the left and 934 to 952 on the right.
            foreach (var x0 in new[] { doorL - 22, doorR + 4 })
            {
                d.Fill(Geo.ClipBox([new Vector2(x0, y), new Vector2(x0 + 18, y + 14), new Vector2(x0 + 18, y + 32), new Vector2(x0, y + 18)], x0, doorT, x0 + 18, doorB), Palette.Gold);
            }
        }

        // roof truss
        var beam = Color.Hex("#101A30");
        // Paints a straight beam from a to b as a four-cornered shape. The vector n is
        // perpendicular to the beam and half its width long, so adding and subtracting it at both
        // ends gives the corners. The ends must differ, since normalizing a zero vector gives no
        // usable direction. Clipping cuts off the part of a slanted bar that sticks out at the
        // picture's sides.
        void Bar(Vector2 a, Vector2 b, float width)
        {
            var n = Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X)) * (width * 0.5f);
            d.Fill(Geo.ClipBox([a + n, b + n, b - n, a - n], 0, 0, w, h), beam);
        }

        d.Fill(Geo.RoundRect(0, 49, w, 22, 0), beam);
        d.Fill(Geo.RoundRect(0, 191, w, 18, 0), beam);
        // Eight V shapes of 135 fill the width exactly, 8 x 135 = 1080. Their ends lie at y 60 and
        // 200, the middle lines of the upper beam (49 to 71) and the lower one (191 to 209), so
        // the joints are hidden in the beams.
        for (var i = 0; i < 8; i++)
        {
            var x0 = i * 135f;
            Bar(new Vector2(x0, 60), new Vector2(x0 + 67.5f, 200), 10);
            Bar(new Vector2(x0 + 67.5f, 200), new Vector2(x0 + 135, 60), 10);
        }

        d.Fill(Geo.RoundRect(0, 50, w, 4, 0), Color.White.WithAlpha(0.08f));

        // hanging lamps with soft light cones
        foreach (var x in new[] { 190f, 540f, 890f })
        {
            // The cones of the outer lamps are wider than the picture: around x 190 the foot
            // reaches -40 and around x 890 it reaches 1120, hence the clipping.
            var cone = Geo.ClipBox([new(x - 40, 300), new(x + 40, 300), new(x + 230, 830), new(x - 230, 830)], 0, 0, w, h);
            d.Fill(cone, Draw.Vertical(300, 830, Color.Hex("#FFF4D0").WithAlpha(0.16f), Color.Hex("#FFF4D0").WithAlpha(0)));
            // The cord ends at 262, 4 below the top of the shade at 258, and the shade is painted
            // over it, so no gap shows between them.
            d.ThickLine([new Vector2(x, 200), new Vector2(x, 262)], 4, beam);
            var shade = Geo.Rounded([new Vector2(x - 16, 258), new Vector2(x + 16, 258), new Vector2(x + 46, 300), new Vector2(x - 46, 300)], 6, 3);
            d.FillStroke(shade, Draw.Vertical(258, 300, Color.Hex("#3D4D6E"), Color.Hex("#1E2A42")), Color.Hex("#0B1222"), 4);
            d.Glow(new Vector2(x, 304), 70, Color.Hex("#FFE9A8"), 0.7f);
            d.Fill(Geo.Ellipse(new Vector2(x, 302), 30, 8, 24), Color.Hex("#FFF8E0"));
        }

        d.Fill(Geo.RoundRect(0, 836, w, h - 836, 0), Paint.Radial(new Vector2(w * 0.5f, 1100), 1100, new GradientStop(0, Color.White.WithAlpha(0.06f)), new GradientStop(1, Color.Black.WithAlpha(0.2f))));
        return d;
    }

    public static VectorDrawing Floor()
    {
        const int w = 1080, h = 1200;
        var d = new VectorDrawing(w, h);
        d.Fill(Geo.RoundRect(0, 0, w, h, 0), Draw.Vertical(0, h, Color.Hex("#44597C"), Color.Hex("#394C69")));
        // As in Backdrop, the constant seed and the order of the Range calls fix the pattern:
        // centre, long radius, flatness, then angle for each stain.
        var rnd = new ArtRandom(11);
        for (var i = 0; i < 14; i++)
        {
            var c = new Vector2(rnd.Range(60, w - 60), rnd.Range(80, h - 60));
            var rx = rnd.Range(40, 110);
            // A stain may reach 110 from a centre that is only 60 from the side, so it is clipped
            // to the picture. Its colour fades to nothing at the rim, which leaves no hard
            // outline.
            d.Fill(Geo.ClipBox(Geo.Rotate(Geo.Ellipse(c, rx, rx * rnd.Range(0.35f, 0.7f), 32), c, rnd.Range(-40, 40)), 0, 0, w, h), Paint.RadialEllipse(c, new Vector2(rx, rx * 0.6f), new GradientStop(0, Color.Hex("#1B2A4A").WithAlpha(0.12f)), new GradientStop(1, Color.Hex("#1B2A4A").WithAlpha(0))));
        }

        // the slabs under the places come with the board (Slab), laid out for the places there are
        // hazard stripes along the far edge
        d.Fill(Geo.RoundRect(0, 0, w, 40, 0), Palette.Gold);
        // Stripes 30 wide every 60 leave equal bands of gold and slate, leaning 40 to the left on
        // the way down. The loop runs on past the right edge because of that lean: the stripe
        // starting at x 1100 is outside at the top but covers 1060 to 1090 at the bottom.
        for (var x = -40f; x < w + 40; x += 60)
        {
            var stripe = Geo.ClipBox([new Vector2(x, 0), new Vector2(x + 30, 0), new Vector2(x - 10, 40), new Vector2(x - 40, 40)], 0, 0, w, 40);
            d.Fill(stripe, Palette.Slate);
        }

        d.Fill(Geo.RoundRect(0, 40, w, 6, 0), Color.Black.WithAlpha(0.3f));
        d.Fill(Geo.RoundRect(0, 0, w, h, 0), Paint.RadialEllipse(new Vector2(w * 0.5f, h * 0.55f), new Vector2(w * 0.8f, h * 0.7f), new GradientStop(0, Color.White.WithAlpha(0.05f)), new GradientStop(0.6f, Color.Black.WithAlpha(0)), new GradientStop(1, Color.Black.WithAlpha(0.28f))));
        return d;
    }

    /// <summary>
    /// One concrete slab of the parking apron, one board cell (1 x 0.883 units): lighter than the floor,
    /// a light bevel top and left, a dark joint bottom and right and a painted edge line, so that the
    /// slabs of neighbouring places join into one apron.
    /// </summary>
    public static VectorDrawing Slab()
    {
        const int w = 256, h = 226;
        var d = new VectorDrawing(w, h);
        d.Fill(Geo.RoundRect(0, 0, w, h, 0), Draw.Vertical(0, h, Color.Hex("#54698E"), Color.Hex("#4A5E80")));
        d.Fill(Geo.RoundRect(0, 0, w, h, 0), Paint.Radial(new Vector2(w * 0.4f, h * 0.35f), w * 0.75f, new GradientStop(0, Color.White.WithAlpha(0.07f)), new GradientStop(1, Color.Black.WithAlpha(0.08f))));
        d.Fill(Geo.RoundRect(0, 0, w, 4, 0), Palette.FloorMarking.WithAlpha(0.55f));
        d.Fill(Geo.RoundRect(0, 0, 4, h, 0), Palette.FloorMarking.WithAlpha(0.45f));
        // The dark joints follow the light edges and so win the two corners where they cross, top
        // right and bottom left. On the apron a joint of 5 then lies beside the next slab's light
        // line of 4.
        d.Fill(Geo.RoundRect(0, h - 5, w, 5, 0), Color.Hex("#26344C").WithAlpha(0.85f));
        d.Fill(Geo.RoundRect(w - 5, 0, 5, h, 0), Color.Hex("#26344C").WithAlpha(0.85f));
        return d;
    }

    /// <summary>
    /// The marking of one parking place, plain or lit. The picture is 232 high, a little more than
    /// a slab's 226, but the pad ends 14 inside it and so still fits on the slab.
    /// </summary>
    public static VectorDrawing Place(bool lit)
    {
        const int s = 232;
        var d = new VectorDrawing(s, s);
        var pad = Geo.RoundRect(14, 14, s - 28, s - 28, 30);
        d.Fill(pad, Paint.Radial(new Vector2(s * 0.5f, s * 0.45f), s * 0.6f, Color.Hex("#2B3A55").WithAlpha(0.35f), Color.Hex("#2B3A55").WithAlpha(0.6f)));
        var ring = Geo.RoundRect(18, 18, s - 36, s - 36, 28);
        if (lit)
        {
            var cyan = Color.Hex("#7FF7FF");
            // The halo is built from strokes on the same ring, widest and faintest first, so each
            // narrower one stays visible. The widest reaches 26 / 2 = 13 outside the ring at 18,
            // which keeps it 5 inside the picture.
            d.ThickLine(ring, 26, cyan.WithAlpha(0.18f), closed: true);
            d.ThickLine(ring, 16, cyan.WithAlpha(0.35f), closed: true);
            d.ThickLine(ring, 8, Tone.Mix(cyan, Color.White, 0.5f), closed: true);
            d.Glow(new Vector2(s * 0.5f, s * 0.5f), s * 0.45f, cyan, 0.25f);
        }
        else
        {
            d.ThickLine(ring, 8, Palette.FloorMarking, closed: true);
            d.ThickLine(Geo.Offset(ring, new Vector2(0, 2)), 3, Color.Black.WithAlpha(0.18f), closed: true);
        }

        // corner ticks and the centre mark where the nose wheel stops
        var mark = lit ? Color.Hex("#C8FBFF") : Color.Hex("#7890B0");
        // Each row is a corner point and the direction into the pad. For the top right, (192, 40,
        // -1, 1), the tick runs from (192, 62) through (192, 40) to (170, 40).
        foreach (var (cx, cy, dx, dy) in new[] { (40f, 40f, 1f, 1f), (s - 40f, 40f, -1f, 1f), (40f, s - 40f, 1f, -1f), (s - 40f, s - 40f, -1f, -1f) })
        {
            d.ThickLine([new Vector2(cx, cy + (dy * 22)), new Vector2(cx, cy), new Vector2(cx + (dx * 22), cy)], 6, mark.WithAlpha(0.8f));
        }

        d.ThickLine(Geo.Circle(new Vector2(s * 0.5f, s * 0.5f), 46, 40), 4, mark.WithAlpha(0.45f), closed: true);
        return d;
    }

    /// <summary>A gift box (or the senior box) at frame 0 (closed) to <see cref="HangarSprites.BoxOpenFrames"/> (burst open).</summary>
    public static VectorDrawing Box(bool senior, int frame)
    {
        const int s = 256;
        var d = new VectorDrawing(s, s);
        // The cast keeps the division from being done in whole numbers, which would give 0 for
        // each frame before the last.
        var t = frame / (float)HangarSprites.BoxOpenFrames;
        var c = new Vector2(s * 0.5f, s * 0.56f);
        var gold = Tone.Gold;
        if (senior)
        {
            d.Glow(c + new Vector2(0, -8), s * 0.48f, Color.Hex("#FFD86B"), 0.45f + (0.3f * t));
        }

        d.Shadow(c + new Vector2(0, 66), 88 - (frame * 2), 20, 0.4f);
        var squash = frame is 1 or 3 ? 0.94f : 1f;
        var size = (senior ? 196 : 178) * (frame == HangarSprites.BoxOpenFrames ? 1.06f : 1f);
        // Maps a design grid of 128 x 128 to the box's place in the picture; f.P converts points
        // and f.L lengths. The squash value leaves the scale alone and only lowers the box: for
        // size 178 and 0.94 the top moves down by 178 x 0.06, about 10.7 pixels. That makes frames
        // 1 and 3 bob.
        var f = new Frame(c - new Vector2(size * 0.5f, (size * 0.5f * squash) - (size * (1 - squash) * 0.5f)), size / 128f);
        var box = senior ? Tone.Purple : Tone.Of(Color.Hex("#FF4D6A"));
        var ribbon = senior ? gold : Tone.Of(Color.Hex("#FFD54A")) with { Darkest = Color.Hex("#9A5A00") };
        // How far the lid is raised, from 0 to 1. The steps are listed up to frame 5 and later
        // frames are fully open, so a longer animation needs more steps here.
        var lift = frame switch { 0 => 0f, 1 => 0.1f, 2 => 0.22f, 3 => 0.4f, 4 => 0.65f, 5 => 0.9f, _ => 1f };
        if (frame >= 3)
        {
            // light pouring out of the open box
            // it fades out before the picture's top edge, so nothing is cut straight
            var top = MathF.Max(f.P(0, -40).Y, 2);
            var beam = Geo.ClipBox([f.P(30, 58), f.P(98, 58), f.P(128, -40), f.P(0, -40)], 0, top, s, s);
            // The light grows with the frame: 0.61 at frame 3, 0.73 at frame 4 and 0.97 at frame
            // 6. From frame 7 it would pass 1.
            var alpha = 0.25f + (0.12f * frame);
            d.Fill(beam, Draw.Vertical(top, f.P(0, 58).Y, Color.Hex("#FFF6C8").WithAlpha(0), Color.Hex("#FFF6C8").WithAlpha(alpha)));
        }

        // Painted after the beam, so the box hides the beam's foot and the light seems to come
        // from inside.
        Icons.PaintGift(d, f, box, ribbon, lift);
        if (senior)
        {
            Icons.PaintStar(d, f.P(64, 86), f.L(16), gold);
        }

        if (frame >= 4)
        {
            // The seed depends on frame and kind, so the sparks jump from frame to frame and
            // differ between the two boxes: 124 for the gift box at frame 4, 131 for the senior
            // box.
            var rnd = new ArtRandom((frame * 31) + (senior ? 7 : 0));
            for (var i = 0; i < 3 + frame; i++)
            {
                var spark = rnd.Range(6, 13);
                var p = f.P(rnd.Range(10, 118), rnd.Range(-20, 50));
                // Keeps a spark whole inside the picture: one of size 10 has its centre held
                // between 12 and 244 on both axes.
                p = Vector2.Clamp(p, new Vector2(spark + 2), new Vector2(s - spark - 2));
                d.Sparkle(p, spark, Color.Hex("#FFF2A8"));
            }
        }

        if (frame == HangarSprites.BoxOpenFrames)
        {
            // the burst: rays and a white flash out of which the plane appears
            var burst = f.P(64, 40);
            // For both boxes the first limit decides, 256 x 0.48, about 123. The burst's centre
            // lies only about 104 to 108 below the top, so the upper rays would leave the picture
            // and are clipped one by one below.
            var reach = MathF.Min(s * 0.48f, MathF.Min(burst.Y, s - burst.Y) + 40);
            d.Fill(Geo.Path(Geo.Rays(burst, 12, 4, reach, 8).Select(r => (IReadOnlyList<Vector2>)Geo.ClipBox(r, 0, 0, s, s)).ToList()),
                Paint.Radial(burst, reach, new GradientStop(0, Color.Hex("#FFF6C8").WithAlpha(0.9f)), new GradientStop(1, Color.Hex("#FFF6C8").WithAlpha(0))));
            d.Glow(burst, s * 0.5f, Color.White, 0.85f);
        }

        return d;
    }

    public static VectorDrawing Bin(bool open)
    {
        const int s = 256;
        var d = new VectorDrawing(s, s);
        var c = new Vector2(s * 0.5f, s * 0.5f);
        if (open)
        {
            d.Glow(c + new Vector2(0, 10), s * 0.48f, Color.Hex("#FF6B5E"), 0.35f);
        }

        d.Shadow(c + new Vector2(0, 92), 80, 18, 0.4f);
        // The last argument is the lid's opening, 0 for shut and 1 for open.
        Icons.PaintBin(d, Frame.Centered(c + new Vector2(0, 4), 200), open ? 1 : 0);
        return d;
    }

    /// <summary>
    /// The button's size in pixels. The window and the gloss follow the width, but their heights
    /// and the coin's place are fixed numbers in BuyButton that must be adjusted by hand if the
    /// size changes.
    /// </summary>
    public const int BuyWidth = 320;
    public const int BuyHeight = 280;

    /// <summary>The buy button: green, with a sky window for the offered plane and a coin before the price.</summary>
    public static VectorDrawing BuyButton(ButtonLook look)
    {
        var d = new VectorDrawing(BuyWidth, BuyHeight);
        StyleKit.PaintButton(d, new Rect(0, 0, BuyWidth, BuyHeight), Tone.Green, look, 44);
        // A pressed button's contents move down by three quarters of the button's depth. Each y
        // below adds sink, and anything new on the face must do so too, or it would stay behind
        // when the button is pressed.
        var sink = look == ButtonLook.Pressed ? StyleKit.ButtonDepth * 0.75f : 0f;
        var win = Geo.RoundRect(24, 22 + sink, BuyWidth - 48, 156, 30);
        var disabled = look == ButtonLook.Disabled;
        d.FillStroke(win, Draw.Vertical(22 + sink, 178 + sink, disabled ? Color.Hex("#C9D0DC") : Color.Hex("#D8F6FF"), disabled ? Color.Hex("#9AA3B5") : Color.Hex("#78C6F0")), (disabled ? Tone.Grey : Tone.Green).Darkest, 4);
        d.Fill(Geo.RoundRect(32, 30 + sink, BuyWidth - 64, 20, 10), Color.White.WithAlpha(0.45f));
        d.Fill(Geo.RoundRect(28, 160 + sink, BuyWidth - 56, 14, 7), Color.Black.WithAlpha(0.08f));
        Icons.Paint(d, IconKind.Coin, new Vector2(60, 222 + sink), 60);
        return d;
    }

    /// <summary>A round home-screen button: light face, coloured rim, the icon in the middle.</summary>
    public static VectorDrawing RoundButton(IconKind icon, Color rim)
    {
        const int s = 168;
        var d = new VectorDrawing(s, s);
        // The disc sits 4 above the middle to leave room below for the dark disc, which is shifted
        // by 7 and shows as the button's thickness, and for the shadow. The lowest edge is 80 + 7
        // + 72 = 159 of 168.
        var c = new Vector2(s * 0.5f, (s * 0.5f) - 4);
        var r = 72f;
        var tone = Tone.Of(rim);
        d.Shadow(c + new Vector2(0, r * 0.3f), r * 1.05f, r * 0.85f, 0.35f);
        d.Fill(Geo.Circle(c + new Vector2(0, 7), r, 64), tone.Dark);
        d.FillStroke(Geo.Circle(c, r, 64), Paint.Radial(c + new Vector2(-r * 0.35f, -r * 0.4f), r * 1.6f, tone.Light, tone.Dark), tone.Darkest, 4);
        var face = r * 0.8f;
        d.FillStroke(Geo.Circle(c, face, 56), Draw.Vertical(c.Y - face, c.Y + face, Color.White, Color.Hex("#D6E2F4")), tone.Darkest.WithAlpha(0.6f), 2.5f);
        Icons.Paint(d, icon, c + new Vector2(0, 2), face * 1.62f);
        d.Fill(Geo.Ellipse(c + new Vector2(0, -r * 0.62f), r * 0.55f, r * 0.18f, 32), Color.White.WithAlpha(0.35f));
        return d;
    }

    /// <summary>
    /// The wide play button with the plane at its left. As in BuyButton, the icon sinks with the
    /// pressed face; no caption is painted here.
    /// </summary>
    public static VectorDrawing PlayButton(ButtonLook look)
    {
        var d = new VectorDrawing(420, 168);
        StyleKit.PaintButton(d, new Rect(0, 0, 420, 168), Tone.Orange, look, 56);
        var sink = look == ButtonLook.Pressed ? StyleKit.ButtonDepth * 0.75f : 0f;
        Icons.Paint(d, IconKind.Plane, new Vector2(78, 76 + sink), 104);
        return d;
    }

    public static VectorDrawing Wheel()
    {
        var d = new VectorDrawing(512, 512);
        // The centre is 4 above the middle to make room for the shadow, which is shifted down by
        // 0.08 r: 252 + 19.2 + 240 = 511.2, just inside 512.
        PaintWheel(d, new Vector2(256, 252), 240, true);
        return d;
    }

    public static VectorDrawing SpinPointer()
    {
        var d = new VectorDrawing(128, 176);
        var red = Tone.Red;
        var c = new Vector2(64, 56);
        var shape = new List<Vector2>();
        // The arc runs 240 degrees, from 150 over the top to 390, which is the same direction as
        // 30. Its open lower part is closed by the single point at y 164, giving a drop whose tip
        // points down.
        shape.AddRange(Geo.Arc(c, 40, 40, 150, 390, 40));
        shape.Add(new Vector2(64, 164));
        var body = Geo.Rounded(shape, 4, 3);
        d.Fill(Geo.Offset(body, new Vector2(3, 6)), Palette.Shadow.WithAlpha(0.35f));
        d.FillStroke(body, Paint.Radial(c + new Vector2(-14, -16), 90, red.Light, red.Dark), red.Darkest, 5);
        d.Fill(Geo.Ellipse(c + new Vector2(-6, -20), 22, 10, 24), Color.White.WithAlpha(0.45f));
        StyleKit.PaintBall(d, c, 16, Tone.Gold, shadow: false);
        return d;
    }

    public static VectorDrawing SpinBase()
    {
        var d = new VectorDrawing(360, 200);
        var purple = Tone.Purple;
        var stand = Geo.Rounded([new Vector2(140, 10), new Vector2(220, 10), new Vector2(250, 150), new Vector2(110, 150)], 10, 4);
        d.FillStroke(stand, Draw.Lit(stand, purple), purple.Darkest, 5);
        // The foot starts at y 140 and the stand ends at 150; painted later, the foot covers the
        // stand's lower edge and joins the two.
        var foot = Geo.RoundRect(40, 140, 280, 50, 22);
        d.Fill(Geo.Offset(foot, new Vector2(0, 6)), Palette.Shadow.WithAlpha(0.3f));
        d.FillStroke(foot, Draw.Vertical(140, 190, purple.Light, purple.Dark), purple.Darkest, 5);
        d.Fill(Geo.RoundRect(60, 146, 240, 12, 6), Color.White.WithAlpha(0.35f));
        d.ThickLine([new Vector2(70, 172), new Vector2(290, 172)], 6, Palette.Gold);
        return d;
    }

    /// <summary>
    /// The state of a sign-in cell; SignCell takes its colours from it and adds the veil or the
    /// golden ring.
    /// </summary>
    private enum SignLook
    {
        Open,
        Today,
        Done,
    }

    private static VectorDrawing SignCell(SignLook look, bool big)
    {
        var w = big ? 420 : 200;
        const int h = 240;
        var d = new VectorDrawing(w, h);
        // The state goes before the size: Today and Done have the same colours for both sizes, and
        // only an open cell turns purple when it is big.
        var (top, bottom, header, outline) = look switch
        {
            SignLook.Today => (Color.Hex("#FFF6DC"), Color.Hex("#FFD98A"), Tone.Orange, Color.Hex("#9A4E00")),
            SignLook.Done => (Color.Hex("#E3E7EE"), Color.Hex("#C3CAD6"), Tone.Grey, Color.Hex("#4F586B")),
            _ => big ? (Color.Hex("#F5ECFF"), Color.Hex("#D8C2FA"), Tone.Purple, Color.Hex("#3E1C7A")) : (Color.Hex("#F2F7FF"), Color.Hex("#CCDDF5"), Tone.Blue, Color.Hex("#1F3F7A")),
        };
        d.Fill(Geo.RoundRect(6, 14, w - 12, h - 20, 26), Palette.Shadow.WithAlpha(0.3f));
        var card = Geo.RoundRect(6, 6, w - 12, h - 20, 26);
        d.FillStroke(card, Draw.Vertical(6, h - 14, top, bottom), outline, 5);
        // The radii belong to the corners in the order of the points: the two upper ones take the
        // card's 26 and the lower ones stay square, so the band fits the card's top.
        var band = Geo.Rounded([new Vector2(6, 6), new Vector2(w - 6, 6), new Vector2(w - 6, 58), new Vector2(6, 58)], [26, 26, 0, 0], 5);
        d.FillStroke(band, Draw.Vertical(6, 58, header.Light, header.Base), outline, 5);
        d.Fill(Geo.RoundRect(20, 11, w - 40, 16, 8), Color.White.WithAlpha(0.35f));
        d.Outline(Geo.RoundRect(16, 66, w - 32, h - 92, 16), Color.White.WithAlpha(0.7f), 3);
        var center = new Vector2(w * 0.5f, 136);
        if (big)
        {
            PaintRubyPile(d, center + new Vector2(0, 6), 1.05f);
        }
        else
        {
            Icons.Paint(d, IconKind.Ruby, center, 104);
        }

        if (look == SignLook.Done)
        {
            // the signed day is dimmed under a grey veil
            d.Fill(Geo.RoundRect(8, 60, w - 16, h - 78, 22), Color.Hex("#C3CAD6").WithAlpha(0.55f));
        }

        if (look == SignLook.Today)
        {
            // The ring lies 4 outside the card on each side, so its radius is the card's 26 plus
            // 4.
            d.Outline(Geo.RoundRect(2, 2, w - 4, h - 12, 30), Color.Hex("#FFE066"), 4);
        }

        return d;
    }

    public static VectorDrawing SignGlow()
    {
        var d = new VectorDrawing(320, 320);
        var c = new Vector2(160, 160);
        // The rays end 158 from the centre of a picture with a half width of 160, and the colour
        // has faded out by then, so the edge shows no cut.
        d.Fill(Geo.Path(Geo.Rays(c, 12, 2, 158, 7, 0)), Paint.Radial(c, 158, new GradientStop(0, Color.Hex("#FFF3B0").WithAlpha(0.7f)), new GradientStop(1, Color.Hex("#FFF3B0").WithAlpha(0))));
        d.Glow(c, 150, Color.Hex("#FFE27A"), 0.8f);
        return d;
    }

    /// <summary>Half a turn of scale, from the left through the top to the right, so that the needle's
    /// rotation reads the time left; the centre is the picture's centre, the lower part stays empty.</summary>
    public static VectorDrawing SpeedGauge()
    {
        var d = new VectorDrawing(320, 320);
        var c = new Vector2(160, 160);
        StyleKit.PaintGauge(d, c, 150, [Color.Hex("#3DD56D"), Color.Hex("#B5E23D"), Palette.Gold, Palette.Orange, Color.Hex("#FF5A3C")], 180, 180);
        Icons.Paint(d, IconKind.Lightning, c + new Vector2(-84, 34), 40);
        Digits.Paint(d, "x2", c + new Vector2(84, 34), 30, Paint.Solid(Palette.Gold), Color.Hex("#0A1120"), 3);
        return d;
    }

    /// <summary>
    /// The needle has the same picture size, centre and length of 150 as SpeedGauge. Laid over each
    /// other the two match, and turning the needle round its picture's centre keeps it on the dial.
    /// </summary>
    public static VectorDrawing SpeedPointer()
    {
        var d = new VectorDrawing(320, 320);
        StyleKit.PaintNeedle(d, new Vector2(160, 160), 150, Palette.Orange);
        return d;
    }

    public static VectorDrawing Finger()
    {
        var d = new VectorDrawing(150, 180);
        var ink = Palette.Slate;
        // One gradient over the whole hand, y 10 to 170, is used for fingers and palm, so the
        // shading runs on from part to part.
        var glove = Draw.Vertical(10, 170, Color.White, Color.Hex("#D9E2F0"));
        d.Fill(Geo.Offset(Geo.Capsule(new Vector2(52, 26), new Vector2(52, 104), 17), new Vector2(5, 6)), Palette.Shadow.WithAlpha(0.3f));
        d.Fill(Geo.Offset(Geo.RoundRect(32, 82, 96, 80, 30), new Vector2(5, 6)), Palette.Shadow.WithAlpha(0.3f));
        // The three folded fingers come before the palm, which covers their lower ends; the
        // pointing finger follows the palm so that its full outline shows on top.
        foreach (var (x, y) in new[] { (112f, 100f), (96f, 92f), (80f, 88f) })
        {
            d.FillStroke(Geo.Capsule(new Vector2(x, y), new Vector2(x, y + 30), 15), glove, ink, 5);
        }

        d.FillStroke(Geo.RoundRect(32, 82, 96, 80, 30), glove, ink, 5);
        d.FillStroke(Geo.Capsule(new Vector2(52, 26), new Vector2(52, 110), 17), glove, ink, 5);
        d.FillStroke(Geo.Rotate(Geo.Capsule(new Vector2(36, 120), new Vector2(14, 100), 14), new Vector2(36, 120), 0), glove, ink, 5);
        d.Fill(Geo.RoundRect(42, 32, 8, 40, 4), Color.White.WithAlpha(0.9f));
        var cuff = Geo.RoundRect(36, 150, 88, 26, 10);
        d.FillStroke(cuff, Draw.Vertical(150, 176, Color.Hex("#6FB0FF"), Palette.Blue), ink, 5);
        return d;
    }

    public static VectorDrawing CoinPile()
    {
        var d = new VectorDrawing(280, 220);
        d.Shadow(new Vector2(140, 196), 120, 20, 0.4f);
        // Piles n coins upwards from baseY, 14 apart, each with a rim ellipse 7 lower as its
        // thickness. Going from bottom to top lets each coin cover the one below. Stack(76, 178,
        // 4) has its top face at 178 - 3 x 14 = 136.
        void Stack(float x, float baseY, int n)
        {
            for (var i = 0; i < n; i++)
            {
                var y = baseY - (i * 14);
                var c = new Vector2(x, y);
                d.FillStroke(Geo.Ellipse(c + new Vector2(0, 7), 40, 15, 36), Paint.Solid(Palette.GoldRim), Color.Hex("#8A4A00"), 4);
                d.FillStroke(Geo.Ellipse(c, 40, 15, 36), Paint.Radial(c + new Vector2(-14, -6), 50, Color.Hex("#FFF0B0"), Palette.Gold), Color.Hex("#8A4A00"), 4);
                d.Outline(Geo.Ellipse(c, 28, 9, 28), Color.Hex("#E09A10"), 2.5f);
            }
        }

        Stack(76, 178, 4);
        Stack(204, 182, 3);
        // The middle stack stands lowest in the picture, and so nearest, and overlaps both others
        // by 16 pixels; it must be painted after them.
        Stack(140, 188, 6);
        Icons.Paint(d, IconKind.Coin, new Vector2(96, 92), 84);
        Icons.Paint(d, IconKind.Coin, new Vector2(186, 104), 74);
        d.Sparkle(new Vector2(232, 60), 16, Color.White);
        return d;
    }

    public static VectorDrawing RubyPile()
    {
        var d = new VectorDrawing(280, 220);
        PaintRubyPile(d, new Vector2(140, 108), 1.6f);
        return d;
    }

    /// <summary>
    /// Paints three rubies around c, with k scaling offsets and sizes alike, so the same pile
    /// serves the big sign-in cell (1.05) and RubyPile (1.6). The largest ruby comes last and
    /// stands in front.
    /// </summary>
    private static void PaintRubyPile(VectorDrawing d, Vector2 c, float k)
    {
        d.Shadow(c + new Vector2(0, 52 * k), 80 * k, 14 * k, 0.35f);
        Icons.Paint(d, IconKind.Ruby, c + new Vector2(-40 * k, 14 * k), 70 * k);
        Icons.Paint(d, IconKind.Ruby, c + new Vector2(40 * k, 16 * k), 66 * k);
        Icons.Paint(d, IconKind.Ruby, c + new Vector2(0, -6 * k), 88 * k);
    }

    /// <summary>The map icons of the level strip, one per battle map (drawn with the maps, <see cref="MapArt.Icon"/>).</summary>
    public const int MapIconCount = MapArt.Count;

    internal static void AddAvatars(SpriteSheetBuilder b) => b.Add("0", Avatar());

    /// <summary>The avatar shown until the player's picture arrives: a pilot's head and shoulders.</summary>
    public static VectorDrawing Avatar()
    {
        const int s = 160;
        var d = new VectorDrawing(s, s);
        var c = new Vector2(80, 80);
        var disc = Geo.Circle(c, 70, 64);
        d.Fill(disc, Draw.Vertical(10, 150, Color.Hex("#6FB0FF"), Color.Hex("#2A5FC7")));
        // The shoulders are an ellipse centred on the picture's lower edge and cut to the disc,
        // which must be convex for ClipConvex. The white ring painted at the end covers the cut.
        d.Fill(Geo.ClipConvex(Geo.Ellipse(new Vector2(80, 160), 58, 44, 40), disc), Color.Hex("#E9F0FA"));
        d.Fill(Geo.Circle(new Vector2(80, 74), 30, 40), Color.Hex("#E9F0FA"));
        d.Fill(Geo.RoundRect(56, 60, 48, 14, 7), Color.Hex("#2B3A55"));
        d.Fill(Geo.RoundRect(60, 62, 18, 10, 5), Palette.Glass);
        d.Fill(Geo.RoundRect(82, 62, 18, 10, 5), Palette.Glass);
        d.ThickLine(disc, 8, Color.White, closed: true);
        return d;
    }
}
