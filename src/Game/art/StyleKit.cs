using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The shared look of every screen: rounded panels, glossy buttons, badges, bars and gauges. Each
/// piece comes as a drawing of its own (for the sheets) and as a method that paints it into a
/// larger drawing (for composed pictures such as the home buttons).
/// </summary>
public static class StyleKit
{
    public const int ButtonWidth = 240;
    public const int ButtonHeight = 112;
    public const float ButtonRadius = 34;
    public const float ButtonDepth = 12;

    /// <summary>Nine-slice borders (left, bottom, right, top) of <see cref="Button"/>.</summary>
    public static Vector4 ButtonBorder => new(ButtonRadius + 8, ButtonRadius + ButtonDepth + 8, ButtonRadius + 8, ButtonRadius + 8);

    public const int PanelSize = 256;
    public const float PanelRadius = 30;

    public static Vector4 PanelBorder => new(PanelRadius + 18, PanelRadius + 22, PanelRadius + 18, PanelRadius + 18);

    public static VectorDrawing Button(Tone tone, ButtonLook look, int width = ButtonWidth, int height = ButtonHeight)
    {
        var d = new VectorDrawing(width, height);
        PaintButton(d, new Rect(0, 0, width, height), tone, look, ButtonRadius);
        return d;
    }

    /// <summary>
    /// A glossy button filling <paramref name="box"/> (Y down): a darker bottom band for depth, a
    /// gradient face, a top highlight strip at 35 % white and an outline in the darkest tone.
    /// Pressed, the face sinks onto the band; disabled, it turns grey and flat.
    /// </summary>
    public static void PaintButton(VectorDrawing d, Rect box, Tone tone, ButtonLook look, float radius)
    {
        if (look == ButtonLook.Disabled)
        {
            tone = Tone.Grey;
        }

        var depth = MathF.Min(ButtonDepth, box.Height * 0.12f);
        var x = box.X + 3;
        var w = box.Width - 6;
        var top = box.Y + 3;
        var bottom = box.YMax - 3;
        var sink = look == ButtonLook.Pressed ? depth * 0.75f : 0f;

        // soft shadow under the button
        d.Fill(Geo.RoundRect(x + 2, top + depth + sink - 1, w - 4, bottom - top - depth - sink + 2, radius), Palette.Shadow.WithAlpha(look == ButtonLook.Pressed ? 0.12f : 0.22f));

        var bodyTop = top + sink;
        var bodyBottom = bottom - depth;
        var band = Geo.RoundRect(x, bodyTop, w, bottom - bodyTop - 2, radius);
        d.Fill(band, tone.Dark);

        var faceHeight = bodyBottom - bodyTop;
        var face = Geo.RoundRect(x, bodyTop, w, faceHeight, radius);
        var light = look == ButtonLook.Disabled ? Tone.Mix(tone.Base, Color.White, 0.12f) : tone.Light;
        d.Fill(face, Draw.Vertical(bodyTop, bodyBottom, new GradientStop(0, light), new GradientStop(0.55f, tone.Base), new GradientStop(1, Tone.Mix(tone.Base, tone.Dark, 0.35f))));

        // highlight strip on the top of the face
        var inset = MathF.Min(radius * 0.45f, w * 0.08f);
        var stripH = faceHeight * 0.4f;
        var alpha = look switch { ButtonLook.Disabled => 0.18f, ButtonLook.Pressed => 0.24f, _ => 0.35f };
        d.Fill(Geo.RoundRect(x + inset, bodyTop + (faceHeight * 0.08f), w - (2 * inset), stripH, MathF.Min(radius * 0.7f, stripH * 0.5f)), Draw.Gloss(bodyTop, bodyTop + stripH, alpha));

        // outline around face and band together
        d.Outline(Geo.RoundRect(x, bodyTop, w, bottom - bodyTop - 2, radius), tone.Darkest, 4f);
    }

    /// <summary>A light rounded panel with an inner border and a drop shadow.</summary>
    public static VectorDrawing Panel(int width = PanelSize, int height = PanelSize)
    {
        var d = new VectorDrawing(width, height);
        PaintPanel(d, new Rect(0, 0, width, height), PanelRadius, Palette.PanelTop, Palette.PanelBottom, Palette.PanelOutline);
        return d;
    }

