using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Services.Data;

public enum DatabaseKind
{
    Sqlite,
    PostgreSql,
}

/// <summary>
/// The one data-access layer under every store: plain SQL with @named parameters, written once in the
/// dialect both databases share (ON CONFLICT, RETURNING). SQLite is one long-lived connection behind a
/// lock (it has one writer anyway, and an in-memory database lives only as long as its connection);
/// PostgreSQL is a pool, every call on a connection of its own, so calls run side by side.
/// </summary>
internal sealed class Database : IDisposable
{
    private readonly Lock _gate = new();
    private readonly SqliteConnection? _sqlite;
    private readonly NpgsqlDataSource? _postgres;

    private Database(string name, SqliteConnection? sqlite, NpgsqlDataSource? postgres)
    {
        Name = name;
        _sqlite = sqlite;
        _postgres = postgres;
        Kind = sqlite is null ? DatabaseKind.PostgreSql : DatabaseKind.Sqlite;
    }

    public DatabaseKind Kind { get; }

    /// <summary>What log lines and errors call it: the SQLite file's name, or the PostgreSQL host and database.</summary>
    public string Name { get; }

    /// <summary>Opens a SQLite database (a file, or in memory) and sets its journal; the pragmas' errors are the caller's to judge.</summary>
    public static Database OpenSqlite(string source, string name, bool fullSync)
    {
        var connection = new SqliteConnection(source);
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"""
                PRAGMA busy_timeout = 5000;
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = {(fullSync ? "FULL" : "NORMAL")};
                PRAGMA journal_size_limit = 8388608;
                PRAGMA foreign_keys = ON;
                """;
            command.ExecuteNonQuery();
            return new Database(name, connection, null);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public static Database OpenPostgres(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var source = new NpgsqlDataSourceBuilder(builder.ConnectionString).Build();
        return new Database($"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database ?? builder.Username}", null, source);
    }

    /// <summary>Runs <paramref name="work"/> on a connection, each statement on its own.</summary>
    public T Run<T>(Func<Sql, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (_sqlite is not null)
        {
            lock (_gate)
            {
                return work(new Sql(_sqlite, null));
            }
        }

        using var connection = _postgres!.OpenConnection();
        return work(new Sql(connection, null));
    }

    /// <summary>Runs <paramref name="work"/> in one transaction, committed when it returns and rolled back when it throws.</summary>
    public T InTransaction<T>(Func<Sql, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (_sqlite is not null)
        {
            lock (_gate)
            {
                return InTransaction(_sqlite, work);
            }
        }

        using var connection = _postgres!.OpenConnection();
        return InTransaction(connection, work);
    }

    public void Dispose()
    {
        _sqlite?.Dispose();
        _postgres?.Dispose();
    }

    private static T InTransaction<T>(DbConnection connection, Func<Sql, T> work)
    {
        using var tx = connection.BeginTransaction();
        var result = work(new Sql(connection, tx));
        tx.Commit();
        return result;
    }
}
