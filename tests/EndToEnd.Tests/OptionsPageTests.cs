/*
 * Opens the options page straight from the command line, once per language, and checks the log and
 * then one screenshot. The log shows that the language was taken and that no lookup or glyph
 * failure was reported. The picture is judged by how much of it falls into four colour ranges, so
 * a moved control passes while a missing panel or text fails.
 */
namespace EndToEnd.Tests;

/// <summary>The options page of the real executable, in English and in Thai, judged by its log and its screenshot.</summary>
public sealed class OptionsPageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-options-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each language runs in a new instance with its own temporary folder, so the second case
    /// starts without the first one's settings.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("th")]
    public void The_options_page_shows_its_controls(string language)
    {
        using var screen = VirtualScreen.Start();
        var shot = Path.Combine(_dir, $"options-{language}.png");
        var data = Path.Combine(_dir, "data-" + language);
        var result = Game.Run(
            ["--dialog", "options", "--lang", language, "--frames", "40", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; the game printed:\n{result.Errors}");
        Assert.Contains("设置语言:" + language, result.Errors);
        // The Chinese text means "not found".
        Assert.DoesNotContain("没有找到", result.Errors);
        Assert.DoesNotContain("gave no glyphs", result.Errors);
        // the window's place is kept for the next start
        Assert.True(File.Exists(Path.Combine(data, "window.txt")));

        var png = Png.Read(shot);
        // The four ranges do not overlap, so no pixel counts twice: red separates the panel from
        // the rest, blue separates the blue controls from the green ones, and the text stays below
        // 100 in green.
        var panel = png.Share((r, g, b) => r > 225 && g > 230 && b > 235);
        var blue = png.Share((r, g, b) => b > 200 && r < 120 && g is > 100 and < 200);
        var green = png.Share((r, g, b) => g > 170 && r < 120 && b < 150);
        var text = png.Share((r, g, b) => r < 90 && g < 100 && b < 130 && b > r);
        Assert.True(panel > 0.3, $"{language}: the panel covers {panel:P1} of the screen");
        Assert.True(blue > 0.04, $"{language}: the header, size buttons and chosen notation cover {blue:P1} of the screen");
        Assert.True(green > 0.006, $"{language}: the switches that are on and the volume bars cover {green:P1} of the screen");
        Assert.True(text > 0.006, $"{language}: dark text covers {text:P2} of the screen");
    }
}
