/*
 * Draws a texture, or the part of it picked by UvRect, as one quad over the element's local rect,
 * and reports that part's pixel size as its preferred layout size.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A whole texture made at run time (a QR code, a snapshot); <see cref="UvRect"/> is 0..1 from the bottom left.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    internal override void GetLayoutInput(int axis, IFontMetrics fonts, out float min, out float preferred, out float flexible)
    {
        min = 0;
        flexible = 0;
        preferred = Texture is null ? 0 : axis == 0 ? Texture.Width * UvRect.Width : Texture.Height * UvRect.Height;
    }

    internal override void Populate(DrawList list, in UiDrawState state, in Matrix3x2 matrix)
    {
        var rect = RectTransform.LocalRect;
        if (state.Culls(UiMath.Bounds(rect, matrix)))
        {
            return;
        }

        var color = DrawColor(state);
        if (color.A <= 0)
        {
            return;
        }

        var t = Texture;
        var uv = UvRect;
        // UvRect counts up from the bottom but source rows count down from the top: for a texture
        // 100 high, Y 0 and height 0.25 give rows 75 to 100.
        var source = t is null
            ? default
            : new Rect(uv.X * t.Width, (1 - uv.YMax) * t.Height, uv.Width * t.Width, uv.Height * t.Height);
        AddQuad(list, state, matrix, color, t, source, rect);
    }
}
