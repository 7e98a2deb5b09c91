using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Services.Tests.Databases;

/// <summary>
/// The database a test's service runs on: SQLite in the test's data folder (the built-in service's
/// default) or a fresh schema of the test run's PostgreSQL. A test class takes one in its constructor;
/// its two sealed subclasses run the same tests on each.
/// </summary>
public sealed class Backend
{
    private readonly PostgresServer? _server;

    private Backend(PostgresServer? server) => _server = server;

    public static Backend Sqlite { get; } = new(null);

    public bool IsPostgres => _server is not null;

    public static Backend Postgres(PostgresServer server) => new(server);

    public override string ToString() => IsPostgres ? "PostgreSQL" : "SQLite";

    /// <summary>A new, empty database for one test: a connection string, or null for SQLite in the data folder.</summary>
    public async Task<string?> NewDatabaseAsync() => _server is null ? null : await _server.NewDatabaseAsync();

    /// <summary>Runs a statement straight on the database, as an operator would: on SQLite in <paramref name="file"/> of the data folder.</summary>
    public static int Execute(string? connectionString, string dataPath, string file, string sql)
    {
        using DbConnection connection = connectionString is null
            ? new SqliteConnection($"Data Source={Path.Combine(dataPath, file)};Pooling=False")
            : new NpgsqlConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteNonQuery();
    }

    /// <summary>Runs a query straight on the database, as an operator would: on SQLite in <paramref name="file"/> of the data folder.</summary>
    public static List<object?[]> Query(string? connectionString, string dataPath, string file, string sql)
    {
        using DbConnection connection = connectionString is null
            ? new SqliteConnection($"Data Source={Path.Combine(dataPath, file)};Mode=ReadOnly;Pooling=False")
            : new NpgsqlConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (var i = 0; i < row.Length; i++)
            {
                row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            }

            rows.Add(row);
        }

        return rows;
    }
}
