/*
 * Checks what the player sees during and after a battle by reading PlayerHpController, PauseMask
 * and the dialogs on ModMenu's page stack. Top and Tip fetch the dialog or message now on screen,
 * and the tests change hit points, lift the finger or press dialog buttons and let time pass. Many
 * waits separate real time from game time: a span in game time is divided by the time scale to get
 * the real seconds to wait.
 */
using Engine;
using TestSupport;
using UI;
using XPlugin.Localization;

namespace Game.Tests.Battle;

/// <summary>The battle's HUD and its end: the HP bar's blinking, slow motion, the revival count-down, the result and the lucky prize.</summary>
public sealed class BattleHudTests
{
    /// <summary>
    /// Finds a dialog in the last group of the topmost page. It gives null when there is no menu,
    /// no page, no group or no such component, so a null result also serves as proof that a dialog
    /// has closed.
    /// </summary>
    private static T? Top<T>()
        where T : Component
    {
        if (ModMenu.Ins is not { Pages.Count: > 0 } menu || menu.Pages.Peek().LastGroup is not { } group)
        {
            return null;
        }

        return group.Select(item => item.Instance.GetComponent<T>()).FirstOrDefault(c => c is not null);
    }

    /// <summary>
    /// The text counts only while the tip is active, so a message left in a hidden tip is not taken
    /// for a new one.
    /// </summary>
    private static string? Tip => CommonTip.Ins is { } tip && tip.GameObject.ActiveSelf ? tip.Content?.Value : null;

    [Theory]
    [InlineData(-10f, 1f)]
    [InlineData(-10f, 0.1f)]
    [InlineData(10f, 1f)]
    public void A_change_blinks_the_heart_eleven_times_in_real_time_then_hides_the_bar(float change, float timeScale)
    {
        using var world = new BattleWorld();
        world.TakeOff();
        var hp = PlayerHpController.Ins!;
        // The scale is set before the change so that the whole sequence runs under it. The same
        // blink counts at 1 and at 0.1 show that the blinking ignores game time.
        Time.TimeScale = timeScale;
        world.Craft.SetPlayerHP(change);
        Assert.True(hp.ShowsBar);
        Assert.True(hp.IsBlinking);
        // a repair shows the bar above the craft for 3 s of game time first, then hides it and blinks
        var repair = change > 0 ? 3.05 / timeScale : 0;
        // A repair at scale 1 waits 3.05 s; a hit waits 0 s, because its blinking starts at once
        // with the bar showing.
        world.Wait(repair);
        Assert.Equal(0, hp.Blinks);
        Assert.Equal(change < 0, hp.ShowsBar);

        // Blinks come about 0.3 s apart, so ten are done at 3.2 s and the eleventh falls before
        // 3.4 s.
        world.Wait(3.2);
        Assert.Equal(10, hp.Blinks);
        world.Wait(0.2);
        Assert.Equal(11, hp.Blinks);
        Assert.True(hp.HeartShown);
        // the last pause is game time
        world.Wait((0.2 / timeScale) + 0.1);
        Assert.False(hp.IsBlinking);
        Assert.False(hp.ShowsBar);
        Assert.Equal(11, hp.Blinks);
    }

    [Fact]
    public void A_hit_while_the_heart_blinks_starts_the_blinking_again()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        var hp = PlayerHpController.Ins!;
        world.Craft.SetPlayerHP(-10);
        // At 0.3 s a blink, 1.6 s holds five of them, so the second hit lands in the middle of the
        // sequence.
        world.Wait(1.6);
        Assert.Equal(5, hp.Blinks);

