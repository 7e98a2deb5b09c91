namespace EndToEnd.Tests;

/// <summary>
/// Battles with enemies through the real executable: level 1 from the hangar's Explore button to the board's
/// clearing and the fly-across; a boss level's waves until its boss is on screen and shot down.
/// </summary>
public sealed class EnemyBattleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-enemies-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Level_1_from_the_play_button_is_fought_to_the_board_clearing_and_the_fly_across()
    {
        using var screen = VirtualScreen.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
        var run = Game.Run(["--no-ads", "--battle-weapon", "2014", "--frames", "3400", "--script", Script("battle-waves.txt"), "--data-dir", Path.Combine(_dir, "data")], env, TimeSpan.FromSeconds(300));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; the game printed:\n{run.Errors}");
        Assert.Contains("scene 'Play' first shown", run.Errors);
        Assert.DoesNotContain(" error: ", run.Errors);
        Assert.Contains("the board is clear after", run.Errors);

        var fights = Enumerable.Range(0, 14).Select(i => Shot($"w{i}.png")).ToList();
        Assert.Contains(fights, s => s.Share(EnemyRed) > 0.001);
        var end = Shot("w-end.png");
        Assert.True(end.Share(EnemyRed) < 0.002, "the board is empty at the end");
    }

    [Fact]
    public void A_boss_level_brings_its_boss_on_screen_at_the_kill_target()
    {
        using var screen = VirtualScreen.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
        var run = Game.Run(["--no-ads", "--battle", "--battle-level", "5", "--battle-weapon", "2014", "--frames", "2400", "--script", Script("battle-boss.txt"), "--data-dir", Path.Combine(_dir, "data")], env, TimeSpan.FromSeconds(300));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; the game printed:\n{run.Errors}");
        Assert.DoesNotContain(" error: ", run.Errors);

        var shots = Enumerable.Range(0, 7).Select(i => Shot($"b{i}.png")).ToList();
        // the boss's crimson hull fills a good part of the upper screen (about 8 % of it as it comes in);
        // the volcano's lava and the enemies stay under 1 %
        Assert.Contains(shots, s => s.Crop(0, 0, s.Width, s.Height / 3).Share(EnemyRed) > 0.04);
    }

    private static bool EnemyRed(byte r, byte g, byte b) => r > 150 && g < 90 && b < 110;

    private string Script(string name)
    {
        var source = Path.Combine(Game.RepositoryRoot, "tests", "EndToEnd.Tests", "Scripts", name);
        var copy = Path.Combine(_dir, name);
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
