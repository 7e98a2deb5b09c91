using System.Diagnostics;
using System.Numerics;
using Desktop.Native;
using Engine;
using Engine.UI;
using GameClient;
using UI;
using XPlugin.Nimbo;
using XPlugin.Platform;

namespace TestSupport;

/// <summary>
/// A headless game with the real desktop native side plugged in (answering from its own thread) and a
/// client started through the real module list. Waits on the native thread are bounded polls.
/// </summary>
public sealed class NativeWorld : IDisposable
{
    // a bound on waiting, not a measure: a machine busy with other builds may take this long to answer
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly List<Uri> _opened = [];

    public NativeWorld(bool adsEnabled = true, bool start = true, Uri? service = null, TimeSpan? requestTimeout = null, string? storeKey = null, TestEngine? engine = null, Func<PaymentScreens, IStorePresenter>? store = null, string notificationBus = "")
    {
        NativeModule.ResetNative();
        NimboCenter.ResetProcess();
        Engine = engine ?? new TestEngine();
        PublisherService.BaseAddress = service;
        PublisherService.RequestTimeout = requestTimeout ?? PublisherService.RequestTimeout;
        EventSystem.Get(Engine.Host);
        ShellTemplates.Register(Engine.Host);
        new GameObject("Canvas").AddComponent<Canvas>();
        Adverts = new AdvertScreens();
        Store = new PaymentScreens();
        Runtime = new DesktopNativeRuntime(Engine.Host, new NativeSettings
        {
            AdsEnabled = adsEnabled,
            DataPath = Engine.DataPath,
            StoreKey = storeKey,
            // no notification reaches the machine's own desktop from a test
            NotificationBus = notificationBus,
            OpenBrowser = uri =>
            {
                lock (_opened)
                {
                    _opened.Add(uri);
                }
            },
        }, Adverts, store is null ? Store : store(Store));
        NativePlatform.Runtime = Runtime;
        if (start)
        {
            Start();
        }
    }

    /// <summary>The bridge's name of a native function, by the name the game calls it by.</summary>
    public static string Function(string name) => DesktopBridge.FunctionName(NativeModule.FunctionNumbers[name])!;

    public TestEngine Engine { get; }

    public EngineHost Host => Engine.Host;

    public DesktopNativeRuntime Runtime { get; }

    internal DesktopBridge Bridge => Runtime.Bridge;

    public AdvertScreens Adverts { get; }

    /// <summary>The store's payment sheets.</summary>
    public PaymentScreens Store { get; }

    public GameClient.Client Client => GameClient.Client.Ins!;

    public IReadOnlyList<Uri> Opened
    {
        get
        {
            lock (_opened)
            {
                return [.. _opened];
            }
        }
    }

    /// <summary>The text of the common tip on show, or null.</summary>
    public static string? Tip => CommonTip.Ins is { } tip && tip.GameObject.ActiveSelf ? tip.Content?.Value : null;

    public void Start()
    {
        GameClient.Client.Create().Init(null);
        // frames of 0 s: the client's wait for its login on the service takes no game time, so a test's
        // clock reads the same however long the service takes to answer
        Assert.True(Until(() => GameClient.Client.IsInited, 0), "the client did not start");
    }

    /// <summary>The calls the game made to the native side since <paramref name="from"/>.</summary>
    public List<(string Function, object?[] Args)> CallsSince(int from) => [.. Bridge.Calls.Skip(from)];

    /// <summary>
    /// Runs frames (1/60 s each, or <paramref name="frameSeconds"/>) until the condition holds; false if it
    /// did not within the patience. Waiting on another thread with frames of 0 s keeps game and real time
    /// still, however long the thread takes on a loaded machine.
    /// </summary>
    public bool Until(Func<bool> condition, double frameSeconds = TestEngine.FrameSeconds)
    {
        Host.MakeCurrent();
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Patience)
            {
                return false;
            }

            Engine.Frame(frameSeconds);
            System.Threading.Thread.Yield();
        }

        return true;
    }

    /// <summary>Waits (bounded, without running a frame) until the native thread has done everything sent to it so far.</summary>
    public bool NativeDone()
    {
        using var done = new System.Threading.ManualResetEventSlim();
        Bridge.FromNative(_ => done.Set());
        return done.Wait(Patience);
    }

    public void Click(Button button)
    {
        var at = button.GetComponent<RectTransform>()!.CanvasRect.Center;
        Host.Input.Enqueue(InputEvent.Down(at));
        Engine.Frame();
        Host.Input.Enqueue(InputEvent.Up(at));
        Engine.Frame();
    }

    public void Dispose()
    {
        // an async test may end on another thread than it started on
        Host.MakeCurrent();

        // scene managers (the tip, the music) are process-wide through their Ins: end them with the world
        foreach (var root in Host.Scenes.ActiveScene.RootObjects.ToArray())
        {
            global::Engine.Object.Destroy(root);
        }

        Host.Scenes.DestroyPersistentObjects();
        Engine.Frame();
        NativePlatform.Runtime = null;
        Runtime.Dispose();
        NativeModule.ResetNative();
        NimboCenter.ResetProcess();
        PublisherService.BaseAddress = null;
        Engine.Dispose();
    }

    public static Vector2 Center(RectTransform rect) => rect.CanvasRect.Center;
}