    /// <summary>The deep blue panel behind counters and HUD groups.</summary>
    public static VectorDrawing DarkPanel(int width = PanelSize, int height = PanelSize)
    {
        var d = new VectorDrawing(width, height);
        PaintPanel(d, new Rect(0, 0, width, height), PanelRadius, Color.Hex("#34507E"), Color.Hex("#1E3257"), Color.Hex("#0E1830"));
        return d;
    }

    public static void PaintPanel(VectorDrawing d, Rect box, float radius, Color top, Color bottom, Color outline)
    {
        var x = box.X + 4;
        var y = box.Y + 3;
        var w = box.Width - 8;
        var h = box.Height - 14;
        d.Fill(Geo.RoundRect(x + 2, y + 10, w - 4, h, radius), Palette.Shadow.WithAlpha(0.28f));
        var body = Geo.RoundRect(x, y, w, h, radius);
        d.FillStroke(body, Draw.Vertical(y, y + h, top, bottom), outline, 5f);
        var inner = Geo.RoundRect(x + 9, y + 9, w - 18, h - 18, radius * 0.7f);
        d.Outline(inner, Color.White.WithAlpha(0.55f), 3f);
        d.Fill(Geo.RoundRect(x + 14, y + 12, w - 28, MathF.Min(h * 0.16f, 26), radius * 0.5f), Draw.Gloss(y + 12, y + 38, 0.28f));
    }

    /// <summary>The coloured band across the top of a dialog, holding its title.</summary>
    public static VectorDrawing PanelHeader(Tone tone, int width = PanelSize, int height = 96)
    {
        var d = new VectorDrawing(width, height);
        var body = Geo.Rounded([Geo.V(4, 4), Geo.V(width - 4, 4), Geo.V(width - 4, height - 10), Geo.V(4, height - 10)], [PanelRadius, PanelRadius, 10, 10]);
        d.Fill(Geo.Offset(body, new Vector2(0, 6)), tone.Dark);
        d.FillStroke(body, Draw.Vertical(4, height - 10, tone.Light, tone.Base), tone.Darkest, 4f);
        d.Fill(Geo.RoundRect(18, 10, width - 36, (height - 14) * 0.38f, 14), Draw.Gloss(10, height * 0.4f, 0.32f));
        return d;
    }

    /// <summary>A round close button (white cross on red) for the corner of dialogs.</summary>
    public static VectorDrawing CloseButton(int size = 96)
    {
        var d = new VectorDrawing(size, size);
        var c = new Vector2(size * 0.5f, size * 0.48f);
        var r = (size * 0.5f) - 6;
        PaintBall(d, c, r, Tone.Red);
        var k = r * 0.38f;
        Vector2[] a = [c + new Vector2(-k, -k), c + new Vector2(k, k)];
        Vector2[] b = [c + new Vector2(k, -k), c + new Vector2(-k, k)];
        d.ThickLine(a, (r * 0.26f) + 6, Tone.Red.Darkest);
        d.ThickLine(b, (r * 0.26f) + 6, Tone.Red.Darkest);
        d.ThickLine(a, r * 0.26f, Color.White);
        d.ThickLine(b, r * 0.26f, Color.White);
        return d;
    }

    /// <summary>A glossy ball: shadow, radial body lit from the top left, outline and a highlight.</summary>
    public static void PaintBall(VectorDrawing d, Vector2 c, float r, Tone tone, bool shadow = true)
    {
        if (shadow)
        {
            d.Shadow(c + new Vector2(0, r * 0.18f), r * 1.02f, r * 0.95f, 0.35f);
        }

        var body = Geo.Circle(c, r, 56);
        d.FillStroke(body, Paint.Radial(c + new Vector2(-r * 0.35f, -r * 0.4f), r * 1.6f,
            new GradientStop(0, tone.Light), new GradientStop(0.45f, tone.Base), new GradientStop(1, tone.Dark)), tone.Darkest, MathF.Max(2.5f, r * 0.08f));
        d.Fill(Geo.Ellipse(c + new Vector2(-r * 0.05f, -r * 0.48f), r * 0.62f, r * 0.32f, 32), Draw.Gloss(c.Y - (r * 0.8f), c.Y - (r * 0.16f), 0.4f));
    }

