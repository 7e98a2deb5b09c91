using System.Globalization;
using System.Text.Json.Nodes;
using Services.Data;

namespace Services;

/// <summary>
/// The money side of the service, apart from what analytics sends ("orders.db" of its own in SQLite):
/// "products" (the catalogue), "orders" (one row per order with its price and goods as created, then
/// paid by the store's notification) and "deliveries" (one row per delivered order with the claim that
/// fetched it and the time). An order is delivered at most once: its delivery row, keyed by the order
/// id, is written in the same transaction that hands it out, and a claim that finds the row taken by
/// another claim running at the same moment leaves it to that one.
/// </summary>
public sealed class OrderBook
{
    public const string FileName = "orders.db";

    /// <summary>Units one order may buy.</summary>
    public const int MaxCount = 99;

    private readonly Database _db;
    private readonly Func<long> _now;

    internal OrderBook(Database db, Func<long>? now = null)
    {
        _db = db;
        _now = now ?? (() => DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }

    /// <summary>Puts the catalogue in place of the stored one; orders keep the goods and prices they were made with.</summary>
    public int ReplaceProducts(JsonArray products)
    {
        ArgumentNullException.ThrowIfNull(products);
        return _db.InTransaction(sql =>
        {
            sql.Execute("DELETE FROM products;");
            var count = 0;
            foreach (var node in products)
            {
                if (node is not JsonObject p || Int(p["id"]) is not { } id || p["payload"] is not JsonArray payload)
                {
                    continue;
                }

                sql.Execute(
                    """
                    INSERT INTO products (id, name, store_id, payload, info, us_price, cn_price, sort) VALUES (@i, @n, @s, @p, @f, @u, @c, @o)
                    ON CONFLICT (id) DO UPDATE SET name = excluded.name, store_id = excluded.store_id, payload = excluded.payload,
                        info = excluded.info, us_price = excluded.us_price, cn_price = excluded.cn_price, sort = excluded.sort;
                    """,
                    ("@i", (long)id), ("@n", Text(p["name"]) ?? ""), ("@s", Text(p["googlePlayID"]) ?? ""), ("@p", payload.ToJsonString()),
                    ("@f", (p["info"] as JsonObject)?.ToJsonString() ?? "{}"), ("@u", Real(p["usPrice"])), ("@c", Real(p["cnPrice"])), ("@o", (long)(Int(p["order"]) ?? id)));
                count++;
            }

            return count;
        });
    }

    /// <summary>The catalogue in the shape the game reads.</summary>
    public JsonArray Products()
    {
        var rows = _db.Run(sql => sql.Query(
            "SELECT id, name, store_id, payload, info, us_price, cn_price, sort FROM products ORDER BY sort, id;",
            r => new JsonObject
            {
                ["id"] = Sql.Int(r, 0),
                ["name"] = r.GetString(1),
                ["googlePlayID"] = r.GetString(2),
                ["payload"] = JsonNode.Parse(r.GetString(3)),
                ["info"] = JsonNode.Parse(r.GetString(4)),
                ["usPrice"] = r.GetDouble(5),
                ["cnPrice"] = r.GetDouble(6),
                ["order"] = Sql.Int(r, 7),
            }));
        return [.. rows];
    }

    /// <summary>A new order of <paramref name="count"/> units of a product; null for a product that is not sold.</summary>
    public JsonObject? CreateOrder(string appId, string uid, string? udid, int productId, int count, string? payType) => _db.InTransaction(sql =>
    {
        var found = sql.Query(
            "SELECT payload, us_price, cn_price, store_id, name FROM products WHERE id = @i;",
            r => (Payload: r.GetString(0), Us: r.GetDouble(1), Cn: r.GetDouble(2), StoreId: r.GetString(3), Name: r.GetString(4)),
            ("@i", (long)productId));
        if (found.Count == 0)
        {
            return null;
        }

        var product = found[0];
        var us = Math.Round(product.Us * count, 2);
        var cn = Math.Round(product.Cn * count, 2);
        var orderId = Guid.NewGuid().ToString("N");
        sql.Execute(
            "INSERT INTO orders (order_id, app_id, uid, udid, product_id, count, pay_type, payload, us_price, cn_price, status, created) VALUES (@o, @a, @u, @d, @p, @c, @t, @g, @us, @cn, 'created', @now);",
            ("@o", orderId), ("@a", appId), ("@u", uid), ("@d", udid), ("@p", (long)productId), ("@c", (long)count), ("@t", payType), ("@g", product.Payload),
            ("@us", us), ("@cn", cn), ("@now", _now()));
        return new JsonObject
        {
            ["orderId"] = orderId,
            ["usPrice"] = us,
            ["cnPrice"] = cn,
            ["ext"] = new JsonObject { ["storeID"] = product.StoreId, ["name"] = product.Name },
        };
    });

    /// <summary>The store's word that an order is paid: "paid" (also when it already was), or null for an unknown order.</summary>
    public string? MarkPaid(string orderId) => _db.InTransaction(sql =>
    {
        sql.Execute("UPDATE orders SET status = 'paid', paid = @now WHERE order_id = @o AND status = 'created';", ("@o", orderId), ("@now", _now()));
        return sql.Scalar("SELECT status FROM orders WHERE order_id = @o;", ("@o", orderId)) is null ? null : "paid";
    });

    /// <summary>
    /// Hands the account's paid, undelivered orders to <paramref name="claim"/> and gives every order
    /// that claim holds, in one transaction: a game that asks again with the same claim (its answer was
    /// lost, or it stopped before keeping the goods) gets the same orders, and no other claim ever does.
    /// </summary>
    public JsonArray Deliver(string appId, string uid, string claim) => _db.InTransaction(sql =>
    {
        // ticks since 1970 order the deliveries of one claim; the rows of one call follow the payments
        var ticks = DateTimeOffset.UtcNow.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks;
        sql.Execute(
            """
            INSERT INTO deliveries (order_id, claim, delivered, seq)
            SELECT o.order_id, @c, @now, @t + ROW_NUMBER() OVER (ORDER BY o.paid, o.order_id) FROM orders o
            WHERE o.app_id = @a AND o.uid = @u AND o.status = 'paid'
              AND NOT EXISTS (SELECT 1 FROM deliveries d WHERE d.order_id = o.order_id)
            ON CONFLICT (order_id) DO NOTHING;
            """,
            ("@c", claim), ("@a", appId), ("@u", uid), ("@now", _now()), ("@t", ticks));
        var rows = sql.Query(
            """
            SELECT o.order_id, o.payload, o.count, d.delivered FROM deliveries d JOIN orders o ON o.order_id = d.order_id
            WHERE d.claim = @c AND o.app_id = @a AND o.uid = @u ORDER BY d.seq, d.order_id;
            """,
            r => new JsonObject
            {
                ["orderId"] = r.GetString(0),
                ["payload"] = JsonNode.Parse(r.GetString(1)),
                ["count"] = Sql.Int(r, 2),
                ["delivered"] = Sql.Long(r, 3),
            },
            ("@c", claim), ("@a", appId), ("@u", uid));
        return new JsonArray([.. rows]);
    });

    /// <summary>Delivered orders: (order id, claim, time), in delivery order.</summary>
    public IReadOnlyList<(string OrderId, string Claim, long Delivered)> Deliveries() =>
        _db.Run(sql => sql.Query("SELECT order_id, claim, delivered FROM deliveries ORDER BY seq, order_id;", r => (r.GetString(0), r.GetString(1), Sql.Long(r, 2))));

    /// <summary>The status of an order ("created", "paid"), or null.</summary>
    public string? Status(string orderId) => _db.Run(sql => sql.Scalar("SELECT status FROM orders WHERE order_id = @o;", ("@o", orderId)) as string);

    internal static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    internal static int? Int(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d
        : node is JsonValue t && t.TryGetValue<string>(out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i
        : null;

    private static double Real(JsonNode? node) => node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? d : 0;
}
