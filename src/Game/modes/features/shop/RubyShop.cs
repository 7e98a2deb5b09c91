/*
 * Builds the shop dialog for buying rubies and keeps its balance and product list current. Build
 * creates the static layout and hands the recycling list two callbacks: Row creates an empty row
 * and BindRow fills it with a product. OnUIShow subscribes to balance changes, writes the reward
 * and asks the purchase module for products, whose answer reaches the list through Fill. BindRow
 * reads the shared _products list, so Fill replaces it before touching the scroller. Closing or
 * destroying the shop ends the balance subscription.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using GameClient;
using UI;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The ruby shop: the free rubies of the video button at the top, then the store's products in a
/// recycling list, one <see cref="RubyItem"/> per product, and an advert frame below the panel.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the shop's rules give them")]
public sealed class RubyShop : UIBehaviour
{
    public const string TemplatePath = "UI/ShopRuby";
    /// <summary>
    /// The distance from one row's start to the next, including the gap of 14; the row itself is
    /// 176 high.
    /// </summary>
    public const float RowHeight = 190;
    private const float PanelWidth = 960;
    private const float PanelHeight = 1420;

    public ShopItem[] items = [];
    public Text? rewardValueText;
    public RecyclingList? scroller;

    /// <summary>
    /// Kept in a field so that the same delegate is added to and removed from RubyChanged.
    /// </summary>
    private readonly Action _onRuby;
    /// <summary>
    /// Replaced as a whole by Fill, which keeps the list it is given without copying it. List
    /// indexes in BindRow refer to it.
    /// </summary>
    private List<IAPProduct> _products = [];
    private Text? _balance;

    public RubyShop() => _onRuby = RefreshBalance;

    /// <summary>The products the list shows, in the module's order.</summary>
    public IReadOnlyList<IAPProduct> Products => _products;

    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    /// <summary>
    /// Leaves the balance, the reward and the rows blank; OnUIShow and BindRow supply their values
    /// later.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("ShopRuby", parent);
        var shop = root.GameObject.AddComponent<RubyShop>();
        var body = DialogKit.Panel(root.Transform, PanelWidth, PanelHeight, "ShopRuby_Title");
        // The body's parent is the panel itself. Raising it by 130 makes room for the advert frame
        // at the bottom of the screen.
        body.ParentRect!.AnchoredPosition = new Vector2(0, 130);

        var top = DialogKit.Box("Top", body.Transform, new Vector2(0.5f, 1), new Vector2(880, 170), new Vector2(0, -DialogKit.HeaderHeight - 24));
        top.Pivot = new Vector2(0.5f, 1);
        shop._balance = Pill(top.Transform);
        BuildAdButton(top.Transform, shop);

        // The top strip ends 24 + 170 = 194 below the header, so starting at 210 leaves a gap of
        // 16. Subtracting 240 from the height leaves 30 free at the panel's lower edge. Change
        // these numbers together.
        var view = DialogKit.Box("Products", body.Transform, new Vector2(0.5f, 1), new Vector2(880, PanelHeight - DialogKit.HeaderHeight - 240), new Vector2(0, -DialogKit.HeaderHeight - 210));
        view.Pivot = new Vector2(0.5f, 1);
        // The view must catch touches because the rows' backgrounds and icons do not; a drag that
        // starts on them still reaches the scroll area.
        DialogKit.Paint(view, ShellSprites.Round, Palette.PanelRim.WithAlpha(0.55f)).RaycastTarget = true;
        view.GameObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", view.Transform);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        var list = view.GameObject.AddComponent<RecyclingList>();
        // Size and spacing add up to RowHeight. Five products take 14 + 5 × 176 + 4 × 14 + 14 =
        // 964 in length.
        list.RowSize = RowHeight - 14;
        list.Spacing = 14;
        list.PaddingStart = 14;
        list.PaddingEnd = 14;
        // Starts with no rows, since the products are known only after OnUIShow. Row here is the
        // overload that creates a row, not the lookup by index.
        list.Setup(scroll, Row, shop.BindRow, 0);
        shop.scroller = list;

        // the advert frame sits under the panel, where it hides nothing of the shop
        var frame = DialogKit.Box("AdFrame", root.Transform, new Vector2(0.5f, 0), new Vector2(900, 200), new Vector2(0, 40));
        var ads = frame.GameObject.AddComponent<ShowFloatNativeAds>();
        ads.type = NativeAdsType.NativeAds;
        ads.placement = AdsModule.ADPlace_Charge;
        ads.waitTime = 0.5f;
        return root.GameObject;
    }

    public override void OnUIShow(object?[] args)
    {
        // Removing first keeps a single subscription if the shop is shown again without a close;
        // removing an absent handler does nothing.
        CurrencyController.RubyChanged -= _onRuby;
        CurrencyController.RubyChanged += _onRuby;
        // The event reports only later changes, so the present balance is read once here.
        RefreshBalance();
        if (rewardValueText is not null)
        {
            rewardValueText.Value = "+" + ConfigController.Config.rewardedVideoAmount.ToString(CultureInfo.InvariantCulture);
        }

        if (Client.Ins?.IAP is not { } iap)
        {
            // Without a purchase module the list is emptied, so no products of an earlier showing
            // remain.
            Fill([]);
            return;
        }

        iap.UpdateProducts(() =>
        {
            // The answer may arrive after the shop was destroyed; the engine object's truth test
            // then keeps Fill from running on it.
            if (this)
            {
                Fill(iap.GetProductList());
            }
        });
    }

    public override void OnUIClose() => CurrencyController.RubyChanged -= _onRuby;

    /// <summary>
    /// Repeats the removal for a shop destroyed without being closed; the static event would
    /// otherwise keep a reference to it and call it.
    /// </summary>
    protected override void OnDestroy() => CurrencyController.RubyChanged -= _onRuby;

    /// <summary>The row showing product <paramref name="index"/>, when it is in view.</summary>
    public RubyItem? Row(int index) => scroller?.GetRow(index)?.GameObject.GetComponent<RubyItem>();

    private void Fill(List<IAPProduct> products)
    {
        // Set before the count changes, because rows bound from then on read this list.
        _products = products;
        if (scroller is not null)
        {
            scroller.ItemCount = products.Count;
            // Needed besides the count: a new list can have the same length but other products or
            // prices.
            scroller.RefreshRows();
        }
    }

    private void BindRow(RectTransform row, int index)
    {
        // Skips an index past the end of the current list, leaving the row as it was.
        if (index < _products.Count)
        {
            row.GameObject.GetComponent<RubyItem>()?.UpdateCell(scroller, _products[index]);
        }
    }

    private void RefreshBalance()
    {
        if (_balance is not null)
        {
            _balance.Value = CurrencyController.GetRuby().ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Creates a row with no product. The list reuses rows, so nothing specific to one product
    /// belongs here; RubyItem.UpdateCell sets the picture, count and price on each binding.
    /// </summary>
    private static RectTransform Row(RectTransform content)
    {
        var rt = RectTransform.Create("RubyItem", content.Transform);
        DialogKit.Paint(rt, ShellSprites.Round, Color.White).RaycastTarget = false;
        var item = rt.GameObject.AddComponent<RubyItem>();

        var iconBox = DialogKit.Box("Icon", rt.Transform, new Vector2(0, 0.5f), new Vector2(160, 160), new Vector2(20, 0));
        var icon = iconBox.GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        item.icon = icon;

        item.goodsCount = FeatureText("Count", rt.Transform, 64, Palette.Slate);
        // The icon ends at 20 + 160 = 180 and the buy button takes 300 + 24 = 324 on the right, so
        // insets of 200 and 340 keep the count clear of both.
        item.goodsCount.RectTransform.Stretch(200, 20, 340, 20);

        var buy = DialogKit.Box("Buy", rt.Transform, new Vector2(1, 0.5f), new Vector2(300, 124), new Vector2(-24, 0));
        Graphic face = DialogKit.Kit(UiSprites.ButtonGreen) is { } kit ? DialogKit.Sliced(buy, kit) : DialogKit.Paint(buy, ShellSprites.Round, Palette.Green);
        item.prize = FeatureText("Price", buy.Transform, 52, Color.White);
        item.prize.RectTransform.Stretch(16, 18, 16, 8);
        item.prize.Alignment = TextAnchor.MiddleCenter;
        item.prize.SetOutline(Palette.Green.Shade(0.5f), 3);
        var button = buy.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // Swapping sprites needs the pressed picture; without it the button keeps its default
        // transition.
        if (DialogKit.Kit(UiSprites.ButtonGreenPressed) is { } down)
        {
            button.Transition = Transition.SpriteSwap;
            button.SpriteState = new SpriteState(null, down, DialogKit.Kit(UiSprites.ButtonDisabled));
        }

        buy.GameObject.AddComponent<UIButtonScale>();
        buy.GameObject.AddComponent<AutoAudioBtn>();
        // Added once per row: OnClick reads the product the row holds at the time of the press, so
        // binding another product needs no new listener.
        button.OnClick.AddListener(item.OnClick);
        return rt;
    }

    /// <summary>
    /// Returns the number's text, which Build stores as _balance for RefreshBalance to write.
    /// </summary>
    private static Text Pill(Transform parent)
    {
        var rt = DialogKit.Box("Rubies", parent, new Vector2(0, 0.5f), new Vector2(300, 96), new Vector2(20, 0));
        DialogKit.Paint(rt, ShellSprites.Round, new Color(0.08f, 0.12f, 0.25f, 0.85f)).RaycastTarget = false;
        var icon = DialogKit.Box("Icon", rt.Transform, new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(-20, 0));
        DialogKit.Icon(icon, IconKind.Ruby, Palette.Ruby);
        var value = FeatureText("Value", rt.Transform, 56, Color.White);
        value.Alignment = TextAnchor.MiddleCenter;
        value.SetOutline(Palette.TextOutline, 3);
        value.RectTransform.Stretch(96, 4, 14, 4);
        return value;
    }

    // the video offer: a video icon and the reward, then the orange free button or the time left
    private static void BuildAdButton(Transform parent, RubyShop shop)
    {
        var rt = DialogKit.Box("AdButton", parent, new Vector2(1, 0.5f), new Vector2(520, 150), new Vector2(-10, 0));
        DialogKit.Paint(rt, ShellSprites.Round, Palette.Orange.WithAlpha(0.18f)).RaycastTarget = false;
        var video = DialogKit.Box("Video", rt.Transform, new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(16, 0));
        DialogKit.Icon(video, IconKind.Video, Palette.Orange);
        var reward = FeatureText("Reward", rt.Transform, 54, Palette.Slate);
        reward.RectTransform.Stretch(118, 20, 290, 20);
        // OnUIShow writes the amount from the configuration each time the shop opens.
        shop.rewardValueText = reward;
        var gem = DialogKit.Box("Ruby", rt.Transform, new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(196, 0));
        DialogKit.Icon(gem, IconKind.Ruby, Palette.Ruby);

        var button = DialogKit.Box("Watch", rt.Transform, new Vector2(1, 0.5f), new Vector2(250, 118), new Vector2(-16, 0));
        Graphic face = DialogKit.Kit(UiSprites.ButtonOrange) is { } kit ? DialogKit.Sliced(button, kit) : DialogKit.Paint(button, ShellSprites.Round, Palette.Orange);
        // The component sits on the whole offer, while the press comes from the inner button. The
        // free label and the time text fill the same area of that button, and both are handed to
        // this component.
        var ad = rt.GameObject.AddComponent<AdButton>();
        var free = DialogKit.Label("Free", button.Transform, "Common_Free", 48, Color.White, TextAnchor.MiddleCenter);
        free.FontStyle = FontStyle.Bold;
        free.SetOutline(Palette.Orange.Shade(0.5f), 3);
        free.RectTransform.Stretch(12, 16, 12, 8);
        ad.free = free.GameObject;
        var time = FeatureText("Time", button.Transform, 48, Color.White);
        time.Alignment = TextAnchor.MiddleCenter;
        time.SetOutline(Palette.Orange.Shade(0.5f), 3);
        time.RectTransform.Stretch(12, 16, 12, 8);
        ad.time = time;
        var click = button.GameObject.AddComponent<Button>();
        click.TargetGraphic = face;
        click.OnClick.AddListener(ad.AdBtnClick);
        button.GameObject.AddComponent<UIButtonScale>();
        button.GameObject.AddComponent<AutoAudioBtn>();
    }

    /// <summary>
    /// Starts empty and aligned left; callers that need centred text change the alignment
    /// themselves.
    /// </summary>
    internal static Text FeatureText(string name, Transform parent, float size, Color color)
    {
        var text = DialogKit.Text(name, parent, "", size, color, TextAnchor.MiddleLeft);
        text.FontStyle = FontStyle.Bold;
        return text;
    }
}