    /// <summary>The red point on feature buttons: a red dot with a white rim.</summary>
    public static VectorDrawing RedPoint(int size = 44)
    {
        var d = new VectorDrawing(size, size);
        PaintRedPoint(d, new Vector2(size * 0.5f, size * 0.5f), (size * 0.5f) - 3);
        return d;
    }

    public static void PaintRedPoint(VectorDrawing d, Vector2 c, float r)
    {
        d.Fill(Geo.Circle(c + new Vector2(0, r * 0.12f), r, 32), Palette.Shadow.WithAlpha(0.3f));
        d.Fill(Geo.Circle(c, r, 40), Color.White);
        var inner = r * 0.78f;
        d.Fill(Geo.Circle(c, inner, 40), Paint.Radial(c + new Vector2(-inner * 0.3f, -inner * 0.35f), inner * 1.5f, Color.Hex("#FF7A6E"), Color.Hex("#E0241A")));
        d.Fill(Geo.Ellipse(c + new Vector2(-inner * 0.15f, -inner * 0.45f), inner * 0.5f, inner * 0.25f, 20), Color.White.WithAlpha(0.45f));
    }

    /// <summary>A pill badge ("NEW", counts) as a nine-slice.</summary>
    public static VectorDrawing Pill(Tone tone, int width = 120, int height = 56)
    {
        var d = new VectorDrawing(width, height);
        var r = (height * 0.5f) - 4;
        d.Fill(Geo.RoundRect(4, 8, width - 8, height - 10, r), Palette.Shadow.WithAlpha(0.25f));
        var body = Geo.RoundRect(4, 3, width - 8, height - 10, r);
        d.FillStroke(body, Draw.Vertical(3, height - 7, tone.Light, tone.Base), tone.Darkest, 3.5f);
        d.Fill(Geo.RoundRect(12, 7, width - 24, (height - 10) * 0.38f, r * 0.6f), Draw.Gloss(7, 7 + (height * 0.4f), 0.35f));
        return d;
    }

    /// <summary>A shield-shaped level badge with a star on top.</summary>
    public static VectorDrawing LevelBadge(int size = 112)
    {
        var d = new VectorDrawing(size, size);
        var s = size / 112f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        var shield = Geo.Rounded([P(56, 20), P(96, 30), P(92, 72), P(56, 104), P(20, 72), P(16, 30)], [8 * s, 10 * s, 18 * s, 10 * s, 18 * s, 10 * s]);
        d.Fill(Geo.Offset(shield, P(0, 5)), Palette.Shadow.WithAlpha(0.3f));
        var blue = Tone.Blue;
        d.FillStroke(shield, Draw.Lit(shield, blue), blue.Darkest, 5 * s);
        var inner = Geo.Scale(shield, P(56, 56), 0.78f, 0.76f);
        d.FillStroke(inner, Draw.Vertical(20 * s, 96 * s, Color.Hex("#5FA8FF"), Color.Hex("#2A5FC7")), Color.White.WithAlpha(0.5f), 2.5f * s);
        var star = Geo.Rounded(Geo.Star(P(56, 26), 5, 21 * s, 9.5f * s), 2.5f * s, 3);
        var gold = Tone.Gold;
        d.FillStroke(star, Draw.Lit(star, gold), gold.Darkest, 3.5f * s);
        return d;
    }

    public const int FocusRingSize = 128;

    /// <summary>Nine-slice borders of <see cref="FocusRing"/>: its corners.</summary>
    public static Vector4 FocusRingBorder => new(52, 52, 52, 52);

