/*
 * Turns static game requests into calls on one native bridge object and brings the answers back as
 * callbacks. A request passes through Call or CallFor, where HasNative locates the bridge and
 * GetFunc translates the logical name, while Wrap swaps a callback for an integer id. Answers and
 * events return through AndroidDelegate to the module's NativeDelegate, which owns the pending
 * callbacks. The bridge, the cached device id and the active module sit in one Binding per engine
 * host, shared by the static methods. Init must run before callbacks can be answered or events
 * registered; until then Wrap fails them.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using XPlugin.Platform;
using XPlugin.Security;

namespace GameClient;

/// <summary>
/// The game's only channel to the native side. Requests call named native functions on one bridge
/// object (the names are published by the native side per function number); structured arguments
/// travel as compact JSON; answers come back by callback id, unsolicited news as named events. With no
/// native side plugged in, calls do nothing, the start goes on with an empty native layer, and every
/// asked value is empty.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names are the ones the game's rules give")]
public sealed class NativeModule : BaseModule
{
    /// <summary>
    /// Key of the saved device id in PlayerPrefsAES. With another key, a saved id would no longer
    /// be found and GetDeviceID would determine one again.
    /// </summary>
    public const string DeviceIdKey = "UDID";

    /// <summary>
    /// A native answer equal to this counts as no id at all, so GetDeviceID falls back to the
    /// engine's device id.
    /// </summary>
    private const string EmptyDeviceId = "00000000-0000-0000-0000-000000000000";

    /// <summary>
    /// The numbers are a contract with the native side, which receives them in getFunc: renumbering
    /// an entry calls another function. Names are matched case-sensitively, and 7 to 9 are not
    /// assigned.
    /// </summary>
    private static readonly Dictionary<string, int> funcIdMap = new(StringComparer.Ordinal)
    {
        ["ins"] = 0,
        ["setCallback"] = 1,
        ["reportEvent"] = 2,
        ["getChannelName"] = 3,
        ["getPkgType"] = 4,
        ["getDeviceID"] = 5,
        ["getDeviceInfo"] = 6,
        ["init"] = 10,
        ["login"] = 11,
        ["logout"] = 12,
        ["order"] = 13,
        ["restore"] = 14,
        ["openUserCenter"] = 15,
        ["quit"] = 16,
        ["openWebView"] = 17,
        ["review"] = 18,
        ["moreGame"] = 19,
        ["initAds"] = 20,
        ["isVideoAdsReady"] = 21,
        ["showVideoAds"] = 22,
        ["showInterAds"] = 23,
        ["showBannerAds"] = 24,
        ["hideBannerAds"] = 25,
        ["showNativeAds"] = 26,
        ["hideNativeAds"] = 27,
        ["showFloatAds"] = 28,
        ["hideFloatAds"] = 29,
        ["initLeaderboard"] = 30,
        ["showLeaderboard"] = 31,
        ["reportLeaderboard"] = 32,
        ["share"] = 33,
        ["vibrator"] = 34,
        ["connectSNS"] = 35,
        ["localNotification"] = 36,
        ["cleanNotification"] = 37,
        ["updatePrice"] = 38,
        ["home"] = 39,
        ["checkSubscription"] = 40,
        ["showBoxAds"] = 41,
        ["hideBoxAds"] = 42,
        ["cameraScan"] = 43,
        ["savePhoto"] = 44,
        ["checkCloudArchive"] = 45,
        ["uploadCloudArchive"] = 46,
        ["downloadCloudArchive"] = 47,
        ["updateAdsConfig"] = 48,
    };

    // the bridge's binding, one per engine host
    private static readonly HostLocal<Binding> _binding = new(static () => new Binding());

    /// <summary>
    /// Resolved at each use, so static methods work on the binding of the current engine host.
    /// </summary>
    private static Binding B => _binding.Value;

    /// <summary>Created by <see cref="Init"/>.</summary>
    public NativeDelegate? nativeDelegate { get; private set; }

    /// <summary>The function number of a logical name (the table the native side maps).</summary>
    public static IReadOnlyDictionary<string, int> FunctionNumbers => funcIdMap;

    /// <summary>
    /// With a native side, cb waits for the answer to "init" and runs on the main thread once both
    /// configuration and login data are stored; without one, it runs before Init returns.
    /// </summary>
    public void Init(Action cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        nativeDelegate = new NativeDelegate(EngineHost.Require());
        // Wrap looks up the delegate through the active module, so requests made before this
        // assignment are answered with null.
        B._active = this;
        // Registered before the native side is called, so that a configuration update sent during
        // its start already finds a listener.
        nativeDelegate.RegisterEvent(Defines.ConfigUpdateEvent, static config => Client.Ins?.Config.UpdateThirdConfig(config));
        if (!HasNative())
        {
            Client.Ins?.Config.UpdateNativeConfig(new JObject());
            cb();
            return;
        }

        // The native side needs this object to answer, so it is handed over before "init". The
        // interface name is known by now because HasNative has located the bridge.
        Call("setCallback", new AndroidDelegate(this, B._callbackInterface ?? ""));
        Call("init", nativeDelegate.WrapCallback(answer =>
        {
            // A missing or unreadable answer still updates the configuration, with an empty
            // object, and the start goes on.
            Client.Ins?.Config.UpdateNativeConfig(answer?["Config"].OptObject() ?? new JObject());
            if (Client.Ins?.Login is { } login)
            {
                // An answer without login data clears what was there before.
                login.LoginData = answer?["LoginData"].OptObject(null);
            }

            cb();
        }));
    }

    public void Ready()
    {
    }

    public void Destroy()
    {
        // A newer module may have become active since; destroying the older one must not detach
        // it.
        if (ReferenceEquals(B._active, this))
        {
            B._active = null;
        }
    }

    /// <summary>
    /// Tries the cached id, the saved one, the native side and finally the engine's device. The
    /// first hit wins, so a saved id keeps its value even if the native side would now answer
    /// differently.
    /// </summary>
    public static string GetDeviceID()
    {
        if (!string.IsNullOrEmpty(B._deviceID))
        {
            return B._deviceID;
        }

        var stored = PlayerPrefsAES.GetString(DeviceIdKey);
        if (!string.IsNullOrEmpty(stored))
        {
            B._deviceID = stored;
            return stored;
        }

        // Spaces are stripped, so "ab 12" becomes "ab12"; an answer that is not a string counts as
        // empty.
        var id = HasNative() ? (CallFor<string>("getDeviceID") ?? "").Replace(" ", "", StringComparison.Ordinal) : "";
        if (id.Length == 0 || id == EmptyDeviceId)
        {
            id = EngineHost.Require().Device.DeviceId;
        }

        // Saved whichever source gave it, so later runs stop at the saved id.
        PlayerPrefsAES.SetString(DeviceIdKey, id);
        B._deviceID = id;
        return id;
    }

    public static string GetChannelName() => CallFor<string>("getChannelName") ?? "";

    public static string GetPkgType() => CallFor<string>("getPkgType") ?? "";

    /// <summary>The native side's device description; an empty object if it is unreadable.</summary>
    public static JObject GetDeviceInfo() => JObject.OptParse(CallFor<string>("getDeviceInfo"));

    /// <summary>
    /// A null ext goes out as an empty JSON object, so the native side gets valid JSON either way.
    /// </summary>
    public static void Login(JObject? ext, Action<JObject?>? cb) => Call("login", ext?.ToString() ?? "{}", Wrap(cb));

    public static void Logout() => Call("logout");

    /// <summary>
    /// Arguments are evaluated left to right: a null info throws in Json before Wrap has stored a
    /// callback that nobody would answer.
    /// </summary>
    public static void Order(JObject info, Action<JObject?>? cb) => Call("order", Json(info), Wrap(cb));

    public static void Restore(JObject info, Action<JObject?>? cb) => Call("restore", Json(info), Wrap(cb));

    public static void CheckSubscription(JObject info, Action<JObject?>? cb) => Call("checkSubscription", Json(info), Wrap(cb));

    public static void UpdatePrice(JObject info) => Call("updatePrice", Json(info));

    public static void OpenUserCenter() => Call("openUserCenter");

    public static void Quit() => Call("quit");

    public static void Home() => Call("home");

    /// <summary>Texts go as native strings, everything else as a native double of its text form.</summary>
    public static void ReportEvent(string actionId, IReadOnlyDictionary<string, object?>? parameters)
    {
        var map = new NativeHashMap(parameters?.Count ?? 0);
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                if (value is string text)
                {
                    map.Put(key, text);
                }
                else if (double.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
                {
                    // The value goes through invariant text: an int 3 arrives as the double 3,
                    // while true becomes "True", does not parse and is sent as text with a
                    // warning.
                    map.Put(key, number);
                }
                else
                {
                    Log.Warning($"native: event {actionId} parameter {key} is not a number; sent as text");
                    map.Put(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
                }
            }
        }

        Call("reportEvent", actionId, map);
    }

    /// <summary>Opens an address in a web view; in TV mode no native call is made: the QR code dialog shows the address.</summary>
    public static void OpenNativeView(string url)
    {
        if (Client.Ins is { Config.TVMode: true })
        {
            // a television has no browser: the player scans the address with a phone
            IClientScreens.Current?.ShowQRCode(url);
            return;
        }

        Call("openWebView", url);
    }

    public static void Review() => Call("review");

    public static void MoreGame() => Call("moreGame");

    public static void InitAds() => Call("initAds");

    public static void UpdateAdsConfig(JObject info) => Call("updateAdsConfig", Json(info));

    /// <summary>
    /// False as well when there is no native side or its answer is not a bool.
    /// </summary>
    public static bool IsVideoAdsReady(string placement) => CallFor<bool>("isVideoAdsReady", placement);

    /// <summary>
    /// Each callback gets its own id, start before finish; an absent one is passed as -1.
    /// </summary>
    public static void ShowVideoAds(string placement, Action<JObject?>? start, Action<JObject?>? finish) =>
        Call("showVideoAds", placement, Wrap(start), Wrap(finish));

    public static void ShowInterAds(string placement, Action<JObject?>? start, Action<JObject?>? finish) =>
        Call("showInterAds", placement, Wrap(start), Wrap(finish));

    public static void ShowBannerAds(string placement) => Call("showBannerAds", placement);

    public static void HideBannerAds() => Call("hideBannerAds");

    public static void ShowNativeAds(string placement, string info) => Call("showNativeAds", placement, info);

    public static void HideNativeAds() => Call("hideNativeAds");

    public static void ShowFloatAds(string placement, string info) => Call("showFloatAds", placement, info);

    public static void HideFloatAds() => Call("hideFloatAds");

    public static void ShowBoxAds(string placement, string info) => Call("showBoxAds", placement, info);

    public static void HideBoxAds() => Call("hideBoxAds");

    public static void InitLeaderboard() => Call("initLeaderboard");

    public static void ShowLeaderboard(string id) => Call("showLeaderboard", id);

    public static void ReportLeaderboard(string id, string score) => Call("reportLeaderboard", id, score);

    public static void Share(string text, string imagePath, string url) => Call("share", text, imagePath, url);

    public static void Vibrator(int duration, int amplitude) => Call("vibrator", duration, amplitude);

    public static void LocalNotification(string title, string message, long time, bool isRepeatDay) =>
        Call("localNotification", title, message, time, isRepeatDay);

    public static void CleanNotification() => Call("cleanNotification");

    public static void ConnectSNS(string snsName, Action<JObject?>? cb) => Call("connectSNS", snsName, Wrap(cb));

    /// <summary>No native call: the answer is a granted tracking request, at once.</summary>
    public static void RequestTracking(Action<JObject?>? cb) => cb?.Invoke(new JObject { ["Status"] = true });

    public static void CameraScan(Action<JObject?>? cb) => Call("cameraScan", Wrap(cb));

    /// <summary>
    /// Here the callback id is the first native argument, unlike in the calls around it; the order
    /// belongs to the native function.
    /// </summary>
    public static void SavePhoto(Action<JObject?>? cb, string fileName, byte[] image) => Call("savePhoto", Wrap(cb), fileName, image);

    public static void CheckCloudArchive(string fileName, Action<JObject?>? cb) => Call("checkCloudArchive", fileName, Wrap(cb));

    public static void UploadCloudArchive(string fileName, Action<JObject?>? cb) => Call("uploadCloudArchive", fileName, Wrap(cb));

    public static void DownloadCloudArchive(string fileName, Action<JObject?>? cb) => Call("downloadCloudArchive", fileName, Wrap(cb));

    /// <summary>
    /// Throws before Init, as the delegate holding the listeners does not exist yet.
    /// </summary>
    public void RegisterEvent(string evt, Action<JObject?> cb) => RequireDelegate().RegisterEvent(evt, cb);

    public void RemoveEvent(string evt, Action<JObject?> cb) => RequireDelegate().RemoveEvent(evt, cb);

    public void OnEvent(string? evt, string? content) => RequireDelegate().OnEvent(evt, content);

    /// <summary>Forgets the located native side and the cached device id (a new native side was plugged in; tests).</summary>
    internal static void ResetNative()
    {
        // Clearing this makes the next HasNative differ from the plugged-in runtime and locate the
        // bridge again.
        B._runtimeOf = null;
        B.ins = null;
        B.nativeClass = null;
        B._callbackInterface = null;
        B._deviceID = null;
        B._warnedNoNative = false;
        // Until a module runs Init again, Wrap answers callbacks with null.
        B._active = null;
        // Only delegates created afterwards count from 1 again; an existing one keeps the counter
        // it took at construction.
        NativeDelegate.ResetIds();
    }

    private NativeDelegate RequireDelegate() => nativeDelegate ?? throw new InvalidOperationException("the native bridge has not started");

    // With no native side (or before the bridge started) a callback is answered as failed on the next
    // frame, so no caller waits for an answer that cannot come.
    private static int Wrap(Action<JObject?>? cb)
    {
        // -1 tells the native side that no answer is wanted; real ids start at 1, so the two
        // cannot collide.
        if (cb is null)
        {
            return -1;
        }

        if (B._active?.nativeDelegate is { } live && NativePlatform.Runtime is not null)
        {
            return live.WrapCallback(cb);
        }

        Log.Warning("native: no native side to answer; the request fails");
        // Posted instead of called directly, so the caller finishes its own work before its
        // callback runs.
        EngineHost.Require().MainThread.Post(() => cb(null));
        return -1;
    }

    private static string Json(JObject info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return info.ToString();
    }

    /// <summary>
    /// More than a test: it also locates the bridge when the runtime is new or has been replaced,
    /// and throws if that fails. After true, the bridge fields can be used.
    /// </summary>
    private static bool HasNative()
    {
        var runtime = NativePlatform.Runtime;
        if (runtime is null)
        {
            // Warns once per binding, until ResetNative clears the flag.
            if (!B._warnedNoNative)
            {
                B._warnedNoNative = true;
                Log.Warning("native: no native side; native calls do nothing");
            }

            return false;
        }

        if (!ReferenceEquals(runtime, B._runtimeOf))
        {
            GetJavaIns(runtime);
        }

        return true;
    }

    // Finds the bridge once per native side: the activity publishes the bridge class and the callback
    // interface; the bridge class publishes the name of every function by number.
    private static void GetJavaIns(INativeRuntime runtime)
    {
        var activity = runtime.FindClass(runtime.ApplicationId + ".AppActivity")
            ?? throw new InvalidOperationException($"native activity {runtime.ApplicationId}.AppActivity not found");
        activity.CallStatic("loadAll");
        var className = activity.CallStatic("getV", 2) as string;
        // An empty class name yields null and is reported below as not published; a name without a
        // class throws here.
        var bridge = string.IsNullOrEmpty(className) ? null : runtime.FindClass(className)
            ?? throw new InvalidOperationException($"native bridge class {className} not found");
        // Must be set before GetFunc("ins") below, which asks this class for the function's name.
        B.nativeClass = bridge ?? throw new InvalidOperationException("native bridge class not published");
        B._callbackInterface = B.nativeClass.CallStatic("getV", 3) as string ?? "";
        B.ins = B.nativeClass.CallStatic(GetFunc("ins")) as INativeObject
            ?? throw new InvalidOperationException("native bridge instance not found");
        // Set last: if a step above throws, the runtime does not count as located and the next
        // call tries again.
        B._runtimeOf = runtime;
    }

    /// <summary>
    /// Goes from logical name to number to native name: "order" gives 13, and getFunc(13) returns
    /// the name to call. Asked anew on each call; an unknown name or empty answer throws.
    /// </summary>
    private static string GetFunc(string name)
    {
        if (!funcIdMap.TryGetValue(name, out var number))
        {
            throw new InvalidOperationException("NativeFunc " + name + " not found in dict");
        }

        var native = B.nativeClass!.CallStatic("getFunc", number) as string;
        return string.IsNullOrEmpty(native) ? throw new InvalidOperationException("NativeFunc " + name + " not found") : native;
    }

    /// <summary>
    /// Any result is dropped. The arguments are evaluated even without a native side, which is how
    /// Wrap still gets to fail the callback.
    /// </summary>
    private static void Call(string name, params object?[] args)
    {
        if (HasNative())
        {
            B.ins!.Call(GetFunc(name), args);
        }
    }

    private static T? CallFor<T>(string name, params object?[] args)
    {
        if (!HasNative())
        {
            return default;
        }

        // A result of another type is treated like no result: null for a string, false for a bool.
        return B.ins!.Call(GetFunc(name), args) is T value ? value : default;
    }

    /// <summary>The callback interface object handed to the native side; it forwards to the module's delegate.</summary>
    public sealed class AndroidDelegate(NativeModule module, string interfaceName) : INativeCallback
    {
        public string InterfaceName { get; } = interfaceName;

        /// <summary>
        /// May arrive on any thread, since the delegate queues it to the main thread.
        /// </summary>
        public void onCallback(int id, string? content) => module.nativeDelegate?.OnCallback(id, content);

        public void onEvent(string? evt, string? content) => module.nativeDelegate?.OnEvent(evt, content);

        void INativeCallback.OnCallback(int id, string? content) => onCallback(id, content);

        void INativeCallback.OnEvent(string? evt, string? content) => onEvent(evt, content);
    }

    private sealed class Binding
    {
        /// <summary>
        /// The runtime for which the bridge fields below were found; HasNative compares it by
        /// reference.
        /// </summary>
        public INativeRuntime? _runtimeOf;
        public INativeObject? ins;
        public INativeClass? nativeClass;
        public string? _callbackInterface;
        public string? _deviceID;
        public bool _warnedNoNative;
        /// <summary>
        /// The module whose delegate takes new callbacks; null before Init and after its Destroy.
        /// </summary>
        public NativeModule? _active;
    }
}
