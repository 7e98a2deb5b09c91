using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Services;

/// <summary>
/// The account service's accounts, in SQLite of its own ("accounts.db"): "accounts" (user name, a salted
/// PBKDF2-SHA256 hash of the password with its iteration count, the open id, the device of a visitor
/// account, the bound identity card) and "tokens" (the SHA-256 of each login token, its account, its
/// expiry and whether it was revoked). Passwords and tokens themselves are never kept; the identity
/// card is kept here only and never logged.
/// </summary>
public sealed partial class AccountBook : IDisposable
{
    public const string FileName = "accounts.db";

    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly Func<long> _now;
    private readonly int _iterations;
    private readonly long _tokenLifetime;

    /// <param name="iterations">PBKDF2 rounds for new hashes; a stored hash keeps the count it was made with.</param>
    /// <param name="tokenLifetime">Seconds a login token stays valid.</param>
    public AccountBook(string? dataPath, int iterations, long tokenLifetime, Func<long>? now = null)
    {
        _now = now ?? (() => DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        _iterations = Math.Max(1, iterations);
        _tokenLifetime = Math.Max(1, tokenLifetime);
        var source = dataPath is null
            ? "Data Source=accounts-" + Guid.NewGuid().ToString("N") + ";Mode=Memory;Cache=Shared"
            : new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataPath, FileName), Pooling = false }.ToString();
        if (dataPath is not null)
        {
            Directory.CreateDirectory(dataPath);
        }

