/*
 * Plays a game, moves its progress through the save transfer, and checks what arrives, what stays
 * with the installation and what is left alone when an import is refused, cancelled or fails. The
 * dialog tests open the page through the settings as a player would, put codes on the clipboard
 * and read the answer from the status text. The failure test calls the replacement directly on a
 * bare engine. The key tests compare the transfer's key lists with the keys that a played game
 * writes and with the constants of the features. Two small stores wrap a memory store to refuse a
 * flush or to record written keys.
 */
using Engine;
using Engine.UI;
using Game.Tests.Features;
using GameClient;
using UI;
using Vantor;
using XPlugin;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game.Tests.Transfer;

/// <summary>A played progress travels whole to another installation; what is refused, or cannot be written, changes nothing.</summary>
public sealed class SaveTransferTests : IDisposable
{
    /// <summary>
    /// Lies outside the engines' own temporary folders, so the preferences file outlives the world
    /// that wrote it and a second world can start on it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-transfer-").FullName;

    [Fact]
    public void A_played_game_imported_through_the_settings_plays_on_where_it_was_and_the_replaced_one_is_kept()
    {
        string code;
        int[] board;
        decimal coins;
        int level;
        int plane;
        int rubies;
        // The first game is closed before the other one starts, so everything to be compared later
        // is copied into locals inside this block.
        using (var played = FeatureWorld.Start())
        {
            played.Buy(3);
            played.Drag(0, 1);
            played.Wait(1);
            FeatureWorld.CloseAll(played);
            CurrencyController.ChangeRuby(75);
            // Together with the daily sign below, this gives the progress feature state beyond
            // board and currency, which is checked after the import.
            SpeedX2Controller.Ins!.AddTime(150);
            DailySign.Ins!.Sign(20);
            played.Wait(0.5);
            board = played.Levels();
            coins = played.Coins;
            level = Utils.GetPlayerLevel();
            plane = played.Data.UnlockPlaneLevel;
            rubies = CurrencyController.GetRuby();
            code = SaveTransfer.Capture().ToString();
        }

        // another installation, with its own device, account and a progress of its own
        var file = Path.Combine(_dir, "preferences.hmkv");
        // Starts on a real file with 7 coins, an amount that identifies the replaced progress
        // later, and with a device id and a token that the import must not touch.
        using (var other = new HangarWorld(new FileKeyValueStorage(file), coins: 7, features: true, prepare: static () =>
        {
            PlayerPrefsAES.SetString(NativeModule.DeviceIdKey, "device-B");
            PlayerPrefsAES.SetString(OrbPassLogin.TokenKey, "token-B");
        }))
        {
            FeatureWorld.CloseAll(other);
            EventSystem.Get(other.Host).Clipboard.SetText(code);
            var transfer = OpenTransfer(other);
            transfer.ImportClick();
            // ImportClick only asks, naming the level and plane found in the code; the coins are
            // still 7 until ReplaceClick.
            Assert.Equal(LocalizedUtil.t("SaveTransfer_Confirm", level, plane), Status(transfer));
            Assert.Equal(7m, other.Coins);

            transfer.ReplaceClick();
            other.Frames(3);

            Assert.Equal(board, other.Levels());
            Assert.Equal(coins, other.Coins);
            Assert.Equal(rubies, CurrencyController.GetRuby());
            Assert.Equal(level, Utils.GetPlayerLevel());
            Assert.True(SpeedX2Controller.Ins!.IsSpeedX2);
            Assert.False(DailySign.Ins!.CanSign);
            // Device id and account token belong to the installation: they keep the values of B
            // although the rest of the progress was replaced.
            Assert.Equal("device-B", PlayerPrefsAES.GetString(NativeModule.DeviceIdKey));
            Assert.Equal("token-B", PlayerPrefsAES.GetString(OrbPassLogin.TokenKey));
            Assert.Equal(LocalizedUtil.t("SaveTransfer_Done"), FeatureWorld.Tip());
            // Exactly one backup is expected, and its 7 coins prove that it was taken from the old
            // progress and not after the replacement.
            var backup = Assert.Single(Directory.GetFiles(Path.Combine(other.Engine.DataPath, SaveTransfer.BackupFolder)));
            Assert.Equal("7", SaveCode.Parse(File.ReadAllText(backup), out _)!.Get(Defines.TotalCoin));
        }

        // the import reached the disk: the game started again on the file plays the imported progress
        using var again = new HangarWorld(new FileKeyValueStorage(file));
        Assert.Equal(board, again.Levels());
        Assert.Equal(coins, again.Coins);
    }

