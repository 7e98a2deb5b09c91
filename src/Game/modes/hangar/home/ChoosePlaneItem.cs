/*
 * Holds the widgets of one plane card and fills them from a PlaneInfo. ChoosePlaneDialog assigns
 * the widgets when it creates the card, then calls SetInfo whenever the row is bound, so each call
 * must overwrite everything the previous plane left.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using Engine.UI;
using XPlugin.Localization;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>One card of the battle-plane choice: the battle picture, the level and its two bonuses.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the choice's rules give them")]
public sealed class ChoosePlaneItem : Component
{
    public Image? plane;
    public Text? level;
    public Text? control;
    public Text? harm;

    private PlaneInfo? _info;

    public PlaneInfo? Info => _info;

    public void SetInfo(PlaneInfo info)
    {
        // A null plane throws before anything changes, so the card keeps its earlier content.
        _info = info ?? throw new ArgumentNullException(nameof(info));
        if (plane is not null)
        {
            plane.Sprite = info.Sprite;
            // With no picture the image turns transparent; white must be set again for the next
            // plane that has one.
            plane.Color = plane.Sprite is null ? Color.Clear : Color.White;
        }

        if (level is not null)
        {
            level.Value = LocalizedUtil.t("Level", info.Level);
        }

        // Control and harm show the same figure, as both depend on the level alone.
        var bonus = Bonus(info.Level);
        if (control is not null)
        {
            control.Value = bonus;
        }

        if (harm is not null)
        {
            harm.Value = bonus;
        }
    }

    /// <summary>"+", level × 10 and "%": level 7 gives "+70%".</summary>
    public static string Bonus(int level) => "+" + (level * 10).ToString(CultureInfo.InvariantCulture) + "%";
}
