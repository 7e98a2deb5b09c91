/*
 * Runs the real game twice for each language on one data folder: the first run plays the opening
 * merge, and the second, finding that progress, goes through the daily dialogs and takes the
 * screenshots. The order matters, because what the second run opens depends on what the first one
 * saved. The log shows whether the language was set and text could be drawn; colour shares show
 * whether panels, buttons and rewards are there. Where a colour is also in the background, two
 * pictures are compared with each other.
 */
namespace EndToEnd.Tests;

/// <summary>
/// The sign-in, the lucky spin and the tasks of the real executable, in English, Chinese and Thai: a new
/// player merges once, and the next start opens the sign-in, then the wheel; the tasks open from their button.
/// </summary>
public sealed class DailyDialogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-daily-").FullName;

    /// <summary>
    /// Holds the current case's language for Shot, which puts it into the names of kept pictures,
    /// so it must be set before the first Shot.
    /// </summary>
    private string _language = "";

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    [InlineData("th")]
    public void The_three_daily_dialogs_show_and_pay(string language)
    {
        _language = language;
        using var screen = VirtualScreen.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
        var data = Path.Combine(_dir, "data");
        var scripts = Path.Combine(Game.RepositoryRoot, "tests", "EndToEnd.Tests", "Scripts");
        // This script is run straight from the repository, as none of its pictures are read here.
        var first = Game.Run(["--no-ads", "--lang", language, "--frames", "400", "--script", Path.Combine(scripts, "first-merge.txt"), "--data-dir", data], env, TimeSpan.FromSeconds(120));
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}; the game printed:\n{first.Errors}");

        var session = Path.Combine(_dir, "daily.txt");
        File.WriteAllText(session, File.ReadAllText(Path.Combine(scripts, "daily-dialogs.txt")).Replace("shots/", Path.Combine(_dir, "shots") + "/", StringComparison.Ordinal));
        // The same data folder is passed again; with a fresh one the player would be new and the
        // merge forgotten.
        var second = Game.Run(["--no-ads", "--lang", language, "--frames", "1200", "--script", session, "--data-dir", data], env, TimeSpan.FromSeconds(150));
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}; the game printed:\n{second.Errors}");
        // The Chinese log texts mean "set language" and, in the next check, "not found". The last
        // one catches text for which a font had no glyphs, which matters most for Chinese and
        // Thai.
        Assert.Contains("设置语言:" + language, second.Errors);
        Assert.DoesNotContain("没有找到", second.Errors);
        Assert.DoesNotContain("gave no glyphs", second.Errors);

        // The colour tests are not exclusive: pure white passes Panel as well as White, and some
        // oranges pass both Today and Gold. Each is meaningful only on the picture it is used
        // with.
        static bool Panel(byte r, byte g, byte b) => r > 215 && g > 225 && b > 238;
        static bool Ruby(byte r, byte g, byte b) => r > 200 && g < 110 && b is > 70 and < 170;
        static bool Today(byte r, byte g, byte b) => r > 235 && g is > 150 and < 215 && b < 110;
        static bool Grey(byte r, byte g, byte b) => Math.Abs(r - g) < 14 && Math.Abs(g - b) < 22 && r is > 120 and < 200;
        static bool Gold(byte r, byte g, byte b) => r > 200 && g is > 130 and < 200 && b < 80;
        static bool Green(byte r, byte g, byte b) => g > 190 && r < 120 && b is > 80 and < 150;
        static bool White(byte r, byte g, byte b) => r > 248 && g > 248 && b > 248;

        var sign = Shot("sign.png");
        var signed = Shot("signed.png");
        var spin = Shot("spin.png");
        var spun = Shot("spun.png");
        var tasks = Shot("tasks.png");
        var achievements = Shot("achievements.png");
        Assert.True(sign.Share(Panel) > 0.1, $"{language}: the sign-in's panel covers {sign.Share(Panel):P1}");
        Assert.True(sign.Share(Ruby) > 0.006, $"{language}: the rubies of the seven days cover {sign.Share(Ruby):P2}");
        Assert.True(sign.Share(Today) > 0.005, $"{language}: today's golden cell covers {sign.Share(Today):P2}");
        Assert.True(sign.Share(Green) > 0.005, $"{language}: the claim button covers {sign.Share(Green):P2}");
        // signed: day 1 greys and its tick shows; the buttons give way to the note
        Assert.True(signed.Share(Grey) > sign.Share(Grey) + 0.003, $"{language}: the signed day greys ({sign.Share(Grey):P2} -> {signed.Share(Grey):P2})");
        // Only a drop is asked for, not zero, since other green may remain in the dialog.
        Assert.True(signed.Share(Green) < sign.Share(Green), $"{language}: the claim button is gone");
        Assert.True(spin.Share(Gold) > 0.02, $"{language}: the wheel's golden rim covers {spin.Share(Gold):P2}");
        Assert.True(spin.Share(Green) > 0.01, $"{language}: the free spin button covers {spin.Share(Green):P2}");
        // after the free spin the buttons are the ruby price and the video
        Assert.True(spun.Share(Green) > 0.005 && spun.Share(Gold) > 0.02, $"{language}: the wheel after its spin");
        Assert.True(tasks.Share(White) > 0.08, $"{language}: the four task cards cover {tasks.Share(White):P1}");
        Assert.True(achievements.Share(White) > 0.08, $"{language}: the achievement cards cover {achievements.Share(White):P1}");
        // The claim button is green, so a finished achievement must make this page greener than
        // the tasks page; no fixed share is needed.
        Assert.True(achievements.Share(Green) > tasks.Share(Green), $"{language}: an achievement of the first merge is ready to claim");
    }

    private Png Shot(string name)
    {
        var path = Path.Combine(_dir, "shots", name);
        Assert.True(File.Exists(path), $"the script wrote {name}");
        var png = Png.Read(path);
        // a folder to keep the screenshots in, for a person to look at them
        var keep = Environment.GetEnvironmentVariable("HANGARMERGE_KEEP_SHOTS");
        // Unset or empty means that nothing is kept, and the pictures vanish with the temporary
        // folder.
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            // The language prefix, as in en-sign.png, keeps the three cases apart in one folder,
            // and overwriting lets a later run replace the old pictures.
            File.Copy(path, Path.Combine(keep, _language + "-" + name), overwrite: true);
        }

        return png;
    }
}
