/*
 * Records a scripted battle with the real game, replays the kept file in a second run and compares
 * the two outcomes. The log connects the runs: one expression takes the file's path, step count
 * and result from the first, the other takes the replay's figures and the game's own verdict from
 * the second. Both runs share a data folder, so the test can also count the kept replays
 * afterwards.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>
/// A battle recorded by the real executable and played back with --replay in a window: the replay ends
/// with the recorded score, kills and coins, under its "REPLAY" marker.
/// </summary>
public sealed partial class ReplayRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_recorded_battle_replayed_in_the_window_ends_with_the_recorded_score()
    {
        using var screen = VirtualScreen.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
        var data = Path.Combine(_dir, "data");
        // scripted runs keep their own frame clock: a loaded machine plays the same frames, only slower
        var flown = Game.Run(["--no-ads", "--battle", "--battle-weapon", "2014", "--script", Script("battle-record.txt"), "--data-dir", data], env, TimeSpan.FromSeconds(300));
        Assert.True(flown.ExitCode == 0, $"exit code {flown.ExitCode}; the game printed:\n{flown.Errors}");
        var kept = Kept().Match(flown.Errors);
        Assert.True(kept.Success, $"the battle's replay is kept; the game printed:\n{flown.Errors}");
        var file = kept.Groups["path"].Value;
        var recorded = kept.Groups["result"].Value;
        // A flight without a kill would make the comparison below nearly empty, since scores and
        // coins could match at zero.
        Assert.True(int.Parse(kept.Groups["kills"].Value, CultureInfo.InvariantCulture) > 0, $"the flight shoots enemies down: {recorded}");

        var shot = Path.Combine(_dir, "replay-end.png");
        // The text that triggers the quit starts the very line that Over matches, so the game is
        // stopped only once the result is printed. It must still exit with code 0 after the
        // signal.
        var replayed = Game.Run(["--no-ads", "--replay", file, "--script", Script("replay-watch.txt"), "--screenshot", shot, "--data-dir", data], env, TimeSpan.FromSeconds(300), quitOn: "replay over after");
        Assert.True(replayed.ExitCode == 0, $"exit code {replayed.ExitCode}; the game printed:\n{replayed.Errors}");
        Assert.DoesNotContain(" error: ", replayed.Errors);
        var over = Over().Match(replayed.Errors);
        Assert.True(over.Success, $"the replay plays to its end; the game printed:\n{replayed.Errors}");
        // Figures are compared as printed text. The replay's own result and the recorded one it
        // quotes must each equal the first run's.
        Assert.Equal(kept.Groups["steps"].Value, over.Groups["steps"].Value);
        Assert.Equal(recorded, over.Groups["result"].Value);
        Assert.Equal(recorded, over.Groups["recorded"].Value);
        Assert.Equal("the same", over.Groups["verdict"].Value);
        // a replay is not recorded again
        Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")));

        // the marker's red light under the pause button
        var end = Png.Read(shot);
        // Only the right half of the top eighth is searched. In a 540 by 960 picture that is 270
        // by 120 pixels, where 0.002 means at least 65 red ones.
        Assert.True(end.Crop(end.Width / 2, 0, end.Width / 2, end.Height / 8).Share((r, g, b) => r > 220 && g < 110 && b < 110) > 0.002, "the REPLAY marker shows");
    }

    /// <summary>
    /// The kills group sits inside result, so one match gives both the number and the whole text to
    /// compare. The path may hold no spaces.
    /// </summary>
    [GeneratedRegex(@"the battle's replay is kept in (?<path>\S+\.hmreplay): (?<steps>\d+) steps, (?<result>score \d+, kills (?<kills>\d+), coins [\d.]+)")]
    private static partial Regex Kept();

    /// <summary>
    /// Has to follow the wording of the game's log; either verdict matches, so a differing replay
    /// fails at the comparison and not as a missing line.
    /// </summary>
    [GeneratedRegex(@"replay over after (?<steps>\d+) steps: (?<result>score \d+, kills \d+, coins [\d.]+); recorded (?<recorded>score \d+, kills \d+, coins [\d.]+): (?<verdict>the same|it differs)")]
    private static partial Regex Over();

    private string Script(string name)
    {
        var source = Path.Combine(Game.RepositoryRoot, "tests", "EndToEnd.Tests", "Scripts", name);
        var copy = Path.Combine(_dir, name);
        File.Copy(source, copy, overwrite: true);
        return copy;
    }
}
