/*
 * Runs adverts from the game's request through the native bridge to the advert screen and back to
 * the reward callback. Tests start a video or interstitial with Utils, step the engine until the
 * screen is up, then click, skip, close or inject an answer, and check callbacks and the shown
 * tip. Some tests read the bridge's recorded calls to get a callback id or to prove that no
 * request was made. The last two cover the placement strings and drawn positions of advert frames
 * inside the game's layout.
 */
using System.Numerics;
using Desktop.Native;
using Engine;
using Engine.UI;
using Game;
using GameClient;
using UI;
using Vantor;

namespace Game.Tests.Platform;

public sealed class AdvertTests
{
    [Fact]
    public void A_video_watched_to_the_end_and_closed_pays_once()
    {
        using var world = new NativeWorld();
        var music = Music.Create();
        music.audioSource!.Clip = new AudioClip("tune", 8000, 1, new float[8000]);
        // The music has to be playing before the advert starts, otherwise IsPaused would say
        // nothing about the advert pausing and resuming it.
        music.audioSource.Play();
        var log = new List<string>();
        Utils.ShowVideo(AdsModule.ADPlace_Charge, () => log.Add("paid"), () => log.Add("started"));
        // Steps frames of zero seconds, so waiting for the start callback uses up none of the
        // countdown that is measured below.
        Assert.True(world.Until(() => log.Contains("started"), frameSeconds: 0));
        Assert.True(music.audioSource.IsPaused, "the music pauses for the advert");
        var screen = world.Adverts.Current!;
        Assert.NotNull(screen);
        Assert.False(screen.CanClose);
        Assert.Equal(SortingLayers.Overlay, screen.GetComponent<Canvas>()!.SortingLayer);

        // the countdown runs in real time, also while the game is paused
        world.Host.Clock.TimeScale = 0;
        // Half a second before the end the screen is still locked; 0.6 seconds more goes 0.1 past
        // the end and unlocks it. Reaching the end does not pay by itself: the reward comes only
        // after the close click.
        world.Engine.Run(AdvertScreen.VideoSeconds - 0.5);
        Assert.False(screen.CanClose);
        world.Engine.Run(0.6);
        Assert.True(screen.CanClose);
        Assert.DoesNotContain("paid", log);

        world.Click(screen.CloseButton!);
        Assert.True(world.Until(() => log.Contains("paid")));
        Assert.False(music.audioSource.IsPaused);
        Assert.Null(world.Adverts.Current);
        Assert.Null(NativeWorld.Tip);
        // One more second gives a late duplicate callback time to show up before the log is
        // compared.
        world.Engine.Run(1);
        Assert.Equal(["started", "paid"], log);
    }

