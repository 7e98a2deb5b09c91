using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using XPlugin;
using Text = Engine.UI.Text;

namespace UI;

/// <summary>
/// The short message shown all over the game: it fades in, stays and fades out (2 s in all). A new message
/// replaces the one showing and restarts the timing.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "se is the name the game's rules give")]
public sealed class CommonTip : Singleton<CommonTip>
{
    public const string TemplatePath = "UI/CommonTip";
    public const string CanvasName = "Canvas";

    public CanvasGroup? CanvasGroup { get; set; }

    public Text? Content { get; set; }

    public Sequence se { get; private set; }

    /// <summary>
    /// Where messages and the waiting indicator go: on top of the view stack, whose canvas draws above
    /// the scene's own, so a message about a dialog shows over it; without a stack, on "Canvas".
    /// </summary>
    public static Transform? OverlayParent() => ModMenu.Ins is { } menu ? menu.Transform : GameObject.Find(CanvasName)?.Transform;

    /// <summary>Moves an overlay under <see cref="OverlayParent"/> (a stack may have come after it) and in front of its siblings.</summary>
    public static void BringToFront(Transform overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (OverlayParent() is { } parent && overlay.Parent != parent)
        {
            overlay.SetParent(parent, false);
        }

        overlay.SetAsLastSibling();
    }

    public static void Show(string text)
    {
        var tip = Ins;
        if (tip is null)
        {
            var canvas = OverlayParent();
            if (canvas is null)
            {
                Log.Error($"CommonTip: no object named '{CanvasName}' to show \"{text}\" on");
                return;
            }

            var go = Engine.Object.Instantiate(TemplatePath, canvas);
            go.Transform.LocalScale = Vector3.One;
            go.Transform.LocalPosition = Vector3.Zero;
            tip = go.GetComponent<CommonTip>();
            if (tip is null)
            {
                Log.Error($"CommonTip: the template '{TemplatePath}' has no CommonTip");
                return;
            }
        }

        tip.Present(text);
    }

    /// <summary>
    /// The message's look: a glossy dark pill of the style kit across the middle of the screen, an info
    /// badge on its left and a bold white text with the dark outline of text on coloured ground.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Box("CommonTip", parent!, new Vector2(0.5f, 0.5f), new Vector2(920, 160));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var shadow = DialogKit.Rounded("Shadow", root.Transform, new Color(0, 0, 0, 0.3f));
        shadow.RectTransform.Stretch(-4, -12, 4, 4);
        shadow.RaycastTarget = false;
        var stripRt = RectTransform.Create("Strip", root.Transform);
        stripRt.Stretch();
        var strip = DialogKit.Kit(UiSprites.PanelDark) is { } dark
            ? DialogKit.Sliced(stripRt, dark)
            : DialogKit.Paint(stripRt, ShellSprites.Round, new Color(0.08f, 0.11f, 0.2f, 0.92f));
        strip.RaycastTarget = false;
        var shine = DialogKit.Box("Shine", root.Transform, new Vector2(0.5f, 1), new Vector2(860, 40), new Vector2(0, -12));
        DialogKit.Paint(shine, ShellSprites.Round, new Color(1, 1, 1, 0.12f)).RaycastTarget = false;
        var badge = DialogKit.Box("Info", root.Transform, new Vector2(0, 0.5f), new Vector2(92, 92), new Vector2(34, 0));
        DialogKit.Icon(badge, IconKind.Info, Palette.Blue);
        var content = DialogKit.Text("Content", root.Transform, "", 44, Color.White, TextAnchor.MiddleCenter);
        content.RectTransform.Stretch(140, 16, 44, 16);
        content.FontStyle = FontStyle.Bold;
        content.SetOutline(Palette.TextOutline, 3);
        var tip = root.GameObject.AddComponent<CommonTip>();
        tip.CanvasGroup = group;
        tip.Content = content;
        return root.GameObject;
    }

    private void Present(string text)
    {
        BringToFront(Transform);
        GameObject.SetActive(true);
        if (Content is not null)
        {
            Content.Value = text;
        }

        var group = CanvasGroup;
        if (group is null)
        {
            return;
        }

        group.Alpha = 0;
        se.Kill();
        Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        Transform.DOScale(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetUpdate(true).SetLink(GameObject);
        // real time: messages show the same while the battle is slowed down or stopped
        se = Tween.Sequence()
            .Append(Fade(group, 1, 0.2f))
            .AppendInterval(1.2f)
            .Append(Fade(group, 0, 0.6f))
            .AppendCallback(() => GameObject.SetActive(false))
            .SetUpdate(true)
            .SetLink(GameObject);
    }

    private static Tween Fade(CanvasGroup group, float to, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, to, duration).SetEase(Ease.Linear);

    protected override void OnDestroy()
    {
        se.Kill();
        base.OnDestroy();
    }
}
