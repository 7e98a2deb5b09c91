using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Services.Data;

namespace Services;

/// <summary>
/// The account service's accounts, in the service's database ("accounts.db" of its own in SQLite):
/// "accounts" (user name, a salted PBKDF2-SHA256 hash of the password with its iteration count, the
/// open id, the device of a visitor account, the bound identity card) and "tokens" (the SHA-256 of each
/// login token, its account, its expiry and whether it was revoked). Passwords and tokens themselves are
/// never kept; the identity card is kept here only and never logged. A name (whatever its case) and a
/// visitor's device each have one account, by unique keys, however many requests arrive at once.
/// </summary>
public sealed partial class AccountBook
{
    public const string FileName = "accounts.db";

    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    private readonly Database _db;
    private readonly Func<long> _now;
    private readonly int _iterations;
    private readonly long _tokenLifetime;

    /// <param name="iterations">PBKDF2 rounds for new hashes; a stored hash keeps the count it was made with.</param>
    /// <param name="tokenLifetime">Seconds a login token stays valid.</param>
    internal AccountBook(Database db, int iterations, long tokenLifetime, Func<long>? now = null)
    {
        _db = db;
        _now = now ?? (() => DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        _iterations = Math.Max(1, iterations);
        _tokenLifetime = Math.Max(1, tokenLifetime);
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

    /// <summary>
    /// A new account, logged in; null when the name is taken. The same registration sent again (its
    /// answer was lost) finds the name taken with the same password, and logs in as the first did.
    /// </summary>
    public Session? Register(string username, string password, string appId)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Hash(password, salt, _iterations);
        var session = _db.InTransaction(sql =>
        {
            var id = sql.ScalarLong(
                """
                INSERT INTO accounts (username, open_id, salt, hash, iterations, app_id, created) VALUES (@u, @o, @s, @h, @i, @a, @c)
                ON CONFLICT DO NOTHING RETURNING id;
                """,
                ("@u", username), ("@o", NewOpenId()), ("@s", salt), ("@h", hash), ("@i", (long)_iterations), ("@a", appId), ("@c", _now()));
            return id is null ? null : Issue(sql, id.Value);
        });
        return session ?? Login(username, password);
    }

    /// <summary>A session for the name and password; null when either is wrong.</summary>
    public Session? Login(string username, string password)
    {
        var found = _db.Run(sql => sql.Query(
            "SELECT id, salt, hash, iterations FROM accounts WHERE lower(username) = lower(@u);",
            r => (Id: Sql.Long(r, 0), Salt: r.IsDBNull(1) ? null : (byte[])r[1], Stored: r.IsDBNull(2) ? null : (byte[])r[2], Iterations: r.IsDBNull(3) ? 0 : Sql.Int(r, 3)),
            ("@u", username)));
        var account = found.Count > 0 && found[0].Salt is not null && found[0].Stored is not null ? found[0] : default;

        // an unknown name costs the same work as a wrong password, so the answer's time tells nothing
        var hash = Hash(password, account.Salt ?? new byte[SaltBytes], account.Iterations > 0 ? account.Iterations : _iterations);
        if (account.Stored is null || !CryptographicOperations.FixedTimeEquals(hash, account.Stored))
        {
            return null;
        }

        return _db.InTransaction(sql => Issue(sql, account.Id));
    }

    /// <summary>The visitor account of a device (made on its first visit, once however many visits arrive at once), logged in.</summary>
    public Session Visitor(string device, string appId) => _db.InTransaction(sql =>
    {
        while (true)
        {
            if (sql.ScalarLong("SELECT id FROM accounts WHERE visitor_device = @d;", ("@d", device)) is { } id)
            {
                return Issue(sql, id);
            }

            // a new name that clashes, or a visit of the same device that came first, inserts nothing: look again
            var name = "guest_" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(5));
            if (sql.ScalarLong(
                "INSERT INTO accounts (username, open_id, visitor_device, app_id, created) VALUES (@u, @o, @d, @a, @c) ON CONFLICT DO NOTHING RETURNING id;",
                ("@u", name), ("@o", NewOpenId()), ("@d", device), ("@a", appId), ("@c", _now())) is { } made)
            {
                return Issue(sql, made);
            }
        }
    });

