using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Services;

/// <summary>
/// The house adverts and who was rewarded for which, in the service's database: "adverts" (id, type,
/// advertised address, the picture as PNG bytes) and "advert_rewards" (one row per device and advert).
/// A new database gets the publisher's own adverts with their pictures.
/// </summary>
public sealed class AdvertStore : IDisposable
{
    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;

    /// <param name="dataPath">The folder of the service's database; null keeps the adverts in memory.</param>
    public AdvertStore(string? dataPath)
    {
        var source = dataPath is null
            ? "Data Source=adverts-" + Guid.NewGuid().ToString("N") + ";Mode=Memory;Cache=Shared"
            : new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataPath, ReceivedStore.FileName), Pooling = false }.ToString();
        _connection = new SqliteConnection(source);
        try
        {
            _connection.Open();
            Execute("""
                PRAGMA busy_timeout = 5000;
                CREATE TABLE IF NOT EXISTS adverts (id INTEGER PRIMARY KEY, type INTEGER NOT NULL, url TEXT NOT NULL, picture BLOB);
                CREATE TABLE IF NOT EXISTS advert_rewards (udid TEXT NOT NULL, adv_id INTEGER NOT NULL, received INTEGER NOT NULL,
                    PRIMARY KEY (udid, adv_id));
                """);
            if (Count() == 0)
            {
                foreach (var advert in AdvertPoster.Adverts)
                {
                    Add(advert.Id, advert.Type, advert.Url, AdvertPoster.Png(advert.Id));
                }
            }
        }
        catch (SqliteException e)
        {
            _connection.Dispose();
            throw new IOException($"the adverts cannot be kept: {e.Message}", e);
        }
    }

    public void Add(int id, int type, string url, byte[]? picture)
    {
        lock (_gate)
        {
            using var command = Command("INSERT OR REPLACE INTO adverts (id, type, url, picture) VALUES ($i, $t, $u, $p);", ("$i", id), ("$t", type), ("$u", url), ("$p", picture));
            command.ExecuteNonQuery();
        }
    }

    /// <summary>The advert to show a device: the first it was not yet rewarded for, else the first; null without adverts.</summary>
    public (int Id, int Type, string Url, bool Rewarded)? Next(string udid)
    {
        lock (_gate)
        {
            using var command = Command("""
                SELECT a.id, a.type, a.url, r.adv_id IS NOT NULL FROM adverts a
                LEFT JOIN advert_rewards r ON r.adv_id = a.id AND r.udid = $d
                ORDER BY r.adv_id IS NOT NULL, a.id LIMIT 1;
                """, ("$d", udid));
            using var reader = command.ExecuteReader();
            return reader.Read() ? (reader.GetInt32(0), reader.GetInt32(1), reader.GetString(2), reader.GetBoolean(3)) : null;
        }
    }

    /// <summary>Rewards the device for the advert once: true the first time, false after; null for an unknown advert.</summary>
    public bool? Reward(string udid, int advertId)
    {
        lock (_gate)
        {
            using (var known = Command("SELECT COUNT(*) FROM adverts WHERE id = $i;", ("$i", advertId)))
            {
                if (Convert.ToInt64(known.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
                {
                    return null;
                }
            }

            using var insert = Command(
                "INSERT OR IGNORE INTO advert_rewards (udid, adv_id, received) VALUES ($d, $i, $r);",
                ("$d", udid), ("$i", advertId), ("$r", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
            return insert.ExecuteNonQuery() == 1;
        }
    }

    /// <summary>The advert's picture, or null.</summary>
    public byte[]? Picture(int advertId)
    {
        lock (_gate)
        {
            using var command = Command("SELECT picture FROM adverts WHERE id = $i;", ("$i", advertId));
            return command.ExecuteScalar() as byte[];
        }
    }

    public void Dispose() => _connection.Dispose();

    private long Count()
    {
        using var command = Command("SELECT COUNT(*) FROM adverts;");
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private void Execute(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }
}
