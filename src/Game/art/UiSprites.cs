/*
 * Fixes the names of the kit's frames, buttons, pills and bars as compile-time constants, while
 * Icon derives a name from the enum member itself, so renaming an IconKind member also changes the
 * sprite name it yields. Both sets share one sheet: an icon member spelled like a constant's
 * value, such as Close, would give the same string.
 */
namespace Game.Art;

/// <summary>Sprite names of the style kit's sheet <see cref="SheetNames.Ui"/>. Icons are named after their <see cref="IconKind"/>.</summary>
public static class UiSprites
{
    /// <summary>
    /// The value, not the identifier, is the sprite's name: ButtonGreen stands for BtnGreen, so
    /// nameof would give a different string.
    /// </summary>
    public const string ButtonGreen = "BtnGreen";
    public const string ButtonGreenPressed = "BtnGreenPressed";
    public const string ButtonOrange = "BtnOrange";
    public const string ButtonOrangePressed = "BtnOrangePressed";
    public const string ButtonBlue = "BtnBlue";
    public const string ButtonBluePressed = "BtnBluePressed";
    public const string ButtonDisabled = "BtnDisabled";
    public const string Panel = "Panel";
    public const string PanelDark = "PanelDark";
    public const string PanelHeader = "PanelHeader";
    public const string PanelHeaderOrange = "PanelHeaderOrange";
    public const string Close = "Close";
    public const string RedPoint = "RedPoint";
    public const string PillGreen = "PillGreen";
    public const string PillOrange = "PillOrange";
    public const string PillRed = "PillRed";
    public const string LevelBadge = "LevelBadge";
    public const string BarTrack = "BarTrack";
    public const string BarGreen = "BarGreen";
    public const string BarOrange = "BarOrange";
    public const string BarBlue = "BarBlue";
    public const string Gauge = "Gauge";
    public const string GaugeNeedle = "GaugeNeedle";
    public const string FocusRing = "FocusRing";

    /// <summary>The sprite name of an icon.</summary>
    public static string Icon(IconKind kind) => kind.ToString();
}