    [Fact]
    public void The_import_asks_first_and_a_refused_or_cancelled_code_changes_nothing()
    {
        using var world = FeatureWorld.Start();
        world.Buy(2);
        var board = world.Levels();
        var coins = world.Coins;
        var clipboard = EventSystem.Get(world.Host).Clipboard;
        var transfer = OpenTransfer(world);

        // Plain text is turned away at ImportClick, before any question is asked.
        clipboard.SetText("my progress: level 12, lots of coins");
        transfer.ImportClick();
        Assert.Equal(LocalizedUtil.t("SaveTransfer_Foreign"), Status(transfer));

        // This code is valid, so the import reaches the question, recognised by the level 9 in the
        // status text; only the cancel keeps it from being applied.
        clipboard.SetText(SaveCode.Of(new Dictionary<string, string> { [Defines.TotalCoin] = "5", [Defines.PlayerLevel] = "9" }).ToString());
        transfer.ImportClick();
        Assert.Contains("9", Status(transfer), StringComparison.Ordinal);
        transfer.CancelClick();
        world.Frames(3);

        Assert.Equal(board, world.Levels());
        // the board's income goes on; the code's 5 coins never came
        Assert.InRange(world.Coins, coins, coins + 50);
        Assert.NotEqual(9, Utils.GetPlayerLevel());
        // A missing folder shows that the cancelled import did not even get as far as writing a
        // backup.
        Assert.False(Directory.Exists(Path.Combine(world.Engine.DataPath, SaveTransfer.BackupFolder)));
    }

    [Fact]
    public void The_export_puts_the_same_code_on_the_clipboard_and_into_the_data_folder()
    {
        using var world = FeatureWorld.Start();
        world.Buy(2);
        var transfer = OpenTransfer(world);

        transfer.ExportClick();

        var copied = EventSystem.Get(world.Host).Clipboard.GetText();
        var file = Assert.Single(Directory.GetFiles(Path.Combine(world.Engine.DataPath, SaveTransfer.ExportFolder)));
        // Trim removes white space around the code in the file, so the comparison is about the
        // code alone.
        Assert.Equal(copied, File.ReadAllText(file).Trim());
        Assert.Contains(file, Status(transfer), StringComparison.Ordinal);
        // No frame runs between the export and this line, so the board has earned nothing that
        // could make the two amounts differ.
        Assert.Equal(CoinMath.ToText(world.Coins), SaveCode.Parse(copied, out _)!.Get(Defines.TotalCoin));
    }

    /// <summary>
    /// The sentence selects the sabotage in the test below: the first one makes the store refuse,
    /// and any other text takes the branch that blocks the backup folder.
    /// </summary>
    public static TheoryData<string, ImportResult> Failures => new()
    {
        { "the disk refuses the store", ImportResult.WriteFailed },
        { "the backup folder cannot be made", ImportResult.BackupFailed },
    };

