using System.Numerics;

namespace Engine.UI;

/// <summary>What flows down the tree while a canvas draws: placement, group alpha, clipping, sorting.</summary>
internal struct UiDrawState
{
    public Matrix3x2 ToCanvas;
    public float Alpha;
    public bool Interactable;
    public Rect Clip;
    public bool Clipped;
    public int Layer;
    public int Order;
    public IFontMetrics Fonts;
    public double Now;

    /// <summary>True when a rect (canvas pixels) lies wholly outside the clip.</summary>
    public readonly bool Culls(Rect bounds) => Clipped && !Clip.Overlaps(bounds);
}
