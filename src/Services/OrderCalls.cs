/*
 * Maps four POST calls under /api/order/ that sell products, hand over paid goods and take the
 * store's payment notices. Each handler reads its parameters through PublisherRequest.ReadAsync,
 * checks them, runs the OrderBook work through the shared WriteQueue and wraps the result with
 * PublisherRequest.Ok; a failed check ends in PublisherServices.Refuse, which logs it and answers
 * the error. An order passes through three of the calls: createorder makes it, paid marks it,
 * getpayresult delivers it. Game calls name their owner by appId and uid, while the store's notice
 * is accepted by its signature instead.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Services;

/// <summary>
/// The order calls: "Order.GetList" (the catalogue), "Order.CreateOrder" (an order for a product, to be
/// paid in the store), "Order.GetPayResult" (the paid goods, each order once) and our own
/// "Order.Paid", the store's notice that an order is paid, signed with the store's key.
/// </summary>
internal static class OrderCalls
{
    /// <summary>
    /// Registers the handlers once, before the app starts; they then share options, book and writes
    /// across concurrent requests. Nothing is caught here: an exception from the book or the queue
    /// reaches the middleware set up in PublisherServices.Map, which logs it and answers 500.
    /// </summary>
    public static void Map(WebApplication app, ServiceOptions options, OrderBook book, WriteQueue writes)
    {
        app.MapPost("/api/order/getlist", async (HttpRequest request) =>
        {
            var (p, error) = await PublisherRequest.ReadAsync(request, options.MaxBodyBytes).ConfigureAwait(false);
            // ReadAsync fills exactly one of the pair, so a null p guarantees an error text and
            // error! holds.
            if (p is null)
            {
                return PublisherServices.Refuse(options, "order/getlist", error!);
            }

            // None of the parameters is used, yet the body must still parse. The catalogue read
            // goes through the queue like the order changes do.
            return PublisherRequest.Ok(await writes.Run(urgent: true, book.Products).ConfigureAwait(false));
        });
        app.MapPost("/api/order/createorder", async (HttpRequest request) =>
        {
            var (p, error) = await PublisherRequest.ReadAsync(request, options.MaxBodyBytes).ConfigureAwait(false);
            if (p is null)
            {
                return PublisherServices.Refuse(options, "order/createorder", error!);
            }

            // A non-null result is the refusal text; past this check appId and uid are both
            // non-empty.
            if (Owner(p, out var appId, out var uid) is { } why)
            {
                return PublisherServices.Refuse(options, "order/createorder", why);
            }

            if (OrderBook.Int(p["id"]) is not { } id)
            {
                return PublisherServices.Refuse(options, "order/createorder", "id missing");
            }

            // A missing or JSON null count means 1. A count that is present but that Int cannot
            // read becomes 0, so the range check below refuses it instead of ordering one by
            // default.
            var count = p["count"] is null ? 1 : OrderBook.Int(p["count"]) ?? 0;
            if (count is < 1 or > OrderBook.MaxCount)
            {
                return PublisherServices.Refuse(options, "order/createorder", $"count is not 1 to {OrderBook.MaxCount}");
            }

            var order = await writes.Run(urgent: true, () => book.CreateOrder(appId, uid, OrderBook.Text(p["udid"]), id, count, OrderBook.Text(p["payType"]))).ConfigureAwait(false);
            // A null order is the book's only refusal handled here, and it is answered as an
            // unknown product.
            if (order is null)
            {
                return PublisherServices.Refuse(options, "order/createorder", "no such product");
            }

            options.Log?.Invoke($"services: order {order["orderId"]} created for product {id} x{count}");
            return PublisherRequest.Ok(order);
        });
        app.MapPost("/api/order/getpayresult", async (HttpRequest request) =>
        {
            var (p, error) = await PublisherRequest.ReadAsync(request, options.MaxBodyBytes).ConfigureAwait(false);
            if (p is null)
            {
                return PublisherServices.Refuse(options, "order/getpayresult", error!);
            }

            if (Owner(p, out var appId, out var uid) is { } why)
            {
                return PublisherServices.Refuse(options, "order/getpayresult", why);
            }

            // without a claim of its own the caller gets each order once and cannot ask again
            var claim = OrderBook.Text(p["claim"]) is { Length: > 0 and <= 64 } given ? given : "once-" + Guid.NewGuid().ToString("N");
            // The claim is never refused for its length: one of 64 characters is used as given,
            // while an empty one or one of 65 is replaced by a fresh "once-" claim of 37
            // characters.
            var delivered = await writes.Run(urgent: true, () => book.Deliver(appId, uid, claim)).ConfigureAwait(false);
            return PublisherRequest.Ok(delivered);
        });
        app.MapPost("/api/order/paid", async (HttpRequest request) =>
        {
            var (p, error) = await PublisherRequest.ReadAsync(request, options.MaxBodyBytes).ConfigureAwait(false);
            if (p is null)
            {
                return PublisherServices.Refuse(options, "order/paid", error!);
            }

            // The signature is checked only once orderId is known to be non-empty. A missing id, a
            // missing signature and a wrong one all get the same 403, and the book is not touched
            // before this passes.
            if (OrderBook.Text(p["orderId"]) is not { Length: > 0 } orderId || !SignedByStore(options.StoreKey, orderId, OrderBook.Text(p["sign"])))
            {
                return PublisherServices.Refuse(options, "order/paid", "not signed by the store", StatusCodes.Status403Forbidden);
            }

            var status = await writes.Run(urgent: true, () => book.MarkPaid(orderId)).ConfigureAwait(false);
            // Null means the book does not know the order, answered with Refuse's default 400; any
            // other status goes back to the store as it is.
            if (status is null)
            {
                return PublisherServices.Refuse(options, "order/paid", "no such order");
            }

            options.Log?.Invoke($"services: order {orderId} paid");
            return PublisherRequest.Ok(new JsonObject { ["status"] = status });
        });
    }

    /// <summary>The store's signature of an order id: lower-case hex of HMAC-SHA256 with the store's key.</summary>
    public static string Sign(string key, string orderId) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(orderId)));

    /// <summary>
    /// Recomputes the signature with Sign and compares the texts, so the sender must match its form
    /// exactly: 64 lower-case hex digits. The same digest in upper case is refused.
    /// </summary>
    private static bool SignedByStore(string? key, string orderId, string? sign)
    {
        // With no store key configured, every notice is refused here; Sign would throw on a null
        // key.
        if (string.IsNullOrEmpty(key) || sign is null)
        {
            return false;
        }

        var expected = Encoding.ASCII.GetBytes(Sign(key, orderId));
        var given = Encoding.ASCII.GetBytes(sign);
        // The comparison's time does not depend on where the texts differ, unlike ==, which may
        // stop at the first difference. Texts of different lengths give false, not an exception.
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    /// <summary>
    /// Gives null when both ids are present, otherwise the refusal text; appId is tested first, so
    /// a request lacking both hears only "appId missing". Both out values are set in every case,
    /// with "" for a missing one.
    /// </summary>
    private static string? Owner(JsonObject p, out string appId, out string uid)
    {
        appId = OrderBook.Text(p["appId"]) ?? "";
        uid = OrderBook.Text(p["uid"]) ?? "";
        return appId.Length == 0 ? "appId missing" : uid.Length == 0 ? "uid missing" : null;
    }
}
