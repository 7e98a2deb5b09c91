using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>A private Xvfb screen for one test, on a display number Xvfb picks itself; killed on dispose.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _xvfb;

    private VirtualScreen(Process xvfb, string display)
    {
        _xvfb = xvfb;
        Display = display;
    }

    public string Display { get; }

    /// <param name="options">More Xvfb options (a server without GLX, one that ends with its last client...).</param>
    public static VirtualScreen Start(int width = 1280, int height = 1400, params string[] options)
    {
        var path = FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("Xvfb is not installed; the end-to-end tests need it: apt-get install xvfb");
        var info = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: Xvfb chooses a free display and writes its number once it accepts clients
        foreach (var arg in (string[])["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", .. options])
        {
            info.ArgumentList.Add(arg);
        }

        var xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            Kill(xvfb);
            throw new InvalidOperationException("Xvfb did not report a display within 20 s");
        }

        return new VirtualScreen(xvfb, $":{number}");
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name)))
            {
                return Path.Combine(dir, name);
            }
        }

        return null;
    }

    public void Dispose() => Kill(_xvfb);

    private static void Kill(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        p.Dispose();
    }
}
