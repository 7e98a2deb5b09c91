/*
 * Builds and runs the shop page, whose two tabs get their rows in different ways. The plane tab is
 * a recycling list: PlaneRow makes a blank row, _rows remembers its PlaneItem, and BindPlaneRow
 * fills it again for whichever index the list asks for. The airline tab has fixed rows, one per
 * price, whose state is worked out from the current airline level in EarningsController. Build
 * sets everything up with an empty plane list; OnUIShow then supplies the counts and states and
 * pauses the box drops, which OnUIClose resumes. A purchase in BuyAirline raises the airline level
 * and derives the row states again.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using GameClient;
using UI;
using XPlugin.Localization;
using XUI;

namespace Game;

/// <summary>
/// The shop page: tab 0 the plane catalogue (every level; unlocked ones for sale, locked ones as
/// silhouettes), tab 1 the airline, which sells the airline levels 2 to 6 for rubies one after the other.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "field names as the shop's rules give them")]
public sealed class ShopDialog : UIBehaviour
{
    public const string TemplatePath = "UI/ShopDialog";
    /// <summary>
    /// The distance from one airline row to the next; the row itself is 20 less, which leaves the
    /// gap.
    /// </summary>
    private const float RowHeight = 190;
    /// <summary>
    /// Used both for the row's own size and for the list's RowSize. The two must agree, or rows
    /// would overlap or drift apart.
    /// </summary>
    private const float PlaneRowHeight = 214;
    private const float Width = 960;
    private const float Height = 1420;

    public List<AirlineItem> airlineItems = [];

    /// <summary>The plane list.</summary>
    public RecyclingList? scroller;

    /// <summary>
    /// Runs parallel to _pages: entry i of both belongs to tab i, and SelectTab indexes them
    /// together.
    /// </summary>
    private readonly List<(Image Face, Text Label)> _tabs = [];
    private readonly List<GameObject> _pages = [];
    /// <summary>
    /// Leads from the rectangle that the recycling list hands back to the row's component. Entries
    /// are added when a row is created and stay valid while it is reused for other levels.
    /// </summary>
    private readonly Dictionary<RectTransform, PlaneItem> _rows = [];

    /// <summary>The tab shown: 0 planes, 1 airline.</summary>
    public int tab { get; private set; }

    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    /// <summary>
    /// Creates the whole page once. The order of the calls matters: tabs and pages are appended, so
    /// planes must come first and the airline second in both.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("ShopDialog", parent);
        var dialog = root.GameObject.AddComponent<ShopDialog>();
        var body = DialogKit.Panel(root.Transform, Width, Height, "MainBaseDialog_Shop");

        dialog.AddTab(body, 0, "ShopDialog_Planes", -290);
        dialog.AddTab(body, 1, "ShopDialog_Others", 10);

        var balance = HomeUi.Pill("Rubies", body.Transform, HangarLook.Ui(nameof(IconKind.Ruby)), new Vector2(1, 1), new Vector2(240, 80), new Vector2(-50, -DialogKit.HeaderHeight - 35));
        balance.GameObject.AddComponent<CurrencyRuby>();

        // Distance from the panel's top to the pages: the header plus 140 for the tabs and the
        // ruby balance. The plane view takes the rest of the height, less 36 at the bottom.
        var top = DialogKit.HeaderHeight + 140;
        var planes = DialogKit.Box("Planes", body.Transform, new Vector2(0.5f, 1), new Vector2(900, Height - top - 36), new Vector2(0, -top));
        planes.Pivot = new Vector2(0.5f, 1);
        dialog.BuildPlaneList(planes);
        dialog._pages.Add(planes.GameObject);

        // The box has room for five rows, 950 pixels, while the loop below makes one row per
        // price. More prices would need a taller box.
        var list = DialogKit.Box("Rows", body.Transform, new Vector2(0.5f, 1), new Vector2(860, RowHeight * 5), new Vector2(0, -top - 10));
        list.Pivot = new Vector2(0.5f, 1);
        for (var i = 0; i < Const.AirlineLevelPrices.Count; i++)
        {
            dialog.airlineItems.Add(Row(list, i, dialog));
        }

        dialog._pages.Add(list.GameObject);
        return root.GameObject;
    }

    /// <summary>
    /// Must be called in index order, because the tab is appended to _tabs while its click handler
    /// selects by the index given here.
    /// </summary>
    private void AddTab(RectTransform body, int index, string key, float x)
    {
        var rt = DialogKit.Box("Tab" + index.ToString(CultureInfo.InvariantCulture), body.Transform, new Vector2(0.5f, 1), new Vector2(290, 96), new Vector2(x, -DialogKit.HeaderHeight - 28));
        rt.Pivot = new Vector2(0.5f, 1);
        var face = DialogKit.Paint(rt, ShellSprites.Round, Palette.Orange);
        var label = DialogKit.Label("Label", rt.Transform, key, 44, Color.White, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(16, 8, 16, 8);
        label.FontStyle = FontStyle.Bold;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() => SelectTab(index));
        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
        _tabs.Add((face, label));
    }

    /// <summary>Shows one tab's page and marks its tab.</summary>
    public void SelectTab(int index)
    {
        // With two pages, −1 becomes 0 and 5 becomes 1. At least one page must exist, since
        // Math.Clamp throws when its upper limit is below the lower one.
        tab = Math.Clamp(index, 0, _pages.Count - 1);
        for (var i = 0; i < _pages.Count; i++)
        {
            // Pages are switched on and off, not rebuilt, so the plane list and the airline rows
            // keep their objects between tab changes.
            _pages[i].SetActive(i == tab);
            var on = i == tab;
            var (face, label) = _tabs[i];
            face.Color = on ? Palette.Orange : Color.Hex("#9AA6BE");
            label.SetOutline((on ? Palette.Orange : Palette.Grey).Shade(0.5f), 3);
        }
    }

    /// <summary>
    /// Turns the page's box into a clipped, vertical list. It starts with 0 items because the
    /// catalogue is read only when the page opens, in OnUIShow.
    /// </summary>
    private void BuildPlaneList(RectTransform view)
    {
        view.GameObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", view.Transform);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroller = view.GameObject.AddComponent<RecyclingList>();
        scroller.RowSize = PlaneRowHeight;
        scroller.Spacing = 12;
        scroller.PaddingStart = 6;
        // The list calls PlaneRow when it needs another row object and BindPlaneRow when a row has
        // to show an index.
        scroller.Setup(scroll, PlaneRow, BindPlaneRow, 0);
    }

    /// <summary>
    /// Fills a new or reused row. If the row is unknown, the game data is missing or the index lies
    /// past the catalogue, the row keeps what it showed before.
    /// </summary>
    private void BindPlaneRow(RectTransform row, int index)
    {
        if (_rows.TryGetValue(row, out var item) && GameData.Ins is { } data && index < data.PlaneInfos.Count)
        {
            item.SetInfo(data.PlaneInfos[index]);
        }
    }

    /// <summary>The row at a catalogue index, when it is in view.</summary>
    public PlaneItem? PlaneRowAt(int index) => scroller?.GetRow(index) is { } row && _rows.TryGetValue(row, out var item) ? item : null;

    /// <summary>
    /// Builds one row without any level in it; PlaneItem.SetInfo supplies pictures, texts, colours
    /// and bar lengths later. Anything that depends on the level must be set there, or a reused row
    /// would show the previous level's value.
    /// </summary>
    private RectTransform PlaneRow(RectTransform content)
    {
        var rt = RectTransform.Create("PlaneItem", content.Transform);
        rt.SizeDelta = new Vector2(880, PlaneRowHeight);
        DialogKit.Paint(rt, ShellSprites.Round, Color.White).RaycastTarget = false;
        var item = rt.GameObject.AddComponent<PlaneItem>();
        _rows[rt] = item;

        // the picture on a sky tile, the level in a badge at its corner
        var tile = DialogKit.Box("Tile", rt.Transform, new Vector2(0, 0.5f), new Vector2(190, 190), new Vector2(12, 0));
        DialogKit.Paint(tile, ShellSprites.Round, Color.Hex("#CFEAFF")).RaycastTarget = false;
        item.plane = HomeUi.Picture("Plane", tile.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(176, 176));
        // Lies exactly over the picture above. SetInfo gives both the same sprite and activates
        // one of them: the plane when visible, this silhouette when locked.
        item.planeHui = HomeUi.Picture("PlaneHui", tile.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(176, 176));
        var badge = DialogKit.Box("Level", tile.Transform, new Vector2(0, 1), new Vector2(70, 70), new Vector2(-8, 8));
        // Without the badge sprite a plain blue disc takes its place, so the level number still
        // has a background.
        if (HangarLook.Ui(UiSprites.LevelBadge) is { } badgeSprite)
        {
            var b = badge.GameObject.AddComponent<Image>();
            b.Sprite = badgeSprite;
            b.PreserveAspect = true;
            b.RaycastTarget = false;
        }
        else
        {
            DialogKit.Paint(badge, ShellSprites.Disc, Palette.Blue).RaycastTarget = false;
        }

        item.levelText = HomeUi.Bold("Value", badge.Transform, "", 34, TextAnchor.MiddleCenter);
        item.levelText.RectTransform.Stretch(4, 10, 4, 0);

        item.earningProgress = Bar(rt, "Earnings", "ShopDialog_OnlineEarnings", 0, Palette.Gold, out var earnings);
        item.earningsText = earnings;
        // Only the earnings bar keeps its value text; for fire rate and damage it is discarded and
        // stays empty.
        item.speedProgress = Bar(rt, "FireRate", "ShopDialog_FiringRate", 1, Palette.Blue, out _);
        item.damageProgress = Bar(rt, "Damage", "ShopDialog_Harm", 2, Palette.Ruby, out _);

        var (button, face) = HomeUi.Button("Buy", rt.Transform, Palette.Green, new Vector2(1, 0.5f), new Vector2(250, 116), new Vector2(-22, 0));
        item.buyBtn = face.GameObject.GetComponent<Image>();
        // The button's target graphic is the band that SetInfo colours in a darker shade of the
        // face. If it is not an Image this is null, and SetInfo skips the band.
        item.buyBand = button.TargetGraphic as Image;
        item.coinSprite = HangarLook.Ui(nameof(IconKind.Coin));
        item.rubySprite = HangarLook.Ui(nameof(IconKind.Ruby));
        item.currency = HomeUi.Picture("Currency", face.Transform, item.coinSprite, new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(18, 0));
        item.price = HomeUi.Bold("Price", face.Transform, "", 44, TextAnchor.MiddleCenter);
        item.price.RectTransform.Stretch(84, 4, 14, 4);
        // Shares the button's face with the price and the currency icon; SetInfo shows either
        // those two or this box.
        var locked = DialogKit.Box("Locked", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(240, 100));
        HomeUi.Picture("Lock", locked.Transform, HangarLook.Ui(nameof(IconKind.Lock)), new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(18, 0));
        var lockedText = DialogKit.Label("Text", locked.Transform, "ShopDialog_Locked", 40, Color.White, TextAnchor.MiddleCenter);
        lockedText.FontStyle = FontStyle.Bold;
        lockedText.SetOutline(Palette.Grey.Shade(0.5f), 3);
        lockedText.RectTransform.Stretch(80, 4, 10, 4);
        item.locked = locked.GameObject;
        // Bound to the row's component and not to a level: BuyPlaneClick reads the index the row
        // holds at that moment, so a reused row sells the plane it currently shows.
        button.OnClick.AddListener(item.BuyPlaneClick);
        return rt;
    }

    // one labelled bar of a row: a track and its fill, which the row sizes
    private static RectTransform Bar(RectTransform row, string name, string key, int line, Color color, out Text value)
    {
        var y = 62 - (line * 58);
        var label = DialogKit.Label(name + "Label", row.Transform, key, 30, Palette.Slate, TextAnchor.MiddleLeft);
        label.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(300, 34), new Vector2(222, y + 17));
        label.FontStyle = FontStyle.Bold;
        value = DialogKit.Text(name + "Value", row.Transform, "", 28, Palette.Grey.Shade(0.7f), TextAnchor.MiddleRight);
        value.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(160, 34), new Vector2(362, y + 17));
        var track = DialogKit.Box(name, row.Transform, new Vector2(0, 0.5f), new Vector2(PlaneItem.BarLength, 20), new Vector2(222, y - 10));
        DialogKit.Paint(track, ShellSprites.Round, Color.Hex("#DDE3EE")).RaycastTarget = false;
        // Starts at the full 300 pixels. PlaneItem.SetBar later sets the width between 12 and 300,
        // as it limits the share to 0.04 at least.
        var fill = DialogKit.Box("Fill", track.Transform, new Vector2(0, 0.5f), new Vector2(PlaneItem.BarLength, 20));
        DialogKit.Paint(fill, ShellSprites.Round, color).RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// Builds the fixed airline row for one price. Its state, owned, for sale or locked, is applied
    /// afterwards by UpdateAirlineItems.
    /// </summary>
    private static AirlineItem Row(RectTransform list, int position, ShopDialog dialog)
    {
        // Level 1 is where the player starts and is not sold, so position 0 sells level 2.
        var level = position + 2;
        var rt = DialogKit.Box("Airline" + level.ToString(CultureInfo.InvariantCulture), list.Transform, new Vector2(0.5f, 1), new Vector2(860, RowHeight - 20), new Vector2(0, -position * RowHeight));
        rt.Pivot = new Vector2(0.5f, 1);
        DialogKit.Paint(rt, ShellSprites.Round, Color.White).RaycastTarget = false;
        var item = rt.GameObject.AddComponent<AirlineItem>();

        HomeUi.Picture("Icon", rt.Transform, HangarLook.Ui(nameof(IconKind.Lightning)), new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(30, 0));
        // The percentages include level 1 and are indexed by level − 1, while prices start at
        // level 2 and use level − 2. Level 3 therefore reads percentage 2 and price 1.
        var rate = DialogKit.Text("Rate", rt.Transform, HomeController.FormatRate(Const.AirlineIncreasePercent[level - 1]), 58, Palette.Slate, TextAnchor.MiddleLeft);
        rate.FontStyle = FontStyle.Bold;
        rate.RectTransform.Stretch(170, 60, 400, 16);
        var earnings = DialogKit.Label("Earnings", rt.Transform, "ShopDialog_OnlineEarnings", 34, Palette.Grey, TextAnchor.MiddleLeft);
        earnings.RectTransform.Stretch(170, 14, 400, 104);

        var (button, face) = HomeUi.Button("Buy", rt.Transform, Palette.Green, new Vector2(1, 0.5f), new Vector2(300, 120), new Vector2(-30, 0));
        item.buyBtn = button;
        item.buttonFace = face.GameObject.GetComponent<Image>();
        item.buttonSprites = [Palette.Grey, Palette.Green, Color.Hex("#B7BFCE")];
        item.currency = HomeUi.Picture("Ruby", face.Transform, HangarLook.Ui(nameof(IconKind.Ruby)), new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(56, 0)).GameObject;
        item.price = HomeUi.Bold("Price", face.Transform, "", 48, TextAnchor.MiddleCenter);
        item.price.RectTransform.Stretch(90, 4, 20, 4);
        var lockIcon = HomeUi.Picture("Locked", face.Transform, HangarLook.Ui(nameof(IconKind.Lock)), new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(56, 0));
        item.locked = lockIcon.GameObject;
        var owned = DialogKit.Box("Owned", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(280, 100));
        HomeUi.Picture("Tick", owned.Transform, HangarLook.Ui(nameof(IconKind.Tick)), new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(44, 0));
        var ownedText = DialogKit.Label("Text", owned.Transform, "Shop_Owned", 44, Color.White, TextAnchor.MiddleCenter);
        ownedText.FontStyle = FontStyle.Bold;
        ownedText.RectTransform.Stretch(70, 4, 10, 4);
        item.owned = owned.GameObject;
        // The level can be captured here because airline rows are not recycled: each keeps its
        // level for life.
        button.OnClick.AddListener(() => dialog.BuyAirline(level));
        return item;
    }

    /// <summary>
    /// Brings the page up to date each time it opens, as levels may have changed since the last
    /// visit. It also clears the shop's red point and returns to the plane tab.
    /// </summary>
    public override void OnUIShow(object?[] args)
    {
        HomeController.Ins?.SetShopRedPoint(false);
        // no boxes drop while the player shops
        if (HangarSeam.BoxDrops is { } drops)
        {
            drops.pause = true;
        }

        SelectTab(0);
        UpdateAirlineItems();
        if (scroller is not null && GameData.Ins is { } data)
        {
            // The count comes first, since the list was set up with 0 items and scrolling needs
            // the rows to exist. RefreshRows then binds the rows in view to the current data.
            scroller.ItemCount = data.PlaneInfos.Count;
            scroller.RefreshRows();
            if (data.UnlockPlaneLevel >= 6)
            {
                // Opens the list near the newest planes for sale. At unlocked level 10 it scrolls
                // to index 5, which is level 6, just before indexes 6 and 7, priced in rubies;
                // below unlocked level 6 the list is not moved.
                scroller.ScrollTo(data.UnlockPlaneLevel - 5, true);
            }
        }
    }

    /// <summary>
    /// The counterpart of the pause in OnUIShow; without it no boxes would drop after a visit to
    /// the shop.
    /// </summary>
    public override void OnUIClose()
    {
        if (HangarSeam.BoxDrops is { } drops)
        {
            drops.pause = false;
        }
    }

    /// <summary>Closes the page.</summary>
    public void CloseDialog() => ModMenu.Ins?.Back();

    /// <summary>Owned below the current level, for sale at the next one, locked above.</summary>
    public void UpdateAirlineItems()
    {
        // Without an EarningsController the starting level 1 is assumed, which puts level 2 on
        // sale.
        var current = EarningsController.Ins?.SpeedItem ?? 1;
        foreach (var item in airlineItems)
        {
            var i = item.Position;
            // Position i sells level i + 2. At current level 3, positions 0 and 1 are owned,
            // position 2 (level 4) is for sale and the rest are locked; at level 6 the first five
            // are owned.
            item.UpdateAirlineItem(i < current - 1 ? AirlineItem.Owned : i == current - 1 ? AirlineItem.ForSale : AirlineItem.Locked);
        }
    }

    /// <summary>
    /// Buys one airline level: checks that it is the next one, checks the rubies, pays, raises the
    /// level and refreshes the rows. The sound comes before the checks, so a refused click is heard
    /// too.
    /// </summary>
    public void BuyAirline(int level)
    {
        Sound.Ins?.Play(Sound.Others.Buy);
        // only the next level is on sale; owned and locked rows have no usable button
        if (level != (EarningsController.Ins?.SpeedItem ?? 1) + 1 || level - 2 >= Const.AirlineLevelPrices.Count)
        {
            return;
        }

        var price = Const.AirlineLevelPrices[level - 2];
        // Having exactly the price is enough. With less, only the tip appears and nothing is
        // changed.
        if (CurrencyController.GetRuby() < price)
        {
            CommonTip.Show(LocalizedUtil.t("NoEnoughDiamonds"));
            return;
        }

        CurrencyController.ChangeRuby(-price);
        if (EarningsController.Ins is { } earnings)
        {
            // Has to be stored before UpdateAirlineItems, which reads it back to mark this row
            // owned and put the next one on sale.
            earnings.SpeedItem = level;
        }

        UpdateAirlineItems();
        // Reached only after payment, so refused clicks are not counted as ruby spending.
        StatEvent.钻石.Trigger("消耗途径", "购买加速道具" + level.ToString(CultureInfo.InvariantCulture));
    }
}
