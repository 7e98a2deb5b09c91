/*
 * Serves the game's native calls by name: Call records the call, finds its handler in _functions
 * and returns what the handler returns. Handlers check their argument list by pattern, then answer
 * directly, post screen work to the host's main thread, or post work to the native thread. Answers
 * and events pass through Native, which needs Load to have run, and reach the game through the
 * object stored by SetCallback. The store functions in the other part of the class use the same
 * Answer, RaiseEvent and refusal helpers. Advert calls pair their start and finish ids through
 * AnswerOnce.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using GameClient;
using XPlugin.Platform;

namespace Desktop.Native;

/// <summary>
/// The bridge object of the desktop native side. The game calls its functions on the main thread by the
/// names published per function number; every asynchronous answer and event leaves from the native
/// side's own thread through the callback object the game handed over. Arguments are checked as a
/// native side checks them: a call with arguments of the wrong kind is refused and logged.
/// </summary>
internal sealed partial class DesktopBridge : INativeObject, IDisposable
{
    // The native side's own names, published only through getFunc(number).
    private static readonly Dictionary<int, string> _names = new()
    {
        [0] = "instance",
        [1] = "bindCallback",
        [2] = "trackEvent",
        [3] = "channel",
        [4] = "packageType",
        [5] = "deviceId",
        [6] = "deviceInfo",
        [10] = "start",
        [11] = "accountLogin",
        [12] = "accountLogout",
        [13] = "storeOrder",
        [14] = "storeRestore",
        [15] = "accountCenter",
        [16] = "exitApp",
        [17] = "browse",
        [18] = "askReview",
        [19] = "moreGames",
        [20] = "startAds",
        [21] = "videoReady",
        [22] = "playVideo",
        [23] = "playInterstitial",
        [24] = "bannerOn",
        [25] = "bannerOff",
        [26] = "nativeOn",
        [27] = "nativeOff",
        [28] = "floatOn",
        [29] = "floatOff",
        [30] = "boardInit",
        [31] = "boardShow",
        [32] = "boardReport",
        [33] = "shareText",
        [34] = "vibrate",
        [35] = "snsConnect",
        [36] = "notifyAt",
        [37] = "notifyClear",
        [38] = "storePrices",
        [39] = "goHome",
        [40] = "storeSubscription",
        [41] = "boxOn",
        [42] = "boxOff",
        [43] = "scanCode",
        [44] = "storePhoto",
        [45] = "cloudCheck",
        [46] = "cloudUpload",
        [47] = "cloudDownload",
        [48] = "adsConfig",
    };

    private readonly EngineHost _host;
    private readonly NativeSettings _settings;
    private readonly IAdvertPresenter _adverts;
    private readonly IStorePresenter _store;
    /// <summary>
    /// Handlers by published name, compared ordinally, so a call must match the case exactly.
    /// </summary>
    private readonly Dictionary<string, Func<object?[], object?>> _functions;
    /// <summary>
    /// Guarded by locking the list itself, both when Call adds and when Calls copies.
    /// </summary>
    private readonly List<(string Function, object?[] Args)> _calls = [];
    /// <summary>
    /// Null without a data path; the device id is then not stored and analytics go to the log
    /// alone.
    /// </summary>
    private readonly string? _folder;
    private NativeThread? _thread;
    /// <summary>
    /// Volatile because SetCallback writes it on the game's calling thread while the native thread
    /// reads it.
    /// </summary>
    private volatile INativeCallback? _callback;
    private string? _deviceId;
    /// <summary>
    /// Set by UpdateAdsConfig and read by interstitials and frames. Rewarded videos do not look at
    /// it, so they stay available after adverts are removed.
    /// </summary>
    private volatile bool _removeAds;

    public DesktopBridge(EngineHost host, NativeSettings settings, IAdvertPresenter adverts, IStorePresenter? store = null)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _settings = settings;
        _adverts = adverts ?? throw new ArgumentNullException(nameof(adverts));
        _store = store ?? new PaymentScreens();
        _folder = settings.DataPath is { } data ? Path.Combine(data, "native") : null;
        // Each handler is keyed through _names, so a renamed function stays in step, while a new
        // number needs an entry in both tables. Number 0 has a name but no handler, so calling it
        // by name ends in MissingMethodException. The labels the handlers log, such as "login",
        // differ from the published names.
        _functions = new Dictionary<string, Func<object?[], object?>>(StringComparer.Ordinal)
        {
            [_names[1]] = SetCallback,
            [_names[2]] = ReportEvent,
            [_names[3]] = _ => _settings.ChannelName,
            [_names[4]] = _ => _settings.PackageType,
            [_names[5]] = _ => DeviceId(),
            [_names[6]] = _ => DeviceInfo(),
            [_names[10]] = Init,
            [_names[11]] = args => NoService(args, 1, "login", "no account system"),
            [_names[12]] = args => Logged("logout: no account system"),
            [_names[13]] = Order,
            [_names[14]] = Restore,
            [_names[15]] = _ => Logged("openUserCenter: no account system"),
            [_names[16]] = _ => Quit(),
            [_names[17]] = OpenWebView,
            [_names[18]] = _ => Logged("review: no store page"),
            [_names[19]] = _ => Logged("moreGame: no catalogue"),
            [_names[20]] = _ => Logged("initAds: the desktop's own adverts are ready"),
            [_names[21]] = _ => _settings.AdsEnabled,
            [_names[22]] = ShowVideo,
            [_names[23]] = ShowInter,
            [_names[24]] = args => ShowFrame(AdFrameKind.Banner, args, withRect: false),
            [_names[25]] = _ => HideFrame(AdFrameKind.Banner),
            [_names[26]] = args => ShowFrame(AdFrameKind.Native, args, withRect: true),
            [_names[27]] = _ => HideFrame(AdFrameKind.Native),
            [_names[28]] = args => ShowFrame(AdFrameKind.Float, args, withRect: true),
            [_names[29]] = _ => HideFrame(AdFrameKind.Float),
            [_names[30]] = _ => Logged("initLeaderboard: no leaderboards"),
            [_names[31]] = _ => Logged("showLeaderboard: no leaderboards"),
            [_names[32]] = _ => Logged("reportLeaderboard: no leaderboards"),
            [_names[33]] = _ => Logged("share: no sharing"),
            [_names[34]] = Vibrate,
            [_names[35]] = args => NoService(args, 1, "connectSNS", "no social network"),
            [_names[36]] = LocalNotification,
            [_names[37]] = _ => Logged("cleanNotification: pending notifications cleared"),
            [_names[38]] = UpdatePrice,
            [_names[39]] = _ => Logged("home: ignored on the desktop"),
            [_names[40]] = CheckSubscription,
            [_names[41]] = args => ShowFrame(AdFrameKind.Box, args, withRect: true),
            [_names[42]] = _ => HideFrame(AdFrameKind.Box),
            [_names[43]] = args => NoService(args, 0, "cameraScan", "no camera"),
            [_names[44]] = args => NoService(args, 0, "savePhoto", "no photo library"),
            [_names[45]] = args => NoService(args, 1, "checkCloudArchive", "no cloud archive"),
            [_names[46]] = args => NoService(args, 1, "uploadCloudArchive", "no cloud archive"),
            [_names[47]] = args => NoService(args, 1, "downloadCloudArchive", "no cloud archive"),
            [_names[48]] = UpdateAdsConfig,
        };
    }

    /// <summary>Every call the game made, with its arguments, in order.</summary>
    public IReadOnlyList<(string Function, object?[] Args)> Calls
    {
        get
        {
            // Copies the list under the lock, so the caller can walk the result while further
            // calls are added. The argument arrays themselves are shared, not copied.
            lock (_calls)
            {
                return [.. _calls];
            }
        }
    }

    /// <summary>
    /// Null until Load has started the thread.
    /// </summary>
    public int? ThreadId => _thread?.ManagedThreadId;

    /// <summary>
    /// Gives null for a number without a name, such as 7.
    /// </summary>
    public static string? FunctionName(int number) => _names.GetValueOrDefault(number);

    /// <summary>Starts the native side's thread (the activity's loadAll).</summary>
    public void Load() => _thread ??= new NativeThread();

    public object? Call(string function, params object?[] args)
    {
        // Recorded before the lookup, so a call to an unknown function shows up in Calls as well.
        lock (_calls)
        {
            _calls.Add((function, args));
        }

        if (!_functions.TryGetValue(function, out var handler))
        {
            throw new MissingMethodException("NativeBridge", function);
        }

        return handler(args);
    }

    /// <summary>Sends a native event from the native thread.</summary>
    public void RaiseEvent(string evt, string content) => Native(() => _callback?.OnEvent(evt, content));

    /// <summary>Runs something on the native thread with the game's callback object (tests send hostile answers this way).</summary>
    public void FromNative(Action<INativeCallback> send) => Native(() =>
    {
        // The callback is read when the action runs, not when it is posted; with none set by then,
        // the action is skipped.
        if (_callback is { } cb)
        {
            send(cb);
        }
    });

    public void Dispose() => _thread?.Dispose();

    private void Native(Action action)
    {
        // Before Load there is no thread to send from. The action is dropped with a warning rather
        // than kept for later, so Load must come before any call that expects an answer.
        if (_thread is null)
        {
            Log.Warning("native: the native side was not loaded; nothing is sent");
            return;
        }

        _thread.Post(action);
    }

    private void Answer(int id, string content)
    {
        // An id of 0 or less gets no answer; handlers can therefore pass on whatever id they were
        // given.
        if (id > 0)
        {
            Native(() => _callback?.OnCallback(id, content));
        }
    }

    private static object? Logged(string text)
    {
        Log.Info("native: " + text);
        return null;
    }

    private static bool Refused(string function, object?[] args)
    {
        // Logs the argument types and not their values, for example (String, null), which shows
        // why the pattern did not match.
        Log.Warning($"native: {function} refused: arguments ({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))})");
        return false;
    }

    // a refused call still answers the callback ids it carries, with nothing: the game reads a failure
    // and is not left waiting (a refused init would stop the game's start)
    private object? RefusedAnswering(string function, object?[] args, params int[] idsAt)
    {
        Refused(function, args);
        foreach (var at in idsAt)
        {
            // The positions are checked one by one, as the list may be short or wrongly typed. For
            // showVideoAds with ("p", 7, "x") and positions 1 and 2, id 7 is answered with nothing
            // and the string is passed over.
            if (args.Length > at && args[at] is int id)
            {
                Answer(id, "");
            }
        }

        return null;
    }

    // Answers an advert's two ids exactly once each, start before finish: a finish without a start
    // (adverts off, another advert on show) answers the start with nothing first.
    private (Action Started, Action<string> Finished) AnswerOnce(int start, int finish)
    {
        // Both flags are captured by the returned delegates, so each advert request has its own
        // pair. Exchange returns the old value, so just the first caller sees 0 and answers,
        // whichever thread it comes from.
        var started = 0;
        var finished = 0;
        void Start(string content)
        {
            if (Interlocked.Exchange(ref started, 1) == 0)
            {
                Answer(start, content);
            }
        }

        return (() => Start("{}"), content =>
        {
            if (Interlocked.Exchange(ref finished, 1) == 0)
            {
                // Does nothing if the start was already answered. Otherwise the start gets an
                // empty answer first, and a later Started call finds the flag set and sends
                // nothing.
                Start("");
                Answer(finish, content);
            }
        }
        );
    }

    private object? SetCallback(object?[] args)
    {
        // The pattern wants exactly one argument, and null does not match it. The object must also
        // name the expected interface; a refused object leaves the earlier callback in place.
        if (args is not [INativeCallback cb] || cb.InterfaceName != DesktopNativeRuntime.CallbackInterfaceName)
        {
            Refused("setCallback", args);
            return null;
        }

        _callback = cb;
        return null;
    }

    private object? Init(object?[] args)
    {
        if (args is not [int id])
        {
            return RefusedAnswering("init", args, 0);
        }

        // Taken here, before the post, so the cached id is not touched from the native thread;
        // reading the configuration file is left to that thread.
        var deviceId = DeviceId();
        Native(() =>
        {
            var config = ReadConfig();
            var answer = new JObject
            {
                ["Config"] = config,
                ["LoginData"] = new JObject { ["type"] = "local", ["openid"] = deviceId },
            };
            // Sent even when no configuration could be read: Config is then an empty object, and
            // the game's start still gets its answer.
            Answer(id, answer.ToString());
        });
        return null;
    }

    private JObject ReadConfig()
    {
        // A rooted path is used as it is, any other is taken from the assets folder.
        var path = Path.IsPathRooted(_settings.ConfigFile) ? _settings.ConfigFile : Path.Combine(_host.Options.AssetsRoot, _settings.ConfigFile);
        try
        {
            if (!File.Exists(path))
            {
                Log.Warning("native: no native configuration at " + path);
                return new JObject();
            }

            var config = JObject.OptParse(File.ReadAllText(path), null);
            // The null default tells text that is not a JSON object apart from a valid empty one,
            // so the warning appears for the former.
            if (config is null)
            {
                Log.Warning("native: the native configuration is not a JSON object: " + path);
            }

            return config ?? new JObject();
        }
        catch (IOException e)
        {
            Log.Warning("native: the native configuration is unreadable: " + e.Message);
            return new JObject();
        }
    }

    private string DeviceId()
    {
        // The sources are tried in a fixed order: the cached id, the one in the settings, the one
        // stored on disk, then a fresh one. Whatever is found is cached, so the id does not change
        // while this bridge lives.
        if (_deviceId is not null)
        {
            return _deviceId;
        }

        if (!string.IsNullOrWhiteSpace(_settings.DeviceId))
        {
            return _deviceId = _settings.DeviceId;
        }

        var fresh = Guid.NewGuid().ToString("D");
        if (_folder is null)
        {
            // With nowhere to store it, the fresh id lasts as long as this bridge and the next run
            // gets another.
            return _deviceId = fresh;
        }

        var path = Path.Combine(_folder, "device-id");
        try
        {
            // The stored text must be a GUID other than the empty one; anything else is
            // overwritten with the fresh id. It is returned in the "D" format however it was
            // written.
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var stored) && stored != Guid.Empty)
            {
                return _deviceId = stored.ToString("D");
            }

            Directory.CreateDirectory(_folder);
            File.WriteAllText(path, fresh);
        }
        catch (IOException e)
        {
            // A failed read or write does not fail the call: the fresh id is still cached and
            // returned.
            Log.Warning("native: the device id is not kept: " + e.Message);
        }

        return _deviceId = fresh;
    }

    private string DeviceInfo()
    {
        var device = _host.Device;
        return new JObject
        {
            ["platform"] = "desktop",
            ["os"] = device.OperatingSystem,
            ["model"] = device.Model,
            ["lang"] = device.Language.Name,
            ["screen"] = string.Create(CultureInfo.InvariantCulture, $"{_host.Screen.WindowWidth}x{_host.Screen.WindowHeight}"),
        }.ToString();
    }

    private object? ReportEvent(object?[] args)
    {
        if (args is not [string id, NativeHashMap map])
        {
            Refused("reportEvent", args);
            return null;
        }

        var parameters = new JObject();
        foreach (var (key, value) in map.Items)
        {
            // Doubles and strings keep their JSON type; other values turn into invariant text, so
            // an int 3 is written as the string "3".
            parameters[key] = value switch
            {
                double d => d,
                string s => s,
                _ => Convert.ToString(value, CultureInfo.InvariantCulture),
            };
        }

        // Built before the post, so the time is that of the call and the game's map is not read
        // later from another thread.
        var line = new JObject { ["event"] = id, ["params"] = parameters, ["time"] = _host.Clock.UtcNow.ToUnixTimeSeconds() }.ToString();
        // File writing happens on the native thread, so a slow disk does not hold up the game, and
        // a failed write costs only a warning.
        Native(() =>
        {
            Log.Info("native: analytics " + line);
            if (_folder is null)
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(_folder);
                File.AppendAllText(Path.Combine(_folder, "analytics.log"), line + "\n");
            }
            catch (IOException e)
            {
                Log.Warning("native: analytics not written: " + e.Message);
            }
        });
        return null;
    }

    // a native side without the service answers the callback with nothing, which the game reads as a failure
    private object? NoService(object?[] args, int idAt, string function, string why)
    {
        Log.Info($"native: {function}: {why}");
        // idAt is the position of the callback id, 0 for the camera and photo calls and 1 for the
        // others. If there is no int at that place, nothing is answered.
        if (args.Length > idAt && args[idAt] is int id)
        {
            Answer(id, "");
        }

        return null;
    }

    private object? Quit()
    {
        Log.Info("native: quit");
        _host.MainThread.Post(_host.RequestQuit);
        return null;
    }

    private object? OpenWebView(object?[] args)
    {
        // The scheme check matters because on Windows the address goes to the shell, which would
        // also open files or start programs for other schemes. A file address is absolute and
        // parses, yet is refused here.
        if (args is not [string url] || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("native: openWebView refused: only http and https addresses open");
            return null;
        }

        // A browser action in the settings takes the place of the system's own opener.
        var open = _settings.OpenBrowser ?? OpenInBrowser;
        Native(() => open(uri));
        return null;
    }

    private static void OpenInBrowser(Uri uri)
    {
        // Windows opens the address through the shell; elsewhere a launcher program is started
        // directly. There the address is added through ArgumentList as one argument, so it needs
        // no quoting.
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows())
        {
            start.ArgumentList.Add(uri.AbsoluteUri);
        }

        try
        {
            // Disposing releases the handle to the process and does not close the browser. Start
            // may return null when the shell reuses a running process, which using accepts.
            using var process = Process.Start(start);
            Log.Info("native: opened " + uri.AbsoluteUri);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Thrown when the launcher cannot be started, for instance on a system without
            // xdg-open.
            Log.Warning("native: no browser to open " + uri.AbsoluteUri + ": " + e.Message);
        }
    }

    private object? ShowVideo(object?[] args)
    {
        if (args is not [string placement, int start, int finish])
        {
            return RefusedAnswering("showVideoAds", args, 1, 2);
        }

        var (started, finished) = AnswerOnce(start, finish);
        if (!_settings.AdsEnabled)
        {
            // With adverts off no screen opens, but both ids are still answered: the start with
            // nothing, then the finish with Status false.
            finished(new JObject { ["Status"] = false }.ToString());
            return null;
        }

        // the screen lives on the main thread; its answers go back out through the native thread
        _host.MainThread.Post(() => _adverts.ShowVideo(
            placement,
            started,
            watched => finished(new JObject { ["Status"] = watched }.ToString())));
        return null;
    }

    private object? ShowInter(object?[] args)
    {
        if (args is not [string placement, int start, int finish])
        {
            return RefusedAnswering("showInterAds", args, 1, 2);
        }

        var (started, finished) = AnswerOnce(start, finish);
        if (!_settings.AdsEnabled || _removeAds)
        {
            // The finish answer is "{}" whether or not an advert was shown; the start answer tells
            // them apart, empty here and "{}" when the screen opened.
            finished("{}");
            return null;
        }

        _host.MainThread.Post(() => _adverts.ShowInterstitial(placement, started, () => finished("{}")));
        return null;
    }

    private object? ShowFrame(AdFrameKind kind, object?[] args, bool withRect)
    {
        // A banner takes exactly one string, the placement. The other kinds take exactly two, the
        // second being the rectangle.
        if (args is not [string placement, ..] || (withRect && args is not [_, string _]) || (!withRect && args.Length != 1))
        {
            Refused("show " + kind, args);
            return null;
        }

        Rect? viewport = null;
        if (withRect)
        {
            viewport = ParseFrame((string)args[1]!);
            if (viewport is null)
            {
                Log.Warning($"native: {kind} frame refused: \"{args[1]}\" is not x|y|w|h in screen fractions");
                return null;
            }
        }

        // Checked when the game asks, so a later change of the flag affects later requests and
        // leaves a frame already on show alone.
        if (_settings.AdsEnabled && !_removeAds)
        {
            _host.MainThread.Post(() => _adverts.ShowFrame(kind, placement, viewport));
        }

        return null;
    }

    private object? HideFrame(AdFrameKind kind)
    {
        // Posted without looking at the advert settings, so a frame shown earlier can still be
        // taken down after adverts are removed.
        _host.MainThread.Post(() => _adverts.HideFrame(kind));
        return null;
    }

    internal static Rect? ParseFrame(string text)
    {
        // Reads x|y|w|h: "0|0.9|1|0.1" becomes a full-width strip over the bottom tenth, while
        // "0|0|1" has three parts and gives null.
        var parts = text.Split('|');
        if (parts.Length != 4)
        {
            return null;
        }

        var v = new float[4];
        for (var i = 0; i < 4; i++)
        {
            // The invariant culture makes the point the decimal sign on every system, so "0,5" is
            // refused. The parser accepts "NaN" and "Infinity", hence the extra test for finite
            // values.
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
            {
                return null;
            }
        }

        // Width and height must be above 0 and at most 2, x and y between -1 and 2. A frame may
        // thus lie partly or wholly off the screen, as with x = -0.5.
        if (v[2] <= 0 || v[3] <= 0 || v[0] < -1 || v[1] < -1 || v[0] > 2 || v[1] > 2 || v[2] > 2 || v[3] > 2)
        {
            return null;
        }

        return new Rect(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Logs the request and returns null; a refused call returns false instead.
    /// </summary>
    private object? Vibrate(object?[] args) => args is [int duration, int amplitude]
        ? Logged($"vibrate {duration} ms at {amplitude}")
        : Refused("vibrator", args);

    /// <summary>
    /// The time must arrive as a long: a boxed int does not match the pattern, and the call is
    /// refused.
    /// </summary>
    private object? LocalNotification(object?[] args) => args is [string title, string message, long time, bool repeat]
        ? Logged($"notification \"{title}\" at {time}{(repeat ? " every day" : "")} ({message.Length} chars)")
        : Refused("localNotification", args);

    private object? UpdateAdsConfig(object?[] args)
    {
        if (args is not [string json])
        {
            return Refused("updateAdsConfig", args);
        }

        // A missing flag counts as false, so adverts stay on unless the game says otherwise. Each
        // call replaces the earlier setting, so they can also be turned back on.
        _removeAds = JObject.OptParse(json)["IsRemoveAds"].OptBool(false);
        return Logged("adverts " + (_removeAds ? "removed" : "shown"));
    }
}
