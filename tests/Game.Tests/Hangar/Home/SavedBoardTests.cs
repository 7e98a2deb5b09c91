/*
 * Checks that the hangar's board survives being saved and loaded, from the exact JSON text to a
 * restart, a pause in the middle of a merge, a killed process and damaged input. Most checks go
 * through a HangarWorld: planes are bought and dragged, a pause or the timed save writes the
 * board, and the text is read back through PlayerPrefsAES or by a second world on the same
 * storage. Levels() lists the plane level of the places in order, with 0 for an empty one.
 */
using Engine;
using Vantor;
using XPlugin.Security;

namespace Game.Tests.Hangar.Home;

/// <summary>The saved board: its exact text, the round trip through a restart, and damaged input.</summary>
public sealed class SavedBoardTests
{
    /// <summary>
    /// Three bought planes give 1,1,1,0. Dragging place 0 onto 1 merges them, giving 0,2,1,0, and
    /// the move from 2 to 3 gives 0,2,0,1. The new-level dialog is closed in between, before the
    /// next drag.
    /// </summary>
    [Fact]
    public void The_board_is_saved_as_compact_json_in_place_order_and_restored_with_coins_and_prices_after_a_restart()
    {
        var store = new MemoryKeyValueStorage();
        decimal coins;
        decimal price;
        using (var world = new HangarWorld(store))
        {
            world.Buy(3);
            world.Drag(0, 1);
            world.Wait(0.5);
            UI.ModMenu.Ins!.Back();
            world.Frames(1);
            world.Drag(2, 3);
            world.Wait(0.3);
            Assert.Equal([0, 2, 0, 1], world.Levels());

            // The pause is what writes the board, so the stored text is read only after it. Empty
            // places have no entry in the text.
            world.Host.Pause();
            world.Host.Resume();
            Assert.Equal("{\"listPlanes\":[{\"level\":2,\"parkingIndex\":1},{\"level\":1,\"parkingIndex\":3}],\"listBoxes\":[]}", PlayerPrefsAES.GetString(SaveObject.Key, ""));
            coins = world.Coins;
            price = Utils.GetPrice(0);
        }

        // The first world is already disposed and only the store is handed on, so the board, coins
        // and price must come from saved values.
        using var again = new HangarWorld(store);
        Assert.Equal([0, 2, 0, 1], again.Levels());
        // GetEarning counts from 0: the level 2 plane earns GetEarning(1) and the level 1 plane
        // GetEarning(0).
        Assert.Equal(Utils.GetEarning(1) + Utils.GetEarning(0), again.Earnings.EarningsPerSecond);
        Assert.Equal(coins, again.Coins);
        Assert.Equal(price, Utils.GetPrice(0));
        Assert.Equal(2, again.Data.UnlockPlaneLevel);
    }

    [Fact]
    public void The_save_text_has_the_members_in_order_and_saving_before_the_board_is_loaded_keeps_the_stored_board()
    {
        var save = new SaveObject();
        save.ListPlanes.Add(new PlaneObject(7, 2));
        save.ListBoxes.Add(new BoxObject(3, 0, true));
        Assert.Equal("{\"listPlanes\":[{\"level\":7,\"parkingIndex\":2}],\"listBoxes\":[{\"planeLevel\":3,\"parkingIndex\":0,\"higherBox\":true}]}", save.ToText());

        var back = SaveObject.Parse(save.ToText());
        // Parse builds new entries, so these list comparisons hold only while planes and boxes
        // compare by value.
        Assert.Equal(save.ListPlanes, back.ListPlanes);
        Assert.Equal(save.ListBoxes, back.ListBoxes);

        using var engine = new TestEngine();
        PlayerPrefsAES.SetString(SaveObject.Key, save.ToText());
        var early = new Engine.GameObject("Home").AddComponent<HomeController>();
        // This controller has not loaded the board yet. If it saved now, its empty board would
        // replace the stored planes, so SaveGame must leave the text as it is.
        early.SaveGame();
        Assert.False(early.LoadedData);
        Assert.Equal(save.ToText(), PlayerPrefsAES.GetString(SaveObject.Key, ""));
        engine.Host.Scenes.DestroyPersistentObjects();
    }

