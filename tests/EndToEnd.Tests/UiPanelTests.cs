using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>The demo scene's UI panel driven by a script: its log says what the controls did, its screenshot shows them.</summary>
public sealed partial class UiPanelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-ui-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"ui: volume (\d+)")]
    private static partial Regex Volume();

    [Fact]
    public void Buttons_a_toggle_a_slider_and_a_long_list_answer_a_scripted_player()
    {
        using var screen = VirtualScreen.Start();
        var script = Path.Combine(Game.RepositoryRoot, "tests", "EndToEnd.Tests", "Scripts", "ui-panel.txt");
        var shot = Path.Combine(_dir, "ui.png");
        var data = Path.Combine(_dir, "data");

        var result = Game.Run(
            ["--frames", "260", "--script", script, "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; the game printed:\n{result.Errors}");
        var log = File.ReadAllText(Path.Combine(data, "HangarMerge.log"));
        Assert.Contains("ui: panel opened", log);
        Assert.Contains("ui: tapped 2", log);
        Assert.DoesNotContain("ui: tapped 3", log);
        Assert.Contains("ui: sound off", log);
        var volume = int.Parse(Volume().Match(log).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(volume, 76, 84); // the knob dragged from 50 three tenths of the track
        Assert.Matches(@"ui: list rests at item (\d\d+) with (\d+) rows bound", log); // the fling went down the list and snapped to a row
        Assert.Contains("ui: list rests at item 500 with", log);
        var rows = int.Parse(Regex.Match(log, @"item 500 with (\d+) rows").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(rows, 8, 12); // of a thousand items, rows for those in view only

        // the screenshot is half the canvas size: canvas (x, y) from the bottom left is pixel (x / 2, (1920 - y) / 2)
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        (byte R, byte G, byte B, byte A) At(int x, int y) => png[x / 2, (1920 - y) / 2];
        static bool Near((byte R, byte G, byte B, byte A) p, int r, int g, int b) =>
            Math.Abs(p.R - r) < 40 && Math.Abs(p.G - g) < 40 && Math.Abs(p.B - b) < 40;

        Assert.True(Near(At(120, 1380), 0x3D, 0xD5, 0x6D), $"the green button: {At(120, 1380)}");
        Assert.True(Near(At(420, 1380), 0xFF, 0x9F, 0x1C), $"the orange button: {At(420, 1380)}");
        Assert.True(Near(At(100, 1545), 0x3D, 0x8B, 0xFF), $"the blue header: {At(100, 1545)}");
        Assert.True(Near(At(600, 1215), 0xFF, 0x9F, 0x1C), $"the slider's fill up to the knob: {At(600, 1215)}");
        Assert.True(Near(At(960, 1215), 0xC5, 0xD0, 0xE4), $"the slider's track past the knob: {At(960, 1215)}");
        Assert.True(Near(At(757, 1404), 0xFF, 0xFF, 0xFF), $"the toggle's box, switched off: {At(757, 1404)}");
        var rowsShown = png.Share((r, g, b) => r > 225 && g > 230 && b > 240);
        Assert.True(rowsShown > 0.15, $"the panel and its rows cover {rowsShown:P1} of the screen");
    }
}
