/*
 * Runs several lanes in parallel, each with its own folder and a chain of child processes that
 * play on the same store file. RunAndKill starts a child, collects the states it prints and kills
 * it after a random time; Restart then loads the folder in this process and describes what it
 * finds. That description must equal the state before the child or one of the states it printed,
 * and it becomes the starting state for the next kill.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Game.Tests.Hangar.Home;

/// <summary>
/// A real child process plays the hangar on a real store file and is killed at random moments; each
/// restart must show a moment the player reached, never a mix of two.
/// </summary>
public sealed class KillAtAnyMomentTests : IDisposable
{
    private const int Lanes = 4;
    private const int KillsPerLane = 30;

    private readonly string _dir = Directory.CreateTempSubdirectory("hm-kill-").FullName;

    [Fact]
    public void A_kill_at_any_moment_restarts_to_a_moment_the_player_reached()
    {
        // A seed from the environment repeats the child seeds and the kill delays, as each lane
        // draws from its own generator seeded with seed + lane. The exact instant of a kill still
        // depends on the machine.
        var seed = Environment.GetEnvironmentVariable("HANGAR_KILL_SEED") is { } fixedSeed
            ? int.Parse(fixedSeed, CultureInfo.InvariantCulture)
            : Environment.TickCount & 0xFFFF;
        var failures = new List<string>();
        Parallel.For(0, Lanes, lane =>
        {
            var folder = Path.Combine(_dir, "lane" + lane.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var random = new Random(seed + lane);
            // the moment the folder holds before each child: a new game, then what the last restart showed
            var before = Restart(folder);
            for (var kill = 0; kill < KillsPerLane; kill++)
            {
                var childSeed = random.Next();
                var (moments, killedAfter) = RunAndKill(folder, childSeed, random.Next(30, 700));
                var restarted = Restart(folder);
                // The state before is allowed because a child may die before its first save
                // reaches the disk.
                if (restarted != before && !moments.Contains(restarted))
                {
                    lock (failures)
                    {
                        failures.Add($"lane {lane}, kill {kill} (child seed {childSeed}, {killedAfter} ms): restarted to {restarted}\n  which is neither the state before ({before})\n  nor one of the {moments.Count} moments saved, the last: {moments.LastOrDefault()}");
                    }

                    // Ends this lane only; the others play on and may add failures of their own.
                    return;
                }

                before = restarted;
            }
        });

        Assert.True(failures.Count == 0, $"seed {seed} (set HANGAR_KILL_SEED to replay):\n" + string.Join("\n", failures));
    }

    private static (List<string> Moments, long KilledAfter) RunAndKill(string folder, int childSeed, int killAfterMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child is this test assembly itself, run as a program; the two environment variables
        // give it its folder and seed.
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(PlayerChild).Assembly.Location);
        start.Environment[PlayerChild.FolderVariable] = folder;
        start.Environment[PlayerChild.SeedVariable] = childSeed.ToString(CultureInfo.InvariantCulture);
        using var child = Process.Start(start)!;
        var moments = new List<string>();
        var ready = new System.Threading.ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == PlayerChild.Ready)
            {
                // The child's start-up time does not count towards the kill delay, which begins
                // only after this signal.
                ready.Set();
            }
            else if (e.Data is { } line && line.StartsWith("STATE ", StringComparison.Ordinal) && line.EndsWith(" END", StringComparison.Ordinal))
            {
                // Output arrives on another thread. A line cut short by the kill lacks its END and
                // is ignored; "STATE abc END" is stored as "abc".
                lock (moments)
                {
                    moments.Add(line[6..^4]);
                }
            }
        };
        // The error output is read and dropped, since a full pipe would block the child.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(60)) || child.HasExited, "the child started playing");
        // a random moment of play: the kill is the event under test, not a timing
        var watch = Stopwatch.StartNew();
        child.WaitForExit(killAfterMs);
        child.Kill(entireProcessTree: true);
        // Without a time limit this also waits for the redirected output to be read to its end, so
        // the last printed states are in the list before it is copied.
        child.WaitForExit();
        lock (moments)
        {
            return ([.. moments], watch.ElapsedMilliseconds);
        }
    }

    // the game's managers are one per process: the restarts take turns while the children play on
    private static readonly object _restarts = new();

    private static string Restart(string folder)
    {
        lock (_restarts)
        {
            return Load(folder);
        }
    }

    private static string Load(string folder)
    {
        using var world = new HangarWorld(new FileKeyValueStorage(Path.Combine(folder, PlayerChild.File)));
        return PlayerChild.Moment(world);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
