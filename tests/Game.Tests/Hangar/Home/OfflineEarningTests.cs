/*
 * Sends the player away by an old save time or by pausing the host while the clock advances, then
 * follows the coins paid on return. Most cases go through StartAway, which fixes the income and
 * normally stops the per-second credit, so that coin differences can be checked exactly. The
 * dialog pays the base amount as it opens; claiming only closes it, while rubies or a video add
 * the rest. The video case builds its own services because it needs the native advert window.
 */
using Engine;
using UI;
using XPlugin.Security;

namespace Game.Tests.Hangar.Home;

/// <summary>
/// Coming back to the hangar: the time away since the last save is paid by the offline dialog at 10
/// coins a second and the shipped rate of 50 %, doubled or tripled on request, and paid only once.
/// </summary>
public sealed class OfflineEarningTests
{
    private const decimal PerSecond = 10m;

    /// <summary>
    /// Paid is seconds x 10 x 0.5, so 300 s give 1500. Below 300 s nothing is paid, and three hours
    /// are cut to 7200 s, which gives 36000.
    /// </summary>
    [Theory]
    [InlineData(299, false, 0)]
    [InlineData(300, true, 1500)]
    [InlineData(3600, true, 18000)]
    [InlineData(7200, true, 36000)]
    [InlineData(3 * 3600, true, 36000)] // two hours at most
    [InlineData(-3600, false, 0)] // the clock was set back since the last save
    [InlineData(-40L * 365 * 24 * 3600, false, 0)]
    public void The_time_away_at_launch_is_paid_once_the_dialog_opens(long away, bool dialog, int paid)
    {
        using var world = StartAway(away);
        var before = world.Coins;
        // The two waits bracket the opening of the dialog between 0.6 and 0.8 s after launch.
        world.Wait(0.6);
        Assert.Null(Dialog());
        world.Wait(0.2);
        Assert.Equal(dialog, Dialog() is not null);
        world.Wait(2);
        // Nothing has been clicked: the coins came with the opening, and the further two seconds
        // added no second payment.
        Assert.Equal(before + paid, world.Coins);
        Assert.Equal(dialog, world.Data.OfflineEarnShow);
        if (dialog)
        {
            Assert.Equal(paid, Dialog()!.Value);
            Assert.Equal(Vantor.Utils.FormatCoin(paid, 2), Dialog()!.valueTxt!.Value);
        }
    }

    [Fact]
    public void Claim_closes_the_dialog_with_the_base_paid_and_the_back_key_does_the_same()
    {
        using var world = StartAway(3 * 3600);
        world.Wait(1);
        var before = world.Coins;
        Dialog()!.ClaimClick();
        world.Frames(2);
        Assert.Null(Dialog());
        Assert.False(world.Data.OfflineEarnShow);
        // The balance was read after the dialog had opened, so claiming must leave it unchanged.
        Assert.Equal(before, world.Coins);

        // A pause and resume an hour apart make a second return, this time closed by the Escape
        // key.
        world.Host.Pause();
        world.Engine.Clock.Advance(TimeSpan.FromHours(1));
        world.Host.Resume();
        world.Wait(1);
        Assert.NotNull(Dialog());
        world.Host.Input.Enqueue(InputEvent.KeyPress(Key.Escape));
        world.Host.Input.Enqueue(InputEvent.KeyRelease(Key.Escape));
        world.Frames(3);
        Assert.Null(Dialog());
        Assert.False(world.Data.OfflineEarnShow);
    }

    [Fact]
    public void Fifty_rubies_triple_the_payment_and_fewer_change_nothing()
    {
        using var world = StartAway(3 * 3600);
        // Brings the balance to exactly 49, one short of the price, whatever it was before.
        CurrencyController.ChangeRuby(49 - CurrencyController.GetRuby());
        world.Wait(1);
        var dialog = Dialog()!;
        Assert.Equal("50", dialog.rubyText!.Value);
        var afterBase = world.Coins;

        dialog.RubyClick();
        world.Frames(1);
        Assert.Equal(XPlugin.Localization.LocalizedUtil.t("NoEnoughDiamonds"), Tip());
        Assert.Equal(49, CurrencyController.GetRuby());
        Assert.Equal(afterBase, world.Coins);
        Assert.NotNull(Dialog());

        // 49 + 51 = 100, so a second charge could be afforded and would show as 0 rubies instead
        // of 50.
        CurrencyController.ChangeRuby(51);
        dialog.RubyClick();
        dialog.RubyClick(); // a second press of a closing dialog pays nothing
        world.Frames(2);
        // Two more shares of 36000 join the base already paid, which makes 108000 in all, three
        // times the base.
        Assert.Equal(afterBase + 72000, world.Coins);
        Assert.Equal(50, CurrencyController.GetRuby());
        Assert.Equal(XPlugin.Localization.LocalizedUtil.t("ThreeOfflineBonus"), Tip());
        Assert.Null(Dialog());
        Assert.False(world.Data.OfflineEarnShow);
    }

