using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Services.Data;

namespace Services;

/// <summary>
/// What the service received, in the service's database: "uploads" (one row per batch with the sender's
/// identity and the batch's key), "logs" (one row per log entry), "alive" (heartbeats) and
/// "config_requests". In SQLite ("services.db" in the data folder) the uploads can be inspected with
/// any SQLite tool.
/// </summary>
public sealed class ReceivedStore
{
    /// <summary>The store's file in the data folder.</summary>
    public const string FileName = "services.db";

    // rows per INSERT: one round trip for a whole batch of the game's size
    private const int RowsPerInsert = 100;

    private readonly Database _db;

    internal ReceivedStore(Database db) => _db = db;

    /// <summary>
    /// Stores a batch and its entries in one transaction, once: a batch with the same key as one stored
    /// (the same sender and the same entries, sent again because the answer was lost) stores nothing
    /// and is answered as the first was. A batch that begins with a whole batch stored before (the game
    /// sent its file's entries again after a lost answer, and the file had taken more meanwhile) stores
    /// only the entries after it. Gives the number of entries received.
    /// </summary>
    public int RecordUpload(string appId, JsonObject p, JsonArray logs)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(logs);
        var keys = PrefixKeys(appId, Text(p["udid"]), logs);
        var key = keys[^1];
        return _db.InTransaction(sql =>
        {
            var uploadId = sql.ScalarLong(
                """
                INSERT INTO uploads (received, app_id, udid, pkg_type, pkg_version, info, sent_time, count, batch_key)
                VALUES (@r, @a, @u, @t, @v, @i, @s, @c, @k) ON CONFLICT (batch_key) DO NOTHING RETURNING id;
                """,
                ("@r", Now()), ("@a", appId), ("@u", Text(p["udid"])), ("@t", Text(p["pkgType"])), ("@v", Text(p["pkgVersion"])),
                ("@i", p["info"]?.ToJsonString()), ("@s", Number(p["time"])), ("@c", (long)logs.Count), ("@k", key));
            if (uploadId is null)
            {
                return (int)(sql.ScalarLong("SELECT count FROM uploads WHERE batch_key = @k;", ("@k", key)) ?? logs.Count);
            }

            var stored = 0;
            if (keys.Length > 1)
            {
                var names = Enumerable.Range(0, keys.Length - 1).Select(i => "@p" + i.ToString(CultureInfo.InvariantCulture)).ToList();
                stored = (int)(sql.ScalarLong(
                    $"SELECT MAX(count) FROM uploads WHERE batch_key IN ({string.Join(", ", names)});",
                    [.. names.Select((name, i) => (name, (object?)keys[i]))]) ?? 0);
            }

            for (var first = stored; first < logs.Count; first += RowsPerInsert)
            {
                var rows = Math.Min(RowsPerInsert, logs.Count - first);
                var text = new StringBuilder("INSERT INTO logs (upload_id, type, sid, time, entry) VALUES ");
                var parameters = new List<(string, object?)>(1 + rows * 4) { ("@u", uploadId) };
                for (var i = 0; i < rows; i++)
                {
                    var entry = logs[first + i];
                    var e = entry as JsonObject;
                    var n = i.ToString(CultureInfo.InvariantCulture);
                    text.Append(i == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"(@u, @t{n}, @s{n}, @m{n}, @e{n})");
                    parameters.Add(("@t" + n, Text(e?["type"])));
                    parameters.Add(("@s" + n, Text(e?["sid"])));
                    parameters.Add(("@m" + n, Number(e?["time"])));
                    parameters.Add(("@e" + n, entry?.ToJsonString() ?? "null"));
                }

                sql.Execute(text.Append(';').ToString(), [.. parameters]);
            }

            return logs.Count;
        });
    }

    public void RecordAlive(string sessionId) =>
        _db.Run(sql => sql.Execute("INSERT INTO alive (received, session_id) VALUES (@r, @s);", ("@r", Now()), ("@s", sessionId)));

    public void RecordConfigRequest(JsonObject p)
    {
        ArgumentNullException.ThrowIfNull(p);
        _db.Run(sql => sql.Execute(
            "INSERT INTO config_requests (received, app_id, udid, session_id) VALUES (@r, @a, @u, @s);",
            ("@r", Now()), ("@a", Text(p["appId"])), ("@u", Text(p["udid"])), ("@s", Text(p["sessionId"]))));
    }

    /// <summary>Every received log entry's JSON text, in arrival order.</summary>
    public IReadOnlyList<string> LogEntries() => _db.Run(sql => sql.Query("SELECT entry FROM logs ORDER BY id;", r => r.GetString(0)));

    /// <summary>Session ids of the heartbeats, in arrival order.</summary>
    public IReadOnlyList<string> AliveSessions() => _db.Run(sql => sql.Query("SELECT session_id FROM alive ORDER BY id;", r => r.GetString(0)));

    /// <summary>Batches: (app id, udid, number of entries), in arrival order.</summary>
    public IReadOnlyList<(string AppId, string? Udid, int Count)> Uploads() =>
        _db.Run(sql => sql.Query("SELECT app_id, udid, count FROM uploads ORDER BY id;", r => (r.GetString(0), Sql.Text(r, 1), Sql.Int(r, 2))));

    public int ConfigRequests() => _db.Run(sql => (int)(sql.ScalarLong("SELECT COUNT(*) FROM config_requests;") ?? 0));

    /// <summary>
    /// The keys of the batch's first 1, 2, ... n entries (the last is the batch's own): SHA-256 of the
    /// sender and of the entries' SHA-256 as sent. The game sends a batch again, entry for entry, until
    /// one answer reaches it; two different batches of one device differ in their entries' sessions and times.
    /// </summary>
    internal static string[] PrefixKeys(string appId, string? udid, JsonArray logs)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(SHA256.HashData(Encoding.UTF8.GetBytes(appId)));
        hash.AppendData(SHA256.HashData(Encoding.UTF8.GetBytes(udid ?? "")));
        var keys = new string[Math.Max(1, logs.Count)];
        if (logs.Count == 0)
        {
            keys[0] = Convert.ToHexStringLower(hash.GetCurrentHash());
        }

        for (var i = 0; i < logs.Count; i++)
        {
            hash.AppendData(SHA256.HashData(Encoding.UTF8.GetBytes(logs[i]?.ToJsonString() ?? "null")));
            keys[i] = Convert.ToHexStringLower(hash.GetCurrentHash());
        }

        return keys;
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node?.ToJsonString();

    private static long? Number(JsonNode? node) => node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (long)d : null;
}
