/*
 * Starts the game's dll as a child process for the end-to-end tests and returns its exit code with
 * the text of both output streams. Run builds the start info, applies the caller's environment
 * entries last, then collects both streams in the background while it waits. The repository root,
 * found by walking up from the test assembly to the solution file, supplies the sound
 * configuration here and the input scripts of the session tests. A run that outlasts its timeout
 * is killed and fails the test, so a Result comes only from a process that exited in time.
 */
using System.Diagnostics;
using System.Text;

namespace EndToEnd.Tests;

/// <summary>Runs the built executable (HangarMerge.dll next to this assembly) and collects what it printed.</summary>
internal static class Game
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "HangarMerge.sln")))
            {
                dir = dir.Parent;
            }

            return dir?.FullName ?? throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <param name="errorsTo">A file standard error goes to instead of the result (/dev/full: a full disk).</param>
    /// <param name="quitOn">Once a line of standard error holds this, the game is asked to quit (SIGTERM, as a polite kill).</param>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?> environment, TimeSpan timeout, string? errorsTo = null, string? quitOn = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "HangarMerge.dll");
        Assert.True(File.Exists(dll), $"the executable is not built next to the tests: {dll}");
        // Without errorsTo the dotnet host is started directly; with it a shell comes first,
        // because ProcessStartInfo can only redirect to a pipe and not to a named file.
        var info = new ProcessStartInfo(errorsTo is null ? DotnetHost() : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (errorsTo is not null)
        {
            info.ArgumentList.Add("-c");
            // exec replaces the shell with the host, so the process id and exit code seen here are
            // the game's. $0 is the host and $@ the dll with its arguments; the file name travels
            // in a variable and needs no quoting.
            info.ArgumentList.Add("exec \"$0\" \"$@\" 2>\"$ERRORS_TO\"");
            info.ArgumentList.Add(DotnetHost());
            info.Environment["ERRORS_TO"] = errorsTo;
        }

        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // a quiet, deviceless sound setup, as in CI
        var alsa = Path.Combine(RepositoryRoot, "assets", "alsa", "null.conf");
        if (File.Exists(alsa))
        {
            info.Environment["ALSA_CONFIG_PATH"] = alsa;
        }

        // These come after the sound setup so that a test can override it. A null value removes an
        // inherited variable, as the tests do with WAYLAND_DISPLAY.
        foreach (var (key, value) in environment)
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        var quitting = 0;
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }

            // The exchange lets only the first matching line send the signal, even if the text is
            // printed again.
            if (quitOn is not null && e.Data?.Contains(quitOn, StringComparison.Ordinal) == true && Interlocked.Exchange(ref quitting, 1) == 0)
            {
                using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                kill?.WaitForExit();
            }
        };
        // Both streams are drained while the game runs; a full pipe that nobody reads would block
        // it until the timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the game did not finish within {timeout.TotalSeconds:F0} s; it printed:\n{errors}");
        }

        // The wait with a timeout can return before the last lines have reached the handlers; this
        // one also waits for both streams to end.
        process.WaitForExit();
        lock (output)
        {
            lock (errors)
            {
                return new Result(process.ExitCode, output.ToString(), errors.ToString());
            }
        }
    }

    private static string DotnetHost()
    {
        // The host named by the environment comes first, then the current process if it is dotnet
        // itself, and last whatever dotnet the PATH finds.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
