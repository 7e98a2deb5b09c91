namespace EndToEnd.Tests;

/// <summary>
/// The real executable closed and started again three hours later (the clock moved forward by
/// libfaketime): the welcome-back dialog pays the capped two hours.
/// </summary>
public sealed class OfflineEarningTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-offline-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Starting_three_hours_after_closing_shows_the_offline_dialog_with_two_hours_paid()
    {
        var faketime = FakeTimeLibrary();
        using var screen = VirtualScreen.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
        var data = Path.Combine(_dir, "data");
        var buy = Path.Combine(_dir, "buy.txt");
        // two taps on the buy button, then a second for the board to be saved
        File.WriteAllText(buy, "frames 40\ndown 540 330\nframes 3\nup 540 330\nframes 8\ndown 540 330\nframes 3\nup 540 330\nframes 60\n");

        var first = Game.Run(["--no-ads", "--frames", "150", "--script", buy, "--data-dir", data], env, TimeSpan.FromSeconds(120));
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}; the game printed:\n{first.Errors}");
        Assert.DoesNotContain("==", OfflineLines(first.Errors));

        var shot = Path.Combine(_dir, "offline.png");
        var later = new Dictionary<string, string?>(env)
        {
            ["LD_PRELOAD"] = faketime,
            ["FAKETIME"] = "+3h",
            // frame timing stays on the true clock; only the wall clock jumps
            ["FAKETIME_DONT_FAKE_MONOTONIC"] = "1",
        };
        var second = Game.Run(["--no-ads", "--frames", "150", "--screenshot", shot, "--data-dir", data], later, TimeSpan.FromSeconds(120));
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}; the game printed:\n{second.Errors}");
        Assert.Contains("board: 2 planes restored on 4 places", second.Errors);
        Assert.Contains(OfflineLines(second.Errors), line => line.StartsWith("7200==", StringComparison.Ordinal));

        var png = Png.Read(shot);
        static bool PanelBody(byte r, byte g, byte b) => r > 215 && g > 225 && b > 238;
        static bool CoinGold(byte r, byte g, byte b) => r > 220 && g is > 150 and < 215 && b < 90;
        Assert.True(png.Share(PanelBody) > 0.15, $"the dialog's pale panel covers {png.Share(PanelBody):P1} of the screen");
        Assert.True(png.Share(CoinGold) > 0.005, $"the coins and the amount are gold ({png.Share(CoinGold):P2})");
    }

    // the dialog logs the seconds paid and the amount as "seconds==amount"
    private static List<string> OfflineLines(string log) =>
        [.. log.Split('\n').Select(l => l.Trim()).Where(l => l.Contains(" info: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(" info: ", StringComparison.Ordinal) + 7)..])
            .Where(l => l.Length > 2 && char.IsAsciiDigit(l[0]) && l.Contains("==", StringComparison.Ordinal))];

    private static string FakeTimeLibrary()
    {
        // Debian keeps it under the architecture's folder
        foreach (var dir in Directory.EnumerateDirectories("/usr/lib").Append("/usr/lib"))
        {
            var lib = Path.Combine(dir, "faketime", "libfaketimeMT.so.1");
            if (File.Exists(lib))
            {
                return lib;
            }
        }

        Assert.Fail("libfaketime is not installed (apt-get install faketime); it moves the clock for this test");
        return "";
    }
}