    /// <summary>
    /// The ring round what the keys or the gamepad will press: a gold band with its darker rim and a
    /// white highlight inside, in a soft warm glow, hollow in the middle.
    /// </summary>
    public static VectorDrawing FocusRing(int size = FocusRingSize)
    {
        var d = new VectorDrawing(size, size);
        const float radius = 40;
        var gold = Tone.Gold;
        for (var i = 0; i < 5; i++)
        {
            var inset = 3 + (i * 3);
            d.Outline(Geo.RoundRect(inset, inset, size - (2 * inset), size - (2 * inset), radius - inset + 6), gold.Light.WithAlpha(0.12f + (i * 0.09f)), 6f);
        }

        var band = Geo.RoundRect(20, 20, size - 40, size - 40, radius - 10);
        d.Outline(band, gold.Darkest, 14f);
        d.Outline(band, gold.Base, 10f);
        d.Outline(Geo.RoundRect(23, 23, size - 46, size - 46, radius - 13), Color.White.WithAlpha(0.9f), 2.5f);
        return d;
    }

    public const int BarWidth = 240;
    public const int BarHeight = 44;

    public static Vector4 BarBorder => new(24, 22, 24, 22);

    /// <summary>The sunken track of a progress bar.</summary>
    public static VectorDrawing BarTrack(int width = BarWidth, int height = BarHeight)
    {
        var d = new VectorDrawing(width, height);
        var r = (height * 0.5f) - 2;
        var body = Geo.RoundRect(2, 2, width - 4, height - 4, r);
        d.FillStroke(body, Draw.Vertical(2, height - 2, Color.Hex("#111B30"), Color.Hex("#2B3B5C")), Color.Hex("#0B1222"), 3f);
        d.Outline(Geo.RoundRect(5, 6, width - 10, height - 10, r - 3), Color.Black.WithAlpha(0.25f), 2f);
        return d;
    }

    /// <summary>The glossy filling of a progress bar (stretch it to the progress).</summary>
    public static VectorDrawing BarFill(Tone tone, int width = BarWidth, int height = BarHeight)
    {
        var d = new VectorDrawing(width, height);
        var r = (height * 0.5f) - 6;
        var body = Geo.RoundRect(6, 6, width - 12, height - 12, r);
        d.FillStroke(body, Draw.Vertical(6, height - 6, new GradientStop(0, tone.Light), new GradientStop(0.5f, tone.Base), new GradientStop(1, tone.Dark)), tone.Darkest, 2f);
        d.Fill(Geo.RoundRect(12, 9, width - 24, (height - 12) * 0.32f, r * 0.5f), Draw.Gloss(9, 9 + (height * 0.3f), 0.45f));
        return d;
    }

    /// <summary>
    /// A dial from -120 to +120 degrees around its centre: coloured bands (green, yellow, red),
    /// ticks and a rim. The needle is a picture of its own, pivoting on the dial's centre.
    /// </summary>
    public static VectorDrawing Gauge(int size = 256)
    {
        var d = new VectorDrawing(size, size);
        PaintGauge(d, new Vector2(size * 0.5f, size * 0.5f), (size * 0.5f) - 10, [Palette.Green, Palette.Gold, Palette.Orange, Palette.RedPoint]);
        return d;
    }

    /// <summary>The scale of <see cref="Gauge"/>: it starts at 150 screen degrees and sweeps 240.</summary>
    public const float GaugeStart = 150f;

    public const float GaugeSpan = 240f;

    /// <summary>Angle of a dial's scale, 0 at the start and 1 at the end, in screen degrees (0 = right, Y down).</summary>
    public static float GaugeAngle(float t, float startDeg = GaugeStart, float spanDeg = GaugeSpan) => startDeg + (t * spanDeg);

