/*
 * Lets the player pick the battle plane from a horizontal, snapping list of cards. Build creates
 * the page and hands the list two callbacks: Card makes a row and BindCard fills it. OnUIShow then
 * loads the unlocked planes and scrolls to the current one. The arrows and the choose button both
 * work from SnapIndex, the card nearest the present scroll offset, so no separate selection is
 * stored. List indexes start at 0 while plane levels start at 1.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The page where the player chooses the plane flown in battle: one card per unlocked level in a list
/// that snaps to a card; the choice becomes the home screen's big plane and the battle's plane.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "field names as the choice's rules give them")]
public sealed class ChoosePlaneDialog : UIBehaviour
{
    public const string TemplatePath = "UI/ChoosePlaneDialog";
    private const float CardWidth = 640;
    private const float CardHeight = 700;

    public RecyclingList? scroller;

    /// <summary>
    /// Finds the card component of a row the list passes to BindCard; Card adds an entry for each
    /// row it creates.
    /// </summary>
    private readonly Dictionary<RectTransform, ChoosePlaneItem> _cards = [];
    /// <summary>
    /// The planes behind the rows, in list order. It is replaced on every showing, and its count
    /// must match the list's ItemCount.
    /// </summary>
    private List<PlaneInfo> _infos = [];

    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    /// <summary>The card the list rests on, or −1 with no card.</summary>
    public int SnapIndex => scroller is { ItemCount: > 0 } list ? list.NearestIndex(list.ScrollOffset) : -1;

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("ChoosePlaneDialog", parent);
        var dialog = root.GameObject.AddComponent<ChoosePlaneDialog>();
        var body = DialogKit.Panel(root.Transform, 920, 1180, "ChoosePlaneDialog_Title");
        var tip = DialogKit.Label("Tip", body.Transform, "ChoosePlaneDialog_Tip", 38, Palette.Slate, TextAnchor.MiddleCenter);
        tip.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(820, 70), new Vector2(0, -DialogKit.HeaderHeight - 20));

        var view = DialogKit.Box("Cards", body.Transform, new Vector2(0.5f, 1), new Vector2(CardWidth, CardHeight), new Vector2(0, -DialogKit.HeaderHeight - 110));
        view.GameObject.AddComponent<RectMask>();
        view.GameObject.AddComponent<Image>().Color = Color.Clear;
        var content = RectTransform.Create("Content", view.Transform);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        var list = view.GameObject.AddComponent<RecyclingList>();
        list.Vertical = false;
        // A row is exactly as wide as the view, so one card fills it when the list is at rest.
        list.RowSize = CardWidth;
        list.SnapToItems = true;
        // The list starts with no items; OnUIShow sets the real count once the player's data is at
        // hand.
        list.Setup(scroll, dialog.Card, dialog.BindCard, 0);
        dialog.scroller = list;

        Arrow(body, "Previous", -1, dialog);
        Arrow(body, "Next", 1, dialog);

        var choose = DialogKit.ColorButton("Choose", body.Transform, "ChoosePlaneDialog_Choose", ButtonTone.Green, new Vector2(0.5f, 0), new Vector2(440, 150), new Vector2(0, 50));
        choose.OnClick.AddListener(dialog.ChooseClick);
        return root.GameObject;
    }

    /// <summary>
    /// Reloads the planes on each showing, since more may have been unlocked since the last one.
    /// Without a list or game data the page keeps what it had.
    /// </summary>
    public override void OnUIShow(object?[] args)
    {
        if (scroller is null || GameData.Ins is not { } data)
        {
            return;
        }

        // The data must be in place before the count and the refresh, because BindCard reads
        // _infos when rows are filled.
        _infos = data.UnlockPlaneInfos;
        scroller.ItemCount = _infos.Count;
        scroller.RefreshRows();
        // Turns the level in use into an index: level 3 scrolls to card 2. A level of 0 would give
        // -1, which is raised to the first card.
        scroller.ScrollTo(Math.Max(0, data.UsingPlane - 1), false, 0.5f);
    }

    /// <summary>Flies the card the list rests on (its level) and closes the page.</summary>
    public void ChooseClick()
    {
        var i = SnapIndex;
        if (i >= 0)
        {
            // Card index plus one is taken as the level, so card 4 flies level 5. This holds only
            // while UnlockPlaneInfos lists the levels in order from 1 without gaps.
            HomeController.Ins?.SetBigPlane(i + 1);
        }

        // The page closes even when there was no card to choose.
        ModMenu.Ins?.Back();
    }

    /// <summary>Moves the list one card on (1) or back (−1).</summary>
    public void Step(int direction)
    {
        if (scroller is { ItemCount: > 0 } list)
        {
            // Clamping stops at the ends: with five cards, a step on from card 4 asks for 5 and
            // stays at 4. The step counts from the nearest card, so a press during a scroll starts
            // from wherever the list then is.
            list.ScrollTo(Math.Clamp(SnapIndex + direction, 0, list.ItemCount - 1), true, 0.5f);
        }
    }

    /// <summary>
    /// Builds one arrow button. The sign of the direction picks the side, the inset from that edge
    /// and the icon's rotation, so both arrows share one picture.
    /// </summary>
    private static void Arrow(RectTransform body, string name, int direction, ChoosePlaneDialog dialog)
    {
        var rt = DialogKit.Box(name, body.Transform, new Vector2(direction < 0 ? 0 : 1, 0.5f), new Vector2(110, 110), new Vector2(direction < 0 ? 18 : -18, 40));
        DialogKit.Paint(rt, ShellSprites.Disc, Palette.Blue);
        var icon = DialogKit.Box("Icon", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(70, 70));
        DialogKit.Icon(icon, IconKind.Play, Color.White);
        icon.Transform.LocalRotation = direction < 0 ? 180 : 0;
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => dialog.Step(direction));
        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
    }

    /// <summary>
    /// Fills a row for the given index. A row that Card did not make, or an index past the loaded
    /// planes, is left untouched.
    /// </summary>
    private void BindCard(RectTransform row, int index)
    {
        if (_cards.TryGetValue(row, out var card) && index < _infos.Count)
        {
            card.SetInfo(_infos[index]);
        }
    }

    /// <summary>
    /// Creates an empty card at the list's request. Only the fixed look is set here; picture, level
    /// and bonuses stay blank until BindCard calls SetInfo, which lets one row serve different
    /// planes.
    /// </summary>
    private RectTransform Card(RectTransform content)
    {
        var rt = RectTransform.Create("ChoosePlaneItem", content.Transform);
        rt.SizeDelta = new Vector2(CardWidth, CardHeight);
        var item = rt.GameObject.AddComponent<ChoosePlaneItem>();
        _cards[rt] = item;

        var tile = DialogKit.Box("Sky", rt.Transform, new Vector2(0.5f, 1), new Vector2(CardWidth - 40, 500), new Vector2(0, -10));
        DialogKit.Paint(tile, ShellSprites.Round, Color.Hex("#CFEAFF")).RaycastTarget = false;
        var glow = HomeUi.Picture("Glow", tile.Transform, HangarLook.Effect(EffectSprites.GlowSoft), new Vector2(0.5f, 0.5f), new Vector2(480, 480));
        // A missing glow picture is made transparent rather than drawn as a plain tinted
        // rectangle.
        glow.Color = glow.Sprite is null ? Color.Clear : new Color(1, 1, 1, 0.8f);
        item.plane = HomeUi.Picture("Plane", tile.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(400, 400), new Vector2(0, -20));
        var levelBand = DialogKit.Box("LevelBand", tile.Transform, new Vector2(0.5f, 1), new Vector2(300, 76), new Vector2(0, -14));
        DialogKit.Paint(levelBand, ShellSprites.Round, Palette.Blue).RaycastTarget = false;
        item.level = HomeUi.Bold("Level", levelBand.Transform, "", 44, TextAnchor.MiddleCenter);
        item.level.RectTransform.Stretch(12, 6, 12, 6);

        // The pills are 280 wide with centres 300 apart, which leaves a gap of 20 between them.
        item.control = Stat(rt, "Control", IconKind.Lightning, null, -150);
        item.harm = Stat(rt, "Harm", IconKind.Star, "ShopDialog_Harm", 150);
        return rt;
    }

    // a bonus pill under the picture: an icon or a label, and the bonus
    private static Text Stat(RectTransform card, string name, IconKind icon, string? key, float x)
    {
        var pill = DialogKit.Box(name, card.Transform, new Vector2(0.5f, 0), new Vector2(280, 90), new Vector2(x, 70));
        DialogKit.Paint(pill, ShellSprites.Round, Palette.Slate).RaycastTarget = false;
        var badge = DialogKit.Box("Icon", pill.Transform, new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(14, 0));
        DialogKit.Icon(badge, icon, Palette.Gold);
        if (key is not null)
        {
            var label = DialogKit.Label("Label", pill.Transform, key, 28, Color.Hex("#B9C6DD"), TextAnchor.MiddleLeft);
            label.RectTransform.Stretch(84, 46, 10, 6);
        }

        var value = HomeUi.Bold("Value", pill.Transform, "", 40, key is null ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft);
        // With a label the value gives up part of the pill's height to it and aligns left; without
        // one it is centred over nearly the full height.
        value.RectTransform.Stretch(84, key is null ? 6 : 4, 12, key is null ? 6 : 36);
        value.Color = Palette.Gold;
        return value;
    }
}
