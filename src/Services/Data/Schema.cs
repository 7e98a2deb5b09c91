using System.Globalization;

namespace Services.Data;

/// <summary>
/// The stores' tables, as numbered steps per part, run at start: the table "schema_versions" holds
/// one row per part and step applied, and a start applies the steps above the newest row, each in the
/// transaction that records it. The same steps run on both databases; only the few type names
/// differ ({id}, {int}, {real}, {blob}, {nocase}). Step 1 is the schema as it was before versions were
/// kept, written with IF NOT EXISTS, so a database from then is taken over as it stands. Starts at once
/// are safe: on PostgreSQL a transaction-wide advisory lock lets one start migrate while the others
/// wait, on SQLite the write lock of BEGIN IMMEDIATE does.
/// </summary>
internal static class Schema
{
    public const string Received = "received";
    public const string Adverts = "adverts";
    public const string Orders = "orders";
    public const string Accounts = "accounts";

    // any number, the same in every copy of the service: the key of the migration lock
    private const long LockKey = 0x4841_4E47_4152_0001;

    private static readonly Dictionary<string, string[]> _steps = new()
    {
        [Received] =
        [
            """
            CREATE TABLE IF NOT EXISTS uploads (id {id}, received {int} NOT NULL, app_id TEXT NOT NULL,
                udid TEXT, pkg_type TEXT, pkg_version TEXT, info TEXT, sent_time {int}, count {int} NOT NULL);
            CREATE TABLE IF NOT EXISTS logs (id {id}, upload_id {int} NOT NULL REFERENCES uploads(id),
                type TEXT, sid TEXT, time {int}, entry TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS alive (id {id}, received {int} NOT NULL, session_id TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS config_requests (id {id}, received {int} NOT NULL, app_id TEXT, udid TEXT, session_id TEXT);
            """,

            // a batch is known by its key, so a batch sent again (its answer was lost) is stored once
            """
            ALTER TABLE uploads ADD COLUMN batch_key TEXT;
            CREATE UNIQUE INDEX IF NOT EXISTS uploads_batch ON uploads (batch_key);
            CREATE INDEX IF NOT EXISTS logs_upload ON logs (upload_id);
            """,
        ],
        [Adverts] =
        [
            """
            CREATE TABLE IF NOT EXISTS adverts (id {id}, type {int} NOT NULL, url TEXT NOT NULL, picture {blob});
            CREATE TABLE IF NOT EXISTS advert_rewards (udid TEXT NOT NULL, adv_id {int} NOT NULL, received {int} NOT NULL,
                PRIMARY KEY (udid, adv_id));
            """,
        ],
        [Orders] =
        [
            """
            CREATE TABLE IF NOT EXISTS products (id {id}, name TEXT NOT NULL, store_id TEXT NOT NULL,
                payload TEXT NOT NULL, info TEXT NOT NULL, us_price {real} NOT NULL, cn_price {real} NOT NULL, sort {int} NOT NULL);
            CREATE TABLE IF NOT EXISTS orders (order_id TEXT PRIMARY KEY, app_id TEXT NOT NULL, uid TEXT NOT NULL, udid TEXT,
                product_id {int} NOT NULL, count {int} NOT NULL, pay_type TEXT, payload TEXT NOT NULL,
                us_price {real} NOT NULL, cn_price {real} NOT NULL, status TEXT NOT NULL, created {int} NOT NULL, paid {int});
            CREATE INDEX IF NOT EXISTS orders_owner ON orders (app_id, uid, status);
            CREATE TABLE IF NOT EXISTS deliveries (order_id TEXT PRIMARY KEY REFERENCES orders(order_id),
                claim TEXT NOT NULL, delivered {int} NOT NULL);
            CREATE INDEX IF NOT EXISTS deliveries_claim ON deliveries (claim);
            """,

            // the order of deliveries without SQLite's rowid: ticks since 1970, the older rows by their second
            """
            ALTER TABLE deliveries ADD COLUMN seq {int};
            UPDATE deliveries SET seq = delivered * 10000000;
            """,
        ],
        [Accounts] =
        [
            """
            CREATE TABLE IF NOT EXISTS accounts (id {id}, username TEXT NOT NULL UNIQUE {nocase},
                open_id TEXT NOT NULL UNIQUE, salt {blob}, hash {blob}, iterations {int}, visitor_device TEXT UNIQUE,
                app_id TEXT, card_name TEXT, card_id TEXT, created {int} NOT NULL);
            CREATE TABLE IF NOT EXISTS tokens (hash {blob} PRIMARY KEY, account_id {int} NOT NULL REFERENCES accounts(id),
                expires {int} NOT NULL, revoked {int} NOT NULL DEFAULT 0);
            CREATE INDEX IF NOT EXISTS tokens_account ON tokens (account_id);
            CREATE TABLE IF NOT EXISTS feedback (id {id}, received {int} NOT NULL, text TEXT NOT NULL);
            """,

            // one account per name whatever its case, on PostgreSQL too (SQLite's NOCASE has no equal there)
            """
            CREATE UNIQUE INDEX IF NOT EXISTS accounts_name_any_case ON accounts (lower(username));
            """,
        ],
    };

