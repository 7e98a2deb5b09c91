/*
 * Plays scripted battles in the game's own process on a virtual screen and judges them by two
 * kinds of evidence: lines the game prints and colours in the screenshots. Script first copies a
 * script with its screenshot paths turned into this test's temporary folder, Run then plays it to
 * the end, and only after that can Shot read the pictures. Pale, Gold and Orange are colour tests
 * whose share within a crop tells whether a dialog, a reel or coins are on the screen. Screenshots
 * and the game's data share one folder, which Dispose deletes.
 */
namespace EndToEnd.Tests;

/// <summary>
/// The battle's end through the real executable: a battle won, the lucky prize turned by the desktop's
/// video and the coins banked in the hangar; the revival by video; the count-down left to run out, the
/// explosion and the loss. A scripted run draws from a fixed seed, so the frames of its steps replay the
/// same however loaded the machine is.
/// </summary>
public sealed class BattleEndTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-battle-end-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_won_battle_turns_the_lucky_prize_by_video_and_the_hangar_banks_the_coins()
    {
        // This run and the revival leave out --no-ads, because both go through a video.
        var run = Run(["--battle", "--battle-weapon", "2014", "--frames", "3000", "--script", Script("battle-win.txt")]);
        Assert.Contains("the board is clear after", run.Errors);
        Assert.Contains("the lucky prize stops on x", run.Errors);
        Assert.Contains("coins are banked", run.Errors);

        Assert.True(Pale(Shot("v1-win.png")) > 0.2, "the result dialog shows");
        Assert.True(Shot("v2-lucky.png").Crop(170, 300, 200, 260).Share(Gold) > 0.05, "the lucky prize's golden reel shows");
        var flying = Shot("v6-hangar.png").Crop(100, 250, 340, 500).Share(Gold);
        var banked = Shot("v7-banked.png").Crop(100, 250, 340, 500).Share(Gold);
        // The board has gold of its own, so the two shots are compared with each other. The margin
        // of 0.005 of a 340 x 500 crop is 850 pixels.
        Assert.True(flying > banked + 0.005, $"coins fly over the board ({flying:P1}), then are gone ({banked:P1})");
    }

    [Fact]
    public void The_revival_video_brings_the_craft_back_into_the_fight()
    {
        var run = Run(["--battle", "--battle-level", "30", "--frames", "1200", "--script", Script("battle-revival.txt")]);
        Assert.Contains("the craft is down", run.Errors);
        Assert.Contains("the craft is revived", run.Errors);
        Assert.DoesNotContain("the craft explodes", run.Errors);

        Assert.True(Pale(Shot("r1-offer.png")) > 0.2, "the revival offer shows");
        Assert.True(Shot("r1-offer.png").Crop(200, 380, 140, 140).Share(Orange) > 0.3, "its count-down disc shows");
        // The same band that was over 20% pale with the offer open must now be under 5%, which
        // shows that the dialog closed and not just that the craft came back.
        Assert.True(Pale(Shot("r4-revived.png")) < 0.05, "the dialog is gone after the video");
    }

    [Fact]
    public void A_count_down_left_to_run_out_explodes_the_craft_and_the_loss_leads_home()
    {
        var run = Run(["--no-ads", "--battle", "--battle-level", "30", "--frames", "1300", "--script", Script("battle-explosion.txt")]);
        Assert.Contains("the craft is down", run.Errors);
        Assert.Contains("the craft explodes", run.Errors);
        // Revival and explosion exclude each other: each of the two tests demands its own line and
        // forbids the other's.
        Assert.DoesNotContain("the craft is revived", run.Errors);
        Assert.Contains("scene 'Main' first shown", run.Errors);

        Assert.True(Pale(Shot("x0-offer.png")) > 0.2, "the revival offer shows");
        Assert.True(Pale(Shot("x2-explosion.png")) < 0.05, "the offer closed at the end of the count-down");
        Assert.True(Pale(Shot("x3-loss.png")) > 0.2, "the result dialog shows");
    }

    private Game.Result Run(string[] args)
    {
        using var screen = VirtualScreen.Start();
        // The game must open on the virtual screen, so DISPLAY points there and WAYLAND_DISPLAY is
        // nulled to keep a desktop session's own value from drawing it elsewhere.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
        var run = Game.Run([.. args, "--data-dir", Path.Combine(_dir, "data")], env, TimeSpan.FromSeconds(400));
        // The exit code is checked before the log so that a crash reports what the game printed.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; the game printed:\n{run.Errors}");
        Assert.DoesNotContain(" error: ", run.Errors);
        return run;
    }

    /// <summary>
    /// Gold and Orange overlap: a pixel of (230, 170, 50) passes both. What tells the reel from the
    /// disc is the crop they are used on.
    /// </summary>
    private static bool Gold(byte r, byte g, byte b) => r > 220 && g > 150 && g < 225 && b < 110;

    private static bool Orange(byte r, byte g, byte b) => r > 220 && g > 120 && g < 200 && b < 90;

    // the dialogs' pale panel body, in a band across the middle of the shot
    private static double Pale(Png png) => png.Crop(40, 380, 460, 200).Share((r, g, b) => r > 225 && g > 232 && b > 240);

    private string Script(string name)
    {
        var source = Path.Combine(Game.RepositoryRoot, "tests", "EndToEnd.Tests", "Scripts", name);
        var copy = Path.Combine(_dir, name);
        // The script must write its pictures where Shot looks for them; with the relative path
        // they would land under the game's working directory and tests could overwrite each
        // other's.
        File.WriteAllText(copy, File.ReadAllText(source).Replace("shots/", Path.Combine(_dir, "shots") + "/", StringComparison.Ordinal));
        return copy;
    }

    private Png Shot(string name)
    {
        var path = Path.Combine(_dir, "shots", name);
        Assert.True(File.Exists(path), $"the script wrote {name}");
        return Png.Read(path);
    }
}
