using Microsoft.Extensions.Configuration;
using Services.Data;

namespace Services;

/// <summary>
/// The service run on its own, for all of a publisher's players:
/// <c>dotnet run --project src/Services -- --urls http://0.0.0.0:5080 --database "Host=...;Database=...;Username=..."</c>.
/// The connection string also comes from ConnectionStrings__Database, the addresses from URLS or
/// ASPNETCORE_URLS, the store's key (never an option: options show in the process list) from
/// HANGARMERGE_STORE_KEY. Without a database, SQLite files in --data-dir (./services-data).
/// </summary>
public static class ServiceHost
{
    public const string StoreKeyVariable = "HANGARMERGE_STORE_KEY";

    // Npgsql's default pool of 100 connections, and the requests that only read the body meanwhile
    private const int MinThreads = 128;

    private const string Usage = """
        usage: HangarMerge.Services [--urls URLS] [--database CONNECTION-STRING] [--data-dir DIR]
          --urls       where to listen (default http://127.0.0.1:5080; also URLS or ASPNETCORE_URLS)
          --database   "Host=...;Port=...;Database=...;Username=...;Password=..." for PostgreSQL, "Data Source=FILE" for one
                       SQLite file (also ConnectionStrings__Database); none keeps SQLite files in the data folder
          --data-dir   the data folder: SQLite files without --database, products.json and server-config.json (default ./services-data)
        the store's key for paid notices comes from HANGARMERGE_STORE_KEY; /health and /ready answer for probes
        """;

    public static async Task<int> Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Contains("--help") || args.Contains("-h"))
        {
            await Console.Out.WriteLineAsync(Usage).ConfigureAwait(false);
            return 0;
        }

        IConfiguration config;
        try
        {
            config = new ConfigurationBuilder()
                .AddEnvironmentVariables("ASPNETCORE_")
                .AddEnvironmentVariables()
                .AddCommandLine(args, new Dictionary<string, string> { ["--database"] = "ConnectionStrings:Database", ["--data-dir"] = "DataDir" })
                .Build();
        }
        catch (FormatException e)
        {
            await Console.Error.WriteLineAsync(e.Message + "\n" + Usage).ConfigureAwait(false);
            return 2;
        }

        var database = config.GetConnectionString("Database") is { Length: > 0 } given ? given : null;
        try
        {
            var postgres = database is not null && Databases.KindOf(database) == DatabaseKind.PostgreSql;
            var options = new ServiceOptions
            {
                Database = database,
                DataPath = Path.GetFullPath(config["DataDir"] ?? "services-data"),
                Urls = config["urls"] is { Length: > 0 } urls ? urls : "http://127.0.0.1:5080",
                StoreKey = Environment.GetEnvironmentVariable(StoreKeyVariable) is { Length: > 0 } key ? key : null,

                // a database server stores uploads side by side; the slots still bound the bodies parsed at once
                UploadSlots = postgres ? 32 : 4,
                Log = static line => Console.Error.WriteLine(line),
            };
            if (postgres)
            {
                // a call holds its pool thread while PostgreSQL answers: threads for the whole connection pool from the start
                ThreadPool.GetMinThreads(out var workers, out var io);
                ThreadPool.SetMinThreads(Math.Max(workers, MinThreads), io);
            }

            await using var service = await PublisherServices.StartAsync(options).ConfigureAwait(false);
            if (options.StoreKey is null)
            {
                await Console.Error.WriteLineAsync($"services: {StoreKeyVariable} is not set; no order can be marked paid").ConfigureAwait(false);
            }

            await service.WaitForShutdownAsync().ConfigureAwait(false);
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or System.Data.Common.DbException or TimeoutException)
        {
            // the message names the database, never its password
            await Console.Error.WriteLineAsync("services: cannot start: " + e.Message).ConfigureAwait(false);
            return 1;
        }
    }
}
