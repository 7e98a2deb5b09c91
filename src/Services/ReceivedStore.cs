using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Services;

/// <summary>
/// What the service received, in SQLite so that uploads can be inspected with any SQLite tool:
/// "uploads" (one row per batch with the sender's identity), "logs" (one row per log entry),
/// "alive" (heartbeats) and "config_requests".
/// </summary>
public sealed class ReceivedStore : IDisposable
{
    /// <summary>The store's file in the data folder.</summary>
    public const string FileName = "services.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;

    /// <summary>
    /// Opens the store; a file that is not a database or is damaged is moved aside (with its journal)
    /// and a new one started. A store that cannot be used at all (an unwritable folder, a full disk)
    /// throws <see cref="IOException"/>.
    /// </summary>
    public ReceivedStore(string? dataPath, Action<string>? log = null)
    {
        if (dataPath is null)
        {
            _connection = Open("Data Source=received-" + Guid.NewGuid().ToString("N") + ";Mode=Memory;Cache=Shared");
            return;
        }

        Directory.CreateDirectory(dataPath);
        var file = Path.Combine(dataPath, FileName);

        // one long-lived connection: pooling would keep a damaged file open behind our back
        var source = new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString();
        try
        {
            try
            {
                _connection = Open(source);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
            {
                var aside = MoveAside(file);
                log?.Invoke($"services: {FileName} is damaged ({e.Message}); kept as {Path.GetFileName(aside)}, a new one is started");
                _connection = Open(source);
            }
        }
        catch (SqliteException e)
        {
            throw new IOException($"{file} cannot be used: {e.Message}", e);
        }
    }

    public int RecordUpload(string appId, JsonObject p, JsonArray logs)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            var uploadId = Scalar(
                "INSERT INTO uploads (received, app_id, udid, pkg_type, pkg_version, info, sent_time, count) VALUES ($r, $a, $u, $t, $v, $i, $s, $c); SELECT last_insert_rowid();",
                tx,
                ("$r", Now()), ("$a", appId), ("$u", Text(p["udid"])), ("$t", Text(p["pkgType"])), ("$v", Text(p["pkgVersion"])),
                ("$i", p["info"]?.ToJsonString()), ("$s", Number(p["time"])), ("$c", logs.Count));
            foreach (var entry in logs)
            {
                var e = entry as JsonObject;
                Scalar(
                    "INSERT INTO logs (upload_id, type, sid, time, entry) VALUES ($u, $t, $s, $m, $e);",
                    tx,
                    ("$u", uploadId), ("$t", Text(e?["type"])), ("$s", Text(e?["sid"])), ("$m", Number(e?["time"])), ("$e", entry?.ToJsonString() ?? "null"));
            }

            tx.Commit();
            return logs.Count;
        }
    }

    public void RecordAlive(string sessionId)
    {
        lock (_gate)
        {
            Scalar("INSERT INTO alive (received, session_id) VALUES ($r, $s);", null, ("$r", Now()), ("$s", sessionId));
        }
    }

    public void RecordConfigRequest(JsonObject p)
    {
        lock (_gate)
        {
            Scalar(
                "INSERT INTO config_requests (received, app_id, udid, session_id) VALUES ($r, $a, $u, $s);",
                null,
                ("$r", Now()), ("$a", Text(p["appId"])), ("$u", Text(p["udid"])), ("$s", Text(p["sessionId"])));
        }
    }

    /// <summary>Every received log entry's JSON text, in arrival order.</summary>
    public IReadOnlyList<string> LogEntries() => Texts("SELECT entry FROM logs ORDER BY id;");

    /// <summary>Session ids of the heartbeats, in arrival order.</summary>
    public IReadOnlyList<string> AliveSessions() => Texts("SELECT session_id FROM alive ORDER BY id;");

    /// <summary>Batches: (app id, udid, number of entries), in arrival order.</summary>
    public IReadOnlyList<(string AppId, string? Udid, int Count)> Uploads()
    {
        lock (_gate)
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT app_id, udid, count FROM uploads ORDER BY id;";
            using var reader = command.ExecuteReader();
            var rows = new List<(string, string?, int)>();
            while (reader.Read())
            {
                rows.Add((reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.GetInt32(2)));
            }

            return rows;
        }
    }

    public int ConfigRequests()
    {
        lock (_gate)
        {
            return Convert.ToInt32(Scalar("SELECT COUNT(*) FROM config_requests;", null), CultureInfo.InvariantCulture);
        }
    }

    public void Dispose() => _connection.Dispose();

    private static SqliteConnection Open(string source)
    {
        var connection = new SqliteConnection(source);
        try
        {
            connection.Open();
            Execute(connection, """
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = NORMAL;
                PRAGMA journal_size_limit = 8388608;
                CREATE TABLE IF NOT EXISTS uploads (id INTEGER PRIMARY KEY, received INTEGER NOT NULL, app_id TEXT NOT NULL,
                    udid TEXT, pkg_type TEXT, pkg_version TEXT, info TEXT, sent_time INTEGER, count INTEGER NOT NULL);
                CREATE TABLE IF NOT EXISTS logs (id INTEGER PRIMARY KEY, upload_id INTEGER NOT NULL REFERENCES uploads(id),
                    type TEXT, sid TEXT, time INTEGER, entry TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS alive (id INTEGER PRIMARY KEY, received INTEGER NOT NULL, session_id TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS config_requests (id INTEGER PRIMARY KEY, received INTEGER NOT NULL, app_id TEXT, udid TEXT, session_id TEXT);
                """);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // the damaged file and its journal keep their contents under a dated name beside the new store
    private static string MoveAside(string file)
    {
        var aside = file + ".damaged-" + DateTimeOffset.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var n = 1;
        while (File.Exists(aside) || Directory.Exists(aside))
        {
            aside = file + ".damaged-" + DateTimeOffset.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + n++.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(file, aside);
            foreach (var journal in new[] { "-wal", "-journal" })
            {
                if (File.Exists(file + journal))
                {
                    File.Move(file + journal, aside + journal);
                }
            }

            File.Delete(file + "-shm");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{file} is damaged and cannot be moved aside: {e.Message}", e);
        }

        return aside;
    }

    private List<string> Texts(string sql)
    {
        lock (_gate)
        {
            using var command = _connection.CreateCommand();
            command.CommandText = sql;
            using var reader = command.ExecuteReader();
            var rows = new List<string>();
            while (reader.Read())
            {
                rows.Add(reader.GetString(0));
            }

            return rows;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql, SqliteTransaction? tx, params (string Name, object? Value)[] parameters)
    {
        using var command = _connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command.ExecuteScalar();
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node?.ToJsonString();

    private static long? Number(JsonNode? node) => node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (long)d : null;
}
