/*
 * Turns an icon kind into vector shapes, either on a new square canvas or at a chosen place on a
 * drawing the caller already has. Create calls Paint, which builds a Frame and hands it to the one
 * painter for that kind. Inside a painter, f.P turns box coordinates into drawing positions and
 * f.L turns box lengths into drawing lengths, so one set of numbers serves any size. Shapes are
 * laid down back to front, and later ones cover earlier ones, so the order of the calls is part of
 * the picture. No state is kept between calls apart from one read-only colour.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The kit's icons, authored in a 128 x 128 box: toy-like shapes with a soft ground shadow, a lit
/// gradient, an outline in the darkest tone and a white highlight.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Default canvas side for Create. The painters write their coordinates as plain numbers
    /// against a 128-unit box, so those numbers do not follow a change made here.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Centres the box on a new square canvas so that it fills it: size 64 gives a centre of (32,
    /// 32) and a width of 64. Each call builds a fresh drawing, so a caller that needs the icon
    /// often should keep the result.
    /// </summary>
    public static VectorDrawing Create(IconKind kind, int size = Size)
    {
        var d = new VectorDrawing(size, size);
        Paint(d, kind, new Vector2(size * 0.5f, size * 0.5f), size);
        return d;
    }

    /// <summary>Paints the icon with its 128-box centred on <paramref name="center"/>, <paramref name="size"/> wide.</summary>
    public static void Paint(VectorDrawing d, IconKind kind, Vector2 center, float size)
    {
        // Fixes the scale for everything below. With size 64 centred on (32, 32), the box point
        // (64, 64) lands on (32, 32) and a box length of 10 becomes 5.
        var f = Frame.Centered(center, size);
        // A new IconKind needs a case here, otherwise it reaches the default and throws. The throw
        // comes before anything is painted, so the caller's drawing is left as it was.
        switch (kind)
        {
            case IconKind.Coin: Coin(d, f); break;
            case IconKind.Ruby: Ruby(d, f); break;
            case IconKind.Lightning: Lightning(d, f); break;
            case IconKind.Clock: Clock(d, f); break;
            case IconKind.Gift: Gift(d, f); break;
            case IconKind.Bin: Bin(d, f); break;
            case IconKind.Lock: Lock(d, f); break;
            case IconKind.Tick: Tick(d, f); break;
            case IconKind.Star: Star(d, f); break;
            case IconKind.Gear: Gear(d, f); break;
            // The on and off variants share one painter, so a change to the speaker or the note
            // shows in both.
            case IconKind.Speaker: Speaker(d, f, false); break;
            case IconKind.SpeakerOff: Speaker(d, f, true); break;
            case IconKind.Music: Music(d, f, false); break;
            case IconKind.MusicOff: Music(d, f, true); break;
            case IconKind.Trophy: Trophy(d, f); break;
            case IconKind.Calendar: Calendar(d, f); break;
            case IconKind.Plus: Plus(d, f); break;
            case IconKind.Video: Video(d, f); break;
            case IconKind.Play: Play(d, f); break;
            case IconKind.Task: Task(d, f); break;
            case IconKind.Chat: Chat(d, f); break;
            case IconKind.Cart: Cart(d, f); break;
            case IconKind.Wheel: Wheel(d, f); break;
            case IconKind.Plane: Plane(d, f); break;
            case IconKind.Vibrate: Vibrate(d, f); break;
            case IconKind.Info: Info(d, f); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// Dark outline for the white-bodied calendar, video and play icons, also used for the clock's
    /// marks and hands.
    /// </summary>
    private static readonly Color Ink = Palette.Slate;

    /// <summary>
    /// Painters call this first so that the body covers the shadow's upper part. The second radius
    /// is 0.22 of the first, which keeps the ellipse flat: rx 40 gives 8.8. The y value is the
    /// ellipse's centre and is set per icon to suit where its body ends.
    /// </summary>
    private static void Ground(VectorDrawing d, Frame f, float y = 114, float rx = 40) =>
        d.Shadow(f.P(64, y), f.L(rx), f.L(rx * 0.22f), 0.32f);

    private static void Coin(VectorDrawing d, Frame f)
    {
        Ground(d, f, 114, 42);
        var gold = Tone.Gold;
        // The coin's edge is a darker disc of the same radius as the rim but 7 units lower (68
        // against 61), so a crescent of it stays visible below the rim painted next.
        d.Fill(Geo.Circle(f.P(64, 68), f.L(52), 64), Color.Hex("#C86E00"));
        d.Outline(Geo.Circle(f.P(64, 68), f.L(52), 64), gold.Darkest, f.L(5));
        var rim = Geo.Circle(f.P(64, 61), f.L(52), 64);
        // Paint has to be qualified with Engine here, because inside this class the bare name
        // means the Paint method above. The gradient's centre lies up and left of the disc's,
        // which puts the light on that side.
        d.FillStroke(rim, Engine.Paint.Radial(f.P(44, 38), f.L(84), new GradientStop(0, Color.Hex("#FFF0B0")), new GradientStop(0.4f, Palette.Gold), new GradientStop(1, Palette.GoldRim)), gold.Darkest, f.L(5));
        var face = Geo.Circle(f.P(64, 61), f.L(39), 56);
        d.FillStroke(face, Draw.Vertical(f.P(0, 22).Y, f.P(0, 100).Y, Color.Hex("#F0A000"), Color.Hex("#FFD95E")), Color.Hex("#C97400"), f.L(3));
        var star = Geo.Rounded(Geo.Star(f.P(64, 62), 5, f.L(24), f.L(11)), f.L(2.5f), 3);
        // The dark copy goes down before the bright star, so only a sliver shows at the lower
        // right and the star looks raised.
        d.Fill(Geo.Offset(star, new Vector2(f.L(2), f.L(3))), Color.Hex("#C97400"));
        d.Fill(star, Draw.Vertical(f.P(0, 38).Y, f.P(0, 86).Y, Color.Hex("#FFF4C2"), Color.Hex("#FFCF45")));
        d.Fill(Geo.Rotate(Geo.Ellipse(f.P(44, 32), f.L(17), f.L(7.5f), 24), f.P(44, 32), -35), Color.White.WithAlpha(0.7f));
        d.Sparkle(f.P(98, 28), f.L(13), Color.White);
    }

    private static void Ruby(VectorDrawing d, Frame f)
    {
        Ground(d, f, 114, 36);
        var outline = Color.Hex("#6E0626");
        // The facets below reuse these five corners plus two inner points, (52, 48) and (76, 48).
        // Move a corner here and the facets that touch it must move too, or gaps and overlaps
        // appear.
        Vector2[] gem = [f.P(40, 24), f.P(88, 24), f.P(110, 48), f.P(64, 110), f.P(18, 48)];
        var body = Geo.Rounded(gem, f.L(4), 3);
        d.Fill(body, Palette.Ruby);
        var light = Color.Hex("#FF8FB0");
        var mid = Color.Hex("#FF5C86");
        d.Fill([f.P(40, 24), f.P(52, 48), f.P(18, 48)], light);
        d.Fill([f.P(40, 24), f.P(88, 24), f.P(76, 48), f.P(52, 48)], Draw.Vertical(f.P(0, 24).Y, f.P(0, 48).Y, Color.Hex("#FFC2D4"), mid));
        d.Fill([f.P(88, 24), f.P(110, 48), f.P(76, 48)], Palette.Ruby);
        d.Fill([f.P(18, 48), f.P(52, 48), f.P(64, 110)], mid);
        d.Fill([f.P(52, 48), f.P(76, 48), f.P(64, 110)], Draw.Vertical(f.P(0, 48).Y, f.P(0, 110).Y, Palette.Ruby, Color.Hex("#D81E55")));
        d.Fill([f.P(76, 48), f.P(110, 48), f.P(64, 110)], Palette.RubyFacet);
        // Stroked after the facets, because they have sharp corners while the body's are rounded.
        // The stroke runs over their outer edges and helps hide the difference.
        d.Outline(body, outline, f.L(5));
        d.Fill([f.P(44, 30), f.P(56, 30), f.P(50, 42)], Color.White.WithAlpha(0.75f));
        d.Sparkle(f.P(96, 26), f.L(14), Color.White);
    }

    private static void Lightning(VectorDrawing d, Frame f)
    {
        Ground(d, f, 116, 30);
        Vector2[] bolt = [f.P(78, 6), f.P(28, 70), f.P(58, 70), f.P(44, 122), f.P(100, 50), f.P(70, 50), f.P(90, 6)];
        var shape = Geo.Rounded(bolt, f.L(4), 3);
        // An offset copy under the bolt serves as its dark side. It is made from the already
        // rounded shape, so both outlines match.
        d.Fill(Geo.Offset(shape, new Vector2(f.L(3), f.L(4))), Color.Hex("#B45A00"));
        // The gradient covers the bolt's full height, y 6 to 122, so the gold stop at 0.45 falls
        // at about y 58, a little above the step at y 70.
        d.FillStroke(shape, Draw.Vertical(f.P(0, 6).Y, f.P(0, 122).Y, new GradientStop(0, Color.Hex("#FFF7A8")), new GradientStop(0.45f, Palette.Gold), new GradientStop(1, Palette.Orange)), Color.Hex("#9A4600"), f.L(5));
        d.Fill(Geo.Rounded([f.P(76, 16), f.P(42, 62), f.P(52, 62), f.P(82, 16)], f.L(2), 2), Color.White.WithAlpha(0.55f));
    }

    private static void Clock(VectorDrawing d, Frame f)
    {
        Ground(d, f);
        var blue = Tone.Blue;
        // bells on top
        foreach (var x in new[] { 30f, 98f })
        {
            var bell = Geo.Ellipse(f.P(x, 24), f.L(16), f.L(13), 28);
            // The bells lean in opposite directions, -35 degrees on the left and 35 on the right.
            // They are painted before the clock body, which then covers their lower parts. Their
            // paint is worked out from the unrotated ellipse, not the tilted one.
            d.FillStroke(Geo.Rotate(bell, f.P(x, 24), x < 64 ? -35 : 35), Draw.Lit(bell, Tone.Red), Tone.Red.Darkest, f.L(4));
        }

        var body = Geo.Circle(f.P(64, 68), f.L(50), 64);
        d.FillStroke(body, Engine.Paint.Radial(f.P(46, 44), f.L(80), blue.Light, blue.Dark), blue.Darkest, f.L(5));
        var face = Geo.Circle(f.P(64, 68), f.L(38), 56);
        d.FillStroke(face, Draw.Vertical(f.P(0, 30).Y, f.P(0, 106).Y, Color.White, Color.Hex("#DCE8FF")), Color.Hex("#2A5FC7"), f.L(3));
        // Twelve marks, 30 degrees apart, all ending at radius 33. Every third one is major and
        // starts further in, at 27 instead of 30, and is thicker and fully opaque.
        for (var i = 0; i < 12; i++)
        {
            var a = i * 30f;
            var major = i % 3 == 0;
            d.ThickLine([Geo.Polar(f.P(64, 68), f.L(major ? 27 : 30), a), Geo.Polar(f.P(64, 68), f.L(33), a)], f.L(major ? 5 : 3), Ink.WithAlpha(major ? 1 : 0.55f));
        }

        // The short, thick hand goes first and the long, thin one over it. The red hub comes after
        // both to cover the point where they meet.
        d.ThickLine([f.P(64, 68), Geo.Polar(f.P(64, 68), f.L(18), -150)], f.L(7), Ink);
        d.ThickLine([f.P(64, 68), Geo.Polar(f.P(64, 68), f.L(27), -80)], f.L(5), Ink);
        d.Fill(Geo.Circle(f.P(64, 68), f.L(6), 20), Palette.RedPoint);
        d.Fill(Geo.Ellipse(f.P(52, 46), f.L(20), f.L(9), 28), Color.White.WithAlpha(0.35f));
    }

    private static void Gift(VectorDrawing d, Frame f)
    {
        Ground(d, f, 114, 44);
        PaintGift(d, f, Tone.Of(Color.Hex("#FF4D6A")), Tone.Gold, 0);
    }

    /// <summary>A gift box; <paramref name="lidLift"/> raises and tilts the lid (0 closed, 1 open).</summary>
    internal static void PaintGift(VectorDrawing d, Frame f, Tone box, Tone ribbon, float lidLift)
    {
        var body = Geo.RoundRect(f.P(22, 58).X, f.P(22, 58).Y, f.L(84), f.L(54), f.L(8));
        d.FillStroke(body, Draw.Lit(body, box), box.Darkest, f.L(5));
        // This shade runs from y 62 to 70, starting just where the closed lid ends (40 + 22 = 62),
        // so it reads as the lid's shadow. The ribbon is painted later and crosses it.
        d.Fill(Geo.RoundRect(f.P(22, 58).X + f.L(4), f.P(22, 58).Y + f.L(4), f.L(76), f.L(8), f.L(3)), box.Dark.WithAlpha(0.6f));
        var band = Geo.RoundRect(f.P(55, 58).X, f.P(55, 58).Y, f.L(18), f.L(54), f.L(2));
        d.FillStroke(band, Draw.Horizontal(f.P(55, 0).X, f.P(73, 0).X, new GradientStop(0, ribbon.Light), new GradientStop(1, ribbon.Base)), ribbon.Darkest, f.L(3));

        // The lid's pieces share this lift, tilt and pivot: each is raised first, then turned
        // about a point near the lid's lower left that does not rise. A lidLift of 0.5 gives 15
        // units up and -9 degrees. A piece that used other values or the reverse order would drift
        // off the lid as it opens.
        var lift = f.L(30 * lidLift);
        var tilt = -18 * lidLift;
        var pivot = f.P(18, 60);
        var lid = Geo.RoundRect(f.P(15, 40).X, f.P(15, 40).Y - lift, f.L(98), f.L(22), f.L(8));
        lid = Geo.Rotate(lid, pivot, tilt);
        // The with expression makes a copy with a lighter top tone, so the caller's tone is
        // unchanged and its darkest shade still serves for the outline.
        d.FillStroke(lid, Draw.Lit(lid, box with { Light = Tone.Mix(box.Light, Color.White, 0.25f) }), box.Darkest, f.L(5));
        var lidBand = Geo.Rotate(Geo.RoundRect(f.P(55, 40).X, f.P(55, 40).Y - lift, f.L(18), f.L(22), f.L(2)), pivot, tilt);
        d.FillStroke(lidBand, Engine.Paint.Solid(ribbon.Light), ribbon.Darkest, f.L(3));

        // the bow
        var knot = Geo.Rotate([f.P(64, 38 - (30 * lidLift))], pivot, tilt)[0];
        // The knot already sits at its raised and tilted position, so the loops are placed
        // relative to it and only the angle needs the tilt added. A closed lid gives loops at -28
        // and 28 degrees; an open one gives -46 and 10. The knot is painted after the loops to
        // cover their inner ends.
        foreach (var side in new[] { -1f, 1f })
        {
            var loop = Geo.Ellipse(knot + new Vector2(side * f.L(16), -f.L(6)), f.L(17), f.L(10), 28);
            loop = Geo.Rotate(loop, knot, (side * 28) + tilt);
            d.FillStroke(loop, Draw.Lit(loop, ribbon), ribbon.Darkest, f.L(4));
            var hole = Geo.Rotate(Geo.Ellipse(knot + new Vector2(side * f.L(16), -f.L(6)), f.L(7), f.L(4), 16), knot, (side * 28) + tilt);
            d.Fill(hole, ribbon.Dark);
        }

        d.FillStroke(Geo.Circle(knot, f.L(8), 20), Engine.Paint.Solid(ribbon.Base), ribbon.Darkest, f.L(3.5f));
        d.Fill(Geo.Rotate(Geo.RoundRect(f.P(24, 43).X, f.P(24, 43).Y - lift, f.L(26), f.L(6), f.L(3)), pivot, tilt), Color.White.WithAlpha(0.45f));
    }

    private static void Bin(VectorDrawing d, Frame f)
    {
        Ground(d, f, 116, 38);
        PaintBin(d, f, 0);
    }

    /// <summary>The bin where planes are sold; <paramref name="lidOpen"/> tips its lid back.</summary>
    internal static void PaintBin(VectorDrawing d, Frame f, float lidOpen)
    {
        var metal = Tone.Of(Color.Hex("#7D93B8"));
        var body = Geo.Rounded([f.P(28, 44), f.P(100, 44), f.P(92, 114), f.P(36, 114)], f.L(8), 4);
        d.FillStroke(body, Draw.Horizontal(f.P(28, 0).X, f.P(100, 0).X, new GradientStop(0, metal.Light), new GradientStop(0.35f, metal.Base), new GradientStop(1, metal.Dark)), metal.Darkest, f.L(5));
        foreach (var x in new[] { 48f, 64f, 80f })
        {
            // Draws the lower end of each rib towards the middle to follow the tapering body: x 48
            // ends at 50.4, x 80 at 77.6, and the centre rib stays upright.
            var x1 = 64 + ((x - 64) * 0.85f);
            d.ThickLine([f.P(x, 56), f.P(x1, 102)], f.L(6), metal.Dark);
            d.ThickLine([f.P(x - 2, 56), f.P(x1 - 2, 100)], f.L(2), Color.White.WithAlpha(0.3f));
        }

        // The dark mouth spans y 40 to 54, while the closed lid reaches only to y 46. Without this
        // test its lower part would show under a shut lid.
        if (lidOpen > 0)
        {
            d.Fill(Geo.Ellipse(f.P(64, 47), f.L(34), f.L(7), 32), Color.Hex("#1E2A40"));
        }

        // The hinge is near the lid's right end, and the handle, its hole, the lid and the gleam
        // all use the same lift and turn to stay together. A lidOpen of 0.5 gives 5 units up and
        // 14 degrees. The handle is painted before the lid, which covers the 4 units where they
        // overlap.
        var pivot = f.P(108, 38);
        var tilt = 28 * lidOpen;
        var lift = f.L(10 * lidOpen);
        var handle = Geo.Rotate(Geo.RoundRect(f.P(48, 16).X, f.P(48, 16).Y - lift, f.L(32), f.L(18), f.L(7)), pivot, tilt);
        d.FillStroke(handle, Engine.Paint.Solid(metal.Dark), metal.Darkest, f.L(4));
        d.Fill(Geo.Rotate(Geo.RoundRect(f.P(55, 23).X, f.P(55, 23).Y - lift, f.L(18), f.L(8), f.L(3)), pivot, tilt), Color.Hex("#1E2A40"));
        var lid = Geo.Rotate(Geo.RoundRect(f.P(18, 30).X, f.P(18, 30).Y - lift, f.L(92), f.L(16), f.L(7)), pivot, tilt);
        d.FillStroke(lid, Draw.Lit(lid, metal with { Light = Tone.Mix(metal.Light, Color.White, 0.3f) }), metal.Darkest, f.L(5));
        d.Fill(Geo.Rotate(Geo.RoundRect(f.P(26, 33).X, f.P(26, 33).Y - lift, f.L(40), f.L(4), f.L(2)), pivot, tilt), Color.White.WithAlpha(0.5f));
    }

    private static void Lock(VectorDrawing d, Frame f)
    {
        Ground(d, f, 116, 38);
        var steel = Tone.Of(Color.Hex("#B8C4D9"));
        var c = f.P(64, 56);
        // The shackle is one closed outline, and its points must stay in this order: over the
        // outer arc from left to right, down and across the right leg, back along the inner arc,
        // then down the left leg. The arc angles are therefore reversed for the inner run; the
        // same direction twice would make the outline cross itself.
        var shackle = Geo.Arc(c, f.L(30), f.L(30), 180, 360, 36);
        shackle.Add(f.P(94, 68));
        shackle.Add(f.P(84, 68));
        shackle.AddRange(Geo.Arc(c, f.L(20), f.L(20), 360, 180, 36));
        shackle.Add(f.P(44, 68));
        shackle.Add(f.P(34, 68));
        d.FillStroke(shackle, Draw.Horizontal(f.P(34, 0).X, f.P(94, 0).X, new GradientStop(0, steel.Light), new GradientStop(0.5f, steel.Base), new GradientStop(1, steel.Dark)), steel.Darkest, f.L(4.5f));
        var gold = Tone.Gold;
        // The body starts at y 58 and the shackle's legs end at y 68, so painting the body second
        // hides the leg ends.
        var body = Geo.RoundRect(f.P(22, 58).X, f.P(22, 58).Y, f.L(84), f.L(58), f.L(14));
        d.FillStroke(body, Draw.Lit(body, gold), gold.Darkest, f.L(5));
        d.Fill(Geo.RoundRect(f.P(30, 63).X, f.P(30, 63).Y, f.L(68), f.L(12), f.L(6)), Color.White.WithAlpha(0.35f));
        d.Fill(Geo.Circle(f.P(64, 84), f.L(9), 24), Color.Hex("#5A3000"));
        d.Fill(Geo.Rounded([f.P(59, 86), f.P(69, 86), f.P(72, 104), f.P(56, 104)], f.L(2), 2), Color.Hex("#5A3000"));
    }

    private static void Tick(VectorDrawing d, Frame f)
    {
        Ground(d, f, 114, 34);
        Vector2[] tick = [f.P(24, 64), f.P(52, 92), f.P(104, 34)];
        var green = Tone.Green;
        d.ThickLine(Geo.Offset(tick, new Vector2(f.L(2), f.L(5))), f.L(32), green.Darkest.WithAlpha(0.5f));
        // The same line is drawn twice, 32 wide in dark and then 22 wide in green, which leaves a
        // 5-unit rim on each side. Other icons outline their thick lines in this way too.
        d.ThickLine(tick, f.L(32), green.Darkest);
        d.ThickLine(tick, f.L(22), Draw.Vertical(f.P(0, 34).Y, f.P(0, 100).Y, green.Light, green.Base));
        d.ThickLine([f.P(28, 62), f.P(50, 84)], f.L(5), Color.White.WithAlpha(0.5f));
        d.ThickLine([f.P(58, 82), f.P(98, 36)], f.L(5), Color.White.WithAlpha(0.5f));
    }

    private static void Star(VectorDrawing d, Frame f)
    {
        Ground(d, f, 114, 40);
        PaintStar(d, f.P(64, 64), f.L(56), Tone.Gold);
    }

    /// <summary>
    /// Takes its centre and radius in drawing units, not box units, so callers convert with f.P and
    /// f.L first. Inner radius, rounding and outline are fractions of r. The outline has a floor of
    /// 2 units, which takes over when r is below about 22 and keeps small stars, such as the
    /// trophy's, clearly edged.
    /// </summary>
    internal static void PaintStar(VectorDrawing d, Vector2 c, float r, Tone tone)
    {
        var star = Geo.Rounded(Geo.Star(c, 5, r, r * 0.46f), r * 0.1f, 4);
        d.FillStroke(star, Engine.Paint.Radial(c + new Vector2(-r * 0.3f, -r * 0.4f), r * 1.5f, tone.Light, tone.Dark), tone.Darkest, MathF.Max(2, r * 0.09f));
        // A half-size copy scaled about a point up and left of the centre, so the highlight sits
        // towards the lit side.
        var inner = Geo.Scale(Geo.Rounded(Geo.Star(c, 5, r, r * 0.46f), r * 0.1f, 4), c + new Vector2(-r * 0.12f, -r * 0.18f), 0.5f, 0.5f);
        d.Fill(inner, Color.White.WithAlpha(0.35f));
    }

    private static void Gear(VectorDrawing d, Frame f)
    {
        Ground(d, f);
        var steel = Tone.Of(Color.Hex("#8EA2C8"));
        var c = f.P(64, 62);
        var pts = new List<Vector2>();
        // Each of the eight teeth adds four points: root, tip, tip, root. Tooth 1 has its points
        // at 28, 36, 54 and 62 degrees, and tooth 2 starts at 73, which leaves an 11-degree gap.
        // The angles must keep rising around the circle, or the outline would cross itself.
        for (var i = 0; i < 8; i++)
        {
            var a = i * 45f;
            pts.Add(Geo.Polar(c, f.L(40), a - 17));
            pts.Add(Geo.Polar(c, f.L(54), a - 9));
            pts.Add(Geo.Polar(c, f.L(54), a + 9));
            pts.Add(Geo.Polar(c, f.L(40), a + 17));
        }

        var gear = Geo.Rounded(pts, f.L(3.5f), 3);
        d.FillStroke(gear, Engine.Paint.Radial(c + new Vector2(-f.L(20), -f.L(24)), f.L(90), steel.Light, steel.Dark), steel.Darkest, f.L(5));
        // Dark above and light below, the reverse of the gear's own lighting, so the hub looks
        // sunken.
        d.FillStroke(Geo.Circle(c, f.L(22), 40), Draw.Vertical(c.Y - f.L(22), c.Y + f.L(22), steel.Dark, steel.Light), steel.Darkest, f.L(4));
        d.FillStroke(Geo.Circle(c, f.L(10), 28), Engine.Paint.Solid(Color.Hex("#E6ECF7")), steel.Darkest, f.L(3));
        d.Fill(Geo.Ellipse(c + new Vector2(-f.L(14), -f.L(30)), f.L(16), f.L(6), 20), Color.White.WithAlpha(0.4f));
    }

    private static void Speaker(VectorDrawing d, Frame f, bool off)
    {
        Ground(d, f, 114, 36);
        var blue = Tone.Blue;
        var body = Geo.Rounded([f.P(18, 46), f.P(40, 46), f.P(68, 22), f.P(68, 106), f.P(40, 82), f.P(18, 82)], f.L(5), 3);
        d.FillStroke(body, Draw.Lit(body, blue), blue.Darkest, f.L(5));
        d.Fill(Geo.RoundRect(f.P(22, 50).X, f.P(22, 50).Y, f.L(14), f.L(8), f.L(3)), Color.White.WithAlpha(0.4f));
        if (off)
        {
            // When off, the cross replaces the sound waves, which is why the method returns here.
            Cross(d, f, new Vector2(94, 64), 16);
            return;
        }

        // The dark line under each wave leaves a 3.5-unit rim. The inner wave reaches out to
        // radius 24.5 and the outer begins at 27.5, so neither paints over the other.
        foreach (var r in new[] { 18f, 34f })
        {
            var arc = Geo.Arc(f.P(70, 64), f.L(r), f.L(r), -48, 48, 16);
            d.ThickLine(arc, f.L(13), blue.Darkest);
            d.ThickLine(arc, f.L(6), blue.Light);
        }
    }

    /// <summary>
    /// Centre and half-width k are in box units, unlike those of PaintStar, and the frame is
    /// applied here.
    /// </summary>
    private static void Cross(VectorDrawing d, Frame f, Vector2 c, float k)
    {
        Vector2[] a = [f.P(c.X - k, c.Y - k), f.P(c.X + k, c.Y + k)];
        Vector2[] b = [f.P(c.X + k, c.Y - k), f.P(c.X - k, c.Y + k)];
        var red = Tone.Red;
        // Both dark strokes come before both red ones. Finishing one bar at a time would let the
        // second bar's dark edge cut across the first bar's red.
        d.ThickLine(a, f.L(18), red.Darkest);
        d.ThickLine(b, f.L(18), red.Darkest);
        d.ThickLine(a, f.L(10), red.Base);
        d.ThickLine(b, f.L(10), red.Base);
    }

    private static void Music(VectorDrawing d, Frame f, bool off)
    {
        Ground(d, f, 116, 40);
        var purple = Tone.Purple;
        var beam = Geo.Rounded([f.P(46, 22), f.P(104, 10), f.P(104, 30), f.P(46, 42)], f.L(3), 2);
        d.FillStroke(Geo.RoundRect(f.P(42, 22).X, f.P(42, 22).Y, f.L(10), f.L(76), f.L(3)), Engine.Paint.Solid(purple.Base), purple.Darkest, f.L(4));
        d.FillStroke(Geo.RoundRect(f.P(98, 10).X, f.P(98, 10).Y, f.L(10), f.L(76), f.L(3)), Engine.Paint.Solid(purple.Base), purple.Darkest, f.L(4));
        // Painted after the two stems so that it covers their tops, which start level with its
        // upper corners.
        d.FillStroke(beam, Draw.Lit(beam, purple), purple.Darkest, f.L(4));
        // The heads are centred at y 98 and 86, just where the stems end, so painting them last
        // hides the stem ends. Moving a head means changing its stem's length as well.
        foreach (var (x, y) in new[] { (34f, 98f), (90f, 86f) })
        {
            var head = Geo.Rotate(Geo.Ellipse(f.P(x, y), f.L(18), f.L(13), 32), f.P(x, y), -22);
            d.FillStroke(head, Engine.Paint.Radial(f.P(x - 6, y - 6), f.L(26), purple.Light, purple.Dark), purple.Darkest, f.L(4.5f));
            d.Fill(Geo.Rotate(Geo.Ellipse(f.P(x - 5, y - 5), f.L(7), f.L(3.5f), 16), f.P(x - 5, y - 5), -22), Color.White.WithAlpha(0.5f));
        }

        if (off)
        {
            // The speaker gives up its waves for the cross, but here the whole note stays and the
            // cross goes over the lower right.
            Cross(d, f, new Vector2(98, 104), 13);
        }
    }

    private static void Trophy(VectorDrawing d, Frame f)
    {
        Ground(d, f, 118, 38);
        var gold = Tone.Gold;
        // Both handles run between the same two angles but round opposite sides, 90 to 270 on the
        // left and 90 to -90 on the right, so each bulges outwards. The cup is painted later and
        // covers their inner ends.
        foreach (var side in new[] { -1f, 1f })
        {
            var c = f.P(64 + (side * 36), 42);
            var arc = Geo.Arc(c, f.L(15), f.L(16), side < 0 ? 90 : 90, side < 0 ? 270 : -90, 20);
            d.ThickLine(arc, f.L(14), gold.Darkest);
            d.ThickLine(arc, f.L(7), gold.Base);
        }

        var cup = new List<Vector2> { f.P(28, 20), f.P(100, 20) };
        cup.AddRange(Geo.Cubic(f.P(100, 20), f.P(100, 62), f.P(82, 80), f.P(64, 80), 16, false));
        cup.AddRange(Geo.Cubic(f.P(64, 80), f.P(46, 80), f.P(28, 62), f.P(28, 20), 16, false));
        // The second curve ends at (28, 20), which is also the first point in the list. The repeat
        // is removed so that the closed outline has no zero-length edge when its corners are
        // rounded.
        cup.RemoveAt(cup.Count - 1);
        var cupShape = Geo.Rounded(cup, f.L(3), 2);
        // The stem spans y 76 to 96. The cup reaches down to y 80 and the base starts at y 92, so
        // both of its ends are covered by what is painted next.
        d.FillStroke(Geo.RoundRect(f.P(56, 76).X, f.P(56, 76).Y, f.L(16), f.L(20), f.L(2)), Engine.Paint.Solid(gold.Dark), gold.Darkest, f.L(4));
        d.FillStroke(cupShape, Draw.Horizontal(f.P(28, 0).X, f.P(100, 0).X, new GradientStop(0, gold.Light), new GradientStop(0.4f, gold.Base), new GradientStop(1, gold.Dark)), gold.Darkest, f.L(5));
        d.Fill(Geo.RoundRect(f.P(36, 26).X, f.P(36, 26).Y, f.L(10), f.L(34), f.L(5)), Color.White.WithAlpha(0.45f));
        PaintStar(d, f.P(66, 46), f.L(15), Tone.Of(Color.Hex("#FFF1B8")) with { Darkest = gold.Dark });
        var plinth = Tone.Of(Color.Hex("#3F5A8F"));
        var top = Geo.RoundRect(f.P(38, 92).X, f.P(38, 92).Y, f.L(52), f.L(12), f.L(4));
        d.FillStroke(top, Draw.Lit(top, gold), gold.Darkest, f.L(4));
        var bottom = Geo.RoundRect(f.P(30, 102).X, f.P(30, 102).Y, f.L(68), f.L(16), f.L(5));
        d.FillStroke(bottom, Draw.Lit(bottom, plinth), plinth.Darkest, f.L(4));
    }

    private static void Calendar(VectorDrawing d, Frame f)
    {
        Ground(d, f, 116, 44);
        var page = Geo.RoundRect(f.P(18, 26).X, f.P(18, 26).Y, f.L(92), f.L(86), f.L(12));
        d.FillStroke(page, Draw.Vertical(f.P(0, 26).Y, f.P(0, 112).Y, Color.White, Color.Hex("#DDE7F6")), Ink, f.L(5));
        var red = Tone.Red;
        // The radii follow the order of the points: the two top corners get 12, matching the page
        // beneath, and the two bottom ones stay square for a straight lower edge.
        var header = Geo.Rounded([f.P(18, 26), f.P(110, 26), f.P(110, 52), f.P(18, 52)], [f.L(12), f.L(12), 0, 0], 5);
        d.FillStroke(header, Draw.Vertical(f.P(0, 26).Y, f.P(0, 52).Y, red.Light, red.Base), Ink, f.L(5));
        // Cells start at x 28, 47, 66 and 85 and at y 60, 76 and 92, so the last one ends at (99,
        // 103), inside the page. The single green cell is the one at (66, 76).
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                var x = 28 + (col * 19);
                var y = 60 + (row * 16);
                var hot = row == 1 && col == 2;
                d.Fill(Geo.RoundRect(f.P(x, y).X, f.P(x, y).Y, f.L(14), f.L(11), f.L(3)), hot ? Palette.Green : Color.Hex("#B9C8E2"));
            }
        }

        var steel = Tone.Of(Color.Hex("#B8C4D9"));
        foreach (var x in new[] { 42f, 86f })
        {
            d.ThickLine([f.P(x, 16), f.P(x, 34)], f.L(14), steel.Darkest);
            d.ThickLine([f.P(x, 16), f.P(x, 34)], f.L(7), steel.Light);
        }
    }

    private static void Plus(VectorDrawing d, Frame f)
    {
        // The ball is the icon's body, and this painter adds no Ground call of its own.
        StyleKit.PaintBall(d, f.P(64, 62), f.L(50), Tone.Green);
        Vector2[] h = [f.P(40, 62), f.P(88, 62)];
        Vector2[] v = [f.P(64, 38), f.P(64, 86)];
        // As in Cross, both dark bars come before both white ones, so the plus has no dark seam
        // across its middle.
        d.ThickLine(h, f.L(24), Tone.Green.Darkest);
        d.ThickLine(v, f.L(24), Tone.Green.Darkest);
        d.ThickLine(h, f.L(15), Color.White);
        d.ThickLine(v, f.L(15), Color.White);
    }

    private static void Video(VectorDrawing d, Frame f)
    {
        Ground(d, f, 110, 42);
        var body = Geo.RoundRect(f.P(12, 38).X, f.P(12, 38).Y, f.L(74), f.L(56), f.L(12));
        d.FillStroke(body, Draw.Vertical(f.P(0, 38).Y, f.P(0, 94).Y, Color.White, Color.Hex("#D3DEF0")), Ink, f.L(5));
        // The lens starts at x 84, 2 units inside the body's right edge at 86, so the two join
        // without a gap.
        var lens = Geo.Rounded([f.P(84, 56), f.P(116, 38), f.P(116, 94), f.P(84, 76)], f.L(4), 3);
        d.FillStroke(lens, Draw.Vertical(f.P(0, 38).Y, f.P(0, 94).Y, Color.White, Color.Hex("#C6D3EA")), Ink, f.L(5));
        var play = Geo.Rounded([f.P(38, 50), f.P(62, 66), f.P(38, 82)], f.L(3), 3);
        d.Fill(play, Palette.Orange);
        d.Fill(Geo.RoundRect(f.P(20, 44).X, f.P(20, 44).Y, f.L(40), f.L(6), f.L(3)), Color.White.WithAlpha(0.8f));
    }

    private static void Play(VectorDrawing d, Frame f)
    {
        Ground(d, f, 112, 34);
        var tri = Geo.Rounded([f.P(36, 18), f.P(106, 62), f.P(36, 106)], f.L(14), 6);
        d.Fill(Geo.Offset(tri, new Vector2(f.L(3), f.L(5))), Palette.Shadow.WithAlpha(0.3f));
        d.FillStroke(tri, Draw.Vertical(f.P(0, 18).Y, f.P(0, 106).Y, Color.White, Color.Hex("#DCE6F4")), Ink, f.L(6));
    }

    private static void Task(VectorDrawing d, Frame f)
    {
        Ground(d, f, 118, 40);
        var wood = Tone.Of(Color.Hex("#D08B4A"));
        var board = Geo.RoundRect(f.P(22, 16).X, f.P(22, 16).Y, f.L(84), f.L(100), f.L(12));
        d.FillStroke(board, Draw.Lit(board, wood), wood.Darkest, f.L(5));
        var paper = Geo.RoundRect(f.P(32, 28).X, f.P(32, 28).Y, f.L(64), f.L(80), f.L(6));
        d.FillStroke(paper, Draw.Vertical(f.P(0, 28).Y, f.P(0, 108).Y, Color.White, Color.Hex("#E4ECF8")), Color.Hex("#9AA9C4"), f.L(2.5f));
        var steel = Tone.Of(Color.Hex("#B8C4D9"));
        var clip = Geo.RoundRect(f.P(46, 10).X, f.P(46, 10).Y, f.L(36), f.L(20), f.L(6));
        d.FillStroke(clip, Draw.Lit(clip, steel), steel.Darkest, f.L(4));
        // Rows sit at y 46, 66 and 86, and each box runs from y - 6 to y + 6 to stay centred on
        // its line. The first two are green and the last is left white.
        for (var i = 0; i < 3; i++)
        {
            var y = 46 + (i * 20);
            var done = i < 2;
            d.FillStroke(Geo.RoundRect(f.P(40, y - 6).X, f.P(40, y - 6).Y, f.L(12), f.L(12), f.L(3)), Engine.Paint.Solid(done ? Palette.Green : Color.White), Color.Hex("#5B6B88"), f.L(2));
            d.ThickLine([f.P(58, y), f.P(86, y)], f.L(5), Color.Hex("#9AA9C4"));
        }
    }

    private static void Chat(VectorDrawing d, Frame f)
    {
        Ground(d, f, 116, 40);
        var bubble = Geo.RoundRect(f.P(14, 20).X, f.P(14, 20).Y, f.L(100), f.L(68), f.L(26));
        var tail = Geo.Rounded([f.P(34, 80), f.P(62, 80), f.P(28, 108)], f.L(3), 2);
        var blue = Tone.Blue;
        d.FillStroke(tail, Engine.Paint.Solid(Color.Hex("#DCE8FF")), blue.Darkest, f.L(5));
        d.FillStroke(bubble, Draw.Vertical(f.P(0, 20).Y, f.P(0, 88).Y, Color.White, Color.Hex("#DCE8FF")), blue.Darkest, f.L(5));
        // Covers the stretch of the bubble's outline that crosses the tail, so the two read as one
        // shape. It only works in this order: outlined tail, outlined bubble, then this patch
        // without an outline.
        d.Fill(Geo.Rounded([f.P(36, 78), f.P(58, 78), f.P(36, 92)], f.L(2), 2), Color.Hex("#DCE8FF"));
        foreach (var x in new[] { 42f, 64f, 86f })
        {
            d.Fill(Geo.Circle(f.P(x, 54), f.L(8), 20), blue.Base);
        }
    }

    private static void Cart(VectorDrawing d, Frame f)
    {
        Ground(d, f, 114, 44);
        var steel = Tone.Of(Color.Hex("#5B6B88"));
        // One path makes the handle, the frame and the bottom rail. It is drawn before the basket,
        // which hides its middle part.
        d.ThickLine([f.P(12, 26), f.P(28, 26), f.P(42, 82), f.P(96, 82)], f.L(10), steel.Darkest);
        d.ThickLine([f.P(12, 26), f.P(28, 26), f.P(42, 82), f.P(96, 82)], f.L(4), steel.Light);
        var green = Tone.Green;
        var basket = Geo.Rounded([f.P(30, 36), f.P(112, 36), f.P(100, 74), f.P(40, 74)], f.L(6), 3);
        d.FillStroke(basket, Draw.Lit(basket, green), green.Darkest, f.L(5));
        foreach (var x in new[] { 54f, 72f, 90f })
        {
            d.ThickLine([f.P(x, 44), f.P(x - 2, 66)], f.L(3.5f), green.Dark);
        }

        d.Fill(Geo.RoundRect(f.P(38, 40).X, f.P(38, 40).Y, f.L(60), f.L(5), f.L(2)), Color.White.WithAlpha(0.45f));
        foreach (var x in new[] { 48f, 90f })
        {
            d.FillStroke(Geo.Circle(f.P(x, 98), f.L(10), 24), Engine.Paint.Solid(Color.Hex("#3A475F")), steel.Darkest, f.L(4));
            d.Fill(Geo.Circle(f.P(x, 98), f.L(4), 12), Color.Hex("#C9D3E6"));
        }
    }

    private static void Wheel(VectorDrawing d, Frame f)
    {
        Ground(d, f, 116, 40);
        // Shares the wheel painter with HangarArt and leaves the bulbs out. The wheel's top is at
        // y 12 and the pointer's tip at y 28, so the pointer has to be painted afterwards to lie
        // over it.
        HangarArt.PaintWheel(d, f.P(64, 64), f.L(52), withBulbs: false);
        var red = Tone.Red;
        var pointer = Geo.Rounded([f.P(52, 4), f.P(76, 4), f.P(64, 28)], f.L(4), 3);
        d.FillStroke(pointer, Draw.Lit(pointer, red), red.Darkest, f.L(4));
    }

    private static void Plane(VectorDrawing d, Frame f)
    {
        Ground(d, f, 116, 40);
        var blue = Tone.Blue;
        // Only the right half is listed, starting and ending on the centre line x 64, and Mirror
        // completes it. The points are already in drawing units, so the axis must be converted as
        // well. Wings and tail are painted before the body, which covers their roots.
        var wing = Geo.Rounded(Geo.Mirror([f.P(64, 44), f.P(116, 70), f.P(116, 82), f.P(64, 70)], f.P(64, 0).X), f.L(4), 3);
        d.FillStroke(wing, Draw.Lit(wing, blue), blue.Darkest, f.L(4.5f));
        var tail = Geo.Rounded(Geo.Mirror([f.P(64, 96), f.P(90, 110), f.P(90, 118), f.P(64, 112)], f.P(64, 0).X), f.L(3), 3);
        d.FillStroke(tail, Draw.Lit(tail, blue), blue.Darkest, f.L(4));
        var body = Geo.Rounded(Geo.Mirror([f.P(64, 6), f.P(74, 24), f.P(74, 100), f.P(68, 118), f.P(64, 118)], f.P(64, 0).X), f.L(6), 4);
        // The body is 10 units wide on each side of the centre line, so the gradient from x 54 to
        // 74 spans it exactly. Widen the body and these ends must follow.
        d.FillStroke(body, Draw.Horizontal(f.P(54, 0).X, f.P(74, 0).X, new GradientStop(0, Color.White), new GradientStop(1, Color.Hex("#C9D8F2"))), blue.Darkest, f.L(4.5f));
        d.FillStroke(Geo.Ellipse(f.P(64, 34), f.L(5.5f), f.L(11), 20), Draw.Vertical(f.P(0, 24).Y, f.P(0, 46).Y, Palette.Glass, Palette.GlassDeep), blue.Darkest, f.L(2.5f));
    }

    private static void Vibrate(VectorDrawing d, Frame f)
    {
        Ground(d, f, 118, 30);
        var dark = Tone.Of(Color.Hex("#3D4D6E"));
        var phone = Geo.RoundRect(f.P(40, 14).X, f.P(40, 14).Y, f.L(48), f.L(100), f.L(12));
        d.FillStroke(phone, Draw.Lit(phone, dark), dark.Darkest, f.L(5));
        d.Fill(Geo.RoundRect(f.P(46, 26).X, f.P(46, 26).Y, f.L(36), f.L(70), f.L(5)), Draw.Vertical(f.P(0, 26).Y, f.P(0, 96).Y, Palette.Glass, Color.Hex("#3D8BFF")));
        d.Fill(Geo.Circle(f.P(64, 104), f.L(4), 12), Color.Hex("#9AA9C4"));
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var k in new[] { 0f, 12f })
            {
                // Gives x 98 and 110 on the right, and 30 and 18 on the left. The zigzag offsets
                // below are multiplied by side as well, so the left waves mirror the right ones.
                var x = 64 + (side * (34 + k));
                Vector2[] wave = [f.P(x, 44), f.P(x + (side * 5), 54), f.P(x - (side * 2), 64), f.P(x + (side * 5), 74), f.P(x, 84)];
                d.ThickLine(wave, f.L(5), Palette.Orange);
            }
        }
    }

    private static void Info(VectorDrawing d, Frame f)
    {
        // Built like the plus: a ball as the body, no Ground call, and white marks on top. The dot
        // ends at y 44 and the stem's line starts at y 56, which keeps the two apart.
        StyleKit.PaintBall(d, f.P(64, 62), f.L(50), Tone.Blue);
        d.Fill(Geo.Circle(f.P(64, 36), f.L(8), 20), Color.White);
        d.ThickLine([f.P(64, 56), f.P(64, 88)], f.L(15), Color.White);
    }
}
