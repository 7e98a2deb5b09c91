using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Services.Data;

/// <summary>
/// The databases the stores live in, chosen by the connection string: none keeps SQLite in the data
/// folder as the built-in service always had it ("services.db" for what analytics sends and the
/// adverts, "orders.db" and "accounts.db" for money and accounts, each synced as its contents deserve),
/// or in memory without a folder; "Host=..." is one PostgreSQL database for everything, "Data
/// Source=FILE" one SQLite file for everything. Each is migrated before the service answers.
/// </summary>
internal sealed class Databases : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly List<(Database Database, string[] Parts)> _all;

    private Databases(Database received, Database orders, Database accounts, List<(Database, string[])> all)
    {
        Received = received;
        Orders = orders;
        Accounts = accounts;
        _all = all;
    }

    /// <summary>Holds "received" and "adverts".</summary>
    public Database Received { get; }

    public Database Orders { get; }

    public Database Accounts { get; }

    public DatabaseKind Kind => Received.Kind;

    public static DatabaseKind KindOf(string connectionString)
    {
        var keys = new DbConnectionStringBuilder();
        try
        {
            keys.ConnectionString = connectionString;
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException("the database is not a connection string: " + e.Message, nameof(connectionString), e);
        }

        if (keys.ContainsKey("Host") || keys.ContainsKey("Server"))
        {
            return DatabaseKind.PostgreSql;
        }

        if (keys.ContainsKey("Data Source") || keys.ContainsKey("DataSource") || keys.ContainsKey("Filename"))
        {
            return DatabaseKind.Sqlite;
        }

        throw new ArgumentException("the database names neither a PostgreSQL server (Host=...) nor a SQLite file (Data Source=...)", nameof(connectionString));
    }

    /// <summary>
    /// Opens and migrates. A SQLite file that cannot be used (an unwritable folder, a full disk) throws
    /// <see cref="IOException"/>; a damaged "services.db" is moved aside (with its journal) and a new one started.
    /// </summary>
    public static Databases Open(string? connectionString, string? dataPath, Action<string>? log)
    {
        if (connectionString is not null)
        {
            var single = KindOf(connectionString) == DatabaseKind.PostgreSql
                ? Database.OpenPostgres(connectionString)
                : OpenSqliteFile(connectionString, fullSync: true);
            return Migrated(single, single, single, log);
        }

        if (dataPath is null)
        {
            var memory = Database.OpenSqlite("Data Source=services-" + Guid.NewGuid().ToString("N") + ";Mode=Memory;Cache=Shared", "memory", fullSync: false);
            return Migrated(memory, memory, memory, log);
        }

        Directory.CreateDirectory(dataPath);
        var opened = new List<Database>();
        try
        {
            opened.Add(OpenReceived(Path.Combine(dataPath, ReceivedStore.FileName), log));
            opened.Add(OpenFile(Path.Combine(dataPath, OrderBook.FileName), [Schema.Orders], log));
            opened.Add(OpenFile(Path.Combine(dataPath, AccountBook.FileName), [Schema.Accounts], log));
            return new Databases(opened[0], opened[1], opened[2], [(opened[0], [Schema.Received, Schema.Adverts]), (opened[1], [Schema.Orders]), (opened[2], [Schema.Accounts])]);
        }
        catch
        {
            opened.ForEach(d => d.Dispose());
            throw;
        }
    }

    /// <summary>Null when every database answers with every part at its newest step; else why not.</summary>
    public string? NotReady()
    {
        foreach (var (database, parts) in _all)
        {
            try
            {
                var behind = Schema.Behind(database, parts);
                if (behind.Count > 0)
                {
                    return database.Name + " not migrated: " + string.Join(", ", behind);
                }
            }
            catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException)
            {
                return database.Name + " does not answer: " + e.Message;
            }
        }

        return null;
    }

    public void Dispose()
    {
        foreach (var database in _all.Select(d => d.Database).Distinct())
        {
            database.Dispose();
        }
    }

    private static Databases Migrated(Database received, Database orders, Database accounts, Action<string>? log)
    {
        string[] parts = [Schema.Received, Schema.Adverts, Schema.Orders, Schema.Accounts];
        try
        {
            var ran = Schema.Migrate(received, parts);
            if (ran > 0)
            {
                log?.Invoke($"services: {received.Name}: {ran.ToString(CultureInfo.InvariantCulture)} schema steps applied");
            }
        }
        catch (SqliteException e)
        {
            received.Dispose();
            throw new IOException($"{received.Name} cannot be used: {e.Message}", e);
        }
        catch
        {
            received.Dispose();
            throw;
        }

        return new Databases(received, orders, accounts, [(received, parts)]);
    }

    private static Database OpenSqliteFile(string connectionString, bool fullSync)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString) { Pooling = false };
        if (Path.GetDirectoryName(Path.GetFullPath(builder.DataSource)) is { } folder)
        {
            Directory.CreateDirectory(folder);
        }

        try
        {
            return Database.OpenSqlite(builder.ToString(), Path.GetFileName(builder.DataSource), fullSync);
        }
        catch (SqliteException e)
        {
            throw new IOException($"{builder.DataSource} cannot be used: {e.Message}", e);
        }
    }

    // one long-lived connection per file: pooling would keep a damaged file open behind our back
    private static Database OpenFile(string file, string[] parts, Action<string>? log, bool fullSync = true)
    {
        var source = new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString();
        Database? database = null;
        try
        {
            database = Database.OpenSqlite(source, Path.GetFileName(file), fullSync);
            var ran = Schema.Migrate(database, parts);
            if (ran > 0)
            {
                log?.Invoke($"services: {Path.GetFileName(file)}: {ran.ToString(CultureInfo.InvariantCulture)} schema steps applied");
            }

            return database;
        }
        catch (SqliteException e)
        {
            database?.Dispose();
            throw new IOException($"{file} cannot be used: {e.Message}", e);
        }
    }

    private static Database OpenReceived(string file, Action<string>? log)
    {
        string[] parts = [Schema.Received, Schema.Adverts];
        try
        {
            return OpenFile(file, parts, log, fullSync: false);
        }
        catch (IOException e) when (e.InnerException is SqliteException { SqliteErrorCode: SqliteNotADatabase or SqliteCorrupt } damage)
        {
            var aside = MoveAside(file);
            log?.Invoke($"services: {ReceivedStore.FileName} is damaged ({damage.Message}); kept as {Path.GetFileName(aside)}, a new one is started");
            return OpenFile(file, parts, log, fullSync: false);
        }
    }

    // the damaged file and its journal keep their contents under a dated name beside the new store
    private static string MoveAside(string file)
    {
        SqliteConnection.ClearAllPools();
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
}