    /// <summary>
    /// Both failures must leave the old values readable, whether the import stops at the backup or
    /// only when the new values are to be flushed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void An_import_that_cannot_finish_leaves_the_progress_as_it_was(string failure, ImportResult expected)
    {
        var store = new RefusingStorage();
        using var engine = new TestEngine(store);
        PlayerPrefsAES.SetString(Defines.TotalCoin, "500");
        PlayerPrefsAES.SetLong(Defines.OfflineTime, 1234);
        if (failure == "the disk refuses the store")
        {
            // Switched on only after the old progress has been stored, so the refusal hits the
            // import and not the preparation.
            store.Refuse = true;
        }
        else
        {
            // A file that already has the folder's name makes it impossible to create the folder,
            // which provokes the failure without touching access rights.
            File.WriteAllText(Path.Combine(engine.DataPath, SaveTransfer.BackupFolder), "a file where the folder goes");
        }

        var result = SaveTransfer.ReplaceNow(SaveCode.Of(new Dictionary<string, string> { [Defines.TotalCoin] = "9" }), out _);

        Assert.Equal(expected, result);
        Assert.Equal("500", PlayerPrefsAES.GetString(Defines.TotalCoin));
        // The code does not contain this key, so the check catches an import that clears or resets
        // other keys before it fails.
        Assert.Equal(1234, PlayerPrefsAES.GetLong(Defines.OfflineTime));
    }

    /// <summary>
    /// Guards against a feature that stores a new key without the transfer knowing it. The game is
    /// played through purchases, merges, boosts, signing and rubies so that many features write,
    /// and each recorded key must then appear in one of the three lists.
    /// </summary>
    [Fact]
    public void Every_key_a_played_game_stores_is_carried_or_named_as_the_installation_s_own()
    {
        var store = new RecordingStorage();
        using (var world = new HangarWorld(store, features: true, progression: true, prepare: static () => PlayerPrefsAES.SetInt(Defines.MergedPlane, 1)))
        {
            world.Wait(2.2);
            FeatureWorld.CloseAll(world);
            world.Buy(4);
            world.Drag(0, 1);
            world.Drag(2, 3);
            world.Wait(1);
            FeatureWorld.CloseAll(world);
            SpeedX2Controller.Ins!.AddTime(150);
            DailySign.Ins!.Sign(20);
            CurrencyController.ChangeRuby(5);
            PlayerPrefsAES.SetString(OrbPassLogin.TokenKey, "token");
            // Asks the save system to store before the world is disposed, so that the board's key
            // is among those recorded.
            SaveSystem.Ins.Flush("test");
        }

        // The store sees hashed names, so the known names are hashed the same way and the sets are
        // compared by hash. ToDictionary throws on a duplicate, so a key named twice in these
        // lists fails the test as well.
        var named = ProgressKeys.All.Select(static k => k.Key).Concat(ProgressKeys.ClockKeys).Concat(ProgressKeys.LocalKeys)
            .ToDictionary(PlayerPrefsAES.HashKey, static k => k);
        // Keys starting with "Vol" are exempt from the comparison.
        var unnamed = store.Written.Where(k => !named.ContainsKey(k) && !k.StartsWith("Vol", StringComparison.Ordinal)).ToList();
        Assert.True(unnamed.Count == 0, "stored keys (the MD5 of their names) the save transfer does not know: " + string.Join(", ", unnamed));
        // Keeps the test from passing on an empty record: at least the board must have been
        // written.
        Assert.Contains(PlayerPrefsAES.HashKey(SaveObject.Key), store.Written);
    }

