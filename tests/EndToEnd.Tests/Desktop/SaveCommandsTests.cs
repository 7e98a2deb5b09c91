/*
 * Moves saved progress between two data folders through a code file, first by calling SaveCommands
 * directly and then through the executable. Prepare writes a folder's preferences to disk and Read
 * opens them again in a fresh engine, so the assertions judge what was stored and not what was
 * still in memory. The folders and the code file share one temporary directory, which Dispose
 * removes.
 */
using Desktop;
using Engine;
using GameClient;
using XPlugin.Security;
using CurrencyController = global::Game.CurrencyController;
using SaveCode = global::Game.SaveCode;
using SaveObject = global::Game.SaveObject;
using SaveTransfer = global::Game.SaveTransfer;

namespace EndToEnd.Tests.Desktop;

/// <summary>--export and --import: the progress moves between data folders without a window, or nothing changes.</summary>
public sealed class SaveCommandsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-save-commands-").FullName;

    private string Played => Path.Combine(_dir, "played");

    private string Other => Path.Combine(_dir, "other");

    /// <summary>
    /// The space in the name also checks that the path reaches the executable as one argument.
    /// </summary>
    private string CodeFile => Path.Combine(_dir, "my progress.txt");

    [Fact]
    public void An_export_imported_into_another_data_folder_carries_the_progress_and_keeps_the_replaced_one()
    {
        Prepare(Played, coins: "777777", rubies: "42", device: "device-A");
        Prepare(Other, coins: "5", rubies: "1", device: "device-B");
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, SaveCommands.Export(Played, CodeFile, ShippedAssets.Root, output, errors));
        Assert.Equal(0, SaveCommands.Import(Other, CodeFile, ShippedAssets.Root, output, errors));

        Assert.Equal("", errors.ToString());
        Assert.Contains("exported the progress", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("imported the progress", output.ToString(), StringComparison.Ordinal);
        // Coins and rubies come from the imported code, but the device id stays that of the
        // receiving folder.
        Assert.Equal(("777777", "42", "device-B"), Read(Other));
        // The single backup is itself a save code: parsed, it yields the 5 coins the folder held
        // before the import.
        var backup = Assert.Single(Directory.GetFiles(Path.Combine(Other, SaveTransfer.BackupFolder)));
        Assert.Equal("5", SaveCode.Parse(File.ReadAllText(backup), out _)!.Get(Defines.TotalCoin));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "a file of plain text", "this is not a Hangar Merge save code" },
        { "a file larger than any code", "larger than any save code" },
        { "no file", "cannot read the save code" },
        { "the game running on the folder", "the game is running on the data folder" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_import_says_why_and_changes_nothing(string @case, string message)
    {
        Prepare(Other, coins: "5", rubies: "1", device: "device-B");
        FileLock? running = null;
        // The case "no file" has no branch, since nothing has created the code file in this test's
        // new folder.
        switch (@case)
        {
            case "a file of plain text":
                File.WriteAllText(CodeFile, "level 40, all the coins");
                break;
            case "a file larger than any code":
                // One character over the limit is the shortest text that must be refused for its
                // length.
                File.WriteAllText(CodeFile, new string('A', SaveCode.MaxLength + 1));
                break;
            case "the game running on the folder":
                // The code is a valid one here, so the held lock is the only reason left for the
                // refusal.
                Prepare(Played, coins: "777777", rubies: "42", device: "device-A");
                Assert.Equal(0, SaveCommands.Export(Played, CodeFile, ShippedAssets.Root, TextWriter.Null, TextWriter.Null));
                running = FileLock.TryAcquire(Path.Combine(Other, Program.LockFile));
                break;
        }

        var errors = new StringWriter();
        int exit;
        // The lock has to stay held during the import and be released before Read opens the
        // folder. In the other cases the variable is null, which a using statement accepts.
        using (running)
        {
            exit = SaveCommands.Import(Other, CodeFile, ShippedAssets.Root, TextWriter.Null, errors);
        }

        Assert.Equal(1, exit);
        Assert.Contains(message, errors.ToString(), StringComparison.Ordinal);
        Assert.Equal(("5", "1", "device-B"), Read(Other));
        // A refusal must come before the backup step, so not even an empty backup folder may
        // appear.
        Assert.False(Directory.Exists(Path.Combine(Other, SaveTransfer.BackupFolder)));
    }

    [Fact]
    public void The_executable_exports_and_imports_without_a_window()
    {
        Prepare(Played, coins: "777777", rubies: "42", device: "device-A");
        Prepare(Other, coins: "5", rubies: "1", device: "device-B");
        var noScreen = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var export = Game.Run(["--data-dir", Played, "--export", CodeFile], noScreen, TimeSpan.FromSeconds(60));
        var import = Game.Run(["--import", CodeFile, "--data-dir", Other], noScreen, TimeSpan.FromSeconds(60));
        // Mixing --import with --frames is a usage error with exit code 2, unlike the 1 of a
        // refused import.
        var mixed = Game.Run(["--import", CodeFile, "--frames", "3"], noScreen, TimeSpan.FromSeconds(60));

        Assert.True(export.ExitCode == 0, export.Errors);
        Assert.True(import.ExitCode == 0, import.Errors);
        Assert.Contains($"imported the progress from {CodeFile}", import.Output, StringComparison.Ordinal);
        Assert.Equal(("777777", "42", "device-B"), Read(Other));
        Assert.Equal(2, mixed.ExitCode);
        Assert.Contains("--export and --import run on their own", mixed.Errors, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Fills a data folder as a played game would leave it. The engine has to exist before the
    /// PlayerPrefsAES calls, which take no store themselves and work on the one the engine was
    /// given. The plane level and the plane list are the same for all folders; only coins, rubies
    /// and device tell them apart.
    /// </summary>
    private static void Prepare(string folder, string coins, string rubies, string device)
    {
        Directory.CreateDirectory(folder);
        var store = new FileKeyValueStorage(Path.Combine(folder, Program.PreferencesFile));
        using var engine = new TestEngine(store);
        PlayerPrefsAES.SetString(Defines.TotalCoin, coins);
        PlayerPrefsAES.SetString(CurrencyController.TotalRuby, rubies);
        PlayerPrefsAES.SetString(Defines.UnlockedPlaneLv, "9");
        PlayerPrefsAES.SetString(SaveObject.Key, """{"planes":[{"place":0,"level":9}]}""");
        PlayerPrefsAES.SetString(NativeModule.DeviceIdKey, device);
        // The values must be on disk before the method returns, because the commands and Read open
        // the file anew.
        store.Flush();
    }

    private static (string? Coins, string? Rubies, string? Device) Read(string folder)
    {
        using var engine = new TestEngine(new FileKeyValueStorage(Path.Combine(folder, Program.PreferencesFile)));
        return (PlayerPrefsAES.GetString(Defines.TotalCoin), PlayerPrefsAES.GetString(CurrencyController.TotalRuby), PlayerPrefsAES.GetString(NativeModule.DeviceIdKey));
    }
}
