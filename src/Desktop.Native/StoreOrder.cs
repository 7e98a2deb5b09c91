using System.Globalization;
using GameClient;

namespace Desktop.Native;

/// <summary>What the game hands the store with "order": the product, the price and, for an order of the service, its id.</summary>
public sealed record StoreOrder(int ProductId, string Name, string Desc, string StoreId, float UsPrice, int Count, string? OrderId)
{
    /// <summary>The price as the desktop store shows it, in US dollars.</summary>
    public string PriceText => "$" + UsPrice.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Reads the game's order object; null when it is not one.</summary>
    public static StoreOrder? Parse(string json)
    {
        var o = JObject.OptParse(json, null);
        if (o is null || o["id"].GetInt() is not { } id)
        {
            return null;
        }

        var orderId = o["orderId"].OptString(null);
        return new StoreOrder(
            id,
            o["name"].OptString(),
            o["desc"].OptString(),
            o["storeID"].OptString(),
            Math.Max(0, o["usPrice"].OptFloat(0)),
            Math.Max(1, o["count"].OptInt(1)),
            string.IsNullOrEmpty(orderId) ? null : orderId);
    }
}
