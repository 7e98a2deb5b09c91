/*
 * Builds a database in the oldest known layout and fills it with sample rows, so that tests can
 * start the service on existing data. Create makes the tables first, then inserts uploads, orders
 * and an account through Backend.Execute, using the same statements for SQLite and PostgreSQL
 * apart from how bytes are written. Password and Uid are public because tests need them to reach
 * the account and the orders.
 */
using Microsoft.Data.Sqlite;
using Services.Data;

namespace Services.Tests.Databases;

/// <summary>
/// A database as the service left it before its schema had versions: on SQLite the three files with
/// the tables exactly as that service made them, on PostgreSQL the first step alone; then a few rows
/// of every kind, as players had made them.
/// </summary>
public static class VersionOne
{
    /// <summary>
    /// Stored below just as a salted hash, so this constant is the way to log in to the old
    /// account.
    /// </summary>
    public const string Password = "Older_pw42";
    public const string Uid = "old-player";

    // the schema of that service, statement for statement
    private const string ServicesDb = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS uploads (id INTEGER PRIMARY KEY, received INTEGER NOT NULL, app_id TEXT NOT NULL,
            udid TEXT, pkg_type TEXT, pkg_version TEXT, info TEXT, sent_time INTEGER, count INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS logs (id INTEGER PRIMARY KEY, upload_id INTEGER NOT NULL REFERENCES uploads(id),
            type TEXT, sid TEXT, time INTEGER, entry TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS alive (id INTEGER PRIMARY KEY, received INTEGER NOT NULL, session_id TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS config_requests (id INTEGER PRIMARY KEY, received INTEGER NOT NULL, app_id TEXT, udid TEXT, session_id TEXT);
        CREATE TABLE IF NOT EXISTS adverts (id INTEGER PRIMARY KEY, type INTEGER NOT NULL, url TEXT NOT NULL, picture BLOB);
        CREATE TABLE IF NOT EXISTS advert_rewards (udid TEXT NOT NULL, adv_id INTEGER NOT NULL, received INTEGER NOT NULL,
            PRIMARY KEY (udid, adv_id));
        """;

    /// <summary>
    /// The order id is the primary key of deliveries, so an order can be delivered once at most,
    /// while one claim may cover several orders.
    /// </summary>
    private const string OrdersDb = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS products (id INTEGER PRIMARY KEY, name TEXT NOT NULL, store_id TEXT NOT NULL,
            payload TEXT NOT NULL, info TEXT NOT NULL, us_price REAL NOT NULL, cn_price REAL NOT NULL, sort INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS orders (order_id TEXT PRIMARY KEY, app_id TEXT NOT NULL, uid TEXT NOT NULL, udid TEXT,
            product_id INTEGER NOT NULL, count INTEGER NOT NULL, pay_type TEXT, payload TEXT NOT NULL,
            us_price REAL NOT NULL, cn_price REAL NOT NULL, status TEXT NOT NULL, created INTEGER NOT NULL, paid INTEGER);
        CREATE INDEX IF NOT EXISTS orders_owner ON orders (app_id, uid, status);
        CREATE TABLE IF NOT EXISTS deliveries (order_id TEXT PRIMARY KEY REFERENCES orders(order_id),
            claim TEXT NOT NULL, delivered INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS deliveries_claim ON deliveries (claim);
        """;

    /// <summary>
    /// The NOCASE collation makes names unique regardless of ASCII case. SQLite lets a UNIQUE
    /// column hold many NULLs, so accounts without a visitor_device don't clash with each other.
    /// </summary>
    private const string AccountsDb = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS accounts (id INTEGER PRIMARY KEY, username TEXT NOT NULL UNIQUE COLLATE NOCASE,
            open_id TEXT NOT NULL UNIQUE, salt BLOB, hash BLOB, iterations INTEGER, visitor_device TEXT UNIQUE,
            app_id TEXT, card_name TEXT, card_id TEXT, created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS tokens (hash BLOB PRIMARY KEY, account_id INTEGER NOT NULL REFERENCES accounts(id),
            expires INTEGER NOT NULL, revoked INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX IF NOT EXISTS tokens_account ON tokens (account_id);
        CREATE TABLE IF NOT EXISTS feedback (id INTEGER PRIMARY KEY, received INTEGER NOT NULL, text TEXT NOT NULL);
        """;

    /// <summary>Makes the old database in <paramref name="dataPath"/> (SQLite) or at <paramref name="connectionString"/>, with its rows.</summary>
    public static void Create(string? connectionString, string dataPath)
    {
        // A null connection string means SQLite, as in Backend.
        if (connectionString is null)
        {
            foreach (var (file, sql) in new[] { (ReceivedStore.FileName, ServicesDb), (OrderBook.FileName, OrdersDb), (AccountBook.FileName, AccountsDb) })
            {
                // Without pooling the file is released on dispose, leaving nothing open when the
                // service or the cleanup comes to it.
                using var connection = new SqliteConnection($"Data Source={Path.Combine(dataPath, file)};Pooling=False");
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = sql;
                command.ExecuteNonQuery();
            }
        }
        else
        {
            using var database = Database.OpenPostgres(connectionString);
            // Stopping at version 1 leaves the later steps undone, so that they are still to be
            // applied to the rows added below.
            Schema.Migrate(database, [Schema.Received, Schema.Adverts, Schema.Orders, Schema.Accounts], upTo: 1);
        }

        // The file name matters on SQLite alone; on PostgreSQL all tables lie in the connection's
        // one schema and Backend.Execute ignores it.
        void Run(string file, string sql) => Backend.Execute(connectionString, dataPath, file, sql);

        // The logs take their upload_id by selecting from uploads, so the generated id needn't be
        // known. This relies on there being a single upload: a second would double each log row.
        // Its count of 2 matches the two logs.
        Run(ReceivedStore.FileName, """
            INSERT INTO uploads (received, app_id, udid, count) VALUES (1700000000, 'app', 'old-device', 2);
            INSERT INTO logs (upload_id, type, sid, time, entry) SELECT id, 'open', 's0', 1699999990, '{"type":"open","sid":"s0","time":1699999990}' FROM uploads;
            INSERT INTO logs (upload_id, type, sid, time, entry) SELECT id, 'valid', 's0', 1699999991, '{"type":"valid","sid":"s0","time":1699999991}' FROM uploads;
            INSERT INTO alive (received, session_id) VALUES (1700000000, 's0');
            INSERT INTO advert_rewards (udid, adv_id, received) VALUES ('old-device', 1, 1700000000);
            """);
        // Both orders are paid, but just the first has a delivery, so 'paid-order' is the one
        // still owed to the player. Its prices are for two pieces: 2 × 0.99 = 1.98 and 2 × 6 = 12.
        Run(OrderBook.FileName, $"""
            INSERT INTO orders (order_id, app_id, uid, product_id, count, payload, us_price, cn_price, status, created, paid)
                VALUES ('delivered-order', 'app', '{Uid}', 1, 1, '[60]', 0.99, 6, 'paid', 1700000000, 1700000001);
            INSERT INTO orders (order_id, app_id, uid, product_id, count, payload, us_price, cn_price, status, created, paid)
                VALUES ('paid-order', 'app', '{Uid}', 1, 2, '[60]', 1.98, 12, 'paid', 1700000002, 1700000003);
            INSERT INTO deliveries (order_id, claim, delivered) VALUES ('delivered-order', 'old-claim', 1700000005);
            """);

        // The fixed bytes 1 to 16 give the same hash on each run.
        var salt = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();
        // The 1000 rounds must equal the iterations stored in the row below; otherwise the hash
        // could not be recomputed from the row and the password.
        var hash = System.Security.Cryptography.Rfc2898DeriveBytes.Pbkdf2(
            System.Text.Encoding.UTF8.GetBytes(Password), salt, 1000, System.Security.Cryptography.HashAlgorithmName.SHA256, 32);
        // The two databases write bytes differently: the salt becomes X'0102…10' on SQLite and
        // '\x0102…10'::bytea on PostgreSQL.
        var (saltText, hashText) = connectionString is null
            ? ($"X'{Convert.ToHexString(salt)}'", $"X'{Convert.ToHexString(hash)}'")
            : ($"'\\x{Convert.ToHexString(salt)}'::bytea", $"'\\x{Convert.ToHexString(hash)}'::bytea");
        // The literals already carry their quotes, so they go in bare. Columns left out, such as
        // visitor_device and card_id, stay NULL: a password account with no card bound.
        Run(AccountBook.FileName, $"""
            INSERT INTO accounts (username, open_id, salt, hash, iterations, app_id, created)
                VALUES ('Old_Pilot', 'old-open-id', {saltText}, {hashText}, 1000, 'app', 1700000000);
            """);
    }
}
