using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>Small builders for the home screen's widgets, in the shell's dialog style.</summary>
public static class HomeUi
{
    /// <summary>An image keeping its aspect; nothing drawn when the art is absent.</summary>
    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        DialogKit.Picture(name, parent, sprite, anchor, size, position);

    /// <summary>A glossy button face without a label; content goes under the returned face.</summary>
    public static (Button Button, RectTransform Face) Button(string name, Transform parent, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var (button, face, _) = DialogKit.GlossyButton(name, parent, color, anchor, size, position);
        return (button, face);
    }

    /// <summary>A bold white label with a dark outline.</summary>
    public static Text Bold(string name, Transform parent, string value, float size, TextAnchor alignment) =>
        DialogKit.Bold(name, parent, value, size, alignment);

    /// <summary>A dark rounded pill with an icon on its left and a bold label: the balance displays.</summary>
    public static Text Pill(string name, Transform parent, Sprite? icon, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = DialogKit.Box(name, parent, anchor, size, position);
        DialogKit.Paint(rt, ShellSprites.Round, new Color(0.08f, 0.12f, 0.25f, 0.72f)).RaycastTarget = false;
        var iconSize = size.Y * 1.15f;
        var iconLeft = size.Y * 0.45f;
        Picture("Icon", rt.Transform, icon, new Vector2(0, 0.5f), new Vector2(iconSize, iconSize), new Vector2(iconLeft, 0));
        // the value keeps clear of the icon (and its outline does); a long balance shrinks to fit
        var label = Bold("Value", rt.Transform, "", size.Y * 0.62f, TextAnchor.MiddleCenter);
        label.BestFit = true;
        label.MaxSize = size.Y * 0.62f;
        label.MinSize = size.Y * 0.36f;
        label.RectTransform.Stretch(iconLeft + iconSize + 12, 4, 14, 4);
        return label;
    }
}
