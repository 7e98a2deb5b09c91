/*
 * Flies two scripted battles in the real game and reads the outcome from screenshots, mostly by
 * colour around known spots. Each test starts a virtual screen, runs a script copied by Script so
 * that its pictures land in the temporary folder, and then loads them through Shot. Around takes a
 * point in canvas units and gives the share of nearby pixels that pass a colour test; Orange,
 * Grey, Olive and Pale are that check with a fixed colour. Sea and the cyan bullets are measured
 * over the whole picture, and BeamColumn finds the beam's place.
 */
namespace EndToEnd.Tests;

/// <summary>
/// The battle flown through the real executable: from the hangar's play button onto the runway, the
/// take-off, flying and firing, slow motion, the pause overlay and back to the hangar; then a beam plane
/// on the keyboard and the gamepad's stick.
/// </summary>
public sealed class BattleFlightTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-battle-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void From_the_play_button_through_take_off_flying_firing_and_the_pause_overlay_back_to_the_hangar()
    {
        using var screen = VirtualScreen.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
        var run = Game.Run(["--no-ads", "--frames", "900", "--script", Script("battle-flight.txt"), "--data-dir", Path.Combine(_dir, "data")], env, TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; the game printed:\n{run.Errors}");
        Assert.Contains("scene 'Play' first shown", run.Errors);
        Assert.DoesNotContain(" error: ", run.Errors);

        var hangar = Shot("1-hangar.png");
        var runway = Shot("2-runway.png");
        var flying = Shot("3-flying.png");
        var slow = Shot("4-slow.png");
        var paused = Shot("5-paused.png");
        var home = Shot("6-back-home.png");

        Assert.True(Orange(hangar, (904, 188)) > 0.3, "the play button stands in the dock");
        Assert.True(Grey(runway, (540, 600)) > 0.4, "the runway lies under the craft");
        // The same spot is read again in the flying shot: over 5% olive here and under 2% there
        // shows that the craft moved off, which neither shot proves alone.
        Assert.True(Olive(runway, (540, 384)) > 0.05, "the olive craft waits on the runway");
        Assert.True(Sea(flying) > 0.5, "the battle flies over the sea");
        // Bullets are tiny: 0.0005 of a 540 x 960 shot is about 259 pixels. The slow-motion shot
        // asks for less, about 104.
        Assert.True(flying.Share(Cyan) > 0.0005, "the craft's cyan bullets are in the air");
        Assert.True(Olive(flying, (540, 384)) < 0.02, "the craft has left its place on the runway");
        Assert.True(slow.Share(Cyan) > 0.0002, "bullets hang in the air in slow motion");
        Assert.True(Pale(paused, (240, 960)) > 0.3, "the pause overlay's panel shows");
        // The sea still shows behind the overlay, but darker or covered, so its share is held
        // against the flying shot's and not against a fixed number.
        Assert.True(Sea(paused) < Sea(flying) * 0.5, "the battle is dimmed behind it");
        Assert.True(Orange(home, (904, 188)) > 0.3, "back in the hangar");
    }

    [Fact]
    public void A_beam_plane_flies_on_the_keys_and_the_stick()
    {
        using var screen = VirtualScreen.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
        var run = Game.Run(["--no-ads", "--battle", "--battle-plane", "16", "--frames", "600", "--script", Script("battle-keys.txt"), "--data-dir", Path.Combine(_dir, "data")], env, TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; the game printed:\n{run.Errors}");

        var right = Shot("7-beam-right.png");
        var stick = Shot("8-beam-stick.png");
        var beamRight = BeamColumn(right);
        var beamStick = BeamColumn(stick);
        // The middle of a 540 wide shot is column 270, so 360 is well to the right of it.
        Assert.True(beamRight > 360, $"the right arrow took the beam to column {beamRight}");
        // The stick must have brought the beam at least 60 columns back to the left. The lower
        // bound of 150 also rejects the -1 that BeamColumn gives when it finds no beam.
        Assert.InRange(beamStick, 150, beamRight - 60);
    }

    private string Script(string name)
    {
        var source = Path.Combine(Game.RepositoryRoot, "tests", "EndToEnd.Tests", "Scripts", name);
        var copy = Path.Combine(_dir, name);
        // Replacing "shots/" with a full path ties the script's output to this test's folder,
        // where Shot reads it.
        File.WriteAllText(copy, File.ReadAllText(source).Replace("shots/", Path.Combine(_dir, "shots") + "/", StringComparison.Ordinal));
        return copy;
    }

    private Png Shot(string name)
    {
        var path = Path.Combine(_dir, "shots", name);
        Assert.True(File.Exists(path), $"the script wrote {name}");
        return Png.Read(path);
    }

    private static bool Cyan(byte r, byte g, byte b) => b > 200 && g > 190 && r < 190;

    /// <summary>
    /// The sea is judged by how far blue leads the other channels, with a ceiling of 200 that keeps
    /// bright cyan and white out.
    /// </summary>
    private static bool SeaBlue(byte r, byte g, byte b) => b > r + 50 && b > g + 20 && b < 200;

    private static double Sea(Png png) => png.Share(SeaBlue);

    // the share of pixels in an 80 x 80 box around a canvas point (the shot is half the canvas, Y down)
    private static double Around(Png png, (int X, int Y) canvas, Func<byte, byte, byte, bool> test)
    {
        // Halves the canvas point and turns Y over: the play button at (904, 188) becomes column
        // 452 and row (1920 - 188) / 2 = 866.
        var (cx, cy) = (canvas.X / 2, (1920 - canvas.Y) / 2);
        var hit = 0;
        var all = 0;
        // Both ends are included, so a full box is 81 x 81 = 6561 pixels. It is cut at the
        // picture's edges, and only the pixels really read are counted in the share.
        for (var y = Math.Max(0, cy - 40); y <= Math.Min(png.Height - 1, cy + 40); y++)
        {
            for (var x = Math.Max(0, cx - 40); x <= Math.Min(png.Width - 1, cx + 40); x++)
            {
                var (r, g, b, _) = png[x, y];
                all++;
                hit += test(r, g, b) ? 1 : 0;
            }
        }

        // The box must overlap the picture: with no pixels counted this is 0 / 0.0, which is NaN
        // and fails every comparison.
        return hit / (double)all;
    }

    private static double Orange(Png png, (int X, int Y) at) => Around(png, at, (r, g, b) => r > 220 && g > 100 && g < 215 && b < 130);

    private static double Grey(Png png, (int X, int Y) at) => Around(png, at, (r, g, b) => Math.Abs(r - g) < 14 && Math.Abs(g - b) < 24 && r > 40 && r < 110);

    /// <summary>
    /// The channels must lie close together, with a little more room for blue, and the range of 40
    /// to 110 for red leaves out black and pale greys.
    /// </summary>
    private static double Olive(Png png, (int X, int Y) at) => Around(png, at, (r, g, b) => g > b + 25 && r > b + 10);

    private static double Pale(Png png, (int X, int Y) at) => Around(png, at, (r, g, b) => r > 215 && g > 225 && b > 238);

    // the column (in the shot's pixels) where the bright beam runs through the top quarter
    private static int BeamColumn(Png png)
    {
        // Stays -1 when no column has a bright pixel.
        var best = -1;
        var bestCount = 0;
        for (var x = 0; x < png.Width; x++)
        {
            var count = 0;
            for (var y = 0; y < png.Height / 4; y++)
            {
                var (r, g, b, _) = png[x, y];
                count += r > 200 && g > 235 && b > 235 ? 1 : 0;
            }

            // Being strictly greater, the test keeps the leftmost of equally bright columns, so a
            // wide beam is reported by its left side.
            if (count > bestCount)
            {
                bestCount = count;
                best = x;
            }
        }

        return best;
    }
}