    public static int Latest(string part) => _steps[part].Length;

    /// <summary>Brings the parts up to <paramref name="upTo"/> (their newest step by default); gives how many steps ran.</summary>
    public static int Migrate(Database database, IEnumerable<string> parts, int? upTo = null)
    {
        ArgumentNullException.ThrowIfNull(database);
        var list = parts.ToList();
        return database.InTransaction(sql =>
        {
            if (database.Kind == DatabaseKind.PostgreSql)
            {
                sql.Execute("SELECT pg_advisory_xact_lock(@k);", ("@k", LockKey));
            }

            sql.Execute(Dialect(database.Kind, "CREATE TABLE IF NOT EXISTS schema_versions (part TEXT NOT NULL, version {int} NOT NULL, applied {int} NOT NULL, PRIMARY KEY (part, version));"));
            var ran = 0;
            foreach (var part in list)
            {
                var steps = _steps[part];
                var current = (int)(sql.ScalarLong("SELECT MAX(version) FROM schema_versions WHERE part = @p;", ("@p", part)) ?? 0);
                for (var version = current + 1; version <= Math.Min(steps.Length, upTo ?? steps.Length); version++)
                {
                    sql.Execute(Dialect(database.Kind, steps[version - 1]));
                    sql.Execute(
                        "INSERT INTO schema_versions (part, version, applied) VALUES (@p, @v, @a);",
                        ("@p", part), ("@v", (long)version), ("@a", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
                    ran++;
                }
            }

            return ran;
        });
    }

    /// <summary>The parts whose newest step is not applied (an empty list when all are), or an exception when the database cannot be asked.</summary>
    public static List<string> Behind(Database database, IEnumerable<string> parts) => database.Run(sql =>
    {
        var behind = new List<string>();
        foreach (var part in parts)
        {
            var current = sql.ScalarLong("SELECT MAX(version) FROM schema_versions WHERE part = @p;", ("@p", part)) ?? 0;
            if (current < Latest(part))
            {
                behind.Add(part + " at " + current.ToString(CultureInfo.InvariantCulture));
            }
        }

        return behind;
    });

    internal static string Dialect(DatabaseKind kind, string sql) => kind == DatabaseKind.Sqlite
        ? sql.Replace("{id}", "INTEGER PRIMARY KEY", StringComparison.Ordinal).Replace("{int}", "INTEGER", StringComparison.Ordinal)
            .Replace("{real}", "REAL", StringComparison.Ordinal).Replace("{blob}", "BLOB", StringComparison.Ordinal).Replace("{nocase}", "COLLATE NOCASE", StringComparison.Ordinal)
        : sql.Replace("{id}", "BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY", StringComparison.Ordinal).Replace("{int}", "BIGINT", StringComparison.Ordinal)
            .Replace("{real}", "DOUBLE PRECISION", StringComparison.Ordinal).Replace("{blob}", "BYTEA", StringComparison.Ordinal).Replace("{nocase}", "", StringComparison.Ordinal);
}
