/*
 * Runs the game executable on a virtual screen and judges it from outside: by its exit code, its
 * printed errors, the share of certain colours in a screenshot and the files it leaves. One test
 * opens the account pages in both languages. The other drives the register page with a script of
 * presses and typed text, then looks into the accounts database and searches the game's data for
 * the password. Scripts, screenshots and data folders lie under one temporary folder, which
 * Dispose deletes.
 */
using System.Text;
using Microsoft.Data.Sqlite;

namespace EndToEnd.Tests;

/// <summary>The account dialog of the real executable, its pages in English and Chinese, and a sign-up through it.</summary>
public sealed class AccountDialogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases never share screenshots or data.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-account-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep their database files open, and Windows refuses to delete
        // an open file, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string, string> Pages
    {
        get
        {
            var pages = new TheoryData<string, string>();
            foreach (var language in new[] { "en", "zh" })
            {
                foreach (var page in new[] { "agreement", "login", "register", "findpassword", "bindcard", "about" })
                {
                    pages.Add(page, language);
                }
            }

            return pages;
        }
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_page_shows_its_panel_with_every_text_found(string page, string language)
    {
        using var screen = VirtualScreen.Start();
        var shot = Path.Combine(_dir, $"{page}-{language}.png");
        var result = Game.Run(
            ["--dialog", page, "--lang", language, "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data-" + page + language)],
            Display(screen),
            TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; the game printed:\n{result.Errors}");
        Assert.DoesNotContain("没有找到", result.Errors);
        Assert.DoesNotContain("gave no glyphs", result.Errors);
        var png = Png.Read(shot);
        // The three filters cannot overlap. For example (240, 245, 250) counts as panel, (60, 150,
        // 230) as header blue and (40, 50, 80) as text. Pure black fails b > r, so a screen left
        // black does not pass for text.
        var panel = png.Share((r, g, b) => r > 215 && g > 225 && b > 235);
        var header = png.Share((r, g, b) => b > 200 && r < 120 && g is > 100 and < 200);
        var text = png.Share((r, g, b) => r < 90 && g < 100 && b < 130 && b > r);
        Assert.True(panel > 0.25, $"{page} {language}: the panel covers {panel:P1} of the screen");
        Assert.True(header > 0.01, $"{page} {language}: blue covers {header:P1} of the screen");
        Assert.True(text > 0.001, $"{page} {language}: dark text covers {text:P2} of the screen");
    }

    [Fact]
    public void A_player_signs_up_with_the_form_and_the_password_is_nowhere_in_the_game_s_files()
    {
        const string password = "Hangar_pw77";
        using var screen = VirtualScreen.Start();
        var script = Path.Combine(_dir, "signup.txt");
        // the three fields and the sign-up button of the register page (canvas pixels, origin bottom left)
        File.WriteAllText(script, $"""
            frames 40
            down 540 1232
            frames 3
            up 540 1232
            text pilot_07
            down 540 1082
            frames 3
            up 540 1082
            text {password}
            down 540 932
            frames 3
            up 540 932
            text {password}
            frames 3
            down 540 674
            frames 3
            up 540 674
            wait 3
            frames 10
            """);
        // The script file holds the password in plain text, so it lies beside this folder and not
        // in it; the search at the end walks only this folder.
        var data = Path.Combine(_dir, "data");
        var shot = Path.Combine(_dir, "signed-up.png");
        var result = Game.Run(["--dialog", "register", "--lang", "en", "--script", script, "--frames", "400", "--screenshot", shot, "--data-dir", data], Display(screen), TimeSpan.FromSeconds(180));
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; the game printed:\n{result.Errors}");

        // the service made the account; the dialog moved on to the identity card
        using (var db = new SqliteConnection($"Data Source={Path.Combine(data, "services", "accounts.db")};Mode=ReadOnly;Pooling=False"))
        {
            // In read-only mode Open fails when the game left no accounts.db, where the default
            // mode would create an empty one.
            db.Open();
            using var query = db.CreateCommand();
            // A 32-byte hash is the size of a SHA-256 result; the 11-character password stored as
            // it is would not match. The count of 1 also rules out a second account of that name.
            query.CommandText = "SELECT COUNT(*) FROM accounts WHERE username = 'pilot_07' AND length(hash) = 32;";
            Assert.Equal(1L, (long)query.ExecuteScalar()!);
        }

        Assert.True(Png.Read(shot).Share((r, g, b) => g > 170 && r < 120 && b < 150) > 0.01, "no green confirm button on the last screen");
        var needle = Encoding.UTF8.GetBytes(password);
        // Raw bytes are compared, so binary files such as the databases are searched just like
        // text files.
        foreach (var file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
        {
            Assert.False(File.ReadAllBytes(file).AsSpan().IndexOf(needle) >= 0, $"{file} holds the password");
        }

        Assert.DoesNotContain(password, result.Output + result.Errors, StringComparison.Ordinal);
    }

    private static Dictionary<string, string?> Display(VirtualScreen screen) => new() { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
}
