using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using GameClient;
using XPlugin.Platform;

namespace Desktop.Native;

/// <summary>
/// The desktop store: "order" shows the payment sheet; a paid order of the service is booked there
/// with the store's signed notice ("Order.Paid") before the game hears of it, then the answer and the
/// "IAP.Result" event go out. Cancelled or failed payments answer with nothing and charge nothing.
/// </summary>
internal sealed partial class DesktopBridge
{
    public const string PaidCall = "Order.Paid";

    private object? Order(object?[] args)
    {
        if (args is not [string json, int id])
        {
            return RefusedAnswering("order", args, 1);
        }

        if (StoreOrder.Parse(json) is not { } order)
        {
            Log.Warning("native: order refused: not an order object");
            Answer(id, "");
            return null;
        }

        _host.MainThread.Post(() => _store.ShowPayment(order, done => Book(order, done), paid =>
        {
            if (!paid)
            {
                Log.Info($"native: order for product {order.ProductId} not paid");
                Answer(id, "");
                return;
            }

            Log.Info($"native: order for product {order.ProductId} paid ({order.PriceText})");
            var answer = new JObject { ["Status"] = true, ["id"] = order.ProductId };
            if (order.OrderId is not null)
            {
                answer["orderId"] = order.OrderId;
            }

            Answer(id, answer.ToString());
            if (order.OrderId is not null)
            {
                RaiseEvent(Defines.IAPResultEvent, new JObject { ["orderId"] = order.OrderId }.ToString());
            }
        }));
        return null;
    }

    // an order of the service counts as paid once the service has the store's notice; an offline one at once
    private void Book(StoreOrder order, Action<bool> done)
    {
        if (order.OrderId is not { } orderId)
        {
            done(true);
            return;
        }

        if (string.IsNullOrEmpty(_settings.StoreKey))
        {
            Log.Warning("native: the store has no key to sign its notices; the payment is refused");
            done(false);
            return;
        }

        var notice = new JObject { ["orderId"] = orderId, ["sign"] = Sign(_settings.StoreKey, orderId) };
        PublisherService.Request(PaidCall, notice, (result, error) =>
        {
            if (error is not null || result is null)
            {
                Log.Warning($"native: the service did not take the paid notice of {orderId}: {error}");
                done(false);
                return;
            }

            done(true);
        });
    }

    /// <summary>The store's signature of an order id: lower-case hex of HMAC-SHA256 with the store's key.</summary>
    internal static string Sign(string key, string orderId) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(orderId)));

    // the desktop store sells consumables only: there is nothing to restore
    private object? Restore(object?[] args)
    {
        if (args is not [string, int id])
        {
            return RefusedAnswering("restore", args, 1);
        }

        Log.Info("native: restore: no purchases to restore");
        Answer(id, "");
        return null;
    }

    private object? CheckSubscription(object?[] args)
    {
        if (args is not [string, int id])
        {
            return RefusedAnswering("checkSubscription", args, 1);
        }

        Answer(id, new JObject { ["IsAvailable"] = false }.ToString());
        return null;
    }

    // the store answers with its own price texts for the products it sells, as "IAP.Update"
    private object? UpdatePrice(object?[] args)
    {
        if (args is not [string json])
        {
            return Refused("updatePrice", args);
        }

        var asked = JObject.OptParse(json);
        var catalogue = ReadStoreCatalogue();
        var prices = new JObject();
        foreach (var storeId in asked.Keys)
        {
            if (catalogue[storeId].GetDouble() is { } price && double.IsFinite(price) && price >= 0)
            {
                prices[storeId] = "$" + price.ToString("0.00", CultureInfo.InvariantCulture);
            }
        }

        Log.Info($"native: updatePrice: {prices.Count} of {asked.Count} products priced");
        RaiseEvent(Defines.IAPUpdateEvent, prices.ToString());
        return null;
    }

    private JObject ReadStoreCatalogue()
    {
        var path = Path.IsPathRooted(_settings.StoreCatalogueFile) ? _settings.StoreCatalogueFile : Path.Combine(_host.Options.AssetsRoot, _settings.StoreCatalogueFile);
        try
        {
            return File.Exists(path) ? JObject.OptParse(File.ReadAllText(path)) : new JObject();
        }
        catch (IOException e)
        {
            Log.Warning("native: the store's catalogue is unreadable: " + e.Message);
            return new JObject();
        }
    }
}
