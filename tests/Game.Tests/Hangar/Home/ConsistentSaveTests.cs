/*
 * Checks that a save holds one consistent moment, first through a crash on a real file, then
 * through an in-place restart after a language change. The crash test kills its storage and
 * reopens the same file with a second world; each test has its own temporary folder, deleted in
 * Dispose.
 */
using Engine;
using Vantor;

namespace Game.Tests.Hangar.Home;

/// <summary>Whatever reaches the disk is one moment of the game: balances, prices, unlocked level and board together.</summary>
public sealed class ConsistentSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-consistent-").FullName;

    private string File => Path.Combine(_dir, "preferences.hmkv");

    [Fact]
    public void A_crash_soon_after_a_new_plane_level_keeps_the_purchases_paid_and_the_merge_made()
    {
        var store = new KillableStorage(File);
        decimal coins;
        decimal price;
        using (var world = new HangarWorld(store))
        {
            world.Buy(3);
            world.Drag(0, 1);
            world.Wait(0.5);
            Assert.True(world.DialogOpen, "the new level's dialog flushes the store");
            coins = world.Coins;
            price = Utils.GetPrice(0);
            world.Wait(4);
            // Killed before the world is disposed, so that nothing from the shutdown can reach the
            // file.
            store.Kill();
        }

        using var again = new HangarWorld(new FileKeyValueStorage(File));
        Assert.Equal([0, 2, 1, 0], again.Levels());
        Assert.Equal(2, again.Data.UnlockPlaneLevel);
        Assert.Equal(price, Utils.GetPrice(0));
        // the income of the seconds after the flush is the only difference
        Assert.InRange(again.Coins, coins, coins + (5 * (Utils.GetEarning(1) + Utils.GetEarning(0))));
        Assert.True(again.Coins < 1000m, "the three purchases stay paid");
    }

    [Fact]
    public void A_language_change_saves_the_board_itself_before_the_game_starts_again_in_place()
    {
        var store = new MemoryKeyValueStorage();
        using var world = new HangarWorld(store);
        world.Buy(2);
        var coins = world.Coins;

        var row = new GameObject("Lang").AddComponent<XPlugin.Localization.LangItem>();
        row.Set(XPlugin.Localization.LanguageEnum.fr);
        row.Choose();
        world.Frames(3);

        Assert.Equal([1, 1, 0, 0], world.Levels());
        Assert.Equal(coins, world.Coins);
        // Exactly one flush: the change saves the board by itself, with no pause or quit to do it.
        Assert.Equal(1, store.FlushCount);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