    /// <summary>
    /// The columns are the saved text, the levels expected on the board and a piece of the log
    /// line. Text that can't be read as a JSON object gives an empty board; otherwise only the bad
    /// entries are dropped. In the last case two planes claim place 0 and the first, level 1, keeps
    /// it.
    /// </summary>
    public static TheoryData<string, int[], string> Damaged => new()
    {
        { "{\"listPlanes\":[{\"level\":2,\"parking", new[] { 0, 0, 0, 0 }, "the saved board is damaged" },
        { "[1,2,3]", new[] { 0, 0, 0, 0 }, "no JSON object" },
        { "{\"listPlanes\":[{\"level\":2,\"parkingIndex\":1},{\"level\":3,\"parkingIndex\":9}],\"listBoxes\":[]}", new[] { 0, 2, 0, 0 }, "no place 9" },
        { "{\"listPlanes\":[{\"level\":99,\"parkingIndex\":0},{\"level\":0,\"parkingIndex\":1},{\"level\":4,\"parkingIndex\":2}],\"listBoxes\":[]}", new[] { 0, 0, 4, 0 }, "unknown plane level 99" },
        { "{\"listPlanes\":[{\"level\":\"x\",\"parkingIndex\":0},7,{\"level\":1,\"parkingIndex\":3}]}", new[] { 0, 0, 0, 1 }, "skipping the unreadable plane entry" },
        { "{\"listPlanes\":[{\"level\":1,\"parkingIndex\":0},{\"level\":2,\"parkingIndex\":0}],\"listBoxes\":[]}", new[] { 1, 0, 0, 0 }, "saved twice" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_saved_board_loads_what_it_can_logs_the_rest_and_the_game_goes_on(string text, int[] levels, string logged)
    {
        using var log = new LogLines();
        using var world = new HangarWorld(board: text);

        Assert.Equal(levels, world.Levels());
        Assert.True(log.Count(logged) > 0, $"the log says '{logged}': {string.Join(" | ", log.Texts)}");
        world.Buy();
        Assert.Contains(1, world.Levels());
    }

    /// <summary>
    /// The first pause records the board before the merge. The second comes right after the drag
    /// with no time passed, and the text must already hold one level 2 plane at place 1 instead of
    /// two level 1 planes. The game then resumes, finishes the merge and saves a later move as
    /// usual.
    /// </summary>
    [Fact]
    public void A_pause_inside_the_merge_window_saves_the_merge_as_done()
    {
        using var world = new HangarWorld();
        world.Buy(3);
        world.Host.Pause();
        world.Host.Resume();
        Assert.Equal("{\"listPlanes\":[{\"level\":1,\"parkingIndex\":0},{\"level\":1,\"parkingIndex\":1},{\"level\":1,\"parkingIndex\":2}],\"listBoxes\":[]}", PlayerPrefsAES.GetString(SaveObject.Key, ""));

        world.Drag(0, 1);
        world.Host.Pause();
        Assert.Equal("{\"listPlanes\":[{\"level\":2,\"parkingIndex\":1},{\"level\":1,\"parkingIndex\":2}],\"listBoxes\":[]}", PlayerPrefsAES.GetString(SaveObject.Key, ""));
        world.Host.Resume();
        world.Wait(0.5);
        UI.ModMenu.Ins!.Back();
        world.Frames(1);

        world.Drag(2, 3);
        world.Wait(0.3);
        world.Host.Pause();
        Assert.Equal("{\"listPlanes\":[{\"level\":2,\"parkingIndex\":1},{\"level\":1,\"parkingIndex\":3}],\"listBoxes\":[]}", PlayerPrefsAES.GetString(SaveObject.Key, ""));
        world.Host.Resume();
    }

    [Fact]
    public void A_game_killed_after_the_minute_s_save_comes_back_with_that_minute_s_board_and_coins()
    {
        var dir = Directory.CreateTempSubdirectory("hm-autosave-").FullName;
        try
        {
            var file = Path.Combine(dir, "preferences.hmkv");
            var store = new KillableStorage(file);
            decimal coins;
            using (var world = new HangarWorld(store, autoSaveSeconds: 60))
            {
                world.Buy(2);
                // Half a second past the minute lets the timed save run once. The balance read
                // next must equal the saved one, so the check relies on no income arriving between
                // the two.
                world.Wait(60.5);
                coins = world.Coins;
                // the process dies here: no pause, no quit, nothing flushed after the minute
                store.Kill();
                // This third plane and the five seconds of income come after the kill and must not
                // reach the file. The expected board 1,1,0,0 shows that the plane is lost.
                world.Buy();
                world.Wait(5);
            }

            // A plain file store reads what is really on disk. This world is disposed at the end
            // of the try block, before the finally block deletes the folder.
            using var again = new HangarWorld(new FileKeyValueStorage(file));
            Assert.Equal([1, 1, 0, 0], again.Levels());
            Assert.Equal(coins, again.Coins);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
