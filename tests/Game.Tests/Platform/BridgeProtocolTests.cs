/*
 * Pins down the protocol between NativeModule and the native side: function numbers, argument
 * order, callback ids and the threads on which answers and events arrive. NativeWorld runs the
 * game against the desktop bridge, which records its calls; the tests compare those records or
 * inject answers through FromNative and RaiseEvent. A callback passed to the native side is kept
 * under a number, and its answer is queued and run on the main thread in a later frame.
 * NativeModule and NativePlatform hold static state, so the tests that work without NativeWorld
 * reset it themselves.
 */
using Desktop.Native;
using GameClient;
using XPlugin.Platform;

namespace Game.Tests.Platform;

public sealed class BridgeProtocolTests
{
    // the function-number table the native side maps; the desktop side publishes its own names for them
    public static TheoryData<string, int> Numbers => new()
    {
        { "ins", 0 }, { "setCallback", 1 }, { "reportEvent", 2 }, { "getChannelName", 3 }, { "getPkgType", 4 },
        { "getDeviceID", 5 }, { "getDeviceInfo", 6 }, { "init", 10 }, { "login", 11 }, { "logout", 12 },
        { "order", 13 }, { "restore", 14 }, { "openUserCenter", 15 }, { "quit", 16 }, { "openWebView", 17 },
        { "review", 18 }, { "moreGame", 19 }, { "initAds", 20 }, { "updateAdsConfig", 48 }, { "isVideoAdsReady", 21 },
        { "showVideoAds", 22 }, { "showInterAds", 23 }, { "showBannerAds", 24 }, { "hideBannerAds", 25 },
        { "showNativeAds", 26 }, { "hideNativeAds", 27 }, { "showFloatAds", 28 }, { "hideFloatAds", 29 },
        { "showBoxAds", 41 }, { "hideBoxAds", 42 }, { "initLeaderboard", 30 }, { "showLeaderboard", 31 },
        { "reportLeaderboard", 32 }, { "share", 33 }, { "vibrator", 34 }, { "connectSNS", 35 },
        { "localNotification", 36 }, { "cleanNotification", 37 }, { "updatePrice", 38 }, { "home", 39 },
        { "checkSubscription", 40 }, { "cameraScan", 43 }, { "savePhoto", 44 }, { "checkCloudArchive", 45 },
        { "uploadCloudArchive", 46 }, { "downloadCloudArchive", 47 },
    };

    // operation, its logical function, the arguments it must pass in order ("#" is a callback id from the
    // delegate, "-1" an absent callback)
    public static TheoryData<string, string, object?[]> Operations => new()
    {
        { "GetChannelName", "getChannelName", [] },
        { "GetPkgType", "getPkgType", [] },
        { "GetDeviceInfo", "getDeviceInfo", [] },
        { "LoginAbsent", "login", ["{}", "#"] },
        { "Login", "login", ["{\"a\":1}", -1] },
        { "Logout", "logout", [] },
        { "Order", "order", ["{\"id\":7}", "#"] },
        { "Restore", "restore", ["{\"id\":7}", "#"] },
        { "CheckSubscription", "checkSubscription", ["{\"id\":7}", "#"] },
        { "UpdatePrice", "updatePrice", ["{\"p\":1}"] },
        { "OpenUserCenter", "openUserCenter", [] },
        { "Home", "home", [] },
        { "ReportEvent", "reportEvent", ["ev", "map"] },
        { "OpenNativeView", "openWebView", ["https://example.org/"] },
        { "Review", "review", [] },
        { "MoreGame", "moreGame", [] },
        { "InitAds", "initAds", [] },
        { "UpdateAdsConfig", "updateAdsConfig", ["{\"IsRemoveAds\":false}"] },
        { "IsVideoAdsReady", "isVideoAdsReady", ["ADPlace_3"] },
        { "ShowVideoAds", "showVideoAds", ["ADPlace_3", "#", "#"] },
        { "ShowInterAds", "showInterAds", ["merge", -1, "#"] },
        { "ShowBannerAds", "showBannerAds", [""] },
        { "HideBannerAds", "hideBannerAds", [] },
        { "ShowNativeAds", "showNativeAds", ["ADPlace_12", "0|0|1|0.5"] },
        { "HideNativeAds", "hideNativeAds", [] },
        { "ShowFloatAds", "showFloatAds", ["ADPlace_12", "0|0|1|0.5"] },
        { "HideFloatAds", "hideFloatAds", [] },
        { "ShowBoxAds", "showBoxAds", ["ADPlace_13", "0|0|1|0.5"] },
        { "HideBoxAds", "hideBoxAds", [] },
        { "InitLeaderboard", "initLeaderboard", [] },
        { "ShowLeaderboard", "showLeaderboard", ["board"] },
        { "ReportLeaderboard", "reportLeaderboard", ["board", "12"] },
        { "Share", "share", ["t", "i", "u"] },
        { "Vibrator", "vibrator", [200, 128] },
        { "LocalNotification", "localNotification", ["title", "msg", 1700000000L, true] },
        { "CleanNotification", "cleanNotification", [] },
        { "ConnectSNS", "connectSNS", ["sns", "#"] },
        { "CameraScan", "cameraScan", ["#"] },
        { "SavePhoto", "savePhoto", ["#", "p.png", "bytes"] },
        { "CheckCloudArchive", "checkCloudArchive", ["f", "#"] },
        { "UploadCloudArchive", "uploadCloudArchive", ["f", "#"] },
        { "DownloadCloudArchive", "downloadCloudArchive", ["f", "#"] },
        { "Quit", "quit", [] },
    };

