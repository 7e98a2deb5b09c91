using System.Diagnostics.CodeAnalysis;
using Engine;
using GameClient;

namespace XPlugin.Nimbo;

/// <summary>
/// One product as the publisher's service describes it, with the three service calls of the store:
/// the product list, a new order, and the paid results. Offline products (the "OfflineIAP" resource)
/// are paid without the service.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "isOffine is the name the game's rules give")]
public sealed class NimboPayOrder
{
    public const string GetListCall = "Order.GetList";
    public const string CreateOrderCall = "Order.CreateOrder";
    public const string GetPayResultCall = "Order.GetPayResult";

    /// <summary>Units one paid result may carry; a larger count is a broken answer, not a purchase.</summary>
    public const int MaxCount = 99;

    public NimboPayOrder(JObject source, bool offline)
    {
        ArgumentNullException.ThrowIfNull(source);
        ID = source["id"].OptInt(0);
        Name = source["name"].OptString();
        Payload = source["payload"].OptArray();
        Info = source["info"].OptObject();
        UsPrice = source["usPrice"].OptFloat(0);
        CnPrice = source["cnPrice"].OptFloat(0);
        StoreID = source["googlePlayID"].OptString();
        OrderIndex = source["order"].OptInt(0);
        isOffine = offline;
    }

    public int ID { get; }

    public string Name { get; }

    public JArray Payload { get; }

    public JObject Info { get; }

    public float UsPrice { get; }

    public float CnPrice { get; }

    public string StoreID { get; }

    public int OrderIndex { get; }

    public bool isOffine { get; }

    public JObject ToJson() => new()
    {
        ["id"] = ID,
        ["name"] = Name,
        ["storeID"] = StoreID,
        ["uid"] = NimboCenter.CurUid ?? "",
        ["usPrice"] = UsPrice,
        ["cnPrice"] = CnPrice,
    };

    /// <summary>{"appId", "pkgType", "udid", "uid"} of the running SDK.</summary>
    public static JObject BaseParameters() => new()
    {
        ["appId"] = NimboCenter.AppConfig?.AppID ?? "",
        ["pkgType"] = NimboCenter.AppConfig?.PkgType ?? "",
        ["udid"] = NimboCenter.AppConfig?.UDID ?? "",
        ["uid"] = NimboCenter.CurUid ?? "",
    };

    /// <summary>The offline list when <paramref name="offline"/> holds one, else the service's; a failure gives an empty list.</summary>
    public static void GetOrderList(Action<List<NimboPayOrder>> cb, string? offline)
    {
        ArgumentNullException.ThrowIfNull(cb);
        if (!string.IsNullOrEmpty(offline))
        {
            var list = new List<NimboPayOrder>();
            foreach (var item in JArray.OptParse(offline))
            {
                if (item.GetObject() is { } o)
                {
                    list.Add(new NimboPayOrder(o, offline: true));
                }
            }

            cb(list);
            return;
        }

        NimboCenter.RequestAPI(GetListCall, BaseParameters(), (result, error) =>
        {
            if (error is not null)
            {
                Log.Warning("[NimboCenter] product list failed: " + error);
            }

            var list = new List<NimboPayOrder>();
            foreach (var item in result?.OptArray() ?? new JArray())
            {
                if (item.GetObject() is { } o)
                {
                    list.Add(new NimboPayOrder(o, offline: false));
                }
            }

            cb(list);
        });
    }

    /// <summary>
    /// Pays for <paramref name="count"/> units: an offline order goes to the store at once, any other is
    /// created in the service first. <paramref name="cb"/> gets the store's answer, absent when the
    /// payment failed or was cancelled, and also when the order could not be created.
    /// </summary>
    public void StartPay(int count, JObject otherInfo, Action<JObject, Action<JObject?>?> nativePayFunc, Action<JObject?> cb)
    {
        ArgumentNullException.ThrowIfNull(otherInfo);
        ArgumentNullException.ThrowIfNull(nativePayFunc);
        ArgumentNullException.ThrowIfNull(cb);
        if (isOffine)
        {
            nativePayFunc(NativeOrder(null, count, otherInfo), cb);
            return;
        }

        var parameters = BaseParameters();
        parameters["id"] = ID;
        parameters["count"] = count;
        parameters["payType"] = otherInfo["payType"].OptString();
        NimboCenter.RequestAPI(CreateOrderCall, parameters, (result, error) =>
        {
            if (result?.GetObject() is not { } created || created["orderId"].OptString().Length == 0)
            {
                // the caller hears of it as a failed payment instead of waiting for ever
                Log.Warning("[NimboCenter] order not created: " + (error ?? "no order in the answer"));
                cb(null);
                return;
            }

            nativePayFunc(NativeOrder(created, count, otherInfo), cb);
        });
    }

    /// <summary>The paid goods as one array (each order's payload "count" times); absent when the request failed.</summary>
    public static void GetPayResult(Action<JArray?> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        GetPayResult(null, result => cb(result?.Goods));
    }

    /// <summary>
    /// The paid results held for <paramref name="claim"/>: the service hands each paid order to one claim
    /// only, and gives the same orders again to the same claim until the game takes a new one.
    /// </summary>
    public static void GetPayResult(string? claim, Action<PayResult?> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        var parameters = BaseParameters();
        if (claim is not null)
        {
            parameters["claim"] = claim;
        }

        NimboCenter.RequestAPI(GetPayResultCall, parameters, (result, error) =>
        {
            if (result?.GetArray() is not { } paid)
            {
                Log.Warning("[NimboCenter] paid results failed: " + (error ?? "the answer is not a list"));
                cb(null);
                return;
            }

            cb(PayResult.From(paid));
        });
    }

    private JObject NativeOrder(JObject? created, int count, JObject otherInfo)
    {
        var order = new JObject
        {
            ["id"] = ID,
            ["name"] = Name,
            ["storeID"] = StoreID,
            ["uid"] = NimboCenter.CurUid ?? "",
            ["usPrice"] = created is null ? UsPrice : created["usPrice"].OptFloat(0),
            ["cnPrice"] = created is null ? CnPrice : created["cnPrice"].OptFloat(0),
        };
        if (created is not null)
        {
            order["orderId"] = created["orderId"].OptString();
        }

        order["count"] = count;
        order["desc"] = otherInfo["desc"].OptString();
        order["type"] = otherInfo["productType"].OptInt(0);
        if (created?["ext"].GetObject() is { } ext)
        {
            order["ext"] = ext;
        }

        return order;
    }
}
