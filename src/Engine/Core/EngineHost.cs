namespace Engine;

/// <summary>
/// One running engine: clock, scenes, components, timed sequences, systems, input, audio, resources
/// and the draw list. The executable steps it once per frame; tests create one, drive its
/// <see cref="ManualTimeProvider"/> by hand and call <see cref="Step"/>.
/// <para>A frame runs: queued main-thread work, input events, Start of new components, fixed steps
/// (components, then systems), Update, timed sequences, systems, LateUpdate, late systems, then
/// destruction and any scene load requested during the frame.</para>
/// Game code reaches the host of its thread through <see cref="Current"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    [ThreadStatic]
    private static EngineHost? _current;

    private readonly List<EngineSystem> _systems = [];
    private readonly Dictionary<object, object?> _locals = new(ReferenceEqualityComparer.Instance);

    public EngineHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Strict = options.Strict;
        _current = this;
        Clock = new FrameClock(options.Time);
        Random = new RandomSource(options.RandomSeed);
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        MainThread = new MainThreadQueue();
        Screen = new ScreenInfo(options.CanvasWidth, options.CanvasHeight);
        Input = new InputSystem(this);
        Storage = options.Storage;
        Device = options.Device;
        Graphics = options.Graphics;
        Fonts = options.Fonts;
        Audio = new AudioSystem(options.Audio);
        Resources = new ResourceManager(options.AssetsRoot, Templates);
        Rendering = new RenderSystem(this);
    }

    /// <summary>The host of the calling thread, or null outside a running engine.</summary>
    public static EngineHost? Current => _current;

    public static EngineHost Require() =>
        _current ?? throw new InvalidOperationException("no engine is running on this thread");

    public EngineOptions Options { get; }

    public bool Strict { get; }

    public FrameClock Clock { get; }

    public RandomSource Random { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    public MainThreadQueue MainThread { get; }

    public ScreenInfo Screen { get; }

    public InputSystem Input { get; }

    public IKeyValueStorage Storage { get; }

    public IDeviceInfo Device { get; }

    public IGraphicsDevice Graphics { get; }

    public IFontMetrics Fonts { get; }

    public AudioSystem Audio { get; }

    public ResourceManager Resources { get; }

    public RenderSystem Rendering { get; }

    internal Lifecycle Lifecycle { get; }

    internal CoroutineScheduler Coroutines { get; }

    /// <summary>Timed sequences running now (for diagnostics and tests).</summary>
    public int RunningCoroutines => Coroutines.Count;

    public bool IsPaused { get; private set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the executable's loop ends and calls <see cref="Shutdown"/>.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsShutDown { get; private set; }

    /// <summary>Raised after components heard of a pause (true) or resume (false).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised last on shutdown, after components heard of the quit.</summary>
    public event Action? Quitting;

    /// <summary>
    /// Raised when the window gains (true) or loses (false) the input focus. Unlike a pause the game
    /// keeps running; it is a moment to save, since the player may not come back to this window.
    /// </summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The window has the input focus (true until the backend says otherwise).</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>The backend reports the window's focus; only changes are passed on.</summary>
    public void ReportFocus(bool focused)
    {
        if (focused == IsFocused || IsShutDown)
        {
            return;
        }

        _current = this;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Makes this the host of the calling thread (a test that switches between hosts).</summary>
    public void MakeCurrent() => _current = this;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>This host's value of a <see cref="HostLocal{T}"/>, made on first use.</summary>
    internal T GetLocal<T>(HostLocal<T> key, Func<T> create)
    {
        if (_locals.TryGetValue(key, out var value))
        {
            return (T)value!;
        }

        var made = create();
        _locals[key] = made;
        return made;
    }

    internal void SetLocal<T>(HostLocal<T> key, T value) => _locals[key] = value;

    public T GetOrAddSystem<T>(Func<EngineHost, T> create) where T : EngineSystem =>
        GetSystem<T>() ?? AddSystem(create(this));

    public void Destroy(Object obj, float delay) => Lifecycle.Destroy(obj, delay);

    /// <summary>Runs one frame of logic. Does nothing while paused.</summary>
    public void Step()
    {
        if (IsPaused || IsShutDown)
        {
            return;
        }

        _current = this;
        var fixedSteps = Clock.BeginFrame();
        MainThread.Drain(Strict);
        Input.Dispatch();
        Lifecycle.RunStarts();
        for (var i = 0; i < fixedSteps; i++)
        {
            // what a step built starts before the next step, however steps fall into frames
            if (i > 0)
            {
                Lifecycle.RunStarts();
            }

            Clock.FixedStepCount++;
            Lifecycle.RunFixedUpdate();
            foreach (var s in _systems)
            {
                s.FixedStep(Clock.FixedDeltaTime);
            }
        }

        Lifecycle.RunUpdate();
        Coroutines.Step();
        foreach (var s in _systems)
        {
            s.Step(Clock);
        }

        Lifecycle.RunLateUpdate();
        foreach (var s in _systems)
        {
            s.LateStep(Clock);
        }

        Lifecycle.FlushDestroyed();
        Scenes.ProcessPending();
        Lifecycle.FlushDestroyed();
        Input.EndFrame();
    }

    /// <summary>Collects and sorts this frame's draw commands; the backend executes them.</summary>
    public DrawList BuildDrawList() => Rendering.Build();

    /// <summary>The app goes to the background (window minimised): components hear it, the loop stops.</summary>
    public void Pause()
    {
        if (IsPaused || IsShutDown)
        {
            return;
        }

        _current = this;
        Lifecycle.Broadcast(Scenes.AllRoots(), static c => c.CallOnApplicationPause(true), "OnApplicationPause");
        IsPaused = true;
        PauseChanged?.Invoke(true);
    }

    /// <summary>The app comes back: the first frame's delta is capped so the time away is not paid twice.</summary>
    public void Resume()
    {
        if (!IsPaused || IsShutDown)
        {
            return;
        }

        _current = this;
        IsPaused = false;
        Clock.ResetFrameStart();
        Clock.CapNextDelta();
        Lifecycle.Broadcast(Scenes.AllRoots(), static c => c.CallOnApplicationPause(false), "OnApplicationPause");
        PauseChanged?.Invoke(false);
    }

    /// <summary>Asks the executable to end the loop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Pause, then quit: components save, the storage is flushed. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        _current = this;
        Pause();
        Lifecycle.Broadcast(Scenes.AllRoots(), static c => c.CallOnApplicationQuit(), "OnApplicationQuit");
        Quitting?.Invoke();
        try
        {
            Storage.Flush();
        }
        catch (IOException e)
        {
            Log.Error($"could not write the saved data on quit: {e.Message}");
        }

        IsShutDown = true;
    }

    public void Dispose()
    {
        Audio.Dispose();
        if (_current == this)
        {
            _current = null;
        }
    }
}
