using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Services;

/// <summary>
/// The money side of the service, in SQLite of its own ("orders.db"), apart from what analytics sends:
/// "products" (the catalogue), "orders" (one row per order with its price and goods as created, then
/// paid by the store's notification) and "deliveries" (one row per delivered order with the claim that
/// fetched it and the time). An order is delivered at most once: its delivery row is written in the
/// same transaction that hands it out, and the order id is the row's key.
/// </summary>
public sealed class OrderBook : IDisposable
{
    public const string FileName = "orders.db";

    /// <summary>Units one order may buy.</summary>
    public const int MaxCount = 99;

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly Func<long> _now;

    public OrderBook(string? dataPath, Func<long>? now = null)
    {
        _now = now ?? (() => DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var source = dataPath is null
            ? "Data Source=orders-" + Guid.NewGuid().ToString("N") + ";Mode=Memory;Cache=Shared"
            : new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataPath, FileName), Pooling = false }.ToString();
        if (dataPath is not null)
        {
            Directory.CreateDirectory(dataPath);
        }

        _connection = new SqliteConnection(source);
        try
        {
            _connection.Open();
            Execute(null, """
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = FULL;
                PRAGMA foreign_keys = ON;
                CREATE TABLE IF NOT EXISTS products (id INTEGER PRIMARY KEY, name TEXT NOT NULL, store_id TEXT NOT NULL,
                    payload TEXT NOT NULL, info TEXT NOT NULL, us_price REAL NOT NULL, cn_price REAL NOT NULL, sort INTEGER NOT NULL);
                CREATE TABLE IF NOT EXISTS orders (order_id TEXT PRIMARY KEY, app_id TEXT NOT NULL, uid TEXT NOT NULL, udid TEXT,
                    product_id INTEGER NOT NULL, count INTEGER NOT NULL, pay_type TEXT, payload TEXT NOT NULL,
                    us_price REAL NOT NULL, cn_price REAL NOT NULL, status TEXT NOT NULL, created INTEGER NOT NULL, paid INTEGER);
                CREATE INDEX IF NOT EXISTS orders_owner ON orders (app_id, uid, status);
                CREATE TABLE IF NOT EXISTS deliveries (order_id TEXT PRIMARY KEY REFERENCES orders(order_id),
                    claim TEXT NOT NULL, delivered INTEGER NOT NULL);
                CREATE INDEX IF NOT EXISTS deliveries_claim ON deliveries (claim);
                """);
        }
        catch (SqliteException e)
        {
            _connection.Dispose();
            throw new IOException($"{FileName} cannot be used: {e.Message}", e);
        }
    }

    /// <summary>Puts the catalogue in place of the stored one; orders keep the goods and prices they were made with.</summary>
    public int ReplaceProducts(JsonArray products)
    {
        ArgumentNullException.ThrowIfNull(products);
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            Execute(tx, "DELETE FROM products;");
            var count = 0;
            foreach (var node in products)
            {
                if (node is not JsonObject p || Int(p["id"]) is not { } id || p["payload"] is not JsonArray payload)
                {
                    continue;
                }

                Execute(
                    tx,
                    "INSERT OR REPLACE INTO products (id, name, store_id, payload, info, us_price, cn_price, sort) VALUES ($i, $n, $s, $p, $f, $u, $c, $o);",
                    ("$i", id), ("$n", Text(p["name"]) ?? ""), ("$s", Text(p["googlePlayID"]) ?? ""), ("$p", payload.ToJsonString()),
                    ("$f", (p["info"] as JsonObject)?.ToJsonString() ?? "{}"), ("$u", Real(p["usPrice"])), ("$c", Real(p["cnPrice"])), ("$o", Int(p["order"]) ?? id));
                count++;
            }

            tx.Commit();
            return count;
        }
    }

    /// <summary>The catalogue in the shape the game reads.</summary>
    public JsonArray Products()
    {
        lock (_gate)
        {
            var list = new JsonArray();
            using var command = Command(null, "SELECT id, name, store_id, payload, info, us_price, cn_price, sort FROM products ORDER BY sort, id;");
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                list.Add(new JsonObject
                {
                    ["id"] = reader.GetInt32(0),
                    ["name"] = reader.GetString(1),
                    ["googlePlayID"] = reader.GetString(2),
                    ["payload"] = JsonNode.Parse(reader.GetString(3)),
                    ["info"] = JsonNode.Parse(reader.GetString(4)),
                    ["usPrice"] = reader.GetDouble(5),
                    ["cnPrice"] = reader.GetDouble(6),
                    ["order"] = reader.GetInt32(7),
                });
            }

            return list;
        }
    }

    /// <summary>A new order of <paramref name="count"/> units of a product; null for a product that is not sold.</summary>
    public JsonObject? CreateOrder(string appId, string uid, string? udid, int productId, int count, string? payType)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            using var find = Command(tx, "SELECT payload, us_price, cn_price, store_id, name FROM products WHERE id = $i;", ("$i", productId));
            using var reader = find.ExecuteReader();
            if (!reader.Read())
            {
                return null;
            }

            var payload = reader.GetString(0);
            var us = Math.Round(reader.GetDouble(1) * count, 2);
            var cn = Math.Round(reader.GetDouble(2) * count, 2);
            var storeId = reader.GetString(3);
            var name = reader.GetString(4);
            reader.Close();
            var orderId = Guid.NewGuid().ToString("N");
            Execute(
                tx,
                "INSERT INTO orders (order_id, app_id, uid, udid, product_id, count, pay_type, payload, us_price, cn_price, status, created) VALUES ($o, $a, $u, $d, $p, $c, $t, $g, $us, $cn, 'created', $now);",
                ("$o", orderId), ("$a", appId), ("$u", uid), ("$d", udid), ("$p", productId), ("$c", count), ("$t", payType), ("$g", payload),
                ("$us", us), ("$cn", cn), ("$now", _now()));
            tx.Commit();
            return new JsonObject
            {
                ["orderId"] = orderId,
                ["usPrice"] = us,
                ["cnPrice"] = cn,
                ["ext"] = new JsonObject { ["storeID"] = storeId, ["name"] = name },
            };
        }
    }

    /// <summary>The store's word that an order is paid: "paid" (also when it already was), or null for an unknown order.</summary>
    public string? MarkPaid(string orderId)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            var status = Scalar(tx, "SELECT status FROM orders WHERE order_id = $o;", ("$o", orderId)) as string;
            if (status is null)
            {
                return null;
            }

            if (status == "created")
            {
                Execute(tx, "UPDATE orders SET status = 'paid', paid = $now WHERE order_id = $o;", ("$o", orderId), ("$now", _now()));
            }

            tx.Commit();
            return "paid";
        }
    }

    /// <summary>
    /// Hands the account's paid, undelivered orders to <paramref name="claim"/> and gives every order
    /// that claim holds, in one transaction: a game that asks again with the same claim (its answer was
    /// lost, or it stopped before keeping the goods) gets the same orders, and no other claim ever does.
    /// </summary>
    public JsonArray Deliver(string appId, string uid, string claim)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            Execute(
                tx,
                """
                INSERT INTO deliveries (order_id, claim, delivered)
                SELECT o.order_id, $c, $now FROM orders o
                WHERE o.app_id = $a AND o.uid = $u AND o.status = 'paid'
                  AND NOT EXISTS (SELECT 1 FROM deliveries d WHERE d.order_id = o.order_id)
                ORDER BY o.paid, o.order_id;
                """,
                ("$c", claim), ("$a", appId), ("$u", uid), ("$now", _now()));
            var list = new JsonArray();
            using (var command = Command(
                tx,
                "SELECT o.order_id, o.payload, o.count, d.delivered FROM deliveries d JOIN orders o ON o.order_id = d.order_id WHERE d.claim = $c AND o.app_id = $a AND o.uid = $u ORDER BY d.rowid;",
                ("$c", claim), ("$a", appId), ("$u", uid)))
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    list.Add(new JsonObject
                    {
                        ["orderId"] = reader.GetString(0),
                        ["payload"] = JsonNode.Parse(reader.GetString(1)),
                        ["count"] = reader.GetInt32(2),
                        ["delivered"] = reader.GetInt64(3),
                    });
                }
            }

            tx.Commit();
            return list;
        }
    }

    /// <summary>Delivered orders: (order id, claim, time), in delivery order.</summary>
    public IReadOnlyList<(string OrderId, string Claim, long Delivered)> Deliveries()
    {
        lock (_gate)
        {
            using var command = Command(null, "SELECT order_id, claim, delivered FROM deliveries ORDER BY rowid;");
            using var reader = command.ExecuteReader();
            var rows = new List<(string, string, long)>();
            while (reader.Read())
            {
                rows.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
            }

            return rows;
        }
    }

    /// <summary>The status of an order ("created", "paid"), or null.</summary>
    public string? Status(string orderId)
    {
        lock (_gate)
        {
            return Scalar(null, "SELECT status FROM orders WHERE order_id = $o;", ("$o", orderId)) as string;
        }
    }

    public void Dispose() => _connection.Dispose();

    private SqliteCommand Command(SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    private void Execute(SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(tx, sql, parameters);
        command.ExecuteNonQuery();
    }

    private object? Scalar(SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(tx, sql, parameters);
        return command.ExecuteScalar();
    }

    internal static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    internal static int? Int(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d
        : node is JsonValue t && t.TryGetValue<string>(out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i
        : null;

    private static double Real(JsonNode? node) => node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? d : 0;
}