        _connection = new SqliteConnection(source);
        try
        {
            _connection.Open();
            Execute("""
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = FULL;
                PRAGMA foreign_keys = ON;
                CREATE TABLE IF NOT EXISTS accounts (id INTEGER PRIMARY KEY, username TEXT NOT NULL UNIQUE COLLATE NOCASE,
                    open_id TEXT NOT NULL UNIQUE, salt BLOB, hash BLOB, iterations INTEGER, visitor_device TEXT UNIQUE,
                    app_id TEXT, card_name TEXT, card_id TEXT, created INTEGER NOT NULL);
                CREATE TABLE IF NOT EXISTS tokens (hash BLOB PRIMARY KEY, account_id INTEGER NOT NULL REFERENCES accounts(id),
                    expires INTEGER NOT NULL, revoked INTEGER NOT NULL DEFAULT 0);
                CREATE INDEX IF NOT EXISTS tokens_account ON tokens (account_id);
                CREATE TABLE IF NOT EXISTS feedback (id INTEGER PRIMARY KEY, received INTEGER NOT NULL, text TEXT NOT NULL);
                """);
        }
        catch (SqliteException e)
        {
            _connection.Dispose();
            throw new IOException($"{FileName} cannot be used: {e.Message}", e);
        }
    }

    /// <summary>What a login gives: the account's names, a new token and whether a card is bound.</summary>
    public sealed record Session(string Username, string OpenId, string Token, long Expires, bool IdCard);

    /// <summary>6 to 16 letters, digits or underscores.</summary>
    [GeneratedRegex("^[a-zA-Z0-9_]{6,16}$")]
    public static partial Regex UserNamePattern();

    /// <summary>6 to 16 letters, digits or the signs + = - _ . , &lt; &gt; ?</summary>
    [GeneratedRegex(@"^[A-Za-z0-9+=\-_.,<>?]{6,16}$")]
    public static partial Regex PasswordPattern();

    /// <summary>2 to 20 Chinese characters (the middle dot of transcribed names included).</summary>
    [GeneratedRegex("^[\u4E00-\u9FA5\uf900-\ufa2d·]{2,20}$")]
    public static partial Regex CardNamePattern();

    /// <summary>An 18-character identity number (born 1800 to 2399) or the older 15-character form.</summary>
    [GeneratedRegex(@"^[1-9]\d{5}(18|19|([23]\d))\d{2}((0[1-9])|(10|11|12))(([0-2][1-9])|10|20|30|31)\d{3}[0-9Xx]$|^[1-9]\d{5}\d{2}((0[1-9])|(10|11|12))(([0-2][1-9])|10|20|30|31)\d{3}$")]
    public static partial Regex CardIdPattern();

    /// <summary>A new account, logged in; null when the name is taken.</summary>
    public Session? Register(string username, string password, string appId)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Hash(password, salt, _iterations);
        lock (_gate)
        {
            if (AccountOf("SELECT id FROM accounts WHERE username = $u;", ("$u", username)) is not null)
            {
                return null;
            }

            using var tx = _connection.BeginTransaction();
            var id = Convert.ToInt64(Scalar(
                "INSERT INTO accounts (username, open_id, salt, hash, iterations, app_id, created) VALUES ($u, $o, $s, $h, $i, $a, $c); SELECT last_insert_rowid();",
                tx, ("$u", username), ("$o", NewOpenId()), ("$s", salt), ("$h", hash), ("$i", _iterations), ("$a", appId), ("$c", _now())), CultureInfo.InvariantCulture);
            var session = Issue(id, tx);
            tx.Commit();
            return session;
        }
    }

    /// <summary>A session for the name and password; null when either is wrong.</summary>
    public Session? Login(string username, string password)
    {
        byte[]? salt = null;
        byte[]? stored = null;
        var iterations = 0;
        long id = 0;
        lock (_gate)
        {
            using var command = Command("SELECT id, salt, hash, iterations FROM accounts WHERE username = $u;", null, ("$u", username));
            using var reader = command.ExecuteReader();
            if (reader.Read() && !reader.IsDBNull(1) && !reader.IsDBNull(2))
            {
                id = reader.GetInt64(0);
                salt = (byte[])reader[1];
                stored = (byte[])reader[2];
                iterations = reader.GetInt32(3);
            }
        }

        // an unknown name costs the same work as a wrong password, so the answer's time tells nothing
        var hash = Hash(password, salt ?? new byte[SaltBytes], iterations > 0 ? iterations : _iterations);
        if (stored is null || !CryptographicOperations.FixedTimeEquals(hash, stored))
        {
            return null;
        }

        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            var session = Issue(id, tx);
            tx.Commit();
            return session;
        }
    }

    /// <summary>The visitor account of a device (made on its first visit), logged in.</summary>
    public Session Visitor(string device, string appId)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            var id = AccountOf("SELECT id FROM accounts WHERE visitor_device = $d;", ("$d", device), tx);
            if (id is null)
            {
                string name;
                do
                {
                    name = "guest_" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(5));
                }
                while (AccountOf("SELECT id FROM accounts WHERE username = $u;", ("$u", name), tx) is not null);

                id = Convert.ToInt64(Scalar(
                    "INSERT INTO accounts (username, open_id, visitor_device, app_id, created) VALUES ($u, $o, $d, $a, $c); SELECT last_insert_rowid();",
                    tx, ("$u", name), ("$o", NewOpenId()), ("$d", device), ("$a", appId), ("$c", _now())), CultureInfo.InvariantCulture);
            }

            var session = Issue(id.Value, tx);
            tx.Commit();
            return session;
        }
    }

    /// <summary>
    /// Trades a valid token of the named account for a new one (the old one is revoked); null when the
    /// token is unknown, expired, revoked or another account's.
    /// </summary>
    public Session? LoginWithToken(string username, string token)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            var id = Valid(token, tx);
            if (id is null || AccountOf("SELECT id FROM accounts WHERE id = $i AND username = $u;", ("$i", id.Value), tx, ("$u", username)) is null)
            {
                return null;
            }

            Scalar("UPDATE tokens SET revoked = 1 WHERE hash = $h;", tx, ("$h", TokenHash(token)));
            var session = Issue(id.Value, tx);
            tx.Commit();
            return session;
        }
    }

    /// <summary>Revokes a token; false when it was not a valid one.</summary>
    public bool Revoke(string token)
    {
        lock (_gate)
        {
            using var command = Command("UPDATE tokens SET revoked = 1 WHERE hash = $h AND revoked = 0 AND expires > $n;", null, ("$h", TokenHash(token)), ("$n", _now()));
            return command.ExecuteNonQuery() > 0;
        }
    }

    /// <summary>Binds the identity card to the token's account; false when the token is not valid.</summary>
    public bool BindCard(string token, string cardName, string cardId)
    {
        lock (_gate)
        {
            var id = Valid(token, null);
            if (id is null)
            {
                return false;
            }

            Scalar("UPDATE accounts SET card_name = $n, card_id = $c WHERE id = $i;", null, ("$n", cardName), ("$c", cardId.ToUpperInvariant()), ("$i", id.Value));
            return true;
        }
    }

    public void AddFeedback(string text)
    {
        lock (_gate)
        {
            Scalar("INSERT INTO feedback (received, text) VALUES ($r, $t);", null, ("$r", _now()), ("$t", text));
        }
    }

    /// <summary>Every stored value of every row of both tables as text (tests look for what must not be there).</summary>
    public IReadOnlyList<string> Dump()
    {
        var values = new List<string>();
        lock (_gate)
        {
            foreach (var table in new[] { "accounts", "tokens" })
            {
                using var command = Command($"SELECT * FROM {table};", null);
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    for (var i = 0; i < reader.FieldCount; i++)
                    {
                        values.Add(reader.IsDBNull(i) ? "" : reader[i] is byte[] bytes ? Convert.ToHexString(bytes) + " " + Encoding.UTF8.GetString(bytes) : Convert.ToString(reader[i], CultureInfo.InvariantCulture) ?? "");
                    }
                }
            }
        }

        return values;
    }

    public void Dispose() => _connection.Dispose();

    private static byte[] Hash(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    private static byte[] TokenHash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private static string NewOpenId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    // the account of a token that is known, not revoked and not expired
    private long? Valid(string token, SqliteTransaction? tx) =>
        AccountOf("SELECT account_id FROM tokens WHERE hash = $h AND revoked = 0 AND expires > $n;", ("$h", TokenHash(token)), tx, ("$n", _now()));

    private Session Issue(long account, SqliteTransaction tx)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var expires = _now() + _tokenLifetime;
        Scalar("INSERT INTO tokens (hash, account_id, expires) VALUES ($h, $a, $e);", tx, ("$h", TokenHash(token)), ("$a", account), ("$e", expires));
        using var command = Command("SELECT username, open_id, card_id IS NOT NULL FROM accounts WHERE id = $i;", tx, ("$i", account));
        using var reader = command.ExecuteReader();
        reader.Read();
        return new Session(reader.GetString(0), reader.GetString(1), token, expires, reader.GetInt64(2) != 0);
    }

    private long? AccountOf(string sql, (string, object) first, SqliteTransaction? tx = null, params (string Name, object? Value)[] more)
    {
        var result = Scalar(sql, tx, [first, .. more]);
        return result is null or DBNull ? null : Convert.ToInt64(result, CultureInfo.InvariantCulture);
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql, SqliteTransaction? tx, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, tx, parameters);
        return command.ExecuteScalar();
    }

    private SqliteCommand Command(string sql, SqliteTransaction? tx, params (string Name, object? Value)[] parameters)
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
}
