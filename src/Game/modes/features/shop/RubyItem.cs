using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using Engine.UI;
using GameClient;
using UI;
using XPlugin.Localization;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>One product row of the ruby shop: its picture, the rubies it brings and its price, and the buy button.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the shop's rules give them")]
public sealed class RubyItem : Component
{
    public Image? icon;
    public Text? goodsCount;
    public Text? prize;
    public IAPProduct? product;
    public int goodsDiamonds;

    /// <summary>True from a press on buy until the store answers: a second press buys nothing more.</summary>
    public bool Buying { get; private set; }

    /// <summary>Raised when a purchase of this row ends, with the goods bought (absent on failure).</summary>
    public event Action<JArray?>? Bought;

    public void UpdateCell(RecyclingList? holder, IAPProduct data)
    {
        _ = holder;
        ArgumentNullException.ThrowIfNull(data);
        product = data;
        goodsDiamonds = data.Goods[0].OptInt(0);
        if (icon is not null)
        {
            icon.Sprite = FeatureArt.Sprite("IAPImage/" + data.ImgName) ?? icon.Sprite;
            icon.PreserveAspect = true;
        }

        if (goodsCount is not null)
        {
            goodsCount.Value = "+" + goodsDiamonds.ToString(CultureInfo.InvariantCulture);
        }

        if (prize is not null)
        {
            prize.Value = PriceText(data, Localization.Language, Client.Ins?.Config["IAPPrice"].OptObject(null)?[data.StoreID]);
        }
    }

    /// <summary>
    /// The store's own price text when it gave one; else "￥" and the yuan price in simplified Chinese,
    /// "$ " and the dollar price otherwise.
    /// </summary>
    public static string PriceText(IAPProduct product, LanguageEnum language, JToken? storePrice)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (storePrice is not null && storePrice.IsString && storePrice.OptString().Length > 0)
        {
            return storePrice.OptString();
        }

        return language == LanguageEnum.zh
            ? "￥" + product.CNPrice.ToString(CultureInfo.InvariantCulture)
            : "$ " + product.USPrice.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick()
    {
        if (product is not { } bought || Buying)
        {
            return;
        }

        StatEvent.内购统计.Trigger("内购ID", bought.ID);
        Buying = true;
        bought.Consumable(goods =>
        {
            Buying = false;

            // the purchase module has credited the goods already: the shop only tells the player
            CommonTip.Show(LocalizedUtil.t(goods is null || goods.Count == 0 ? "Purchase_Fail" : "Purchase_Success"));
            Bought?.Invoke(goods);
        }, false);
    }
}
