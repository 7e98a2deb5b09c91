/*
 * Checks how experience turns into player levels, what a level-up pays and how its new place
 * reaches the board, in worlds built by Progression.World. A test feeds experience by dragging
 * planes together or straight through Level.UpdateProgress, then compares the stored values read
 * through Utils with the bar, the dialog and the board on screen. The new level is stored at once
 * but its bonus waits until no other dialog is open, so tests let time pass before looking for it
 * and close it with Back. Level follows a static instance, so a test that restarts disposes one
 * world before it builds the next.
 */
using Engine;
using Game.Tests.Hangar.Home;
using Vantor;

namespace Game.Tests.Features;

/// <summary>The player level: experience from merges, the level-ups, their bonus and the places they add, and all of it across restarts.</summary>
public sealed class PlayerLevelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so no two cases share this directory or the
    /// preferences file the crash test puts in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-player-level-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Looked up on each use, not kept, because a restart inside a test replaces the instance.
    /// </summary>
    private static PlayerLevel Level => PlayerLevel.Ins ?? throw new InvalidOperationException("no player level on the home screen");

    /// <summary>
    /// A hidden bar counts as width 0, so a test can compare widths without caring whether an empty
    /// bar is drawn or switched off.
    /// </summary>
    private static float Bar => Level.levelProgress!.GameObject.ActiveSelf ? Level.levelProgress.SizeDelta.X : 0;

    /// <summary>
    /// The points are the power with its fraction dropped: 1.5^4 = 5.06 gives 5, 1.5^5 = 7.59 gives
    /// 7 and 1.5^10 = 57.67 gives 57, where rounding would give 8 and 58.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 5)]
    [InlineData(5, 7)]
    [InlineData(10, 57)]
    public void A_merge_of_two_planes_of_level_L_earns_1_5_to_the_L_experience(int level, int points)
    {
        // at player level 5 the requirement is 160: no merge here levels up
        using var world = Progression.World(Board.Of(level, level, 0, 0), unlocked: level + 1, level: 5);
        world.Drag(0, 1);
        world.Wait(0.5);
        Assert.Equal(points, Utils.GetXPPoint());
        Assert.Equal(points * PlayerLevel.BarWidth / 160, Bar, 0.01f);
    }

    [Fact]
    public void A_fresh_game_levels_up_at_10_experience_and_the_rest_counts_toward_the_doubled_requirement()
    {
        using var world = Progression.World();
        Assert.Equal("1", Level.levelTxt!.Value);
        Assert.Equal(10, Utils.GetPassLevelPoint());

        // 7 stays below the 10 needed; 5 more makes 12, which spends 10 on level 2 and carries 2
        // over, a tenth of the new bar.
        Level.UpdateProgress(7);
        Assert.Equal(1, Utils.GetPlayerLevel());
        Level.UpdateProgress(5);

        Assert.Equal(2, Utils.GetPlayerLevel());
        Assert.Equal("2", Level.levelTxt.Value);
        Assert.Equal(20, Utils.GetPassLevelPoint());
        Assert.Equal(2, Utils.GetXPPoint());
        Assert.Equal(2f / 20 * PlayerLevel.BarWidth, Bar, 0.01f);
    }

    [Fact]
    public void Experience_of_more_than_two_levels_raises_the_level_by_one_and_the_next_merge_by_one_more()
    {
        using var world = Progression.World();
        // 35 - 10 leaves 25, already more than the 20 that level 2 asks for, yet one call raises
        // one level. The bar is held at its full width instead of growing to 25/20 of it.
        Level.UpdateProgress(35);
        Assert.Equal(2, Utils.GetPlayerLevel());
        Assert.Equal(25, Utils.GetXPPoint());
        Assert.Equal(PlayerLevel.BarWidth, Bar, 0.01f);

        // The waiting 25 plus 1 is 26, and 26 - 20 leaves 6 toward the 40 of level 3.
        Level.UpdateProgress(1);
        Assert.Equal(3, Utils.GetPlayerLevel());
        Assert.Equal(6, Utils.GetXPPoint());
        Assert.Equal(40, Utils.GetPassLevelPoint());
    }

    [Theory]
    // level reached, coins, rubies, places before
    [InlineData(2, 1000, 0, 4)]
    [InlineData(3, 4000, 0, 5)]
    [InlineData(4, 0, 50, 6)]
    [InlineData(5, 16000, 0, 7)]
    [InlineData(6, 0, 50, 7)]
    [InlineData(7, 64000, 0, 8)]
    [InlineData(8, 0, 50, 8)]
    public void The_level_up_bonus_pays_coins_or_rubies_as_it_opens_and_the_listed_levels_add_a_place(int reached, int coins, int rubies, int places)
    {
        using var world = Progression.World(level: reached - 1, places: places);
        var coinsBefore = world.Coins;
        // Giving exactly the requirement reaches the next level with nothing left over, so a
        // single bonus is due.
        Level.UpdateProgress(Utils.GetPassLevelPoint());
        world.Wait(0.6);

        var bonus = Progression.Dialog<LevelUpBonus>("LevelUpBonus")!;
        Assert.Equal(reached.ToString(System.Globalization.CultureInfo.InvariantCulture), bonus.levelTxt!.Value);
        Assert.Equal(rubies > 0, bonus.rubyItem!.ActiveSelf);
        Assert.Equal(rubies == 0, bonus.coinItem!.ActiveSelf);
        // Whether a place comes is read from the game's own table, so the rows above list just the
        // number of places to start from.
        var adds = Const.AddParkLevel.Contains(reached);
        Assert.Equal(adds, bonus.parkItem!.ActiveSelf);
        // paid at once: closing the dialog in any way keeps the reward
        Assert.Equal(coinsBefore + coins, world.Coins, 0);
        Assert.Equal(rubies, CurrencyController.GetRuby());
        Assert.Equal(places + (adds ? 1 : 0), Utils.GetNumOfPlaces());

        world.Back();
        Assert.Equal(places + (adds ? 1 : 0), world.Board.places.Count);
        // Precision 0 compares whole coins. The same sum as before closing shows that Back does
        // not pay a second time.
        Assert.Equal(coinsBefore + coins, world.Coins, 0);
    }

    [Theory]
    // places after the level-up, then the places per row of the board, top row first, and the layout's scale
    [InlineData(5, new[] { 3, 2 }, 2.0f)]
    [InlineData(6, new[] { 3, 3 }, 2.0f)]
    [InlineData(7, new[] { 3, 3, 1 }, 1.7f)]
    [InlineData(8, new[] { 3, 3, 2 }, 1.7f)]
    [InlineData(9, new[] { 3, 3, 3 }, 1.7f)]
    [InlineData(10, new[] { 4, 4, 2 }, 1.6f)]
    [InlineData(11, new[] { 4, 4, 3 }, 1.6f)]
    [InlineData(12, new[] { 4, 4, 4 }, 1.6f)]
    public void Each_added_place_lays_the_board_out_again_and_the_planes_stay_on_their_places(int places, int[] rows, float scale)
    {
        // One plane for every place there is before the level-up, so the added place is the sole
        // free one. The levels cycle 2, 3, 1, which makes a plane that changed places show up in
        // the comparison.
        var levels = Enumerable.Range(1, places - 1).Select(i => 1 + (i % 3)).ToArray();
        // The table's first entry brings the fifth place, hence the offset of 5: for 7 places it
        // is entry 2.
        var reached = Const.AddParkLevel[places - 5];
        using var world = Progression.World(Board.Of(levels), places: places - 1, unlocked: 5, level: reached - 1);
        Level.UpdateProgress(Utils.GetPassLevelPoint());
        world.Wait(0.6);
        world.Back();
        // The board is laid out anew after the dialog closes; positions read before the opening
        // has run its course would be those of a board in motion.
        world.Wait(ParkingManager.OpenSeconds * 4);

        Assert.Equal([.. levels, 0], world.Levels());
        Assert.Equal(scale, world.Board.Scale);
        // Rounding keeps tiny float differences from splitting a row in two. Distinct yields the
        // heights in the order they first occur, so the counts below come out top row first, as in
        // the table.
        var ys = world.Board.places.Select(p => MathF.Round(p.Transform.LocalPosition.Y, 2)).ToList();
        Assert.Equal(rows, ys.Distinct().Select(y => ys.Count(v => v == y)).ToArray());
        Assert.True(ys.Zip(ys.Skip(1)).All(p => p.First >= p.Second), "places run row by row from the top");
        // places of a row stand side by side, one place's width apart
        foreach (var row in world.Board.places.GroupBy(p => MathF.Round(p.Transform.LocalPosition.Y, 2)))
        {
            var xs = row.Select(p => p.Transform.LocalPosition.X).ToList();
            Assert.All(xs.Zip(xs.Skip(1)), p => Assert.Equal(0.985f * scale, p.Second - p.First, 0.001f));
        }

        // the newest place is free and usable: a bought plane lands there
        world.Buy();
        // Places are numbered from 0, so the newest of 7 is place 6.
        Assert.Equal(1, world.LevelOn(places - 1));
    }

    [Fact]
    public void A_place_added_under_the_dialog_opens_when_the_dialog_closes()
    {
        using var world = Progression.World(Board.Of(1, 1, 1, 1), level: 1);
        var before = world.Board.places.Select(p => p.Transform.LocalPosition).ToList();
        // 10 is the whole requirement of level 1, so the fifth place is due at once while its
        // bonus dialog is still to come.
        Level.UpdateProgress(10);
        world.Wait(0.6);
        Assert.Equal(5, world.Board.places.Count);
        world.Wait(2);
        // the player has not seen the board change yet
        Assert.Equal(before, world.Board.places.Take(4).Select(p => p.Transform.LocalPosition));
        // The place already counts on the board, but its opening stays pending for as long as the
        // dialog covers it, however long that is.
        Assert.True(world.Board.IsOpeningPlace);

        world.Back();
        world.Wait(ParkingManager.OpenSeconds * 4);
        Assert.False(world.Board.IsOpeningPlace);
        Assert.NotEqual(before, world.Board.places.Take(4).Select(p => p.Transform.LocalPosition));
        // The base of the new place ends at 0.82 of the board's scale; a smaller value would mean
        // the opening stopped midway.
        Assert.Equal(world.Board.Scale * 0.82f, world.Board.GetPlace(4)!.BaseTransform!.LocalScale.X, 0.001f);
    }

    [Fact]
    public void Two_level_ups_while_a_dialog_is_open_bring_two_bonuses_one_after_the_other()
    {
        using var world = Progression.World();
        // An open settings dialog holds both bonuses back, which lets the two level-ups pile up:
        // 10 completes level 1 and 20 completes level 2.
        world.Home.ShowSettingDialog();
        world.Frames(2);
        Level.UpdateProgress(10);
        Level.UpdateProgress(20);
        world.Wait(3);
        Assert.Null(Progression.Dialog<LevelUpBonus>("LevelUpBonus"));

        world.Back();
        world.Wait(0.6);
        // The earlier level comes first, and closing its bonus is what lets the next one show.
        Assert.Equal(2, Progression.Dialog<LevelUpBonus>("LevelUpBonus")!.Level);
        world.Back();
        world.Wait(0.6);
        Assert.Equal(3, Progression.Dialog<LevelUpBonus>("LevelUpBonus")!.Level);
        world.Back();
        world.Wait(1);
        Assert.False(world.DialogOpen);
        // The bonuses of levels 2 and 3 pay 1000 and 4000; the other 1000 is the balance the world
        // starts with.
        Assert.Equal(1000m + 1000m + 4000m, world.Coins, 0);
        Assert.Equal(6, world.Board.places.Count);
    }

    [Fact]
    public void Level_and_experience_come_back_after_a_restart_and_a_paid_bonus_is_not_paid_again()
    {
        // Created outside both worlds so that its values outlive the first one and feed the
        // second.
        var store = new MemoryKeyValueStorage();
        decimal coins;
        using (var world = Progression.World(Board.Of(4, 4, 4, 4), unlocked: 5, storage: store))
        {
            // Two merges of level 4 planes earn 5 each, exactly the 10 of level 1, which is why no
            // experience is left after the restart.
            world.Drag(0, 1);
            world.Wait(0.5);
            world.Drag(2, 3);
            world.Wait(1.2);
            Assert.Equal(2, Utils.GetPlayerLevel());
            world.Back();
            coins = world.Coins;
        }

        using var again = Progression.World(storage: store);
        again.Wait(3);
        Assert.False(again.DialogOpen, "the bonus was paid in the first run");
        Assert.Equal(2, Utils.GetPlayerLevel());
        Assert.Equal("2", Level.levelTxt!.Value);
        Assert.Equal(0, Utils.GetXPPoint());
        Assert.Equal(20, Utils.GetPassLevelPoint());
        Assert.Equal(5, again.Board.places.Count);
        Assert.Equal([0, 5, 0, 5, 0], again.Levels());
        // Income may add a little while the second run waits, but the range stops below the 1000
        // coins that a repeated bonus would add.
        Assert.InRange(again.Coins, coins, coins + 999);
    }

    [Fact]
    public void A_crash_before_the_bonus_showed_brings_it_on_the_next_start_and_one_after_it_pays_nothing_twice()
    {
        var file = Path.Combine(_dir, "preferences.hmkv");
        var store = new KillableStorage(file);
        // Level 2 asks for 20 experience, so with 19 stored a single point brings level 3.
        using (var world = Progression.World(Board.Of(1, 1, 0, 0), storage: store, level: 2, xp: 19, places: 5))
        {
            world.Home.ShowSettingDialog();
            world.Frames(2);
            Level.UpdateProgress(1);
            world.Wait(1);
            // the level-up reached the disk; its bonus waits behind the dialog when the game dies
            store.Kill();
        }

        decimal coins;
        // A new storage over the same file: this start knows only what had been written to disk
        // when the first run died.
        store = new KillableStorage(file);
        using (var again = Progression.World(storage: store))
        {
            Assert.Equal(3, Utils.GetPlayerLevel());
            again.Wait(0.6);
            Assert.Equal(3, Progression.Dialog<LevelUpBonus>("LevelUpBonus")!.Level);
            Assert.Equal(6, again.Board.places.Count);
            coins = again.Coins;
            // the bonus reached the disk as it was paid
            store.Kill();
        }

        using var third = Progression.World(storage: new FileKeyValueStorage(file));
        third.Wait(2);
        Assert.False(third.DialogOpen, "the bonus was paid");
        Assert.Equal(6, third.Board.places.Count);
        Assert.Equal(3, Utils.GetPlayerLevel());
        // A second payment would add 4000 coins, far outside the 10 allowed here for income.
        Assert.InRange(third.Coins, coins, coins + 10);
        Assert.Equal([1, 1, 0, 0, 0, 0], third.Levels());
    }
}
