using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>Small builders the features' dialogs share, on top of the shell's dialog kit.</summary>
public static class FeatureUi
{
    /// <summary>A kit button with an icon on the left of its label; the label shows <paramref name="labelKey"/>, or a fixed text when the key is null.</summary>
    public static (Button Button, Text Label) IconButton(string name, Transform parent, string? labelKey, string text, IconKind icon, ButtonTone tone, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var button = DialogKit.ColorButton(name, parent, labelKey ?? "Common_Receive", tone, anchor, size, position);
        var label = button.GameObject.GetComponentInChildren<Text>()!;
        if (labelKey is null && label.GameObject.GetComponent<XLocalization.TextLocalizedHelper>() is { } helper)
        {
            Engine.Object.Destroy(helper);
            label.Value = text;
        }

        var iconSize = size.Y * 0.62f;
        label.RectTransform.Stretch(iconSize + 34, 16, 22, 8);
        var iconRt = DialogKit.Box("Icon", label.RectTransform.Transform.Parent!, new Vector2(0, 0.5f), new Vector2(iconSize, iconSize), new Vector2(22 + (iconSize * 0.5f), 4));
        DialogKit.Icon(iconRt, icon, Palette.Gold);
        return (button, label);
    }

    /// <summary>A picture (of any sheet) at its aspect, drawing nothing when the art is absent.</summary>
    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = DialogKit.Box(name, parent, anchor, size, position);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (sprite is null)
        {
            image.Color = Color.Clear;
        }

        return image;
    }

    /// <summary>A bold label with a fixed text.</summary>
    public static Text Bold(string name, Transform parent, string value, float size, Color color, Color? outline = null)
    {
        var text = DialogKit.Text(name, parent, value, size, color, TextAnchor.MiddleCenter);
        text.FontStyle = FontStyle.Bold;
        if (outline is { } o)
        {
            text.SetOutline(o, 3);
        }

        return text;
    }

    /// <summary>The localised title of a dialog-kit panel, given the panel's body (so a dialog can change its key).</summary>
    public static XLocalization.TextLocalizedHelper? TitleOf(RectTransform body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var panel = body.Transform.Parent;
        return panel?.Find("Header")?.Find("Title")?.GameObject.GetComponent<XLocalization.TextLocalizedHelper>();
    }
}
