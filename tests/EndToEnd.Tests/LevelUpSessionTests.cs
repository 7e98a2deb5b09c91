/*
 * Plays a prepared save through one level-up and checks the result from three sides: the game's
 * log, its screenshots and its stored values. The test first writes the save through the engine's
 * own storage, then runs the game with a tap script, then starts it again without one to see what
 * was kept. The store is opened in this process only before the first run and after the second, so
 * the test and the game never hold it at the same time. Screenshots are judged by the share of
 * pixels in a colour range, over the whole picture or in a square around one place.
 */
using Engine;
using Game;
using Vantor;
using XPlugin.Security;

namespace EndToEnd.Tests;

/// <summary>
/// The real executable started from a save one merge short of player level 3: the merge, the level-up
/// bonus with its coins and its parking place, and the grown board that the next start restores.
/// </summary>
public sealed class LevelUpSessionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and disposes it afterwards, so the save, script
    /// copy and screenshots live in a folder of their own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-level-up-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_merge_to_player_level_3_pays_its_bonus_and_opens_a_sixth_place_that_stays()
    {
        var data = Path.Combine(_dir, "data");
        WithStore(data, () =>
        {
            Utils.SetMergedPlane();
            // signed in and spun today: no daily dialog opens over the board
            PlayerPrefsAES.SetLong(DailySign.LastSignTimeKey, UI.TimeUtil.Timestamp);
            PlayerPrefsAES.SetInt(DailySign.LastSignDayKey, UI.TimeUtil.TodayNumber);
            PlayerPrefsAES.SetLong(LuckySpinDialog.LAST_FREE_TIME, UI.TimeUtil.Timestamp);
            PlayerPrefsAES.SetInt(LuckySpinDialog.LastFreeDayKey, UI.TimeUtil.TodayNumber);
            // The starting point is level 2 with 19 XP and 20 level points. After the merge the
            // last block of the test expects level 3, 0 XP and 40 level points, and 6 places
            // instead of 5.
            Utils.SetPlayerLevel(2);
            Utils.SetPassLevelPoint(20);
            Utils.SetXPPoint(19);
            Utils.SetNumOfPlaces(5);
            PlayerPrefsAES.SetInt(GameClient.Defines.UnlockedPlaneLv, 3);
            var board = new SaveObject();
            // Places count from 0 here and from 1 in the messages below: the two equal planes on 0
            // and 1 are the pair to merge, which ends on "place 2", and the box on 4 stands on
            // "place 5".
            board.ListPlanes.AddRange([new PlaneObject(1, 0), new PlaneObject(1, 1), new PlaneObject(3, 2)]);
            board.ListBoxes.Add(new BoxObject(2, 4, true));
            PlayerPrefsAES.SetString(SaveObject.Key, board.ToText());
        });

        using var screen = VirtualScreen.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
        var script = Path.Combine(Game.RepositoryRoot, "tests", "EndToEnd.Tests", "Scripts", "level-up-session.txt");
        var session = Path.Combine(_dir, "session.txt");
        // The script names its pictures under a relative shots/ folder; the copy points them into
        // the temporary folder, where Shot looks for them.
        File.WriteAllText(session, File.ReadAllText(script).Replace("shots/", Path.Combine(_dir, "shots") + "/", StringComparison.Ordinal));

        var first = Game.Run(["--no-ads", "--frames", "900", "--script", session, "--data-dir", data], env, TimeSpan.FromSeconds(150));
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}; the game printed:\n{first.Errors}");
        Assert.Contains("board: 3 planes restored on 5 places", first.Errors);
        Assert.Contains("board: 1 gift boxes restored", first.Errors);
        Assert.Contains("player level 3: bonus of 4.00K coins and a parking place paid", first.Errors);

        var box = Shot("1-box.png");
        var levelUp = Shot("2-level-up.png");
        var grown = Shot("3-grown.png");
        // the senior box is wrapped in violet paper; the floor around it is blue-grey
        static bool Violet(byte r, byte g, byte b) => b > 180 && r > 100 && b > g + 90 && r < b - 40;
        Assert.True(Region(box, (704, 642)).Share(Violet) > 0.10, "the senior box stands on place 5");

        static bool PanelBody(byte r, byte g, byte b) => r > 215 && g > 225 && b > 238;
        static bool CoinGold(byte r, byte g, byte b) => r > 220 && g is > 150 and < 215 && b < 90;
        // The board has some pale pixels of its own, so only the increase over the earlier picture
        // counts as the dialog.
        var panel = levelUp.Share(PanelBody) - box.Share(PanelBody);
        Assert.True(panel > 0.10, $"the level-up dialog's pale panel adds {panel:P1} of the screen");
        Assert.True(levelUp.Share(CoinGold) > 0.003, $"the coin bonus shows its gold coin ({levelUp.Share(CoinGold):P2})");

        // the sixth place's markings stand where the five-place board had bare floor
        static bool Marking(byte r, byte g, byte b) => r > 84 && g > 107 && b > 132 && b < 204;
        // Canvas point (860, 642) is pixel (430, 639), so the square covers x 375 to 484 and y 584
        // to 693. The same square is measured in both pictures, and the share has to cross 8
        // percent, 968 of its 12100 pixels, between them.
        var before = Region(box, (860, 642)).Share(Marking);
        var after = Region(grown, (860, 642)).Share(Marking);
        Assert.True(before < 0.08 && after > 0.08, $"markings at the sixth place: {before:P1} before, {after:P1} after");
        Assert.True(Region(grown, (544, 920)).Share(static (r, g, b) => g > b + 25 && r > b + 10 && g > r) > 0.08, "the merged plane stands on place 2");

        // No script is passed, so nothing is merged in this run; a bonus line in its log would
        // mean that the level-up was paid a second time.
        var second = Game.Run(["--no-ads", "--frames", "60", "--data-dir", data], env, TimeSpan.FromSeconds(120));
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}; the game printed:\n{second.Errors}");
        Assert.Contains("restored on 6 places", second.Errors);
        Assert.DoesNotContain("bonus of", second.Errors);
        WithStore(data, () =>
        {
            Assert.Equal(3, Utils.GetPlayerLevel());
            Assert.Equal(40, Utils.GetPassLevelPoint());
            Assert.Equal(0, Utils.GetXPPoint());
            Assert.Equal(6, Utils.GetNumOfPlaces());
        });
    }

    // the game's store in the data folder, opened the way the game opens it
    private static void WithStore(string data, Action action)
    {
        // The folder has to exist before the storage file is opened in it. The action runs once a
        // scene is loaded and one step has passed, and the flush comes before the host is
        // disposed, so the values are on disk when the game process starts.
        Directory.CreateDirectory(data);
        using var host = new EngineHost(new EngineOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            Storage = new FileKeyValueStorage(Path.Combine(data, "preferences.hmkv")),
            DataPath = data,
        });
        host.Scenes.Register("Empty", _ => { });
        host.Scenes.LoadScene("Empty");
        host.Step();
        action();
        host.Storage.Flush();
    }

    private Png Shot(string name)
    {
        var path = Path.Combine(_dir, "shots", name);
        // Checked first so that a script that stopped early fails with the name of the missing
        // picture.
        Assert.True(File.Exists(path), $"the script wrote {name}");
        return Png.Read(path);
    }

    // a 110-pixel square of the screenshot (half the canvas) around a canvas point given from the bottom left
    private static Png Region(Png png, (int X, int Y) canvas) => png.Crop((canvas.X / 2) - 55, ((1920 - canvas.Y) / 2) - 55, 110, 110);
}
