/*
 * Covers three displays fed by the player's progress: the battle-plane choice, the income panel
 * and the strip of battle levels. The choice is tested through OpenChoice in a HangarWorld, once
 * across a restart on a shared store. The panel is built under the home screen and compared with
 * the live earnings, and the strip is put together by hand on a bare engine. Card indices count
 * from 0 and plane levels from 1, so card 3 is the level-4 plane.
 */
using Engine;
using Engine.UI;
using XPlugin.Security;

namespace Game.Tests.Hangar.Home;

/// <summary>The battle-plane choice, the statistics panel and the level strip.</summary>
public sealed class ChoosePlaneTests
{
    /// <summary>
    /// Show returns a group of items, not all of which need hold the dialog, so the first one with
    /// the component is taken. The wait gives the opening time to finish before a test steps the
    /// cards.
    /// </summary>
    private static ChoosePlaneDialog OpenChoice(HangarWorld world)
    {
        var group = ChoosePlaneDialog.Show() ?? throw new InvalidOperationException("the choice did not open");
        world.Wait(0.4);
        return group.Select(item => item.Instance.GetComponentInChildren<ChoosePlaneDialog>()).First(d => d is not null)!;
    }

    [Fact]
    public void The_choice_opens_on_the_plane_in_use_and_the_chosen_level_flies_the_next_battle_after_a_restart()
    {
        var store = new MemoryKeyValueStorage();
        // The block disposes the first world before the second one opens the same store, as a real
        // restart would.
        using (var world = new HangarWorld(store, unlocked: 6))
        {
            Assert.Equal(6, world.Data.UsingPlane);
            var choice = OpenChoice(world);
            Assert.Equal(6, choice.scroller!.ItemCount);
            Assert.Equal(5, choice.SnapIndex);

            // Two steps back from card 5 lead to card 3, the level-4 plane checked after the
            // choice.
            choice.Step(-1);
            choice.Step(-1);
            world.Wait(0.5);
            choice.scroller.ScrollTo(3, false, 0.5f);
            world.Frames(1);
            choice.ChooseClick();
            world.Frames(2);

            Assert.False(world.DialogOpen);
            Assert.Equal(4, world.Home.bigPlane!.Level);
            Assert.Equal(4, world.Data.UsingPlane);
            // Pausing makes the game save, so the choice reaches the store before the world goes.
            world.Host.Pause();
            world.Host.Resume();
        }

        // No unlocked level is passed here: the progress has to come out of the store.
        using var again = new HangarWorld(store);
        Assert.Equal(4, again.Data.UsingPlane);
        Assert.Equal(4, again.Home.bigPlane!.Level);
        Assert.Equal(4, PlayerPrefsAES.GetInt(GameClient.Defines.UsingPlane, 0));
    }

    [Fact]
    public void An_arrow_moves_the_choice_one_card()
    {
        using var world = new HangarWorld(unlocked: 5);
        var choice = OpenChoice(world);
        Assert.Equal(4, choice.SnapIndex);
        choice.Step(-1);
        world.Wait(0.5);
        Assert.Equal(3, choice.SnapIndex);
        // Five steps from card 3 would lead to 8; five unlocked planes end at card 4, so the move
        // stops there.
        choice.Step(5);
        world.Wait(0.5);
        Assert.Equal(4, choice.SnapIndex);
    }

    [Theory]
    [InlineData(1, "+10%")]
    [InlineData(7, "+70%")]
    [InlineData(50, "+500%")]
    public void A_card_shows_its_bonus_as_ten_percent_a_level(int level, string bonus) =>
        Assert.Equal(bonus, ChoosePlaneItem.Bonus(level));

    [Fact]
    public void The_statistics_panel_shows_the_income_with_the_airline_and_the_boost_and_follows_the_balance()
    {
        using var world = new HangarWorld(board: Board.Of(3, 3), unlocked: 4);
        var stats = StatsInfo.Build(world.Home.Transform, new System.Numerics.Vector2(900, 400));
        world.Frames(1);
        // Filled by hand this once; the later checks rely on the panel refreshing itself within a
        // frame or two.
        stats.UpdateInfo();
        var perSecond = Vantor.Utils.FormatCoin(world.Earnings.EarningsPerSecond, 2) + "/s";
        Assert.Equal(perSecond, stats.earningPerSecondTxt!.Value);

        // The boost doubles the displayed rate only: EarningsPerSecond itself stays unboosted, so
        // the expected text multiplies it by 2.
        SpeedX2Controller.Ins!.AddTime(60);
        world.Frames(2);
        Assert.Equal(Vantor.Utils.FormatCoin(world.Earnings.EarningsPerSecond * 2, 2) + "/s", stats.earningPerSecondTxt.Value);

        world.Data.AddCoin(5000);
        world.Frames(1);
        Assert.Equal(Vantor.Utils.FormatCoin(world.Data.GetTotalCoin(), 2), stats.totalEarningTxt!.Value);
    }

    [Theory]
    // battle level, the levels under the three images ("" for the hidden first one at level 1)
    [InlineData(1, "", "1", "2")]
    [InlineData(2, "1", "2", "3")]
    [InlineData(9, "8", "9", "10")]
    public void The_level_strip_shows_the_previous_current_and_next_battle_levels(int playLevel, string first, string second, string third)
    {
        using var engine = new TestEngine();
        // The strip's icons are loaded as resources, so the art has to be registered before Show.
        Game.Art.ArtLibrary.Register(engine.Host);
        var strip = new GameObject("Strip").AddComponent<SimpleMap>();
        var line = new GameObject("Line");
        strip.leftLine = line;
        for (var i = 0; i < 3; i++)
        {
            // Icon and text share a holder, because the strip hides the first entry as a whole
            // through the icon's parent.
            var holder = RectTransform.Create("Map" + i);
            strip.maps.Add(RectTransform.Create("Icon", holder.Transform).GameObject.AddComponent<Image>());
            strip.levels.Add(RectTransform.Create("Level", holder.Transform).GameObject.AddComponent<Text>());
        }

        strip.Show(playLevel);
        Assert.Equal([first, second, third], strip.levels.Select(t => t.Value).ToArray());
        Assert.Equal(playLevel >= 2, line.ActiveSelf);
        // Level 1 has no previous level, so the first holder and the line to its left go; from
        // level 2 on both show.
        Assert.Equal(playLevel >= 2, strip.maps[0].Transform.Parent!.GameObject.ActiveSelf);
        // seven icons in turn: the current level's icon is number level mod 7
        Assert.Same(engine.Host.Resources.Load<Sprite>("MapIcon/" + (playLevel % 7).ToString(System.Globalization.CultureInfo.InvariantCulture)), strip.maps[1].Sprite);
    }
}