    [Fact]
    public void A_video_watched_to_the_end_doubles_the_payment_and_closes_the_dialog()
    {
        using var world = new NativeWorld();
        world.Host.Templates.Register(OfflineEarning.TemplatePath, OfflineEarning.Build);
        var services = new GameObject("Services");
        var data = services.AddComponent<GameData>();
        var earnings = services.AddComponent<EarningsController>();
        ModMenu.Create();
        world.Engine.Frame();
        earnings.EarningsPerSecond = PerSecond;
        // Stops the per-second credit but keeps its value, from which the dialog works out the
        // payment.
        earnings.Enabled = false;
        var before = data.GetTotalCoin();

        OfflineEarning.Show(3 * 3600);
        world.Engine.Frame();
        Assert.Equal(before + 36000, data.GetTotalCoin());
        Dialog()!.AdClick();
        // Frames of 0 s let the native window appear without game time passing.
        Assert.True(world.Until(() => world.Adverts.Current is { } s && s.CloseButton is not null, frameSeconds: 0));
        world.Engine.Run(Desktop.Native.AdvertScreen.VideoSeconds + 0.1);
        world.Click(world.Adverts.Current!.CloseButton!);
        // frames of 0 s while the native thread answers: the dialog's half-second close must not run out
        Assert.True(world.Until(() => data.GetTotalCoin() == before + 72000, frameSeconds: 0));
        Assert.NotNull(Dialog());
        world.Engine.Run(0.6);
        Assert.Null(Dialog());
        Assert.Equal(XPlugin.Localization.LocalizedUtil.t("TwoOfflineBonus"), Tip());
        Assert.False(data.OfflineEarnShow);
        Assert.Equal(before + 72000, data.GetTotalCoin());
    }

    [Fact]
    public void Ten_minutes_minimised_are_paid_by_the_dialog_and_not_by_the_income_as_well()
    {
        using var world = StartAway(0, incomeRunning: true);
        world.Wait(3);
        Assert.Null(Dialog());
        var before = world.Coins;

        world.Host.Pause();
        // Pausing stores the current time, from which the absence is measured on resume.
        Assert.Equal(TimeUtil.Timestamp, PlayerPrefsAES.GetLong(GameClient.Defines.OfflineTime, 0));
        world.Engine.Clock.Advance(TimeSpan.FromMinutes(10));
        world.Host.Resume();
        world.Wait(2);

        var dialog = Dialog();
        Assert.NotNull(dialog);
        Assert.Equal(3000m, dialog.Value); // 10 x 600 s x 50 %
        // Had the income run through the pause as well, about 6000 more coins would remain here.
        // The range leaves room for a second boundary on either side of the two-second wait.
        var income = world.Coins - before - 3000m;
        Assert.InRange(income, 10m, 30m); // the two seconds since the return, not ten minutes
    }

    [Fact]
    public void A_short_minimise_pays_nothing_and_the_home_scene_loaded_again_is_no_return()
    {
        using var world = StartAway(3 * 3600);
        world.Wait(1);
        Dialog()!.ClaimClick();
        world.Frames(2);

        world.Host.Pause();
        // One second below the shortest absence that is paid.
        world.Engine.Clock.Advance(TimeSpan.FromSeconds(OfflineCheck.OfflineMinSeconds - 1));
        world.Host.Resume();
        world.Wait(2);
        Assert.Null(Dialog());

        // back from a battle: the stored save time is old, but only a launch or a resume is a return
        PlayerPrefsAES.SetLong(GameClient.Defines.OfflineTime, TimeUtil.Timestamp - 3600);
        world.Host.Scenes.LoadScene(HangarScene.Name);
        world.Wait(2);
        Assert.Null(Dialog());
    }

    [Fact]
    public void Losing_the_window_focus_saves_and_flushes_but_keeps_the_game_running()
    {
        var storage = new MemoryKeyValueStorage();
        // The long autosave interval keeps timed saves out of the flush count during this short
        // test.
        using var world = new HangarWorld(storage: storage, autoSaveSeconds: 60);
        world.Buy();
        var flushes = storage.FlushCount;
        world.Host.ReportFocus(false);
        Assert.Equal(flushes + 1, storage.FlushCount);
        // The saved text already holds the bought plane, so the flush wrote the current board.
        Assert.Contains("\"level\":1", PlayerPrefsAES.GetString(SaveObject.Key, ""), StringComparison.Ordinal);
        world.Host.ReportFocus(false); // no change, no save
        Assert.Equal(flushes + 1, storage.FlushCount);

        var before = world.Coins;
        world.Wait(3);
        Assert.True(world.Coins > before, "the income goes on while the window is in the background");
        Assert.False(world.Host.IsPaused);
    }

    private static HangarWorld StartAway(long away, bool incomeRunning = false)
    {
        var world = new HangarWorld(awaySeconds: away);
        // Set after the world is built but before the dialog opens and reads it.
        world.Earnings.EarningsPerSecond = PerSecond;
        // with the per-second credit stopped, every coin that arrives is the dialog's
        world.Earnings.Enabled = incomeRunning;
        return world;
    }

    /// <summary>
    /// An object that is found but hidden counts as no dialog.
    /// </summary>
    private static OfflineEarning? Dialog() =>
        GameObject.Find("OfflineEarning") is { ActiveInHierarchy: true } go ? go.GetComponent<OfflineEarning>() : null;

    /// <summary>
    /// Null while the tip is missing or hidden, so an old text is not mistaken for a new one.
    /// </summary>
    private static string? Tip() => CommonTip.Ins is { } tip && tip.GameObject.ActiveSelf ? tip.Content?.Value : null;
}
