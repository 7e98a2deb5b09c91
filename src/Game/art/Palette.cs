/*
 * Holds shared colours as static readonly fields, set once, in written order, when the type is
 * initialised. StyleKit and ShopArt read them while painting, so a change shows only in pictures
 * drawn afresh. StyleKit also has hex colours of its own, which a change here does not reach.
 */
using Engine;

namespace Game.Art;

/// <summary>The game's colours. Every picture takes its colours from here so screens stay coherent.</summary>
public static class Palette
{
    public static readonly Color SkyDeep = Color.Hex("#1B2A4A");
    public static readonly Color SkyTeal = Color.Hex("#2E6F8E");
    public static readonly Color Floor = Color.Hex("#3C4F6B");
    public static readonly Color FloorMarking = Color.Hex("#5B7391");

    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color GoldRim = Color.Hex("#E08A00");
    public static readonly Color Ruby = Color.Hex("#FF3D6E");
    public static readonly Color RubyFacet = Color.Hex("#B0103F");

    public static readonly Color Green = Color.Hex("#3DD56D");
    public static readonly Color Orange = Color.Hex("#FF9F1C");
    public static readonly Color Blue = Color.Hex("#3D8BFF");
    public static readonly Color Grey = Color.Hex("#8892A6");

    public static readonly Color Slate = Color.Hex("#23304A");
    /// <summary>
    /// Colours the gauge's last band and its needle; StyleKit.PaintRedPoint mixes its own reds, so
    /// changing this leaves that dot alone.
    /// </summary>
    public static readonly Color RedPoint = Color.Hex("#FF3B30");
    public static readonly Color White = Color.White;

    public static readonly Color PanelTop = Color.Hex("#F7FAFF");
    public static readonly Color PanelBottom = Color.Hex("#DCE6F4");
    public static readonly Color PanelOutline = Color.Hex("#2A3B5E");
    public static readonly Color Glass = Color.Hex("#7FE7FF");
    public static readonly Color GlassDeep = Color.Hex("#1C5D8C");
    public static readonly Color Purple = Color.Hex("#9B59F6");
    public static readonly Color Cyan = Color.Hex("#2FD3E8");

    /// <summary>
    /// Opaque here: StyleKit sets the strength per use through WithAlpha, such as 0.22 under a
    /// normal button and 0.12 under a pressed one.
    /// </summary>
    public static readonly Color Shadow = new(0.02f, 0.04f, 0.1f, 1f);

    // the dialogs' panels and the dim behind them
    public static readonly Color Dim = new(0, 0, 0, 0.6f);
    public static readonly Color PanelBody = Color.Hex("#F4F7FB");
    public static readonly Color PanelRim = Color.Hex("#C9D3E3");
    public static readonly Color PanelShadow = new(0, 0, 0, 0.3f);
    /// <summary>
    /// Copies SkyDeep, so it must stay below that field; initialised earlier, it would get the
    /// default colour.
    /// </summary>
    public static readonly Color TextOutline = SkyDeep;
}
