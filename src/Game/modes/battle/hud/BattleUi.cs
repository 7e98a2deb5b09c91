using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>Small builders the battle's HUD and end dialogs share: pictures of the kit's sheets, bold labels, icon buttons.</summary>
public static class BattleUi
{
    /// <summary>An image keeping its aspect, pivoted at its centre; nothing drawn when the art is absent.</summary>
    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var image = DialogKit.Picture(name, parent, sprite, anchor, size, position);
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return image;
    }

    /// <summary>A bold white label with a dark outline.</summary>
    public static Text Bold(string name, Transform parent, string value, float size, TextAnchor alignment) =>
        DialogKit.Bold(name, parent, value, size, alignment);

    public static Sprite? Effect(string name) => BattleLook.Get(SheetNames.Effects, name);

    public static Sprite? Hangar(string name) => BattleLook.Get(SheetNames.Hangar, name);

    /// <summary>An icon of the kit at the left of a button, its label moved right of it.</summary>
    public static void IconLeft(Button button, IconKind icon)
    {
        ArgumentNullException.ThrowIfNull(button);
        var label = button.GetComponentInChildren<Text>();
        label?.RectTransform.Stretch(108, 16, 18, 8);
        var box = DialogKit.Box("Icon", button.Transform, new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(62, 5));
        box.Pivot = new Vector2(0.5f, 0.5f);
        DialogKit.Icon(box, icon, Color.White);
    }

    /// <summary>A rounded dark pill holding an icon and a value (rewards, balances).</summary>
    public static Text Pill(string name, Transform parent, IconKind icon, Vector2 anchor, Vector2 size, Vector2 position, Color valueColor)
    {
        var rt = DialogKit.Box(name, parent, anchor, size, position);
        DialogKit.Paint(rt, ShellSprites.Round, new Color(0.08f, 0.12f, 0.25f, 0.78f)).RaycastTarget = false;
        var iconSize = size.Y * 1.15f;
        var box = DialogKit.Box("Icon", rt.Transform, new Vector2(0, 0.5f), new Vector2(iconSize, iconSize), new Vector2(size.Y * 0.45f, 0));
        box.Pivot = new Vector2(0.5f, 0.5f);
        DialogKit.Icon(box, icon, icon == IconKind.Ruby ? Palette.Ruby : Palette.Gold);
        var label = DialogKit.Text("Value", rt.Transform, "0", size.Y * 0.62f, valueColor, TextAnchor.MiddleCenter);
        label.FontStyle = FontStyle.Bold;
        label.SetOutline(Palette.TextOutline, 3);
        label.MinSize = size.Y * 0.3f;
        label.RectTransform.Stretch((size.Y * 0.45f) + (iconSize * 0.5f) + 12, 4, 14, 4);
        return label;
    }

    /// <summary>Goes back one screen when the top screen is <paramref name="view"/>'s: a late answer never closes a dialog opened after it.</summary>
    public static void BackFrom(Component view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (ModMenu.Ins is { Pages.Count: > 0 } menu && menu.Pages.Peek().LastGroup is { } group
            && group.Exists(item => ReferenceEquals(item.Instance, view.GameObject)))
        {
            menu.Back();
        }
    }

    /// <summary>Takes the kit's close button off a panel (dialogs whose only ways out are their own buttons).</summary>
    public static RectTransform? TakeCloseButton(RectTransform body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var panel = body.Transform.Parent;
        return panel?.Find("Close") is { } close ? RectTransform.Of(close) : null;
    }
}