    /// <summary>
    /// A dial whose scale (coloured bands and ticks) runs from <paramref name="startDeg"/> through
    /// <paramref name="spanDeg"/> screen degrees. A scale of half a turn or less sits on a half disc with a
    /// flat base a little below the centre, so the needle's pivot stays on the dial; a longer one on a round dial.
    /// </summary>
    public static void PaintGauge(VectorDrawing d, Vector2 c, float r, IReadOnlyList<Color> bands, float startDeg = GaugeStart, float spanDeg = GaugeSpan)
    {
        ArgumentNullException.ThrowIfNull(d);
        ArgumentNullException.ThrowIfNull(bands);
        var half = spanDeg <= 180.5f;
        var outer = half ? HalfDial(c, r, r * 0.42f, r * 0.22f) : Geo.Circle(c, r, 72);
        var inner = half ? HalfDial(c, r * 0.86f, r * 0.3f, r * 0.14f) : Geo.Circle(c, r * 0.86f, 72);
        if (half)
        {
            d.Fill(Geo.Offset(outer, new Vector2(0, r * 0.06f)), Palette.Shadow.WithAlpha(0.3f));
        }
        else
        {
            d.Shadow(c + new Vector2(0, r * 0.05f), r * 1.02f, r * 0.98f, 0.35f);
        }

        var rim = Tone.Of(Color.Hex("#6F83A8"));
        d.FillStroke(outer, Paint.Radial(c + new Vector2(-r * 0.3f, -r * 0.4f), r * 1.6f, rim.Light, rim.Dark), rim.Darkest, 5f);
        d.FillStroke(inner, Paint.Radial(c + new Vector2(0, -r * 0.3f), r * 1.2f, Color.Hex("#2C3F66"), Color.Hex("#111A2E")), Color.Hex("#0A1120"), 3f);
        var span = spanDeg / bands.Count;
        for (var i = 0; i < bands.Count; i++)
        {
            var a0 = GaugeAngle(i / (float)bands.Count, startDeg, spanDeg) + 1.2f;
            var a1 = a0 + span - 2.4f;
            d.Fill(Geo.ArcBand(c, r * 0.62f, r * 0.78f, a0, a1), Draw.Vertical(c.Y - r, c.Y + r, Tone.Mix(bands[i], Color.White, 0.25f), bands[i]));
        }

        for (var i = 0; i <= 12; i++)
        {
            var a = GaugeAngle(i / 12f, startDeg, spanDeg);
            var major = i % 3 == 0;
            var p0 = Geo.Polar(c, r * (major ? 0.46f : 0.52f), a);
            var p1 = Geo.Polar(c, r * 0.58f, a);
            d.ThickLine([p0, p1], major ? r * 0.05f : r * 0.028f, Color.White.WithAlpha(major ? 0.95f : 0.7f));
        }

        // glass reflection over the face
        d.Fill(Geo.Ellipse(c + new Vector2(-r * 0.12f, -r * 0.42f), r * 0.58f, r * 0.3f, 40), Draw.Gloss(c.Y - (r * 0.72f), c.Y - (r * 0.12f), 0.22f));
    }

    // the upper half of a disc standing on a flat base below the centre, its lower corners rounded
    private static List<Vector2> HalfDial(Vector2 c, float r, float below, float corner)
    {
        var pts = Geo.Arc(c, r, r, 180, 360, 60);
        pts.Add(c + new Vector2(r, below));
        pts.Add(c + new Vector2(-r, below));
        var radii = new float[pts.Count];
        radii[^1] = corner;
        radii[^2] = corner;
        return Geo.Rounded(pts, radii);
    }

    /// <summary>The needle, drawn pointing up from its pivot at the picture's centre.</summary>
    public static VectorDrawing GaugeNeedle(int size = 256)
    {
        var d = new VectorDrawing(size, size);
        PaintNeedle(d, new Vector2(size * 0.5f, size * 0.5f), (size * 0.5f) - 10, Palette.RedPoint);
        return d;
    }

    public static void PaintNeedle(VectorDrawing d, Vector2 c, float r, Color color)
    {
        var tone = Tone.Of(color);
        var len = r * 0.78f;
        var w = r * 0.11f;
        var needle = Geo.Rounded([c + new Vector2(0, -len), c + new Vector2(w, 0), c + new Vector2(0, r * 0.16f), c + new Vector2(-w, 0)], [1.5f, w * 0.6f, w * 0.5f, w * 0.6f], 4);
        d.Fill(Geo.Offset(needle, new Vector2(3, 4)), Palette.Shadow.WithAlpha(0.35f));
        d.FillStroke(needle, Draw.Horizontal(c.X - w, c.X + w, new GradientStop(0, tone.Light), new GradientStop(0.5f, tone.Base), new GradientStop(1, tone.Dark)), tone.Darkest, 2.5f);
        PaintBall(d, c, r * 0.16f, Tone.Of(Color.Hex("#C9D3E6")), shadow: false);
        d.Fill(Geo.Circle(c, r * 0.05f, 16), tone.Dark);
    }
}