    /// <summary>
    /// Ties the lists in ProgressKeys to the constants that the features use. If a feature changes
    /// the value of its key and the lists do not follow, the lookup fails and the message names the
    /// key.
    /// </summary>
    [Fact]
    public void The_carried_keys_are_the_features_own_names()
    {
        string[] carried =
        [
            SaveObject.Key, PlayerLevel.DueKey, SpeedX2Controller.Key, EarningsController.AirlineKey,
            DailyTask.TaskStatusKey, DailyTask.AchievementStatusKey, DailyTask.TaskCompleteNumKey, DailyTask.AchievementCompleteKey,
            DailyTask.FlushTaskTimeKey, DailyTask.FlushTaskDayKey, DailySign.LastSignTimeKey, DailySign.LastSignDayKey, DailySign.SignDayNumKey,
            LuckySpinDialog.LAST_FREE_TIME, LuckySpinDialog.LastFreeDayKey, LuckySpinDialog.PendingKey, AdButton.WatchAdTime, AdButtonInMain.MainAdClickTime,
        ];
        string[] local =
        [
            NativeModule.DeviceIdKey, OrbPassLogin.UsernameKey, OrbPassLogin.TokenKey, OrbPassLogin.UserAgreeKey, OrbPassLogin.LegacyPasswordKey,
            IAPModule.ClaimKey, LanguageStartup.LangKey, Sound.EnabledKey, Music.EnabledKey, SaveObject.DamagedKey,
        ];

        Assert.All(carried, key => Assert.True(ProgressKeys.TryKind(key, out _), key));
        // These describe the installation or its user, such as the language, sound and account
        // keys, and have to be listed as local.
        Assert.All(local, key => Assert.Contains(key, ProgressKeys.LocalKeys));
        Assert.Contains(SpeedX2Controller.SeenKey, ProgressKeys.ClockKeys);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Goes through the real settings page, so a missing row or a page that does not open fails
    /// here with its own message. The waits give each dialog time to open before it is searched or
    /// used.
    /// </summary>
    private static SaveTransferDialog OpenTransfer(HangarWorld world)
    {
        SettingDialog.Show();
        world.Wait(0.6);
        // Index 1 is the dialog itself, as the group's first view is the dim background.
        var row = Named(ModMenu.Ins!.Pages.Peek().LastGroup![1].Instance, "RowTransfer")
            ?? throw new InvalidOperationException("the settings have no save transfer row");
        world.Click(FeatureWorld.CentreOf(row));
        world.Wait(0.6);
        return FeatureWorld.Top<SaveTransferDialog>() ?? throw new InvalidOperationException("the save transfer page did not open");
    }

    /// <summary>
    /// Gives an empty text if the object or its text component is missing, so the caller's
    /// assertion fails with a readable difference instead of a null reference.
    /// </summary>
    private static string Status(SaveTransferDialog dialog) => Named(dialog.GameObject, "Status")?.GetComponent<Engine.UI.Text>()?.Value ?? "";

    /// <summary>
    /// Searches depth first, beginning with the root itself, and returns the first match in child
    /// order, or null if the name does not occur.
    /// </summary>
    private static GameObject? Named(GameObject root, string name)
    {
        if (root.Name == name)
        {
            return root;
        }

        foreach (var child in root.Transform.Children)
        {
            if (Named(child.GameObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A store in memory that records the keys written and can refuse to reach the disk.</summary>
    private sealed class RefusingStorage : IKeyValueStorage
    {
        private readonly MemoryKeyValueStorage _inner = new();

        public bool Refuse { get; set; }

        public bool HasKey(string key) => _inner.HasKey(key);

        public string? GetString(string key) => _inner.GetString(key);

        public void SetString(string key, string value) => _inner.SetString(key, value);

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        public void DeleteAll() => _inner.DeleteAll();

        /// <summary>
        /// Only the flush fails. SetString still changes the memory while Refuse is set, so an
        /// import sees its new values in place and has to put the old ones back.
        /// </summary>
        public void Flush()
        {
            if (Refuse)
            {
                throw new IOException("the disk is full");
            }
        }
    }

    private sealed class RecordingStorage : IKeyValueStorage
    {
        private readonly MemoryKeyValueStorage _inner = new();

        /// <summary>
        /// Holds each key once, and deleting a key does not take it out: a key that was stored only
        /// for a while must be known to the transfer too.
        /// </summary>
        public HashSet<string> Written { get; } = new(StringComparer.Ordinal);

        public bool HasKey(string key) => _inner.HasKey(key);

        public string? GetString(string key) => _inner.GetString(key);

        public void SetString(string key, string value)
        {
            Written.Add(key);
            _inner.SetString(key, value);
        }

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        public void DeleteAll() => _inner.DeleteAll();

        /// <summary>
        /// Nothing to do, since the values live in memory only.
        /// </summary>
        public void Flush()
        {
        }
    }
}
