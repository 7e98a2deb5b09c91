using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using XLocalization;
using Text = Engine.UI.Text;

namespace UI;

/// <summary>
/// Builds the shell's dialogs by code: a full-screen root for the view stack, a rounded panel that pops in with a
/// header band and title, a round close button, labels that shrink to fit their box, and glossy buttons. Pictures
/// come from the style kit's sheet; a build without it (tests of logic alone) draws flat tinted shapes instead.
/// </summary>
public static class DialogKit
{
    public const float HeaderHeight = 120;

    /// <summary>An element anchored and pivoted at <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, size, position);
        return rt;
    }

    /// <summary>An object stretched over the whole parent (the view stack's canvas when there is none yet).</summary>
    public static RectTransform Screen(string name, Transform? parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    public static Image Rounded(string name, Transform parent, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return Paint(rt, ShellSprites.Round, color);
    }

    public static Image Paint(RectTransform rt, string sprite, Color color)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = ShellSprites.Get(sprite);
        image.Type = sprite == ShellSprites.Round ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// A dialog panel of the given size in the middle of <paramref name="root"/>: drop shadow, rim, body, a
    /// header band holding the localised title, and a close button that goes back on the view stack.
    /// Returns the body, where content goes (its top <see cref="HeaderHeight"/> pixels are the header).
    /// </summary>
    public static RectTransform Panel(Transform root, float width, float height, string titleKey)
    {
        var panel = Box("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(width, height));
        panel.GameObject.AddComponent<TweenScale>();
        panel.GameObject.AddComponent<TweenOnUIShow>();

        RectTransform body;
        Image header;
        if (Kit(UiSprites.Panel) is { } kitPanel && Kit(UiSprites.PanelHeader) is { } kitHeader)
        {
            var image = Sliced(RectTransform.Create("Body", panel.Transform), kitPanel);
            image.RectTransform.Stretch();
            body = image.RectTransform;
            header = Sliced(RectTransform.Create("Header", panel.Transform), kitHeader);
            header.RaycastTarget = false;
        }
        else
        {
            var shadow = Rounded("Shadow", panel.Transform, Palette.PanelShadow);
            shadow.RectTransform.Stretch(-6, -14, 6, 2);
            shadow.RaycastTarget = false;
            Rounded("Rim", panel.Transform, Palette.PanelRim);
            var flat = Rounded("Body", panel.Transform, Palette.PanelBody);
            flat.RectTransform.Stretch(6, 6, 6, 6);
            body = flat.RectTransform;
            header = Rounded("Header", panel.Transform, Palette.Blue);
        }

        header.RectTransform.AnchorMin = new Vector2(0, 1);
        header.RectTransform.AnchorMax = new Vector2(1, 1);
        header.RectTransform.Pivot = new Vector2(0.5f, 1);
        header.RectTransform.OffsetMin = new Vector2(10, -HeaderHeight);
        header.RectTransform.OffsetMax = new Vector2(-10, -8);

        var title = Label("Title", header.Transform, titleKey, 56, Color.White, TextAnchor.MiddleCenter);
        title.RectTransform.Stretch(110, 12, 110, 8);
        title.FontStyle = FontStyle.Bold;
        title.SetOutline(Palette.TextOutline, 3);

        CloseButton(panel.Transform);
        return body;
    }

    /// <summary>A picture of the style kit's sheet, or null in a build without it.</summary>
    public static Sprite? Kit(string name)
    {
        try
        {
            return EngineHost.Require().Resources.Load<Sprite>(SheetNames.Ui + "/" + name);
        }
        catch (InvalidOperationException)
        {
            // no sprite loader: the art is not part of this build
            return null;
        }
    }

    public static Image Sliced(RectTransform rt, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite.Border == Vector4.Zero ? ImageType.Simple : ImageType.Sliced;
        return image;
    }

    /// <summary>An icon of the style kit at its natural aspect, or a tinted disc without the kit.</summary>
    public static Image Icon(RectTransform rt, IconKind kind, Color fallback)
    {
        ArgumentNullException.ThrowIfNull(rt);
        if (Kit(UiSprites.Icon(kind)) is { } sprite)
        {
            var image = rt.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return image;
        }

        var disc = Paint(rt, kind == IconKind.Tick ? ShellSprites.Tick : ShellSprites.Disc, fallback);
        disc.RaycastTarget = false;
        return disc;
    }

    /// <summary>A red round button with a white cross at the top right corner of <paramref name="panel"/>.</summary>
    public static MenuBackBtn CloseButton(Transform panel)
    {
        var rt = Box("Close", panel, new Vector2(1, 1), new Vector2(104, 104), new Vector2(22, 22));
        rt.Pivot = new Vector2(1, 1);
        if (Kit(UiSprites.Close) is { } close)
        {
            rt.GameObject.AddComponent<Image>().Sprite = close;
        }
        else
        {
            Paint(rt, ShellSprites.Disc, Color.White);
            var inner = Box("Face", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(88, 88));
            Paint(inner, ShellSprites.Disc, Palette.RedPoint).RaycastTarget = false;
            var cross = Text("X", inner.Transform, "\u00D7", 84, Color.White, TextAnchor.MiddleCenter);
            cross.RectTransform.Stretch(0, 4, 0, 0);
            cross.FontStyle = FontStyle.Bold;
            cross.BestFit = false;
        }

        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
        return rt.GameObject.AddComponent<MenuBackBtn>();
    }

    /// <summary>A label showing the text of <paramref name="key"/> in the current language, shrunk to fit its box.</summary>
    public static Text Label(string name, Transform parent, string key, float size, Color color, TextAnchor alignment)
    {
        var text = Text(name, parent, "", size, color, alignment);
        text.GameObject.AddComponent<TextLocalizedHelper>().Set(key);
        return text;
    }

    /// <summary>A label with a fixed text (numbers, names), shrunk to fit its box.</summary>
    public static Text Text(string name, Transform parent, string value, float size, Color color, TextAnchor alignment)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.MaxSize = size;
        text.MinSize = MathF.Min(size, 18);
        text.BestFit = true;
        text.Wrap = true;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>An image of a sprite keeping its aspect, drawing nothing when the art is absent.</summary>
    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = Box(name, parent, anchor, size, position);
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

    /// <summary>A white bold text with a dark outline, for coloured ground.</summary>
    public static Text Bold(string name, Transform parent, string value, float size, TextAnchor alignment)
    {
        var text = Text(name, parent, value, size, Color.White, alignment);
        text.FontStyle = FontStyle.Bold;
        text.SetOutline(Palette.TextOutline, 3);
        return text;
    }

    /// <summary>A glossy button face (darker band below, highlight on top) without a label; content goes under the face.</summary>
    public static (Button Button, RectTransform Face, Image FaceImage) GlossyButton(string name, Transform parent, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = Box(name, parent, anchor, size, position);
        var band = Paint(rt, ShellSprites.Round, color.Shade(0.7f));
        var face = RectTransform.Create("Face", rt.Transform);
        face.Stretch(0, 10, 0, 0);
        var faceImage = Paint(face, ShellSprites.Round, color);
        faceImage.RaycastTarget = false;
        var shine = RectTransform.Create("Shine", face.Transform);
        shine.AnchorMin = new Vector2(0, 1);
        shine.AnchorMax = new Vector2(1, 1);
        shine.Pivot = new Vector2(0.5f, 1);
        shine.OffsetMin = new Vector2(14, -size.Y * 0.3f);
        shine.OffsetMax = new Vector2(-14, -6);
        Paint(shine, ShellSprites.Round, new Color(1, 1, 1, 0.3f)).RaycastTarget = false;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = band;
        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
        return (button, face, faceImage);
    }

    /// <summary>A glossy button of the kit (a flat band and face without it) with a white label; it scales down while pressed.</summary>
    public static Button ColorButton(string name, Transform parent, string labelKey, ButtonTone tone, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = Box(name, parent, anchor, size, position);
        var color = tone switch
        {
            ButtonTone.Green => Palette.Green,
            ButtonTone.Orange => Palette.Orange,
            _ => Palette.Blue,
        };
        var (normal, pressed) = tone switch
        {
            ButtonTone.Green => (UiSprites.ButtonGreen, UiSprites.ButtonGreenPressed),
            ButtonTone.Orange => (UiSprites.ButtonOrange, UiSprites.ButtonOrangePressed),
            _ => (UiSprites.ButtonBlue, UiSprites.ButtonBluePressed),
        };
        Graphic target;
        RectTransform labelBox;
        if (Kit(normal) is { } sprite)
        {
            target = Sliced(rt, sprite);
            labelBox = rt;
        }
        else
        {
            target = Paint(rt, ShellSprites.Round, color.Shade(0.7f));
            var face = RectTransform.Create("Face", rt.Transform);
            face.Stretch(0, 10, 0, 0);
            Paint(face, ShellSprites.Round, color).RaycastTarget = false;
            labelBox = face;
        }

        var label = Label("Label", labelBox.Transform, labelKey, 48, Color.White, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(22, 16, 22, 8);
        label.FontStyle = FontStyle.Bold;
        label.SetOutline(color.Shade(0.5f), 3);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = target;
        if (Kit(pressed) is { } down)
        {
            button.Transition = Transition.SpriteSwap;
            button.SpriteState = new SpriteState(null, down, Kit(UiSprites.ButtonDisabled));
        }

        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
        return button;
    }
}
