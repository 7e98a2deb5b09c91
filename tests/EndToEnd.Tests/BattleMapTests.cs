/*
 * Runs one battle per level in the real game and checks that the ground colour of that level's map
 * covers part of the screen, on the runway and in the air. The expected colour is asked of the
 * game's own map code, so the test follows a change of palette and catches a level that shows
 * another map. The cases share one script, and only the level argument differs between them.
 */
using Game.Art;

namespace EndToEnd.Tests;

/// <summary>The seven battle maps through the real executable: levels 1 to 7 each fly over their own map, on the runway and in the air.</summary>
public sealed class BattleMapTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-maps-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_level_flies_over_its_map(int level)
    {
        using var screen = VirtualScreen.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
        var script = Path.Combine(_dir, "map.txt");
        // The script is copied so that its screenshots go to this case's own folder; xUnit builds
        // a new instance, and so a new folder, for each level.
        File.WriteAllText(script, File.ReadAllText(Path.Combine(Game.RepositoryRoot, "tests", "EndToEnd.Tests", "Scripts", "battle-map.txt"))
            .Replace("shots/", Path.Combine(_dir, "shots") + "/", StringComparison.Ordinal));
        var run = Game.Run(["--no-ads", "--battle", "--battle-level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "600", "--script", script, "--data-dir", Path.Combine(_dir, "data")], env, TimeSpan.FromSeconds(240));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; the game printed:\n{run.Errors}");
        Assert.DoesNotContain(" error: ", run.Errors);

        // the map's own ground shows around the runway and all over the board once in the air
        var ground = MapArt.Look(global::Game.BGMoveMent.MapIndex(level)).Ground;
        foreach (var name in new[] { "runway.png", "air.png" })
        {
            var path = Path.Combine(_dir, "shots", name);
            Assert.True(File.Exists(path), $"the script wrote {name}");
            var shot = Png.Read(path);
            // A pixel counts only if all three channels are near, so grounds that share one
            // channel are still told apart.
            var share = shot.Share((r, g, b) => Near(r, ground.R) && Near(g, ground.G) && Near(b, ground.B));
            Assert.True(share > 0.04, $"level {level} {name}: {share:P1} of the screen is the map's ground");
        }
    }

    /// <summary>
    /// The target is in 0..1 and the pixel in 0..255. The tolerance is about 17 steps: a target of
    /// 0.5 accepts 110 to 145. It leaves room for shading on the ground.
    /// </summary>
    private static bool Near(byte value, float target) => Math.Abs((value / 255f) - target) < 0.07f;
}
