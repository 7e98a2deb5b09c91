namespace EndToEnd.Tests;

/// <summary>The hangar played through the real executable: buy, merge, sell, quit, and the board is back on the next start.</summary>
public sealed class HangarSessionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-hangar-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Four_planes_bought_two_merges_and_a_sale_leave_one_level_2_plane_that_the_next_start_restores()
    {
        using var screen = VirtualScreen.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
        var data = Path.Combine(_dir, "data");
        var script = Path.Combine(Game.RepositoryRoot, "tests", "EndToEnd.Tests", "Scripts", "hangar-session.txt");
        var session = Path.Combine(_dir, "session.txt");
        File.WriteAllText(session, File.ReadAllText(script).Replace("shots/", Path.Combine(_dir, "shots") + "/", StringComparison.Ordinal));

        var first = Game.Run(["--no-ads", "--frames", "900", "--script", session, "--data-dir", data], env, TimeSpan.FromSeconds(150));
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}; the game printed:\n{first.Errors}");
        Assert.Contains("board: 0 planes restored on 4 places", first.Errors);

        var bought = Shot("1-bought.png");
        var dialog = Shot("2-new-level.png");
        var sold = Shot("4-sold.png");
        foreach (var place in (ReadOnlySpan<(int X, int Y)>)[(390, 912), (704, 912), (390, 634), (704, 634)])
        {
            Assert.True(PlaneAt(bought, place), $"a bought plane stands on {place}");
        }

        static bool PanelBody(byte r, byte g, byte b) => r > 215 && g > 225 && b > 238;
        var panel = dialog.Share(PanelBody) - bought.Share(PanelBody);
        Assert.True(panel > 0.10, $"the new-level dialog's pale panel adds {panel:P1} of the screen");
        Assert.True(PlaneAt(sold, (704, 634)), "the merged plane stands on place 4");
        Assert.False(PlaneAt(sold, (704, 912)), "place 2 is empty after the sale");
        Assert.False(PlaneAt(sold, (390, 912)), "place 1 is empty after its merge");

        var restart = Path.Combine(_dir, "again.png");
        // past the first merge, the sign-in and then the lucky spin open by themselves: the back key closes them
        var closeDialogs = Path.Combine(_dir, "again.txt");
        File.WriteAllText(closeDialogs, "frames 60\nkey escape\nframes 60\nkey escape\nframes 30\n");
        var second = Game.Run(["--no-ads", "--frames", "160", "--script", closeDialogs, "--screenshot", restart, "--data-dir", data], env, TimeSpan.FromSeconds(120));
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}; the game printed:\n{second.Errors}");
        Assert.Contains("board: 1 planes restored on 4 places", second.Errors);
        var again = Png.Read(restart);
        Assert.True(PlaneAt(again, (704, 634)), "the level-2 plane is back on place 4");
        Assert.False(PlaneAt(again, (704, 912)), "place 2 is still empty");
    }

    private Png Shot(string name)
    {
        var path = Path.Combine(_dir, "shots", name);
        Assert.True(File.Exists(path), $"the script wrote {name}");
        return Png.Read(path);
    }

    // the screenshot is half the canvas: canvas (x, y) from the bottom left is pixel (x / 2, (1920 - y) / 2);
    // the first planes are olive green, the floor and the empty markings blue-grey; a gift box that
    // drops on a free place once the first merge is done is red and gold (more red than green)
    private static bool PlaneAt(Png png, (int X, int Y) canvas)
    {
        var (cx, cy) = (canvas.X / 2, (1920 - canvas.Y) / 2);
        var olive = 0;
        var all = 0;
        for (var y = cy - 40; y <= cy + 40; y++)
        {
            for (var x = cx - 40; x <= cx + 40; x++)
            {
                var (r, g, b, _) = png[x, y];
                all++;
                if (g > b + 25 && r > b + 10 && g > r)
                {
                    olive++;
                }
            }
        }

        return olive > all * 0.08;
    }
}
