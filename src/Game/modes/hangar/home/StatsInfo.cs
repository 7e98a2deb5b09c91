/*
 * Shows the best plane, the player level, the income per second and the coin balance in one panel.
 * Build lays out the boxes and stores the picture and the three texts in the component's fields.
 * UpdateInfo fills them all when the page opens; after that the handlers registered in Start
 * redraw the income or the balance as events arrive. The plane and the level have no such handler,
 * so they catch up at the next UpdateInfo.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using GameClient;
using UI;
using Vantor;
using XPlugin.Localization;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The statistics panel of the career page: the best plane, the player level, the income per second
/// (boost and airline included) and the coin balance; it follows the boost and the balance as they change.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the statistics' rules give them")]
public sealed class StatsInfo : Component
{
    public Image? unlockedPlane;
    public Text? levelTxt;
    public Text? earningPerSecondTxt;
    public Text? totalEarningTxt;

    /// <summary>
    /// Held in fields so that OnDestroy removes the very delegates that Start registered; a lambda
    /// written anew there would be a different object.
    /// </summary>
    private readonly Action<ClientEvent, object?[]> _onSpeed;
    private readonly Action<ClientEvent, object?[]> _onCoin;

    public StatsInfo()
    {
        _onSpeed = (_, _) => Refresh();
        _onCoin = (_, _) => ShowBalance();
    }

    protected override void Start()
    {
        // Start and stop of the boost share one handler, because Refresh reads the income afresh
        // and need not know which of them happened.
        EventManager.SpeedStart.Register(_onSpeed);
        EventManager.SpeedStop.Register(_onSpeed);
        EventManager.CoinChanged.Register(_onCoin);
    }

    protected override void OnDestroy()
    {
        // Mirrors Start: a handler left registered would be called for a destroyed panel.
        EventManager.SpeedStart.Remove(_onSpeed);
        EventManager.SpeedStop.Remove(_onSpeed);
        EventManager.CoinChanged.Remove(_onCoin);
    }

    /// <summary>Fills the panel; the career page calls it when it opens.</summary>
    public void UpdateInfo()
    {
        if (unlockedPlane is not null && GameData.Ins is { } data)
        {
            // Levels count from 1 and sprites from 0, so level 5 takes index 4; level 0 is held at
            // index 0 instead of going to -1.
            unlockedPlane.Sprite = PlaneSprite.Ins?.GetSpriteByIndex(Math.Max(0, data.UnlockPlaneLevel - 1));
            // An image without a sprite is made transparent, and turned white again once a sprite
            // is found.
            unlockedPlane.Color = unlockedPlane.Sprite is null ? Color.Clear : Color.White;
        }

        if (levelTxt is not null)
        {
            levelTxt.Value = LocalizedUtil.t("Level", Utils.GetPlayerLevel());
        }

        // The events report only changes, so the values that hold at opening have to be drawn
        // here.
        ShowBalance();
        Refresh();
    }

    /// <summary>The coins per second the board earns now, as the income credit pays them.</summary>
    public static decimal IncomePerSecond() => EarningsController.Ins?.TotalEarnings ?? 0m;

    private void Refresh()
    {
        if (earningPerSecondTxt is not null)
        {
            earningPerSecondTxt.Value = Utils.FormatCoin(IncomePerSecond(), 2) + "/s";
        }
    }

    private void ShowBalance()
    {
        if (totalEarningTxt is not null && GameData.Ins is { } data)
        {
            totalEarningTxt.Value = Utils.FormatCoin(data.GetTotalCoin(), 2);
        }
    }

    /// <summary>The panel: the best plane on a sky tile beside three labelled values.</summary>
    public static StatsInfo Build(Transform parent, Vector2 size)
    {
        var rt = DialogKit.Box("StatsInfo", parent, new Vector2(0.5f, 0.5f), size);
        DialogKit.Paint(rt, ShellSprites.Round, Color.White).RaycastTarget = false;
        var stats = rt.GameObject.AddComponent<StatsInfo>();
        var tile = DialogKit.Box("Best", rt.Transform, new Vector2(0, 0.5f), new Vector2(size.Y - 40, size.Y - 40), new Vector2(20, 0));
        DialogKit.Paint(tile, ShellSprites.Round, Color.Hex("#CFEAFF")).RaycastTarget = false;
        stats.unlockedPlane = HomeUi.Picture("Plane", tile.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(size.Y - 110, size.Y - 110), new Vector2(0, 20));
        var caption = DialogKit.Label("Caption", tile.Transform, "CurrentUnlockedPlane", 28, Palette.Slate, TextAnchor.MiddleCenter);
        caption.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(size.Y - 60, 40), new Vector2(0, 8));
        caption.FontStyle = FontStyle.Bold;

        // With a height of 340 the tile is 300 wide and the rows start at 350. The three rows
        // share 300, so each gets 100 and their tops lie at 20, 120 and 220.
        var left = size.Y + 10;
        var line = (size.Y - 40) / 3f;
        stats.levelTxt = Line(rt, "Level", null, left, 20, line);
        stats.earningPerSecondTxt = Line(rt, "Income", "EarningPerSecond", left, 20 + line, line);
        stats.totalEarningTxt = Line(rt, "Total", "TotalCoin", left, 20 + (2 * line), line);
        return stats;
    }

    private static Text Line(RectTransform panel, string name, string? key, float left, float top, float height)
    {
        // The top is negated because y grows upwards from the panel's upper edge. A row of height
        // 100 gives a box 90 high, which leaves a gap of 10 before the next.
        var box = DialogKit.Box(name, panel.Transform, new Vector2(0, 1), new Vector2(panel.SizeDelta.X - left - 24, height - 10), new Vector2(left, -top));
        box.Pivot = new Vector2(0, 1);
        DialogKit.Paint(box, ShellSprites.Round, Color.Hex("#EEF2F8")).RaycastTarget = false;
        if (key is not null)
        {
            var label = DialogKit.Label("Label", box.Transform, key, 28, Palette.Grey.Shade(0.7f), TextAnchor.MiddleLeft);
            label.RectTransform.Stretch(20, height * 0.45f, 16, 4);
        }

        var value = DialogKit.Text("Value", box.Transform, "", 42, Palette.Slate, TextAnchor.MiddleLeft);
        value.FontStyle = FontStyle.Bold;
        // A row with a key shares its box between label and value, hence the large inset; the
        // level row has no key, and its value fills the box.
        value.RectTransform.Stretch(20, 4, 16, key is null ? 4 : height * 0.38f);
        return value;
    }
}
