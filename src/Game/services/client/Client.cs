using System.Diagnostics.CodeAnalysis;
using Engine;
using XPlugin;

namespace GameClient;

/// <summary>
/// The single long-lived host of the platform services, on its own object "Client" that survives scene
/// changes. It loads the configuration when created, starts its modules one after another
/// (<see cref="Init(Action)"/>), and ends them when its object is destroyed. The rest of the game reaches it
/// through <see cref="Ins"/>.
/// </summary>
public sealed class Client : Component
{
    private readonly List<BaseModule> _modules = [];

    /// <summary>The current client; null before creation and after destruction.</summary>
    // game events reach the running client's bus, without knowing of the client
    static Client() => EventBus.Locate = static () => Ins?.Event;

    public static Client? Ins
    {
        get => _ins.Value;
        private set => _ins.Value = value;
    }

    // one client per engine host: two engines in one process never share it
    private static readonly HostLocal<Client?> _ins = new();

    /// <summary>A client exists and has finished starting.</summary>
    public static bool IsInited => Ins is { Inited: true };

    /// <summary>True once every module started and the start callback ran.</summary>
    public bool Inited { get; private set; }

    /// <summary>The modules in start order.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "modList is the name the game's rules give")]
    public IReadOnlyList<BaseModule> modList => _modules;

    public ClientConfig Config { get; private set; } = new();

    public NativeModule? Native { get; private set; }

    public EventModule? Event { get; private set; }

    public AdsModule? Ads { get; private set; }

    [SuppressMessage("Style", "IDE1006", Justification = "Analytcs is the name the game's rules give")]
    public AnalytcsModule? Analytcs { get; private set; }

    public LoginModule? Login { get; private set; }

    public IAPModule? IAP { get; private set; }

    public NotificationModule? Notification { get; private set; }

    public WordFilterModule? WordFilter { get; private set; }

    /// <summary>Creates the client object, keeps it across scene loads and makes it <see cref="Ins"/>.</summary>
    public static Client Create()
    {
        var go = new GameObject("Client");
        DontDestroyOnLoad(go);
        var client = go.AddComponent<Client>();
        Ins = client;
        return client;
    }

    /// <summary>Starts the modules in order; then each one's Ready, then <paramref name="cb"/>, then <see cref="Inited"/>.</summary>
    public void Init(Action? cb)
    {
        Engine.Log.Info("客户端开始初始化");
        AddModules();
        StartModules(cb);
    }

    /// <summary>Starts the given modules in place of the game's own (tests).</summary>
    internal void Init(Action? cb, IEnumerable<BaseModule> modules)
    {
        Engine.Log.Info("客户端开始初始化");
        _modules.Clear();
        foreach (var module in modules)
        {
            _modules.Add(module);
            switch (module)
            {
                case NativeModule native:
                    Native = native;
                    break;
                case EventModule events:
                    Event = events;
                    break;
                case AdsModule ads:
                    Ads = ads;
                    break;
                case AnalytcsModule analytics:
                    Analytcs = analytics;
                    break;
                case LoginModule login:
                    Login = login;
                    break;
                case IAPModule iap:
                    IAP = iap;
                    break;
                case NotificationModule notification:
                    Notification = notification;
                    break;
                case WordFilterModule filter:
                    WordFilter = filter;
                    break;
            }
        }

        StartModules(cb);
    }

    /// <summary>Destroys the client's object; its modules end with it.</summary>
    public void Destroy() => Destroy(GameObject);

    /// <summary>Restarts the game in place: every object goes, the client and the bootstrap too, and "Main" (or
    /// <paramref name="scene"/>, which leads to it) loads, which brings up a fresh bootstrap and client.</summary>
    public static void RestartGame(string scene = "Main")
    {
        var scenes = EngineHost.Require().Scenes;
        foreach (var root in scenes.ActiveScene.RootObjects.ToArray())
        {
            Destroy(root);
        }

        Tween.KillAll();
        foreach (var root in scenes.PersistentScene.RootObjects.ToArray())
        {
            Engine.Log.Info($"restart: destroying {root.Name}");
            Destroy(root);
        }

        scenes.LoadScene(scene);
    }

    protected override void Awake() => Config = ClientConfig.Load();

    protected override void OnDestroy()
    {
        foreach (var module in _modules)
        {
            module.Destroy();
        }

        if (ReferenceEquals(Ins, this))
        {
            Ins = null;
        }
    }

    private void AddModules()
    {
        _modules.Clear();
        Native = new NativeModule();
        _modules.Add(Native);
        Event = new EventModule();
        _modules.Add(Event);
        Ads = new AdsModule();
        _modules.Add(Ads);
        Analytcs = new AnalytcsModule();
        _modules.Add(Analytcs);
        Login = new LoginModule();
        _modules.Add(Login);
        IAP = new IAPModule();
        _modules.Add(IAP);
        Notification = new NotificationModule();
        _modules.Add(Notification);
        WordFilter = new WordFilterModule();
        _modules.Add(WordFilter);
    }

    // pending notifications are for a game in the background: scheduled on pause, gone on resume
    protected override void OnApplicationPause(bool paused)
    {
        if (!IsInited || Notification is null)
        {
            return;
        }

        if (paused)
        {
            Notification.Register();
        }
        else
        {
            Notification.Clean();
        }
    }

    private void StartModules(Action? cb)
    {
        _modules.ForEachAsync(static (module, next) => module.Init(next), () =>
        {
            foreach (var module in _modules)
            {
                module.Ready();
            }

            Engine.Log.Info("客户端初始化结束");
            cb?.Invoke();
            Inited = true;
        });
    }
}
