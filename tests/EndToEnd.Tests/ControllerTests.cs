/*
 * Opens the settings dialog in the real game, takes one screenshot before and one after two
 * presses of the pad's down button, and compares how much gold each holds. The first picture is
 * the control: it shows that the dialog has no such gold until the pad is used.
 */
namespace EndToEnd.Tests;

/// <summary>The real executable under a scripted gamepad: the focus ring shows once the pad is used, round what it will press.</summary>
public sealed class ControllerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-controller-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_pad_shows_the_gold_focus_ring_on_the_settings_dialog()
    {
        using var screen = VirtualScreen.Start();
        var before = Path.Combine(_dir, "before.png");
        var after = Path.Combine(_dir, "after.png");
        var script = Path.Combine(_dir, "pad.txt");
        // Frames between the presses let each button be released before the next press, and the 20
        // frames before the second picture give the ring time to appear. The waits add up to 66,
        // well inside the 200 frames given to the game.
        File.WriteAllText(script, $"""
            frames 40
            screenshot {before}
            frames 2
            pad down
            frames 2
            pad down
            frames 20
            screenshot {after}
            frames 2
            quit
            """);
        var result = Game.Run(
            ["--dialog", "settings", "--lang", "en", "--script", script, "--frames", "200", "--data-dir", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; the game printed:\n{result.Errors}");
        // the ring's gold band: nothing else on the dialog is that colour
        static bool Gold(byte r, byte g, byte b) => r > 225 && g is > 160 and < 220 && b < 120;
        var without = Png.Read(before).Share(Gold);
        var with = Png.Read(after).Share(Gold);
        // The limits lie a factor of four apart, 0.05% and 0.2%, so a few stray gold pixels cannot
        // pass for the ring.
        Assert.True(without < 0.0005, $"gold covers {without:P2} before the pad is used");
        Assert.True(with > 0.002, $"the ring's gold covers {with:P2} once the pad is used");
    }
}
