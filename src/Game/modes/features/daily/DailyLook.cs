using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>The daily features' widgets in the dialog kit's style, and their pictures (none in headless runs).</summary>
public static class DailyLook
{
    public static Sprite? Get(string sheet, string name) => FeatureLook.Get(sheet, name);

    public static Sprite? Hangar(string name) => Get(SheetNames.Hangar, name);

    public static Sprite? Icon(IconKind kind) => Get(SheetNames.Ui, UiSprites.Icon(kind));

    /// <summary>An image keeping its aspect; nothing drawn when the art is absent.</summary>
    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        DialogKit.Picture(name, parent, sprite, anchor, size, position);

    /// <summary>A glossy button face (darker band below, highlight on top) without a label; content goes under the face.</summary>
    public static (Button Button, RectTransform Face, Image FaceImage) Button(string name, Transform parent, Color color, Vector2 anchor, Vector2 size, Vector2 position) =>
        DialogKit.GlossyButton(name, parent, color, anchor, size, position);

    /// <summary>The slow breathing (1 to 1.04) of the face of the button the player should press next.</summary>
    public static void Breathe(Transform face)
    {
        ArgumentNullException.ThrowIfNull(face);
        Motion.Loop(face.DOScale(1.04f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(face.GameObject));
    }

    /// <summary>A bold white label with a dark outline that shrinks to fit.</summary>
    public static Text Bold(string name, Transform parent, string value, float size, TextAnchor alignment, float minSize = 24)
    {
        var text = DialogKit.Bold(name, parent, value, size, alignment);
        text.MinSize = MathF.Min(size, minSize);
        return text;
    }

    /// <summary>A bold white localised label with an outline of <paramref name="outline"/>.</summary>
    public static Text BoldLabel(string name, Transform parent, string key, float size, Color outline, float minSize = 24)
    {
        var text = DialogKit.Label(name, parent, key, size, Color.White, TextAnchor.MiddleCenter);
        text.FontStyle = FontStyle.Bold;
        text.SetOutline(outline, 3);
        text.MinSize = MathF.Min(size, minSize);
        return text;
    }

    /// <summary>The kit's red point at the top right corner of <paramref name="parent"/>, hidden.</summary>
    public static GameObject RedPoint(Transform parent, float size = 44)
    {
        var rt = DialogKit.Box("RedPoint", parent, new Vector2(1, 1), new Vector2(size, size), new Vector2(-6, -6));
        var image = DialogKit.Kit(UiSprites.RedPoint) is { } sprite ? DialogKit.Sliced(rt, sprite) : DialogKit.Paint(rt, ShellSprites.Disc, Palette.RedPoint);
        image.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>A bar's track or fill of the kit, or a flat rounded shape without it.</summary>
    public static Image Bar(RectTransform rt, string sprite, Color flat)
    {
        var image = DialogKit.Kit(sprite) is { } kit ? DialogKit.Sliced(rt, kit) : DialogKit.Paint(rt, ShellSprites.Round, flat);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Places an element by its top centre, <paramref name="top"/> pixels below its parent's top.</summary>
    public static void Top(RectTransform rt, float top, float width, float height, float x = 0)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.Place(new Vector2(0.5f, 1), new Vector2(width, height), new Vector2(x, -top));
    }
}
