/*
 * Gives the dialog code one place for its tints: read-only colours, parsed from hex or built from
 * channel values, which the settings rows, labels and pills pass to DialogKit.
 */
using Engine;

namespace UI;

/// <summary>The shell's colours (the game's art direction).</summary>
internal static class Palette
{
    public static readonly Color Dim = new(0, 0, 0, 0.6f);
    public static readonly Color PanelBody = Color.Hex("#F4F7FB");
    public static readonly Color PanelRim = Color.Hex("#C9D3E3");
    public static readonly Color PanelShadow = new(0, 0, 0, 0.3f);
    public static readonly Color Header = Color.Hex("#3D8BFF");
    public static readonly Color Slate = Color.Hex("#23304A");
    public static readonly Color Green = Color.Hex("#3DD56D");
    public static readonly Color Orange = Color.Hex("#FF9F1C");
    /// <summary>
    /// Equal to Header but a separate field, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color Blue = Color.Hex("#3D8BFF");
    public static readonly Color Grey = Color.Hex("#8892A6");
    public static readonly Color Red = Color.Hex("#FF3B30");
    public static readonly Color TextOutline = Color.Hex("#1B2A4A");
}
