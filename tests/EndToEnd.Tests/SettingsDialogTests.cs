/*
 * Starts the real game on a private X screen with its settings dialog open, then judges the run by
 * exit code, printed lines and the colours in a screenshot. Both tests hand Game.Run a frame
 * count, so the game is meant to end by itself before the timeout. xUnit builds a new instance for
 * every case, so each case has its own temporary directory, and a language stored by one cannot
 * leak into another.
 */
namespace EndToEnd.Tests;

/// <summary>The settings dialog of the real executable in each of the game's languages, judged by its log and its screenshot.</summary>
public sealed class SettingsDialogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Languages => new() { "zh", "zht", "en", "fr", "vi", "jp", "kr", "de", "ru", "pt", "es", "it", "nl", "th" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_settings_dialog_shows_in_every_language(string language)
    {
        using var screen = VirtualScreen.Start();
        var shot = Path.Combine(_dir, $"settings-{language}.png");
        // The data directory lies inside the test's own directory, so the run starts without
        // stored settings and Dispose removes what it wrote.
        var result = Game.Run(
            ["--dialog", "settings", "--lang", language, "--frames", "40", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(120));

        // The exit code comes first because a crashed run may leave no screenshot, and this
        // message carries the game's own output.
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; the game printed:\n{result.Errors}");
        Assert.Contains("设置语言:" + language, result.Errors);
        Assert.DoesNotContain("没有找到", result.Errors);
        Assert.DoesNotContain("gave no glyphs", result.Errors);

        var png = Png.Read(shot);
        // the light panel, its blue header band and the green switches over the dimmed screen
        var panel = png.Share((r, g, b) => r > 225 && g > 230 && b > 235);
        var header = png.Share((r, g, b) => b > 200 && r < 120 && g is > 100 and < 200);
        var green = png.Share((r, g, b) => g > 170 && r < 120 && b < 150);
        var dark = png.Share((r, g, b) => r < 40 && g < 70 && b < 90);
        // Shares are fractions of the whole image, so 0.3 means 30 % of its pixels. The limits are
        // lower bounds, which leaves room for texts of different length.
        Assert.True(panel > 0.3, $"{language}: the panel covers {panel:P1} of the screen");
        Assert.True(header > 0.02, $"{language}: the header covers {header:P1} of the screen");
        Assert.True(green > 0.006, $"{language}: the switches cover {green:P1} of the screen");
        Assert.True(dark > 0.05, $"{language}: the dimmed screen covers {dark:P1} of it");
        // dark slate text on the panel: labels and language names
        var text = png.Share((r, g, b) => r < 90 && g < 100 && b < 130 && b > r);
        Assert.True(text > 0.004, $"{language}: dark text covers {text:P2} of the screen");
    }

    [Fact]
    public void Choosing_a_language_restarts_the_game_in_it_and_keeps_the_choice()
    {
        using var screen = VirtualScreen.Start();
        var script = Path.Combine(_dir, "choose.txt");
        // the German row: second column, fourth line of the language list (canvas pixels, origin bottom left)
        File.WriteAllText(script, """
            frames 30
            down 756 794
            frames 3
            up 756 794
            frames 30
            """);
        // Both runs use this one directory: the second can only know the choice through what the
        // first stored here.
        var data = Path.Combine(_dir, "data");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };

        // The script waits 30 + 3 + 30 = 63 frames, so 80 frames leave 17 to spare after the tap.
        var first = Game.Run(["--dialog", "settings", "--lang", "en", "--script", script, "--frames", "80", "--data-dir", data], env, TimeSpan.FromSeconds(120));

        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}; the game printed:\n{first.Errors}");
        var english = first.Errors.IndexOf("设置语言:en", StringComparison.Ordinal);
        var german = first.Errors.IndexOf("设置语言:de", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so this demands that both lines exist and that
        // German came after English.
        Assert.True(english >= 0 && german > english, $"the game did not restart in German:\n{first.Errors}");

        // a new run without --lang starts in the stored choice
        var second = Game.Run(["--dialog", "settings", "--frames", "5", "--data-dir", data], env, TimeSpan.FromSeconds(120));
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}; the game printed:\n{second.Errors}");
        Assert.Contains("设置语言:de", second.Errors);
    }
}