        world.Craft.SetPlayerHP(-10);
        Assert.Equal(0, hp.Blinks);
        Assert.True(hp.HeartShown);
        // The restarted sequence is still short of its eleventh blink here. Had the first one kept
        // running, it would have ended about 1.9 s after the second hit and hidden the bar too
        // early.
        world.Wait(3.1);
        Assert.True(hp.IsBlinking);
        Assert.True(hp.ShowsBar);
        world.Wait(0.6);
        Assert.False(hp.ShowsBar);
        Assert.Equal(11, hp.Blinks);
    }

    [Fact]
    public void Lifting_the_finger_lays_the_mask_with_its_tip_and_the_circle_and_a_press_lifts_them()
    {
        using var world = new BattleWorld(helpSeen: false);
        world.TakeOff();
        var mask = PauseMask.Ins!;
        world.Lift();
        Assert.Equal(Player.SlowMotionScale, Time.TimeScale);
        Assert.True(mask.TipShown);
        Assert.True(PlayerWaitCircle.Ins!.Shown);
        Assert.True(PlayerHpController.Ins!.ShowsTop);
        // The mask fades while its tip switches at once: full strength is checked 2.1 s after the
        // lift, and full absence 0.6 s after the press.
        world.Wait(2.1);
        Assert.Equal(1f, mask.Alpha, 3);

        world.Press(world.CraftOnCanvas);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(mask.TipShown);
        Assert.False(PlayerHpController.Ins.ShowsBar);
        world.Wait(0.6);
        Assert.Equal(0f, mask.Alpha, 3);
        Assert.False(PlayerWaitCircle.Ins.Shown);
    }

    [Fact]
    public void The_revival_counts_down_three_two_one_in_real_time_then_the_craft_explodes()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        world.Craft.SetPlayerHP(-1000);
        // The offer opens one second after the death. The extra 0.05 s puts the samples below just
        // inside each number of the count-down instead of on its edge.
        world.Wait(1.05);
        var dialog = Top<RevivalDialog>();
        Assert.NotNull(dialog);
        Assert.Equal(1f, Time.TimeScale);

        var shown = new List<string>();
        // The label is read before the wait, so the three samples fall in the first, second and
        // third second, and the loop ends as the count-down runs out.
        for (var i = 0; i < 3; i++)
        {
            shown.Add(dialog.timerLabel!.Value);
            world.Wait(1);
        }

        Assert.Equal(["3", "2", "1"], shown);
        world.Wait(0.1);
        Assert.Null(Top<RevivalDialog>());
        Assert.False(world.Craft.GameObject.ActiveSelf);
        // Letting the offer run out is a lost battle: the craft is hidden first, and the result
        // follows only after LoseDelay.
        world.Wait(GameManager.LoseDelay + 0.1);
        Assert.True(world.Manager.LoseShown);
        Assert.False(Top<OverDialog>()!.IsWin);
    }

    [Theory]
    [InlineData("revival")]
    [InlineData("lucky")]
    public void A_tap_with_no_video_ready_changes_nothing_but_says_so(string dialog)
    {
        using var world = new BattleWorld();
        // A known sum of coins lets the lucky branch prove that the refused tap paid nothing.
        GameManager.coinTotalGet = 50;
        world.TakeOff();
        if (dialog == "revival")
        {
            world.Craft.SetPlayerHP(-1000);
            world.Wait(1.05);
            Top<RevivalDialog>()!.AdBtnClick();
            world.Frames(2);
            Assert.Equal(LocalizedUtil.t(BattleVideo.NoVideoKey), Tip);
            Assert.Equal("3", Top<RevivalDialog>()!.timerLabel!.Value);
            world.Wait(1);
            // the count-down goes on
            Assert.Equal("2", Top<RevivalDialog>()!.timerLabel!.Value);
            Assert.Equal(GameState.Over, world.State);
            Assert.True(world.Craft.GameObject.ActiveSelf);
        }
        else
        {
            LuckyPrizeDialog.Show();
            world.Frames(2);
            var prize = Top<LuckyPrizeDialog>()!;
            prize.AdBtnClick();
            world.Frames(2);
            Assert.Equal(LocalizedUtil.t(BattleVideo.NoVideoKey), Tip);
            // A full turn of the reel takes about three seconds, so a reel started by mistake
            // would have stopped and changed the coins by now.
            world.Wait(3.5);
            Assert.Same(prize, Top<LuckyPrizeDialog>());
            Assert.False(prize.isTween);
            Assert.Equal(0f, prize.content!.AnchoredPosition.Y);
            Assert.Equal(50m, GameManager.coinTotalGet);
            Assert.False(world.HangarRequested);
        }
    }

    /// <summary>
    /// The stops lie 160 units apart at 2560 + 160 × multiplier: 2 gives 2880 and 10 gives 4160.
    /// </summary>
    [Theory]
    [InlineData(2, 2880)]
    [InlineData(3, 3040)]
    [InlineData(4, 3200)]
    [InlineData(5, 3360)]
    [InlineData(6, 3520)]
    [InlineData(7, 3680)]
    [InlineData(8, 3840)]
    [InlineData(9, 4000)]
    [InlineData(10, 4160)]
    public void The_reel_stops_on_its_multiplier_and_multiplies_the_coins_before_the_hangar(int multiplier, float y)
    {
        using var world = new BattleWorld();
        GameManager.coinTotalGet = 120;
        LuckyPrizeDialog.Show();
        world.Frames(2);
        var prize = Top<LuckyPrizeDialog>()!;
        // The multiplier is handed in directly, so the result depends neither on a video nor on
        // chance.
        prize.TurnTo(multiplier);
        Assert.False(prize.watchADBtn!.Interactable);
        world.Wait(1);
        // the close button does nothing while the reel turns
        prize.OnCloseClick();
        Assert.Same(prize, Top<LuckyPrizeDialog>());
        world.Wait(2.1);
        Assert.Equal(y, prize.content!.AnchoredPosition.Y, 2);
        // the cell in the window's middle shows the multiplier
        var middle = prize.content.Transform.Children
            .Select(c => Engine.UI.RectTransform.Of(c)!)
            .Single(c => MathF.Abs(c.AnchoredPosition.Y + y) < 1);
        Assert.Equal("x" + multiplier, middle.GameObject.GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.Equal(120m * multiplier, GameManager.coinTotalGet);
        Assert.False(world.HangarRequested);
        // The coins are already multiplied when the reel stops; the hangar is asked for only after
        // a further pause, which leaves the result on screen for a moment.
        world.Wait(1.6);
        Assert.True(world.HangarRequested);
    }
}
