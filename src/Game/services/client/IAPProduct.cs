using System.Globalization;
using Engine;
using XPlugin.Nimbo;

namespace GameClient;

/// <summary>
/// The game's view of one store product: its texts, prices and goods, and the purchase. Paid goods are
/// credited by the purchase module (<see cref="IAPModule.Collect"/>), once, whichever way they arrive;
/// the purchase's callback only tells what was bought.
/// </summary>
public sealed class IAPProduct
{
    private readonly IAPModule? _module;

    public IAPProduct(NimboPayOrder order, IAPModule? module = null)
    {
        ArgumentNullException.ThrowIfNull(order);
        _module = module;
        PayOrder = order;
        ID = order.ID;
        Name = order.Info["name"].OptString();
        Desc = order.Info["desc"].OptString();
        ImgName = order.Info["img"].OptString();
        Type = order.Info["type"].OptEnum(IAPProductType.Consumable);
        Goods = order.Payload;
        CNPrice = order.CnPrice;
        USPrice = order.UsPrice;
        OrderIndex = order.OrderIndex;
        StoreID = order.StoreID;
        OtherInfo = new JObject
        {
            ["productType"] = (int)Type,
            ["desc"] = Desc,
            ["payType"] = Client.Ins?.Config.TypeName ?? "",
        };
    }

    public int ID { get; }

    public string Name { get; }

    public string Desc { get; }

    public string ImgName { get; }

    public IAPProductType Type { get; }

    public JArray Goods { get; }

    public float CNPrice { get; }

    public float USPrice { get; }

    public int OrderIndex { get; }

    public string StoreID { get; }

    public bool IsAvailable { get; private set; }

    public NimboPayOrder? PayOrder { get; }

    public JObject OtherInfo { get; }

    /// <summary>"$" and the US price, or "￥" and the yuan price in simplified Chinese; the store's own text when it gave one.</summary>
    public string LocalPrice
    {
        get
        {
            var store = Client.Ins?.Config["IAPPrice"].OptObject(null)?[StoreID];
            if (store is not null && store.IsValid)
            {
                return store.OptString(null) ?? store.ToString();
            }

            return CultureInfo.CurrentUICulture.Name == "zh-CN"
                ? "￥" + CNPrice.ToString(CultureInfo.InvariantCulture)
                : "$" + USPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Buys one unit. <paramref name="callback"/> gets the goods paid for (already credited), an empty
    /// array for an online purchase whose goods come with the store's result, or absent when the payment
    /// failed or was cancelled.
    /// </summary>
    public void Consumable(Action<JArray?>? callback, bool isOnline)
    {
        if (PayOrder is not { } order)
        {
            callback?.Invoke(null);
            return;
        }

        order.StartPay(1, OtherInfo, NativeModule.Order, result =>
        {
            if (result is null)
            {
                callback?.Invoke(null);
                return;
            }

            if (order.isOffine)
            {
                // nobody but the store knows of this payment: it is credited here, once per answer
                _module?.UpdateResults(order.Payload, false);
                callback?.Invoke(order.Payload);
                return;
            }

            if (isOnline)
            {
                callback?.Invoke(new JArray());
                return;
            }

            var orderId = result["orderId"].OptString();
            if (_module is null)
            {
                callback?.Invoke(null);
                return;
            }

            _module.Collect(paid =>
            {
                if (paid is null)
                {
                    callback?.Invoke(null);
                    return;
                }

                // the store's result may have fetched this order a moment earlier
                var mine = _module.DeliveredGoods(orderId) ?? paid.Goods;
                _module.UpdateProducts(() => callback?.Invoke(mine.Count > 0 ? mine : null));
            });
        });
    }

    /// <summary>Consumables cannot be restored; other products ask the store.</summary>
    public void Restore(Action<JArray?>? callback)
    {
        if (PayOrder is not { } order)
        {
            callback?.Invoke(null);
            return;
        }

        if (Type == IAPProductType.Consumable)
        {
            Log.Info("This Product is Consumable, can not restore!");
            callback?.Invoke(null);
            return;
        }

        NativeModule.Restore(order.ToJson(), answer => callback?.Invoke(answer is null ? null : Goods));
    }

    public void CheckSubscription(Action<bool>? callback)
    {
        if (PayOrder is not { } order)
        {
            callback?.Invoke(false);
            return;
        }

        if (Type != IAPProductType.Subscription)
        {
            Log.Info($"iap: product {ID} is not a subscription");
            callback?.Invoke(false);
            return;
        }

        NativeModule.CheckSubscription(order.ToJson(), answer =>
        {
            if (answer is null)
            {
                callback?.Invoke(false);
                return;
            }

            IsAvailable = answer["IsAvailable"].OptBool(false);
            callback?.Invoke(true);
        });
    }
}