    [Fact]
    public void Skipping_forfeits_the_reward_and_says_so()
    {
        using var world = new NativeWorld();
        var paid = 0;
        var started = 0;
        Utils.ShowVideo(AdsModule.ADPlace_Revival, () => paid++, () => started++);
        Assert.True(world.Until(() => started == 1, frameSeconds: 0));
        // Two seconds in, the player leaves by the skip button. The finish callback is then not
        // run, and the tip is the only sign to the player; the extra second afterwards catches a
        // reward that arrives late.
        world.Engine.Run(2);
        world.Click(world.Adverts.Current!.SkipButton!);
        Assert.True(world.Until(() => NativeWorld.Tip == "Watch_Ad_Not_Complete"));
        world.Engine.Run(1);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void The_back_key_during_a_video_skips_it()
    {
        using var world = new NativeWorld();
        var paid = 0;
        Utils.ShowVideo(AdsModule.ADPlace_Main, () => paid++);
        Assert.True(world.Until(() => world.Adverts.Current is not null, frameSeconds: 0));
        // Press and release are both queued before the next frame. The key has to reach the advert
        // screen and act like its skip button, giving the same tip and no reward.
        world.Host.Input.Enqueue(InputEvent.KeyPress(Key.Escape));
        world.Host.Input.Enqueue(InputEvent.KeyRelease(Key.Escape));
        Assert.True(world.Until(() => NativeWorld.Tip == "Watch_Ad_Not_Complete"));
        Assert.Equal(0, paid);
    }

    [Fact]
    public void The_advert_screen_takes_the_clicks_meant_for_the_game_underneath()
    {
        using var world = new NativeWorld();
        var canvas = new GameObject("Game").AddComponent<Canvas>();
        var rt = RectTransform.Create("Button", canvas.Transform);
        // The button is stretched over the whole canvas, so the point (20, 20) surely lies on it
        // and a missed click can only mean that the advert screen took it.
        rt.Stretch();
        rt.GameObject.AddComponent<Image>();
        var clicks = 0;
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        Utils.ShowVideo(AdsModule.ADPlace_Main, () => { });
        Assert.True(world.Until(() => world.Adverts.Current is not null, frameSeconds: 0));
        // Down and up go into separate frames at the same point, which makes a complete click.
        // Without the advert on top, this sequence would be expected to raise the counter.
        world.Host.Input.Enqueue(InputEvent.Down(new Vector2(20, 20)));
        world.Engine.Frame();
        world.Host.Input.Enqueue(InputEvent.Up(new Vector2(20, 20)));
        world.Engine.Frame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void With_adverts_off_no_video_is_ready_and_nothing_runs()
    {
        using var world = new NativeWorld(adsEnabled: false);
        var calls = 0;
        // Both callbacks raise the same counter, so zero proves that neither the start nor the
        // finish callback ran. The player gets the no-video tip, and the request stops before it
        // reaches the bridge.
        Utils.ShowVideo(AdsModule.ADPlace_Offline, () => calls++, () => calls++);
        world.Engine.Run(1);
        Assert.Equal(0, calls);
        Assert.Null(world.Adverts.Current);
        Assert.Equal("WatchAd_NoVideo", NativeWorld.Tip);
        Assert.DoesNotContain(world.Bridge.Calls, c => c.Function == NativeWorld.Function("showVideoAds"));
    }

    /// <summary>
    /// Only a JSON object whose Status is the boolean true pays. The number 1 is not converted, a
    /// missing Status counts as not watched, and truncated text or an array is treated the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData("{\"Status\":false}")]
    [InlineData("{}")]
    [InlineData("{\"Status\":1}")]
    [InlineData("{\"Status\":tru")]
    [InlineData("[true]")]
    public void A_finish_answer_that_is_not_a_plain_true_pays_nothing(string answer)
    {
        using var world = new NativeWorld();
        var paid = 0;
        var before = world.Bridge.Calls.Count;
        Utils.ShowVideo(AdsModule.ADPlace_HighBox, () => paid++);
        var call = world.CallsSince(before).Single(c => c.Function == NativeWorld.Function("showVideoAds"));
        // The arguments of showVideoAds are the placement, the start callback id and the finish
        // callback id, so index 2 is the one that decides the reward. The test answers it
        // directly, ahead of the real screen.
        var finishId = (int)call.Args[2]!;
        world.Bridge.FromNative(cb => cb.OnCallback(finishId, answer));
        Assert.True(world.Until(() => NativeWorld.Tip == "Watch_Ad_Not_Complete"));

        // the screen's own answer later finds no pending callback
        world.Adverts.Current?.Close(watched: true);
        world.Engine.Run(0.5);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_finish_answer_repeated_by_the_native_side_pays_once()
    {
        using var world = new NativeWorld();
        var paid = 0;
        var before = world.Bridge.Calls.Count;
        Utils.ShowVideo(AdsModule.ADPlace_LuckyPrize, () => paid++);
        var finishId = (int)world.CallsSince(before).Single(c => c.Function == NativeWorld.Function("showVideoAds")).Args[2]!;
        // Both answers are sent in one go from the native side. The first uses up the pending
        // callback, so the second finds nothing to run.
        world.Bridge.FromNative(cb =>
        {
            cb.OnCallback(finishId, "{\"Status\":true}");
            cb.OnCallback(finishId, "{\"Status\":true}");
        });
        Assert.True(world.Until(() => paid > 0));
        world.Engine.Run(AdvertScreen.VideoSeconds + 1);
        // Closing the screen as watched would produce a third answer for the same id. Current may
        // already be null here, hence the conditional call.
        world.Adverts.Current?.Close(watched: true);
        world.Engine.Run(0.5);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_second_video_while_one_shows_is_not_watched_and_the_first_still_pays()
    {
        using var world = new NativeWorld();
        var paid = new List<string>();
        Utils.ShowVideo(AdsModule.ADPlace_Charge, () => paid.Add("first"));
        // The second request comes while the first is still active. It is answered as not watched,
        // which shows the tip, and it must not replace or cancel the first, whose countdown goes
        // on and pays after the close click.
        Utils.ShowVideo(AdsModule.ADPlace_Main, () => paid.Add("second"));
        Assert.True(world.Until(() => NativeWorld.Tip == "Watch_Ad_Not_Complete"));
        world.Engine.Run(AdvertScreen.VideoSeconds + 0.2);
        world.Click(world.Adverts.Current!.CloseButton!);
        Assert.True(world.Until(() => paid.Count == 1));
        Assert.Equal(["first"], paid);
    }

    [Fact]
    public void An_interstitial_can_be_closed_at_once_and_always_finishes()
    {
        using var world = new NativeWorld();
        var log = new List<string>();
        Utils.ShowInter("merge", () => log.Add("finish"), () => log.Add("start"));
        Assert.True(world.Until(() => log.Contains("start"), frameSeconds: 0));
        var screen = world.Adverts.Current!;
        // An interstitial has no countdown and no skip button, so closing it at once is the normal
        // end and runs the finish callback without a reward check.
        Assert.True(screen.CanClose);
        Assert.Null(screen.SkipButton);
        world.Click(screen.CloseButton!);
        Assert.True(world.Until(() => log.Contains("finish")));
        Assert.Equal(["start", "finish"], log);
    }

    [Fact]
    public void Channel_pacing_lets_only_every_nth_interstitial_of_a_placement_through()
    {
        using var world = new NativeWorld();
        new GameObject("GameData").AddComponent<GameData>();
        world.Engine.Frame();
        // The counts are static and could carry over from another test, so they are emptied here.
        // With a target of 3 the requests 1, 2, 4 and 5 are held back, and 3 and 6 reach the
        // bridge.
        GameData.ChannelAdCount = new JObject();
        world.Client.Config.UpdateThirdConfig(new JObject { ["ChannelAd"] = new JObject { ["merge"] = 3 } });
        Assert.True(GameData.IsChannelAd);
        var shown = new List<int>();
        for (var i = 1; i <= 6; i++)
        {
            var before = world.Bridge.Calls.Count;
            Utils.ShowInter("merge", () => { });
            if (world.CallsSince(before).Any(c => c.Function == NativeWorld.Function("showInterAds")))
            {
                shown.Add(i);
                Assert.True(world.Until(() => world.Adverts.Current is not null, frameSeconds: 0));
                // The shown advert has to be gone before the next request, or the sixth could be
                // turned down for being a second advert rather than judged by the pacing.
                world.Adverts.Current!.Close(watched: false);
                world.Engine.Frame();
            }
        }

        Assert.Equal([3, 6], shown);

        // a placement without a target always goes through
        var count = world.Bridge.Calls.Count;
        Utils.ShowInter("win", null);
        Assert.Single(world.CallsSince(count), c => c.Function == NativeWorld.Function("showInterAds"));
        world.Client.Config.UpdateThirdConfig(new JObject { ["ChannelAd"] = JToken.Create(null) });
    }

    [Fact]
    public void The_top_half_of_an_overlay_screen_is_the_frame_0_0_1_half()
    {
        using var world = new NativeWorld();
        var canvas = new GameObject("Layout").AddComponent<Canvas>();
        var rt = RectTransform.Create("Slot", canvas.Transform);
        // Anchors count upward from the bottom, so y from 0.5 to 1 is the top half. The expected
        // text has 0 as its second number, so the frame string counts from the top; counted from
        // the bottom it would be 0.5.
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        Assert.Equal("0|0|1|0.5", AdsModule.GetCornerInfo(rt, null));
    }

    [Fact]
    public void Frames_are_drawn_where_the_game_asks_and_removed_on_hide()
    {
        using var world = new NativeWorld();
        using var lines = new LogLines();
        var canvas = new GameObject("Layout").AddComponent<Canvas>();
        var rt = RectTransform.Create("Slot", canvas.Transform);
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        var ads = world.Client.Ads!;
        ads.ShowNative(rt, null, AdsModule.ADPlace_GameOver);
        ads.ShowBanner("");
        Assert.True(world.Until(() => world.Adverts.Frame(AdFrameKind.Native) is not null && world.Adverts.Frame(AdFrameKind.Banner) is not null));
        // The frame's first child is the rectangle actually drawn. Its Y equals half the screen
        // height because CanvasRect counts from the bottom again, so the string's top-based value
        // has been flipped back. Half a pixel of tolerance covers rounding.
        var frame = world.Adverts.Frame(AdFrameKind.Native)!.Transform.Children[0].GameObject.GetComponent<RectTransform>()!;
        var drawn = frame.CanvasRect;
        Assert.Equal(0, drawn.X, 0.5f);
        Assert.Equal(world.Host.Screen.Height / 2, drawn.Y, 0.5f);
        Assert.Equal(world.Host.Screen.Width, drawn.Width, 0.5f);

        ads.HideNative();
        ads.HideBanner();
        Assert.True(world.Until(() => world.Adverts.Frame(AdFrameKind.Native) is null && world.Adverts.Frame(AdFrameKind.Banner) is null));

        // A missing rectangle is logged and no frame is requested. The two box calls after it pass
        // malformed strings, one with "nan" as a number and one with only three fields; each is
        // refused with its own log line, so the count is 2.
        ads.ShowFloat(null, null, AdsModule.ADPlace_GameOver);
        Assert.Equal(1, lines.Count("[AdModule]:ShowFloat Rect is NULL"));
        NativeModule.ShowBoxAds("x", "1|2|nan|4");
        NativeModule.ShowBoxAds("x", "0|0|1");
        world.Engine.Run(0.2);
        Assert.Null(world.Adverts.Frame(AdFrameKind.Box));
        Assert.Equal(2, lines.Count("Box frame refused"));
    }
}
