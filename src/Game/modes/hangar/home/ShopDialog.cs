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
/// The shop page. Its airline tab sells the airline levels 2 to 6 for rubies, one after the other
/// (the plane catalogue tab comes with the catalogue).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "field names as the shop's rules give them")]
public sealed class ShopDialog : UIBehaviour
{
    public const string TemplatePath = "UI/ShopDialog";
    private const float RowHeight = 190;

    public List<AirlineItem> airlineItems = [];

    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("ShopDialog", parent);
        var dialog = root.GameObject.AddComponent<ShopDialog>();
        var body = DialogKit.Panel(root.Transform, 960, 1290, "MainBaseDialog_Shop");

        var tab = DialogKit.Box("Tab", body.Transform, new Vector2(0.5f, 1), new Vector2(420, 90), new Vector2(-180, -DialogKit.HeaderHeight - 30));
        tab.Pivot = new Vector2(0.5f, 1);
        DialogKit.Paint(tab, ShellSprites.Round, Palette.Orange);
        var tabLabel = DialogKit.Label("Label", tab.Transform, "ShopDialog_Others", 44, Color.White, TextAnchor.MiddleCenter);
        tabLabel.FontStyle = FontStyle.Bold;
        tabLabel.SetOutline(Palette.Orange.Shade(0.5f), 3);

        var balance = HomeUi.Pill("Rubies", body.Transform, HangarLook.Ui(nameof(IconKind.Ruby)), new Vector2(1, 1), new Vector2(240, 80), new Vector2(-60, -DialogKit.HeaderHeight - 35));
        balance.GameObject.AddComponent<CurrencyRuby>();

        var list = DialogKit.Box("Rows", body.Transform, new Vector2(0.5f, 1), new Vector2(860, RowHeight * 5), new Vector2(0, -DialogKit.HeaderHeight - 150));
        list.Pivot = new Vector2(0.5f, 1);
        for (var i = 0; i < Const.AirlineLevelPrices.Count; i++)
        {
            dialog.airlineItems.Add(Row(list, i, dialog));
        }

        return root.GameObject;
    }

    private static AirlineItem Row(RectTransform list, int position, ShopDialog dialog)
    {
        var level = position + 2;
        var rt = DialogKit.Box("Airline" + level.ToString(CultureInfo.InvariantCulture), list.Transform, new Vector2(0.5f, 1), new Vector2(860, RowHeight - 20), new Vector2(0, -position * RowHeight));
        rt.Pivot = new Vector2(0.5f, 1);
        DialogKit.Paint(rt, ShellSprites.Round, Color.White).RaycastTarget = false;
        var item = rt.GameObject.AddComponent<AirlineItem>();

        HomeUi.Picture("Icon", rt.Transform, HangarLook.Ui(nameof(IconKind.Lightning)), new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(30, 0));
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
        button.OnClick.AddListener(() => dialog.BuyAirline(level));
        return item;
    }

    public override void OnUIShow(object?[] args)
    {
        // no boxes drop while the player shops
        if (HangarSeam.BoxDrops is { } drops)
        {
            drops.pause = true;
        }

        UpdateAirlineItems();
    }

    public override void OnUIClose()
    {
        if (HangarSeam.BoxDrops is { } drops)
        {
            drops.pause = false;
        }
    }

    /// <summary>Owned below the current level, for sale at the next one, locked above.</summary>
    public void UpdateAirlineItems()
    {
        var current = EarningsController.Ins?.SpeedItem ?? 1;
        foreach (var item in airlineItems)
        {
            var i = item.Position;
            item.UpdateAirlineItem(i < current - 1 ? AirlineItem.Owned : i == current - 1 ? AirlineItem.ForSale : AirlineItem.Locked);
        }
    }

    public void BuyAirline(int level)
    {
        Sound.Ins?.Play(Sound.Others.Buy);
        // only the next level is on sale; owned and locked rows have no usable button
        if (level != (EarningsController.Ins?.SpeedItem ?? 1) + 1 || level - 2 >= Const.AirlineLevelPrices.Count)
        {
            return;
        }

        var price = Const.AirlineLevelPrices[level - 2];
        if (CurrencyController.GetRuby() < price)
        {
            CommonTip.Show(LocalizedUtil.t("NoEnoughDiamonds"));
            return;
        }

        CurrencyController.ChangeRuby(-price);
        if (EarningsController.Ins is { } earnings)
        {
            earnings.SpeedItem = level;
        }

        UpdateAirlineItems();
        StatEvent.钻石.Trigger("消耗途径", "购买加速道具" + level.ToString(CultureInfo.InvariantCulture));
    }
}
