/*
 * Covers the three things done with a saved window place: fitting it to the displays present,
 * turning it to text and back, and keeping it in the data folder. The fitting cases sit in a table
 * keyed by a sentence, and the theory receives just that key, which then names the case in the
 * test results.
 */
using Desktop;
using Display = Desktop.WindowPlacement.Display;

namespace EndToEnd.Tests.Desktop;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// Both display arrays must stay above _cases: static fields are initialised in textual order,
    /// and the table would otherwise pick up null.
    /// </summary>
    private static readonly Display[] OneScreen = [new(0, 0, 1920, 1080)];
    /// <summary>
    /// The second display spans y from -200 to 1200, so the window kept at y 0 with height 1280 may
    /// hang 80 pixels below it.
    /// </summary>
    private static readonly Display[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, -200, 1280, 1400)];

    /// <summary>
    /// Centring 540 by 960 on 1920 by 1080 gives x (1920 - 540) / 2 = 690 and y (1080 - 960) / 2 =
    /// 60. Too tall a window is cut to 1032, which is 48 less than the display, and its width
    /// follows: 1080 * 1032 / 1920 = 580.5, cut to 580. The minimum applies to each side
    /// separately, so 20 by 30 becomes 180 by 240.
    /// </summary>
    private static readonly Dictionary<string, (WindowPlacement Saved, Display[] Displays, WindowPlacement Expected)> _cases = new()
    {
        ["fits: kept"] = (new(100, 50, 540, 960, false), OneScreen, new(100, 50, 540, 960, false)),
        ["fullscreen is kept with its windowed place"] = (new(100, 50, 540, 960, true), OneScreen, new(100, 50, 540, 960, true)),
        ["off every display: centred"] = (new(5000, 3000, 540, 960, false), OneScreen, new(690, 60, 540, 960, false)),
        ["left of the display: centred"] = (new(-2000, 40, 540, 960, false), OneScreen, new(690, 60, 540, 960, false)),
        ["taller than the display: shrunk in place, keeping its shape"] = (new(0, 0, 1080, 1920, false), OneScreen, new(0, 0, 580, 1032, false)),
        ["title bar above the top: centred"] = (new(300, -400, 540, 960, false), OneScreen, new(690, 60, 540, 960, false)),
        ["on the second display: kept there"] = (new(2100, 0, 720, 1280, false), TwoScreens, new(2100, 0, 720, 1280, false)),
        ["second display gone: on the first"] = (new(2100, 0, 720, 1280, false), OneScreen, new(670, 24, 580, 1032, false)),
        ["smaller than the minimum: grown"] = (new(10, 10, 20, 30, false), OneScreen, new(10, 10, 180, 240, false)),
    };

    public static TheoryData<string> Stories => [.. _cases.Keys];

    [Theory]
    [MemberData(nameof(Stories))]
    public void A_saved_place_is_fitted_to_the_displays_there_are(string story)
    {
        var (saved, displays, expected) = _cases[story];
        var placed = saved.Clamp(displays, 180, 240);
        Assert.True(expected == placed, $"{story}: {placed}");
    }

    /// <summary>
    /// A valid text has five whole numbers, with a width above zero and a last one of 0 or 1;
    /// negative positions are fine.
    /// </summary>
    [Theory]
    [InlineData("10 20 540 960 0", true)]
    [InlineData("-10 -20 540 960 1", true)]
    [InlineData("10 20 540 960", false)]
    [InlineData("10 20 0 960 0", false)]
    [InlineData("10 20 540 960 2", false)]
    [InlineData("a b c d e", false)]
    [InlineData("", false)]
    public void A_saved_place_reads_back_or_is_refused(string text, bool valid)
    {
        var placement = WindowPlacement.Parse(text);
        Assert.Equal(valid, placement is not null);
        if (placement is { } p)
        {
            Assert.Equal(text, p.ToText());
        }
    }

    [Fact]
    public void The_place_survives_a_restart_through_the_data_folder()
    {
        var dir = Directory.CreateTempSubdirectory("hm-window-").FullName;
        try
        {
            // A first start has no file yet, and that gives null just as the damaged file below
            // does.
            Assert.Null(WindowPlacement.Load(dir));
            new WindowPlacement(40, 30, 720, 1280, true).Save(dir);
            Assert.Equal(new WindowPlacement(40, 30, 720, 1280, true), WindowPlacement.Load(dir));
            File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), "broken");
            Assert.Null(WindowPlacement.Load(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
