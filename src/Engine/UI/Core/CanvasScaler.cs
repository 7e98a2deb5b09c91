using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scales a screen-space canvas from a reference resolution. The engine's canvas is already in
/// reference pixels (1080 wide, the height following the window), so at the default settings
/// (1080 x 1920, matching width) the factor is 1 and a canvas pixel is a reference pixel.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height, between blends them.</summary>
    public float MatchWidthOrHeight { get; set; }

    internal float ScaleFactorFor(ScreenInfo screen)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.Width <= 0 || screen.Height <= 0)
        {
            return 1f;
        }

        var w = MathF.Log2(screen.Width / ReferenceResolution.X);
        var h = MathF.Log2(screen.Height / ReferenceResolution.Y);
        return MathF.Pow(2, Mathf.LerpUnclamped(w, h, Mathf.Clamp01(MatchWidthOrHeight)));
    }
}
