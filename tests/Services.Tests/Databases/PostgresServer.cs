/*
 * Runs a throwaway PostgreSQL cluster that test classes share through their collection.
 * InitializeAsync finds the programs, clears away dead clusters, then creates and starts a new one
 * and publishes its ConnectionString. After that each NewDatabaseAsync call carves out a schema,
 * and DisposeAsync stops the server and deletes the folder. The outside programs go through Run,
 * which turns a failing exit code into an InvalidOperationException.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Services.Tests.Databases;

/// <summary>
/// A PostgreSQL of our own for the tests, from the distribution's package: initdb and pg_ctl on a
/// folder under the temporary folder, on a free loopback port, its socket in the same folder, as the
/// unprivileged "postgres" user when the tests run as root (initdb refuses root). Stopped at the end; a
/// cluster left running by a test run that was killed is stopped and removed by the next run.
/// </summary>
public sealed class PostgresServer : IAsyncLifetime
{
    public const string Package = "postgresql";

    /// <summary>
    /// Shared by all test runs on the machine, which is how one run finds the clusters another left
    /// behind.
    /// </summary>
    private static readonly string _root = Path.Combine(Path.GetTempPath(), "hm-postgres");
    /// <summary>
    /// Stays empty until InitializeAsync picks a folder, which tells DisposeAsync whether there is
    /// anything to stop.
    /// </summary>
    private string _folder = "";
    private string _bin = "";
    /// <summary>
    /// The user to run the PostgreSQL programs as, or null to run them as the current one.
    /// </summary>
    private string? _user;

    public string ConnectionString { get; private set; } = "";

    public async Task InitializeAsync()
    {
        _bin = FindBin() ?? throw new InvalidOperationException(
            $"PostgreSQL is not installed: the tests of the service on PostgreSQL need initdb and pg_ctl from the '{Package}' package "
            + $"(apt-get install -y {Package}); they were looked for in /usr/lib/postgresql/*/bin and on the PATH");
        _user = IsRoot() ? "postgres" : null;
        Directory.CreateDirectory(_root);
        // Needs _bin and _user already set, since stopping a cluster runs pg_ctl.
        await StopStale();

        // The cut to 40 characters applies to the whole name: with process id 12345 the prefix
        // takes 14 and 26 digits of the GUID remain. A short name matters because the socket lies
        // below it and Unix limits socket paths to about 100 bytes.
        _folder = Path.Combine(_root, $"cluster-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}"[..40]);
        Directory.CreateDirectory(Path.Combine(_folder, "sock"));
        // The process id lets other runs tell whether this cluster is still in use.
        await File.WriteAllTextAsync(Path.Combine(_folder, "owner"), Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (_user is not null)
        {
            // Runs as root, since the unprivileged user can't take over the folder itself. It has
            // to happen before initdb, which creates the data folder in it as that user.
            await Run("chown", ["-R", _user + ":", _folder], asUser: false);
        }

        var data = Path.Combine(_folder, "data");
        // The superuser "hm" must match the Username below, and trust authentication is why the
        // connection string has no password.
        await Run(Path.Combine(_bin, "initdb"), ["-D", data, "-U", "hm", "--auth=trust", "-E", "UTF8", "--locale=C", "--no-sync"]);
        var port = FreePort();
        // Turning off fsync and its companions trades crash safety for speed, which is acceptable
        // for data that is thrown away. The string goes to pg_ctl as one argument, to be passed on
        // to the server.
        var settings = $"-p {port.ToString(CultureInfo.InvariantCulture)} -k {Path.Combine(_folder, "sock")} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=300";
        // With -w the command returns once the server is ready, or fails after 60 seconds, so the
        // connection string works as soon as it is set.
        await Run(Path.Combine(_bin, "pg_ctl"), ["-D", data, "-l", Path.Combine(_folder, "server.log"), "-o", settings, "-w", "-t", "60", "start"]);
        ConnectionString = new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1",
            Port = port,
            Username = "hm",
            Database = "postgres",
            Timeout = 30,
            CommandTimeout = 60,
        }.ConnectionString;
    }

    public async Task DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        if (_folder.Length > 0)
        {
            await Stop(_folder);
        }
    }

    /// <summary>An empty schema of its own, as a connection string whose tables land in it.</summary>
    public async Task<string> NewDatabaseAsync()
    {
        // The leading letter and lowercase digits make a valid name without quotes; a GUID alone
        // could start with a digit.
        var schema = "t" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(ConnectionString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema};", connection);
            await command.ExecuteNonQueryAsync();
        }

        // The search path sends unqualified table names to the new schema. As the string differs
        // for each schema, Npgsql also keeps a separate pool for each.
        return new NpgsqlConnectionStringBuilder(ConnectionString) { SearchPath = schema }.ConnectionString;
    }

    /// <summary>
    /// Prefers the highest version among the package's folders, compared as numbers so that 16
    /// beats 9; a name such as "9.6" doesn't parse and counts as 0. Falls back to the PATH, and
    /// returns null if no folder holds both programs.
    /// </summary>
    private static string? FindBin()
    {
        if (Directory.Exists("/usr/lib/postgresql"))
        {
            var found = Directory.GetDirectories("/usr/lib/postgresql")
                .Select(d => Path.Combine(d, "bin"))
                .Where(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "pg_ctl")))
                .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out var v) ? v : 0)
                .FirstOrDefault();
            if (found is not null)
            {
                return found;
            }
        }

        return (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .FirstOrDefault(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")));
    }

    /// <summary>
    /// The line reads "Uid:", then the real user id and others, separated by tabs, so element 1 is
    /// the real id. Without /proc the answer is false.
    /// </summary>
    private static bool IsRoot() => File.Exists("/proc/self/status")
        && File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("Uid:", StringComparison.Ordinal)) is { } uid
        && uid.Split('\t', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(1) == "0";

    /// <summary>
    /// Port 0 lets the system choose; the listener is closed on return so that PostgreSQL can bind
    /// the port.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    // clusters whose test run is gone: stopped at once and removed
    private async Task StopStale()
    {
        foreach (var folder in Directory.GetDirectories(_root, "cluster-*"))
        {
            var owner = Path.Combine(folder, "owner");
            // A missing or unreadable owner file counts as stale, just like a process that is
            // gone.
            if (File.Exists(owner) && int.TryParse(await File.ReadAllTextAsync(owner), out var pid) && Alive(pid))
            {
                continue;
            }

            await Stop(folder);
        }
    }

    private async Task Stop(string folder)
    {
        var data = Path.Combine(folder, "data");
        // The server keeps this file while it runs and leaves it behind after a crash, so its
        // presence doesn't prove that there is a server to stop.
        if (File.Exists(Path.Combine(data, "postmaster.pid")))
        {
            try
            {
                await Run(Path.Combine(_bin, "pg_ctl"), ["-D", data, "-m", "immediate", "-w", "-t", "30", "stop"]);
            }
            catch (InvalidOperationException)
            {
                // not running after all: its folder goes all the same
            }
        }

        // Failing to delete must not fail the tests; a folder that remains is picked up by a later
        // run's StopStale.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// The system can give a dead run's id to another program, so the process name must match this
    /// one's too. GetProcessById throws ArgumentException when no such process runs.
    /// </summary>
    private static bool Alive(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            using var current = Process.GetCurrentProcess();
            return pid == Environment.ProcessId || (!process.HasExited && process.ProcessName == current.ProcessName);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private Task Run(string program, string[] args) => Run(program, args, asUser: true);

    private async Task Run(string program, string[] args, bool asUser)
    {
        var start = new ProcessStartInfo
        {
            FileName = asUser && _user is not null ? "runuser" : program,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // Builds "runuser -u postgres -- program args"; the "--" keeps runuser from taking the
        // program's options as its own. ArgumentList passes each entry whole, so the settings with
        // spaces stay one argument.
        if (asUser && _user is not null)
        {
            foreach (var a in new[] { "-u", _user, "--", program })
            {
                start.ArgumentList.Add(a);
            }
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        // Both streams are read while the program runs, since a full pipe would block it and the
        // wait would never end.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(timeout.Token);
        // Stop relies on this exception type to carry on when pg_ctl finds no server.
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({process.ExitCode}): {await output}{await error}");
        }
    }
}
