/*
 * Checks the two rewarded-video buttons and the component that frames native and floating adverts,
 * inside a simulated engine, native bridge and advert service. ShopButton and HomeButton build the
 * control under test on the world's canvas, and Watch plays an advert through and closes it as
 * watched. A restart is simulated by disposing one NativeWorld and building another over the same
 * storage and manual clock, so the wait must come from what was saved. Time moves when a test runs
 * frames or advances the clock, which lets twenty minutes pass at once.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using GameClient;
using TestSupport;
using UI;
using Text = Engine.UI.Text;

namespace Game.Tests.Features;

/// <summary>The video buttons' 20-minute waits, across restarts, and the advert frames of the layouts.</summary>
public sealed class AdButtonTests
{
    /// <summary>
    /// The fixed start keeps the timings repeatable; the tests move on from here by frames and
    /// clock advances.
    /// </summary>
    private static readonly DateTimeOffset Ten = new(2026, 3, 2, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_video_watched_at_ten_counts_twenty_minutes_down_and_a_restart_at_five_past_shows_fifteen_left()
    {
        // Storage and clock live outside both worlds, so the saved watch time and the hour reached
        // outlast the first world's disposal.
        var store = new MemoryKeyValueStorage();
        var clock = new ManualTimeProvider(Ten);
        int rubies;
        long watchedAt;
        using (var world = new NativeWorld(engine: new TestEngine(storage: store, clock: clock)))
        {
            var (button, free, time) = ShopButton();
            // A frame of zero seconds lets the new button update its face without spending any of
            // the wait.
            world.Engine.Frame(0);
            Assert.True(free.ActiveSelf);
            rubies = CurrencyController.GetRuby();

            // the press comes just after a whole second, so the seconds shown below fall where they are read
            var now = world.Engine.Clock.GetUtcNow();
            // Lands 0.01 s after the next whole second: from 10:00:00.30 the advance is 1.01 -
            // 0.30 = 0.71 s, giving 10:00:01.01.
            world.Engine.Clock.Advance(TimeSpan.FromSeconds(1.01) - TimeSpan.FromTicks(now.Ticks % TimeSpan.TicksPerSecond));
            button.AdBtnClick();
            Watch(world);
            Assert.Equal(rubies + ConfigController.Config.rewardedVideoAmount, CurrencyController.GetRuby());
            Assert.Equal(LocalizedText("GotDiamondsByFree", ConfigController.Config.rewardedVideoAmount), NativeWorld.Tip ?? "no tip");
            Assert.False(free.ActiveSelf);
            // Read with no frame between it and the label check, so both refer to the same second;
            // the second world measures from this value.
            watchedAt = TimeUtil.Timestamp;
            Assert.Equal("20:00", time.Value);
            world.Engine.Run(1.05);
            Assert.Equal("19:59", time.Value);
            // Subtracts the seconds already run since watchedAt, so the first world closes 300 s
            // into the wait however many frames it used.
            world.Engine.Clock.Advance(TimeSpan.FromSeconds(watchedAt + 300 - TimeUtil.Timestamp));
        }

        // the game closed at five past and opened again at once
        using (var world = new NativeWorld(engine: new TestEngine(storage: store, clock: clock)))
        {
            var (_, free, time) = ShopButton();
            world.Engine.Frame(0);
            Assert.False(free.ActiveSelf);
            // the client's start (it waits for its login on the service) takes frames of the clock too
            var started = TimeUtil.Timestamp - watchedAt - 300;
            // Start-up may spend a few seconds, so the later figures are worked out from the
            // measured delay, not from exactly 900 s left.
            Assert.InRange(started, 0, 5);
            // Of the 1200 s, 300 have passed, plus started. With started at 2, the label must read
            // 898 s, or 14:58.
            Assert.Equal(TimeUtil.FormatTime(900 - started, "mm:ss"), time.Value);
            // Leaves two seconds: 900 - started remain, and 898 - started are skipped. The two
            // short runs below then step the label through 00:01 to 00:00.
            world.Engine.Clock.Advance(TimeSpan.FromSeconds(898 - started));
            world.Engine.Run(1.05);
            Assert.Equal("00:01", time.Value);
            Assert.False(free.ActiveSelf);
            world.Engine.Run(1.05);
            Assert.Equal("00:00", time.Value);
            Assert.True(free.ActiveSelf);
            Assert.False(time.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_press_while_waiting_sends_the_analytics_event_and_nothing_else()
    {
        using var world = new NativeWorld(engine: new TestEngine(clock: new ManualTimeProvider(Ten)));
        // Writing a watch time one minute old puts the button into its wait without playing a
        // video first.
        XPlugin.Security.PlayerPrefsAES.SetLong(AdButton.WatchAdTime, TimeUtil.Timestamp - 60);
        var (button, _, _) = ShopButton();
        world.Engine.Frame(0);
        var rubies = CurrencyController.GetRuby();
        // Marks the end of the calls made by start-up, so the checks below see just those caused
        // by the press.
        var before = world.Bridge.Calls.Count;

        button.AdBtnClick();
        // Gives a request that goes out some frames after the press time to appear before its
        // absence is asserted.
        world.Engine.Frames(3);
        var calls = world.CallsSince(before);
        // Single fails on a second event as well as on a missing one, so one press must report
        // once.
        var analytics = Assert.Single(calls, c => c.Function == NativeWorld.Function("reportEvent"));
        Assert.Equal("内购统计", analytics.Args[0]);
        Assert.Equal("观看视频", ((XPlugin.Platform.NativeHashMap)analytics.Args[1]!).Items["内购ID"]);
        Assert.DoesNotContain(calls, c => c.Function == NativeWorld.Function("showVideoAds"));
        Assert.Equal(rubies, CurrencyController.GetRuby());
    }

    [Fact]
    public void A_video_skipped_grants_nothing_and_leaves_the_button_ready()
    {
        using var world = new NativeWorld(engine: new TestEngine(clock: new ManualTimeProvider(Ten)));
        var (button, free, _) = ShopButton();
        world.Engine.Frame(0);
        button.AdBtnClick();
        // The advert opens some frames after the press, so the test runs until it is there;
        // without this, Current could still be null below.
        Assert.True(world.Until(() => world.Adverts.Current is not null));
        world.Adverts.Current!.Close(watched: false);
        world.Engine.Frames(5);
        Assert.Equal(0, CurrencyController.GetRuby());
        Assert.True(free.ActiveSelf);
        // A skipped video must not start the wait either, so another can be watched at once.
        Assert.True(button.CanWatchAd);
    }

    [Fact]
    public void The_home_button_gives_thirty_rubies_then_hides_for_twenty_minutes_also_across_a_restart()
    {
        var store = new MemoryKeyValueStorage();
        var clock = new ManualTimeProvider(Ten);
        using (var world = new NativeWorld(engine: new TestEngine(storage: store, clock: clock)))
        {
            var (button, face) = HomeButton();
            world.Engine.Frame(0);
            Assert.True(face.ActiveSelf);
            button.AdBtnClick();
            Watch(world);
            // The storage began empty, so the whole balance is the reward.
            Assert.Equal(AdButtonInMain.Reward, CurrencyController.GetRuby());
            Assert.False(face.ActiveSelf);
            // 600 frames of one second are ten minutes, half of the wait, so the button must still
            // be hidden.
            world.Engine.Frames(600, 1);
            Assert.False(face.ActiveSelf);
        }

        using (var world = new NativeWorld(engine: new TestEngine(storage: store, clock: clock)))
        {
            var (_, face) = HomeButton();
            world.Engine.Frame(0);
            Assert.False(face.ActiveSelf);
            // Another ten minutes complete the twenty begun in the first world. A wait counted
            // anew from the restart would still have half to go.
            world.Engine.Frames(600, 1);
            Assert.True(face.ActiveSelf);
        }
    }

    /// <summary>
    /// Both advert types follow the same path and differ in the bridge functions called and the
    /// kind of frame drawn.
    /// </summary>
    [Theory]
    [InlineData(NativeAdsType.NativeAds, "showNativeAds", "hideNativeAds")]
    [InlineData(NativeAdsType.FloatAds, "showFloatAds", "hideFloatAds")]
    public void A_frame_shows_its_advert_half_a_second_after_its_screen_opens_and_hides_it_when_the_screen_closes(NativeAdsType type, string show, string hide)
    {
        using var world = new NativeWorld();
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var screen = RectTransform.Create("Screen", GameObject.Find("Canvas")!.Transform);
        // The screen is inactive while the frame is built, so type, placement and waitTime are set
        // before the component first becomes active.
        screen.GameObject.SetActive(false);
        var frame = DialogKit.Box("Frame", screen.Transform, new Vector2(0.5f, 0), new Vector2(900, 200), new Vector2(0, 40));
        var ads = frame.GameObject.AddComponent<ShowFloatNativeAds>();
        ads.type = type;
        ads.placement = AdsModule.ADPlace_Charge;
        ads.waitTime = 0.5f;
        var before = world.Bridge.Calls.Count;

        screen.GameObject.SetActive(true);
        // 27 frames must fall short of the half second and 33 must pass it; at sixty frames a
        // second that is 0.45 s and 0.55 s.
        world.Engine.Frames(27);
        Assert.DoesNotContain(world.CallsSince(before), c => c.Function == NativeWorld.Function(show));
        world.Engine.Frames(6);
        var shown = Assert.Single(world.CallsSince(before), c => c.Function == NativeWorld.Function(show));
        Assert.Equal(AdsModule.ADPlace_Charge, shown.Args[0]);
        // The bridge call alone does not prove that a frame appeared, so the advert side is
        // checked too. The joined arguments are the message shown on failure.
        Assert.True(world.Until(() => world.Adverts.Frame(type == NativeAdsType.NativeAds ? Desktop.Native.AdFrameKind.Native : Desktop.Native.AdFrameKind.Float) is not null), string.Join(" ", shown.Args));

        screen.GameObject.SetActive(false);
        world.Engine.Frames(2);
        Assert.Single(world.CallsSince(before), c => c.Function == NativeWorld.Function(hide));
    }

    private static string LocalizedText(string key, object value) => XPlugin.Localization.LocalizedUtil.t(key, value);

    // a rewarded video watched to its end, as a player does
    private static void Watch(NativeWorld world)
    {
        Assert.True(world.Until(() => world.Adverts.Current is not null));
        // Runs slightly past the video's length, so the close below comes after its end.
        world.Engine.Run(Desktop.Native.AdvertScreen.VideoSeconds + 0.2);
        // The balance must be read before closing, because the wait below ends when it changes. A
        // reward of zero would therefore fail here.
        var rubies = CurrencyController.GetRuby();
        world.Adverts.Current!.Close(watched: true);
        Assert.True(world.Until(() => CurrencyController.GetRuby() != rubies));
    }

    /// <summary>
    /// Needs a running world, whose canvas it looks up. The face and label are assigned after the
    /// component is added, so callers run the first frame only after this returns.
    /// </summary>
    private static (AdButton Button, GameObject Free, Text Time) ShopButton()
    {
        var canvas = GameObject.Find("Canvas")!.Transform;
        var rt = RectTransform.Create("AdButton", canvas);
        var free = RectTransform.Create("Free", rt.Transform).GameObject;
        var time = DialogKit.Text("Time", rt.Transform, "", 40, Color.White, TextAnchor.MiddleCenter);
        var button = rt.GameObject.AddComponent<AdButton>();
        button.free = free;
        button.time = time;
        return (button, free, time);
    }

    /// <summary>
    /// Takes the button from the game's own home-screen builder, so that wiring is tested as well,
    /// unlike the hand-built shop button.
    /// </summary>
    private static (AdButtonInMain Button, GameObject Face) HomeButton()
    {
        var (_, video) = ShopFeatures.BuildHomeButtons(GameObject.Find("Canvas")!.Transform);
        return (video, video.adObj!);
    }
}
