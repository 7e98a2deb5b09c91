/*
 * Follows a boost purchase across the bridge to the native side, once paid by watching a video and
 * once with rubies. Page puts the controller and its dialog into a NativeWorld, the test presses
 * the dialog's action, and Stats picks the analytics events out of the recorded bridge calls. The
 * number of calls is noted just before the action, so that setup does not count as part of the
 * purchase.
 */
using Desktop.Native;
using Engine;
using Game.Tests.Platform;
using GameClient;
using XPlugin.Platform;

namespace Game.Tests.Hangar.Boost;

/// <summary>Buying boost time through the native side: the rewarded video, and what analytics hears of a ruby purchase.</summary>
public sealed class SpeedBoostPurchaseTests
{
    private static (SpeedX2Controller Boost, SpeedX2Dialog Dialog) Page(NativeWorld world)
    {
        var boost = new GameObject("Boost").AddComponent<SpeedX2Controller>();
        var canvas = world.Host.Scenes.ActiveScene.RootObjects.First(r => r.Name == "Canvas");
        var dialog = SpeedX2Dialog.Build(canvas.Transform).GetComponent<SpeedX2Dialog>()!;
        // One frame lets both components start before a test uses them.
        world.Engine.Frame();
        return (boost, dialog);
    }

    /// <summary>
    /// An analytics call carries the event name first and a map of its parameters second; other
    /// bridge calls are dropped.
    /// </summary>
    private static List<(string Event, IReadOnlyDictionary<string, object?> Params)> Stats(NativeWorld world, int since) =>
        [.. world.CallsSince(since)
            .Where(c => c.Function == DesktopBridge.FunctionName(2))
            .Select(c => ((string)c.Args[0]!, (IReadOnlyDictionary<string, object?>)((NativeHashMap)c.Args[1]!).Items))];

    [Fact]
    public void A_video_watched_to_the_end_adds_150_seconds()
    {
        using var world = new NativeWorld();
        var (boost, dialog) = Page(world);
        var before = world.Bridge.Calls.Count;

        dialog.AdClick();
        // Frames of zero length wait for the advert without using up game time.
        Assert.True(world.Until(() => world.Adverts.Current is not null, frameSeconds: 0));
        Assert.Equal(AdsModule.ADPlace_DoubleTime, world.Adverts.Current!.Placement);
        Assert.False(boost.IsSpeedX2);
        // Runs a little past the end of the video, since the close button is needed next.
        world.Engine.Run(AdvertScreen.VideoSeconds + 0.2);
        world.Click(world.Adverts.Current!.CloseButton!);

        Assert.True(world.Until(() => boost.IsSpeedX2));
        Assert.Equal(SpeedX2Dialog.BuyTime, boost.SurplusTime);
        Assert.Equal("02:30", dialog.timer!.Value);
        var stat = Assert.Single(Stats(world, before), s => s.Event == "双倍火力");
        Assert.Equal("观看视频", stat.Params["开启类型"]);
    }

    [Fact]
    public void A_ruby_purchase_reports_the_balance_change_and_the_spending_as_two_ruby_events()
    {
        using var world = new NativeWorld();
        var (boost, dialog) = Page(world);
        // The rubies are granted before the calls are counted, otherwise this gain would appear as
        // a third ruby event.
        CurrencyController.ChangeRuby(SpeedX2Dialog.Cost);
        var before = world.Bridge.Calls.Count;

        dialog.BuySpeedX2();

        Assert.True(boost.IsSpeedX2);
        var stats = Stats(world, before);
        var rubies = stats.Where(s => s.Event == "钻石").ToList();
        Assert.Equal(2, rubies.Count);
        Assert.Equal(-30.0, Assert.Single(rubies[0].Params).Value);
        Assert.Equal("消耗钻石", Assert.Single(rubies[0].Params).Key);
        Assert.Equal("开启加速", Assert.Single(rubies[1].Params, p => p.Key == "消耗途径").Value);
        Assert.Equal("钻石购买", Assert.Single(stats, s => s.Event == "双倍火力").Params["开启类型"]);
    }
}