    /// <summary>
    /// Checks both directions of the mapping: the module sends the listed number for a name, and
    /// the desktop bridge knows a function under that number. A number changed on one side only
    /// would call the wrong function or none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_logical_function_has_its_number(string name, int number)
    {
        Assert.Equal(number, NativeModule.FunctionNumbers[name]);
        Assert.NotNull(DesktopBridge.FunctionName(number));
    }

    /// <summary>
    /// The listed names are distinct and each is looked up by the theory above, so equal counts
    /// leave no room for an extra entry in the module's table. A new function has to be added to
    /// Numbers as well.
    /// </summary>
    [Fact]
    public void The_table_has_exactly_the_published_functions() =>
        Assert.Equal(Numbers.Count, NativeModule.FunctionNumbers.Count);

    [Fact]
    public void Start_finds_the_bridge_hands_over_the_callback_object_then_waits_for_the_init_answer()
    {
        // The world is created without starting the client, so that the first calls on the bridge
        // can be observed from here.
        using var world = new NativeWorld(start: false);
        var client = GameClient.Client.Create();
        client.Init(null);
        // Init returns before the client is ready, because the native init answers through a
        // callback in a later frame. Code that runs straight after Init cannot assume a started
        // client.
        Assert.False(GameClient.Client.IsInited);
        var calls = world.Bridge.Calls;
        // The callback object has to be handed over before init is called, since the answer to
        // init comes back through it. In the other order the answer would have nowhere to go and
        // the start would hang.
        Assert.Equal(NativeWorld.Function("setCallback"), calls[0].Function);
        var callback = Assert.IsType<NativeModule.AndroidDelegate>(Assert.Single(calls[0].Args));
        Assert.Equal(DesktopNativeRuntime.CallbackInterfaceName, callback.InterfaceName);
        Assert.Equal(NativeWorld.Function("init"), calls[1].Function);
        // The only argument of init is a callback id, and it is 1 because this is the first
        // callback wrapped.
        Assert.Equal([1], calls[1].Args);

        Assert.True(world.Until(() => GameClient.Client.IsInited));
        Assert.Equal("desktop", client.Config.TypeName);
        Assert.True(client.Config.SupportQuit);
        // The login data comes from the desktop side: a local account whose openid is the device
        // id, so the same installation keeps the same account.
        Assert.Equal("local", client.Login!.LoginData?["type"].OptString());
        Assert.Equal(NativeModule.GetDeviceID(), client.Login.LoginData?["openid"].OptString());
        // Compares the module list element by element, so the order counts too: the native module
        // comes first and the word filter last.
        Assert.Equal(new BaseModule[] { client.Native!, client.Event!, client.Ads!, client.Analytcs!, client.Login!, client.IAP!, client.Notification!, client.WordFilter! }, client.modList);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_calls_its_function_with_its_arguments_in_order(string operation, string function, object?[] expected)
    {
        using var world = new NativeWorld();
        var before = world.Bridge.Calls.Count;
        // Ids are handed out one after another, so the id of the next callback can be predicted
        // before the operation runs.
        var firstId = world.Client.Native!.nativeDelegate!.CbID + 1;
        Run(operation);
        // An operation may ask for the device id on its way, so those calls are left out and the
        // last remaining one is taken as the operation's own.
        var call = world.CallsSince(before).Last(c => c.Function != NativeWorld.Function("getDeviceID"));
        Assert.Equal(NativeWorld.Function(function), call.Function);
        Assert.Equal(expected.Length, call.Args.Length);
        var nextId = firstId;
        for (var i = 0; i < expected.Length; i++)
        {
            switch (expected[i])
            {
                case "#":
                    // Each "#" must match the next id in argument order. If CbID stood at 4,
                    // ShowVideoAds would pass 5 for start and 6 for finish. ShowInterAds with no
                    // start callback passes -1 and then 5, as an absent callback uses up no id.
                    Assert.Equal(nextId++, call.Args[i]);
                    break;
                case "map":
                    // The map and the byte array are compared by type only; how event values are
                    // converted is checked in the test on stat events.
                    Assert.IsType<NativeHashMap>(call.Args[i]);
                    break;
                case "bytes":
                    Assert.IsType<byte[]>(call.Args[i]);
                    break;
                default:
                    Assert.Equal(expected[i], call.Args[i]);
                    break;
            }
        }
    }

    /// <summary>
    /// Turns an operation name from the Operations table into the real call. Names are needed
    /// because theory data holds plain values, not calls. The arguments here and the expected ones
    /// in the table belong together and have to be changed together.
    /// </summary>
    private static void Run(string operation)
    {
        // Does nothing when called; the tests only need a callback that isn't null, so that it is
        // given an id.
        static void Cb(JObject? _)
        {
        }

        var info = new JObject { ["id"] = 7 };
        switch (operation)
        {
            case "GetChannelName": NativeModule.GetChannelName(); break;
            case "GetPkgType": NativeModule.GetPkgType(); break;
            case "GetDeviceInfo": NativeModule.GetDeviceInfo(); break;
            // The info object is absent here, not the callback: null is sent as "{}". The Login
            // case below is the reverse, with real info and a null callback that becomes -1.
            case "LoginAbsent": NativeModule.Login(null, Cb); break;
            case "Login": NativeModule.Login(new JObject { ["a"] = 1 }, null); break;
            case "Logout": NativeModule.Logout(); break;
            case "Order": NativeModule.Order(info, Cb); break;
            case "Restore": NativeModule.Restore(info, Cb); break;
            case "CheckSubscription": NativeModule.CheckSubscription(info, Cb); break;
            case "UpdatePrice": NativeModule.UpdatePrice(new JObject { ["p"] = 1 }); break;
            case "OpenUserCenter": NativeModule.OpenUserCenter(); break;
            case "Home": NativeModule.Home(); break;
            case "ReportEvent": NativeModule.ReportEvent("ev", new Dictionary<string, object?> { ["k"] = 1 }); break;
            case "OpenNativeView": NativeModule.OpenNativeView("https://example.org/"); break;
            case "Review": NativeModule.Review(); break;
            case "MoreGame": NativeModule.MoreGame(); break;
            case "InitAds": NativeModule.InitAds(); break;
            // This one goes through the client's Ads module, which puts together the configuration
            // text itself, so the expected {"IsRemoveAds":false} also reflects the state of a
            // fresh world.
            case "UpdateAdsConfig": GameClient.Client.Ins!.Ads!.UpdateAdsConfig(); break;
            case "IsVideoAdsReady": NativeModule.IsVideoAdsReady("ADPlace_3"); break;
            case "ShowVideoAds": NativeModule.ShowVideoAds("ADPlace_3", Cb, Cb); break;
            case "ShowInterAds": NativeModule.ShowInterAds("merge", null, Cb); break;
            case "ShowBannerAds": NativeModule.ShowBannerAds(""); break;
            case "HideBannerAds": NativeModule.HideBannerAds(); break;
            case "ShowNativeAds": NativeModule.ShowNativeAds("ADPlace_12", "0|0|1|0.5"); break;
            case "HideNativeAds": NativeModule.HideNativeAds(); break;
            case "ShowFloatAds": NativeModule.ShowFloatAds("ADPlace_12", "0|0|1|0.5"); break;
            case "HideFloatAds": NativeModule.HideFloatAds(); break;
            case "ShowBoxAds": NativeModule.ShowBoxAds("ADPlace_13", "0|0|1|0.5"); break;
            case "HideBoxAds": NativeModule.HideBoxAds(); break;
            case "InitLeaderboard": NativeModule.InitLeaderboard(); break;
            case "ShowLeaderboard": NativeModule.ShowLeaderboard("board"); break;
            case "ReportLeaderboard": NativeModule.ReportLeaderboard("board", "12"); break;
            case "Share": NativeModule.Share("t", "i", "u"); break;
            case "Vibrator": NativeModule.Vibrator(200, 128); break;
            case "LocalNotification": NativeModule.LocalNotification("title", "msg", 1700000000L, true); break;
            case "CleanNotification": NativeModule.CleanNotification(); break;
            case "ConnectSNS": NativeModule.ConnectSNS("sns", Cb); break;
            case "CameraScan": NativeModule.CameraScan(Cb); break;
            case "SavePhoto": NativeModule.SavePhoto(Cb, "p.png", [1, 2]); break;
            case "CheckCloudArchive": NativeModule.CheckCloudArchive("f", Cb); break;
            case "UploadCloudArchive": NativeModule.UploadCloudArchive("f", Cb); break;
            case "DownloadCloudArchive": NativeModule.DownloadCloudArchive("f", Cb); break;
            case "Quit": NativeModule.Quit(); break;
            // A row in Operations without a case here fails at once instead of checking some
            // earlier call.
            default: throw new ArgumentException(operation);
        }
    }

    [Fact]
    public void Callback_ids_count_from_one_and_an_absent_callback_is_minus_one()
    {
        using var world = new NativeWorld(start: false);
        // Uses its own NativeModule, so the count starts with this module's init. Init takes id 1,
        // two callbacks take 2 and 3, and null gives -1 while CbID stays at 3.
        var module = new NativeModule();
        GameClient.Client.Create();
        module.Init(() => { });
        var d = module.nativeDelegate!;
        Assert.Equal(1, d.CbID);  // the init answer took the first
        Assert.Equal(2, d.WrapCallback(_ => { }));
        Assert.Equal(3, d.WrapCallback(_ => { }));
        Assert.Equal(-1, d.WrapCallback(null));
        Assert.Equal(3, d.CbID);
    }

    [Fact]
    public void An_answer_for_a_client_restarted_away_reaches_no_callback_of_the_new_one()
    {
        using var world = new NativeWorld();
        var old = new List<string>();
        Vantor.Utils.ShowVideo(AdsModule.ADPlace_Main, () => old.Add("paid"));
        Assert.True(world.Until(() => world.Adverts.Current is not null));
        // Collects the ids from 1 up to the last one given out before the restart, including those
        // of the advert that is still open.
        var oldIds = Enumerable.Range(1, world.Client.Native!.nativeDelegate!.CbID).ToHashSet();

        world.Client.Destroy();
        world.Engine.Frame();
        world.Start();
        var fresh = world.Client.Native!.nativeDelegate!;
        var ran = 0;
        var id = fresh.WrapCallback(_ => ran++);
        // The new delegate must go on counting beyond the old ids. If it started again at 1, the
        // late answer of the old advert could hit a new callback that happened to have the same
        // number.
        Assert.DoesNotContain(id, oldIds);

        // the old advert ends now: its answers go out to the new delegate, which has no such ids
        world.Adverts.Current!.Close(watched: true);
        // Waits until the native side has sent its answers, then lets frames pass so that they
        // would be delivered. Neither the new callback nor the old reward may run.
        Assert.True(world.NativeDone());
        world.Engine.Run(0.5);
        Assert.Equal(0, ran);
        Assert.Empty(old);
    }

    [Fact]
    public void An_answer_from_the_native_thread_runs_its_callback_once_on_the_main_thread_a_frame_later()
    {
        using var world = new NativeWorld();
        var mainThread = Environment.CurrentManagedThreadId;
        var runs = new List<(JObject? Content, int Thread)>();
        var id = world.Client.Native!.nativeDelegate!.WrapCallback(o => runs.Add((o, Environment.CurrentManagedThreadId)));
        var sentFrom = 0;
        world.Bridge.FromNative(cb =>
        {
            sentFrom = Environment.CurrentManagedThreadId;
            // Sends three answers: the real one, a repeat for the same id, and one for an id that
            // was never given out. Only the first has a pending callback when it is delivered; the
            // other two are dropped without an error.
            cb.OnCallback(id, "{\"n\":1}");
            cb.OnCallback(id, "{\"n\":2}");
            cb.OnCallback(id + 50, "{}");
        });
        Assert.True(world.NativeDone());
        // The native side has finished sending, yet nothing has run, because answers wait in a
        // queue for the next frame. That keeps game code off the native thread.
        Assert.Empty(runs);

        world.Engine.Frame();
        var run = Assert.Single(runs);
        Assert.Equal(1, run.Content!["n"].OptInt());
        Assert.Equal(mainThread, run.Thread);
        Assert.NotEqual(mainThread, sentFrom);
        world.Engine.Run(0.5);
        Assert.Single(runs);
    }

    [Fact]
    public void An_answer_arriving_in_a_frame_runs_in_the_next()
    {
        using var world = new NativeWorld();
        var ran = -1;
        var id = world.Client.Native!.nativeDelegate!.WrapCallback(_ => ran = global::Engine.Time.FrameCount);
        // This answer comes from the main thread and is still not run at once. A caller can
        // therefore rely on its callback not running inside the call that delivers the answer, and
        // the frame count shows it runs exactly one frame later.
        world.Client.Native.nativeDelegate.OnCallback(id, "{}");
        var arrived = global::Engine.Time.FrameCount;
        Assert.Equal(-1, ran);
        world.Engine.Frame();
        Assert.Equal(arrived + 1, ran);
    }

    /// <summary>
    /// Broken text and valid JSON that is no object both end as a null argument. The callback is
    /// still called once, so the waiting game code can go on.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Status\":tr")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("{\"a\":1}{\"b\":")]
    public void Content_that_is_not_a_json_object_reaches_the_callback_as_absent(string content)
    {
        using var world = new NativeWorld();
        var got = new List<JObject?>();
        var id = world.Client.Native!.nativeDelegate!.WrapCallback(got.Add);
        world.Bridge.FromNative(cb => cb.OnCallback(id, content));
        Assert.True(world.Until(() => got.Count == 1));
        var only = Assert.Single(got);
        // The last case is a complete object followed by the start of a second one. The test
        // leaves open whether the first object or null is passed, and only requires exactly one
        // call.
        if (content != "{\"a\":1}{\"b\":")
        {
            Assert.Null(only);
        }
    }

    [Fact]
    public void Deeply_nested_content_does_not_crash_the_bridge()
    {
        using var world = new NativeWorld();
        var got = new List<JObject?>();
        var id = world.Client.Native!.nativeDelegate!.WrapCallback(got.Add);
        // The brackets are balanced, so the text is valid JSON but 100,000 levels deep. The parser
        // has to give up by depth instead of recursing until the stack overflows, and the callback
        // then gets null.
        var hostile = new string('[', 100_000) + new string(']', 100_000);
        world.Bridge.FromNative(cb => cb.OnCallback(id, "{\"a\":" + hostile + "}"));
        Assert.True(world.Until(() => got.Count == 1));
        Assert.Null(got[0]);
    }

    [Fact]
    public void Events_from_the_native_thread_reach_their_listeners_on_the_main_thread_in_registration_order()
    {
        using var world = new NativeWorld();
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<string>();
        void First(JObject? o) => seen.Add($"first {o?["x"].OptInt()} {Environment.CurrentManagedThreadId == mainThread}");
        void Second(JObject? o) => seen.Add($"second {o?["x"].OptInt()}");
        var native = world.Client.Native!;
        // First is registered twice and removed once. Removal takes out the later registration, so
        // the order left is First, Second; had the earlier one gone, Second would be called first.
        native.RegisterEvent("IAP.Update", First);
        native.RegisterEvent("IAP.Update", Second);
        native.RegisterEvent("IAP.Update", First);
        native.RemoveEvent("IAP.Update", First);

        world.Bridge.RaiseEvent("IAP.Update", "{\"x\":1}");
        world.Bridge.RaiseEvent("IAP.Update", "{\"x\":2}");
        // An event without a listener is ignored and doesn't disturb the ones queued before it.
        world.Bridge.RaiseEvent("Unheard", "{}");
        Assert.True(world.NativeDone());
        Assert.Empty(seen);
        world.Engine.Frame();
        // Both queued events are delivered in one frame, in the order they were raised, and each
        // reaches its listeners in turn before the next event starts.
        Assert.Equal(["first 1 True", "second 1", "first 2 True", "second 2"], seen);

        // on the main thread an event is delivered at once
        native.OnEvent("IAP.Update", "not json");
        // Text that isn't JSON gives the listeners null. The null-conditional lookup then yields
        // an empty text, which leaves two spaces in the first line and a trailing one in the
        // second.
        Assert.Equal(["first  True", "second "], seen.Skip(4));
    }

    [Fact]
    public void A_config_update_event_lands_in_the_third_configuration_layer()
    {
        using var world = new NativeWorld();
        Assert.Equal("desktop", world.Client.Config.TypeName);
        // The update arrives after the start and wins over the value "desktop" set before it, so
        // configuration values can change while the game runs and should not be read only once.
        world.Bridge.RaiseEvent("Config.Update", "{\"TypeName\":\"steam\",\"SupportPay\":true}");
        Assert.True(world.Until(() => world.Client.Config.TypeName == "steam"));
        Assert.True(world.Client.Config.SupportPay);
    }

    [Fact]
    public void The_device_id_is_kept_per_installation_and_asked_of_the_native_side_once()
    {
        string first;
        string? dataPath;
        using (var world = new NativeWorld())
        {
            // Counting begins after the world has started, when the id is already known. Both
            // reads below are answered without a call to the native side.
            var before = world.Bridge.Calls.Count;
            first = NativeModule.GetDeviceID();
            Assert.True(Guid.TryParse(first, out _));
            Assert.Equal(first, NativeModule.GetDeviceID());
            Assert.DoesNotContain(world.CallsSince(before), c => c.Function == NativeWorld.Function("getDeviceID"));
            // The id is kept in two places that must agree: the game's encrypted preferences and a
            // file in the native folder of the data path.
            Assert.Equal(first, XPlugin.Security.PlayerPrefsAES.GetString(NativeModule.DeviceIdKey));
            dataPath = world.Engine.DataPath;
            Assert.Equal(first, File.ReadAllText(Path.Combine(dataPath, "native", "device-id")));
        }
    }

    [Fact]
    public void Stat_event_values_cross_as_texts_or_doubles()
    {
        using var world = new NativeWorld();
        var before = world.Bridge.Calls.Count;
        // Numbers cross as doubles, so the int 3 arrives as 3.0 and 1.5f as 1.5. A bool becomes
        // the text "True", a text stays a text even if it looks like a number, and null becomes an
        // empty text so that its key is kept.
        StatEvent.钻石.Trigger("获得钻石", 3);
        StatEvent.设置音乐开关.Trigger("开关", true);
        StatEvent.解锁飞机等级.Trigger("等级", "3");
        StatEvent.探索.Trigger();
        StatEvent.关卡等级.Trigger(new Dictionary<string, object?> { ["胜利"] = "12", ["x"] = null, ["f"] = 1.5f });
        var calls = world.CallsSince(before);
        Assert.All(calls, c => Assert.Equal(NativeWorld.Function("reportEvent"), c.Function));
        Assert.Equal(["钻石", "设置音乐开关", "解锁飞机等级", "探索", "关卡等级"], calls.Select(c => c.Args[0]));
        var maps = calls.Select(c => ((NativeHashMap)c.Args[1]!).Items).ToList();
        Assert.Equal(3.0, Assert.IsType<double>(maps[0]["获得钻石"]));
        Assert.Equal("True", maps[1]["开关"]);
        Assert.Equal("3", maps[2]["等级"]);
        Assert.Empty(maps[3]);
        Assert.Equal(["胜利", "x", "f"], maps[4].Keys);
        Assert.Equal("", maps[4]["x"]);
        Assert.Equal(1.5, maps[4]["f"]);
        // The ids of the listed events have 18 distinct values; adding an event with a new id
        // means raising this number.
        Assert.Equal(18, StatEvent.All.Select(e => e.ID).Distinct().Count());

        var log = Path.Combine(world.Engine.DataPath, "native", "analytics.log");
        // The desktop side writes the log on its own time, so the test waits until it has five
        // lines, one JSON object for each event triggered above.
        Assert.True(world.Until(() => File.Exists(log) && File.ReadAllLines(log).Length == 5));
        var first = JObject.Parse(File.ReadAllLines(log)[0])!;
        Assert.Equal("钻石", first["event"].OptString());
        Assert.Equal(3.0, first["params"]["获得钻石"].OptDouble());
    }

    [Fact]
    public void A_ruby_balance_change_reports_what_was_gained_or_spent()
    {
        using var world = new NativeWorld();
        // Gives the player 40 rubies first, so that there is enough to spend 30 later. The call
        // count is taken after this, which keeps its report out of the result.
        Game.CurrencyController.ChangeRuby(40);
        var before = world.Bridge.Calls.Count;
        Game.CurrencyController.ChangeRuby(5);
        Game.CurrencyController.ChangeRuby(-30);
        var maps = world.CallsSince(before).Where(c => Equals(c.Args[0], "钻石")).Select(c => ((NativeHashMap)c.Args[1]!).Items).ToList();
        Assert.Equal(2, maps.Count);
        // A gain and a loss use different keys under the same event, and the loss keeps its minus
        // sign: spending 30 is reported as -30.
        Assert.Equal(5.0, maps[0]["获得钻石"]);
        Assert.Equal(-30.0, maps[1]["消耗钻石"]);
    }

    [Fact]
    public void Store_and_account_requests_answer_as_a_store_without_purchases_and_the_caller_is_not_left_waiting()
    {
        using var world = new NativeWorld();
        var answers = new List<string>();
        NativeModule.Order(new JObject { ["id"] = 1 }, o => answers.Add("order " + (o is null)));
        NativeModule.Restore(new JObject(), o => answers.Add("restore " + (o is null)));
        // The default for a missing IsAvailable is true, so the expected "False" can only come
        // from an answer that says false explicitly.
        NativeModule.CheckSubscription(new JObject(), o => answers.Add("sub " + o?["IsAvailable"].OptBool(true)));
        NativeModule.Login(null, o => answers.Add("login " + (o is null)));
        // Three of the four requests answer by themselves, while the order stays open as long as
        // the payment sheet is shown. That is why the order, though sent first, is last in the
        // list.
        Assert.True(world.Until(() => answers.Count == 3 && world.Store.Current is not null));

        // the order waits for the player on the payment sheet; cancelled, it answers with nothing
        world.Store.Current!.Cancel();
        Assert.True(world.Until(() => answers.Count == 4));
        Assert.Equal(["restore True", "sub False", "login True", "order True"], answers);
    }

    /// <summary>
    /// Only http and https addresses are opened. File and script addresses are refused, as are an
    /// empty text and one that starts like a command-line option.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/help?q=1", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-o /tmp/x", false)]
    [InlineData("", false)]
    public void Only_web_addresses_open_in_the_browser(string url, bool opens)
    {
        using var world = new NativeWorld();
        using var lines = new LogLines();
        NativeModule.OpenNativeView(url);
        if (opens)
        {
            Assert.True(world.Until(() => world.Opened.Count == 1));
            Assert.Equal(new Uri(url), world.Opened[0]);
        }
        else
        {
            // Gives a wrongly accepted address time to be opened before the list is checked. The
            // refusal has to leave a log line, as the caller gets no answer.
            world.Engine.Run(0.2);
            Assert.Empty(world.Opened);
            Assert.Contains(lines.Texts, t => t.Contains("openWebView refused", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Quit_asks_the_engine_to_quit_on_the_next_frame()
    {
        using var world = new NativeWorld();
        NativeModule.Quit();
        // Quitting is not immediate: the request is carried out in the next frame, so code after
        // the Quit call still runs.
        Assert.False(world.Host.QuitRequested);
        world.Engine.Frame();
        Assert.True(world.Host.QuitRequested);
    }

    [Fact]
    public void Without_a_native_side_the_game_starts_and_callbacks_fail_a_frame_later()
    {
        using var engine = new TestEngine();
        // Clears the static state of earlier tests before removing the runtime; otherwise a bridge
        // found earlier could still be in use and the missing native side would not be noticed.
        NativeModule.ResetNative();
        XPlugin.Nimbo.NimboCenter.ResetProcess();
        NativePlatform.Runtime = null;
        try
        {
            GameClient.Client.Create().Init(null);
            // With no native side there is no answer to wait for, so the client is ready as soon
            // as Init returns, unlike the start with a bridge.
            Assert.True(GameClient.Client.IsInited);
            Assert.False(NativeModule.IsVideoAdsReady("ADPlace_3"));
            var answered = 0;
            // Adds 1 for a null answer and 100 for an object, so the final value 1 means exactly
            // one answer and that it was null. The answer still comes a frame later, which keeps
            // the timing the same as with a real native side.
            NativeModule.Order(new JObject(), o => answered += o is null ? 1 : 100);
            Assert.Equal(0, answered);
            engine.Frame();
            Assert.Equal(1, answered);
        }
        finally
        {
            // Persistent objects outlive a scene, so the client made here has to be removed by
            // hand. The frame after it lets the removal take effect before the static state is
            // cleared for the next test.
            engine.Host.Scenes.DestroyPersistentObjects();
            engine.Frame();
            NativeModule.ResetNative();
            XPlugin.Nimbo.NimboCenter.ResetProcess();
        }
    }

    [Fact]
    public void An_all_zero_device_id_from_the_native_side_is_replaced_by_the_platform_id()
    {
        using var engine = new TestEngine();
        NativeModule.ResetNative();
        NativePlatform.Runtime = new ZeroIdNative();
        try
        {
            var id = NativeModule.GetDeviceID();
            // The answer is zeros with a space at each end, so it has to be trimmed before it can
            // be recognised as empty. The platform's own id is used instead and stored, and the
            // second read returns it without asking again, so Asked stays at 1.
            Assert.Equal(engine.Host.Device.DeviceId, id);
            Assert.Equal(id, XPlugin.Security.PlayerPrefsAES.GetString(NativeModule.DeviceIdKey));
            Assert.Equal(id, NativeModule.GetDeviceID());
            Assert.Equal(1, ((ZeroIdNative)NativePlatform.Runtime).Asked);
        }
        finally
        {
            NativePlatform.Runtime = null;
            NativeModule.ResetNative();
        }
    }

    // a native side whose only quirk is an empty device id, spaces and all
    private sealed class ZeroIdNative : INativeRuntime, INativeClass, INativeObject
    {
        /// <summary>
        /// Counts how often the device id was requested through Call.
        /// </summary>
        public int Asked { get; private set; }

        public string ApplicationId => "test";

        public string Name => "test";

        /// <summary>
        /// Returns this one object for whatever class is looked up, so it serves as runtime, class
        /// and bridge instance at once.
        /// </summary>
        public INativeClass? FindClass(string className) => this;

        /// <summary>
        /// Plays the lookup steps the module goes through at the start. getV gives a name for a
        /// number, getFunc turns a function number into "f" plus that number, and other calls
        /// return this object, which then receives the instance calls.
        /// </summary>
        public object? CallStatic(string function, params object?[] args) => function switch
        {
            "getV" => args[0] is 2 ? "bridge" : "callback",
            "getFunc" => "f" + args[0],
            _ => this,
        };

        /// <summary>
        /// getDeviceID has number 5, and getFunc above turns that into "f5", so only the device id
        /// request gets a text. Other functions return null.
        /// </summary>
        public object? Call(string function, params object?[] args)
        {
            Asked += function == "f5" ? 1 : 0;
            return function == "f5" ? " 00000000-0000-0000-0000-000000000000 " : null;
        }
    }
}