    /// <summary>
    /// Trades a valid token of the named account for a new one (the old one is revoked, by the one
    /// request that revokes it); null when the token is unknown, expired, revoked or another account's.
    /// </summary>
    public Session? LoginWithToken(string username, string token) => _db.InTransaction(sql =>
    {
        var id = sql.ScalarLong(
            """
            SELECT t.account_id FROM tokens t JOIN accounts a ON a.id = t.account_id
            WHERE t.hash = @h AND t.revoked = 0 AND t.expires > @n AND lower(a.username) = lower(@u);
            """,
            ("@h", TokenHash(token)), ("@n", _now()), ("@u", username));
        if (id is null || sql.Execute("UPDATE tokens SET revoked = 1 WHERE hash = @h AND revoked = 0;", ("@h", TokenHash(token))) != 1)
        {
            return null;
        }

        return Issue(sql, id.Value);
    });

    /// <summary>Revokes a token; false when it was not a valid one.</summary>
    public bool Revoke(string token) => _db.Run(sql =>
        sql.Execute("UPDATE tokens SET revoked = 1 WHERE hash = @h AND revoked = 0 AND expires > @n;", ("@h", TokenHash(token)), ("@n", _now())) > 0);

    /// <summary>Binds the identity card to the token's account; false when the token is not valid.</summary>
    public bool BindCard(string token, string cardName, string cardId) => _db.InTransaction(sql =>
    {
        var id = Valid(sql, token);
        if (id is null)
        {
            return false;
        }

        sql.Execute("UPDATE accounts SET card_name = @n, card_id = @c WHERE id = @i;", ("@n", cardName), ("@c", cardId.ToUpperInvariant()), ("@i", id.Value));
        return true;
    });

    public void AddFeedback(string text) => _db.Run(sql => sql.Execute("INSERT INTO feedback (received, text) VALUES (@r, @t);", ("@r", _now()), ("@t", text)));

    /// <summary>Every stored value of every row of both tables as text (tests look for what must not be there).</summary>
    public IReadOnlyList<string> Dump() => _db.Run(sql =>
    {
        var values = new List<string>();
        foreach (var table in new[] { "accounts", "tokens" })
        {
            foreach (var row in sql.Query($"SELECT * FROM {table};", Values))
            {
                values.AddRange(row);
            }
        }

        return values;
    });

    /// <summary>(salt, hash, iterations) of every account with a password, in the order made.</summary>
    internal IReadOnlyList<(byte[] Salt, byte[] Hash, int Iterations)> PasswordHashes() => _db.Run(sql => sql.Query(
        "SELECT salt, hash, iterations FROM accounts WHERE hash IS NOT NULL ORDER BY id;",
        r => ((byte[])r[0], (byte[])r[1], Sql.Int(r, 2))));

    private static byte[] Hash(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    private static byte[] TokenHash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private static string NewOpenId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    // the account of a token that is known, not revoked and not expired
    private long? Valid(Sql sql, string token) =>
        sql.ScalarLong("SELECT account_id FROM tokens WHERE hash = @h AND revoked = 0 AND expires > @n;", ("@h", TokenHash(token)), ("@n", _now()));

    private Session Issue(Sql sql, long account)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var expires = _now() + _tokenLifetime;
        sql.Execute("INSERT INTO tokens (hash, account_id, expires) VALUES (@h, @a, @e);", ("@h", TokenHash(token)), ("@a", account), ("@e", expires));
        var row = sql.Query(
            "SELECT username, open_id, CASE WHEN card_id IS NULL THEN 0 ELSE 1 END FROM accounts WHERE id = @i;",
            r => (Name: r.GetString(0), OpenId: r.GetString(1), Card: Sql.Long(r, 2) != 0),
            ("@i", account))[0];
        return new Session(row.Name, row.OpenId, token, expires, row.Card);
    }

    private static List<string> Values(System.Data.Common.DbDataReader reader)
    {
        var values = new List<string>();
        for (var i = 0; i < reader.FieldCount; i++)
        {
            values.Add(reader.IsDBNull(i) ? "" : reader[i] is byte[] bytes ? Convert.ToHexString(bytes) + " " + Encoding.UTF8.GetString(bytes) : Convert.ToString(reader[i], CultureInfo.InvariantCulture) ?? "");
        }

        return values;
    }
}
