using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The desktop window and its frame loop: opens the window (resizable, 4x MSAA, vsync, 60 fps),
/// provides the graphics, font and audio devices the engine is built with, and runs the engine one
/// frame at a time: window state (minimised is the app's pause), input, the engine's step, drawing.
/// Create it before the <see cref="EngineHost"/>, pass its devices in the engine options, then call
/// <see cref="Run"/>.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private const int WarmUpFrames = 60;

    private readonly RaylibInput _input = new();
    private readonly Painter _painter;
    private readonly FrameRenderer _renderer;
    private Letterbox _box;
    private long _stepTicks;
    private long _buildTicks;
    private long _renderTicks;
    private long _presentTicks;
    private bool _disposed;
    private (int X, int Y, int Width, int Height) _windowed;

    /// <param name="atlasCacheFolder">Where baked atlases are kept between runs; null bakes every time.</param>
    public RaylibWindow(string title, int width, int height, string fontsFolder, string? atlasCacheFolder = null)
    {
        NativeLog.Install();
        // always-run: raylib would otherwise block inside its event polling while minimised, and the
        // loop would never see the minimise that pauses the game
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        InitWindow(width, height, title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened");
        }

        SetWindowMinSize(180, 240);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(60);
        Fonts = FontSet.Load(fontsFolder);
        _painter = new Painter(Fonts);
        _renderer = new FrameRenderer(_painter);
        Graphics = new RaylibGraphicsDevice(_painter, atlasCacheFolder);
        Audio = new RaylibAudioDevice();
        _box = CurrentLetterbox();
    }

    public RaylibGraphicsDevice Graphics { get; }

    public FontSet Fonts { get; }

    public RaylibAudioDevice Audio { get; }

    /// <summary>The canvas for the window's current size (what <see cref="EngineOptions.CanvasHeight"/> should start at).</summary>
    public Letterbox Letterbox => _box;

    public int FrameCount { get; private set; }

    /// <summary>Before each frame's step: queue scripted input, count frames, ask to quit.</summary>
    public Action<EngineHost, int>? BeforeStep { get; set; }

    /// <summary>After the frame is drawn, before it is shown: the place to <see cref="SaveScreenshot"/>.</summary>
    public Action<int>? AfterDraw { get; set; }

    /// <summary>Runs frames until the window closes or the engine asks to quit, then shuts the engine down.</summary>
    public void Run(EngineHost host, long startTimestamp = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        try
        {
            Loop(host, startTimestamp);
        }
        finally
        {
            // the game saves even when a frame failed
            _input.Cancel(host.Input);
            host.Shutdown();
        }
    }

    /// <summary>Writes what was drawn this frame to a PNG; false (logged) when it could not. Call from <see cref="AfterDraw"/>.</summary>
    public bool SaveScreenshot(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"could not write the screenshot {path}: {e.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var ok = ExportImage(image, path);
        UnloadImage(image);
        if (ok)
        {
            Log.Info($"screenshot written to {path}");
        }
        else
        {
            Log.Error($"could not write the screenshot {path}");
        }

        return ok;
    }

    private void Loop(EngineHost host, long startTimestamp)
    {
        ReportSize(host, force: true);
        var loopStart = Stopwatch.GetTimestamp();
        var slowFrames = 0;
        var steadyStart = 0L;
        var steadyBytes = 0L;
        Scene? shownScene = null;
        while (!WindowShouldClose() && !host.QuitRequested)
        {
            if (FollowWindowState(host))
            {
                continue;
            }

            if (IsKeyPressed(KeyboardKey.F11))
            {
                SetFullscreen(host, !IsFullscreen);
            }

            FollowRequests(host);

            ReportSize(host, force: false);
            host.ReportFocus(IsWindowFocused());
            _input.Poll(host.Input, _box, PixelRatio());
            BeforeStep?.Invoke(host, FrameCount);
            Audio.Update();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            var t1 = Stopwatch.GetTimestamp();

            BeginDrawing();
            var list = host.BuildDrawList();
            var t2 = Stopwatch.GetTimestamp();
            _renderer.Render(list, _box, host.Rendering.ClearColor);
            AfterDraw?.Invoke(FrameCount);
            var t3 = Stopwatch.GetTimestamp();
            EndDrawing();
            var t4 = Stopwatch.GetTimestamp();
            _stepTicks += t1 - t0;
            _buildTicks += t2 - t1;
            _renderTicks += t3 - t2;
            _presentTicks += t4 - t3;

            if (FrameCount == 0 && startTimestamp != 0)
            {
                Log.Info($"first frame shown {Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds:F0} ms after start");
            }

            // how long the start takes to reach each screen (the loading screen's, then the game's)
            if (startTimestamp != 0 && !ReferenceEquals(host.Scenes.ActiveScene, shownScene))
            {
                shownScene = host.Scenes.ActiveScene;
                Log.Info($"scene '{shownScene.Name}' first shown {Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds:F0} ms after start");
            }

            if (GetFrameTime() > 1f / 30f)
            {
                slowFrames++;
            }

            if (FrameCount == WarmUpFrames)
            {
                steadyStart = Stopwatch.GetTimestamp();
                steadyBytes = GC.GetAllocatedBytesForCurrentThread();
            }

            FrameCount++;
        }

        var seconds = Stopwatch.GetElapsedTime(loopStart).TotalSeconds;
        var steadyFrames = FrameCount - WarmUpFrames - 1;
        var steady = steadyStart == 0 || steadyFrames <= 0 ? "" :
            $", {steadyFrames / Stopwatch.GetElapsedTime(steadyStart).TotalSeconds:F1} fps and {(GC.GetAllocatedBytesForCurrentThread() - steadyBytes) / steadyFrames} bytes allocated a frame after the first {WarmUpFrames}";
        Log.Info($"ran {FrameCount} frames in {seconds:F1} s ({FrameCount / Math.Max(seconds, 1e-3):F1} fps{steady}, {slowFrames} frames over 33 ms)");
        if (FrameCount > 0)
        {
            double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / FrameCount;
            Log.Info($"per frame: step {Ms(_stepTicks):F2} ms, draw list {Ms(_buildTicks):F2} ms, drawing {Ms(_renderTicks):F2} ms, present {Ms(_presentTicks):F2} ms");
        }

    }

    /// <summary>Draws the engine's current scene once more and saves it: the last frame of a run the user ended.</summary>
    public bool SaveFinalFrame(EngineHost host, string path)
    {
        ArgumentNullException.ThrowIfNull(host);
        BeginDrawing();
        _renderer.Render(host.BuildDrawList(), _box, host.Rendering.ClearColor);
        var ok = SaveScreenshot(path);
        EndDrawing();
        return ok;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Audio.Dispose();
        Graphics.Dispose();
        _painter.Dispose();
        CloseWindow();
    }

    /// <summary>Whether the window covers its display (borderless; F11 toggles it).</summary>
    public static bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's place and size when not fullscreen (the last one before it went fullscreen), in desktop pixels.</summary>
    public (int X, int Y, int Width, int Height) WindowedPlace
    {
        get
        {
            if (!IsFullscreen)
            {
                RememberPlace();
            }

            return _windowed;
        }
    }

    /// <summary>The displays' rectangles on the desktop.</summary>
    public static IReadOnlyList<(int X, int Y, int Width, int Height)> Displays()
    {
        var list = new List<(int, int, int, int)>();
        for (var i = 0; i < GetMonitorCount(); i++)
        {
            var p = GetMonitorPosition(i);
            list.Add(((int)p.X, (int)p.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }

        return list;
    }

    /// <summary>Moves and sizes the window (an already clamped place), then enters fullscreen when asked.</summary>
    public void Place(EngineHost? host, int x, int y, int width, int height, bool fullscreen)
    {
        if (IsFullscreen)
        {
            ToggleBorderlessWindowed();
        }

        SetWindowSize(width, height);
        SetWindowPosition(x, y);
        _windowed = (x, y, width, height);
        if (fullscreen)
        {
            ToggleBorderlessWindowed();
        }

        if (host is not null)
        {
            host.Screen.Fullscreen = IsFullscreen;
        }
    }

    private void RememberPlace()
    {
        var p = GetWindowPosition();
        _windowed = ((int)p.X, (int)p.Y, GetScreenWidth(), GetScreenHeight());
    }

    private void SetFullscreen(EngineHost host, bool on)
    {
        if (on != IsFullscreen)
        {
            if (on)
            {
                RememberPlace();
            }

            ToggleBorderlessWindowed();
        }

        host.Screen.Fullscreen = IsFullscreen;
    }

    // what the game's options ask of the window: a size preset (kept on its display) or fullscreen
    private void FollowRequests(EngineHost host)
    {
        var monitor = GetCurrentMonitor();
        host.Screen.DisplayWidth = GetMonitorWidth(monitor);
        host.Screen.DisplayHeight = GetMonitorHeight(monitor);
        if (host.Screen.TakeFullscreenRequest(out var full))
        {
            SetFullscreen(host, full);
        }

        if (host.Screen.TakeWindowSizeRequest(out var width, out var height))
        {
            SetFullscreen(host, false);
            var origin = GetMonitorPosition(monitor);
            var mw = GetMonitorWidth(monitor);
            var mh = GetMonitorHeight(monitor);
            // a preset larger than the display keeps the portrait shape and a margin for the title bar
            var fit = Math.Min(1f, Math.Min((mw - 48f) / width, (mh - 48f) / height));
            if (fit > 0)
            {
                width = Math.Max(180, (int)(width * fit));
                height = Math.Max(240, (int)(height * fit));
            }

            Place(host, (int)origin.X + ((mw - width) / 2), (int)origin.Y + ((mh - height) / 2), width, height, false);
            Log.Info($"window set to {width} x {height}");
        }
    }

    private static float PixelRatio() => GetScreenWidth() > 0 ? GetRenderWidth() / (float)GetScreenWidth() : 1f;

    private static Letterbox CurrentLetterbox() => Letterbox.Fit(GetRenderWidth(), GetRenderHeight());

    /// <summary>Minimised is the app's pause: nothing steps, events are still read, slowly. True while paused.</summary>
    private bool FollowWindowState(EngineHost host)
    {
        if (IsWindowMinimized())
        {
            if (!host.IsPaused)
            {
                _input.Cancel(host.Input);
                host.Pause();
                Audio.PauseAll();
                Log.Info("window minimised: paused");
            }

            PollInputEvents();
            WaitTime(0.05);
            return true;
        }

        if (host.IsPaused)
        {
            host.Resume();
            Audio.ResumeAll();
            Log.Info("window restored: resumed");
        }

        return false;
    }

    private void ReportSize(EngineHost host, bool force)
    {
        var box = CurrentLetterbox();
        if (!force && box == _box)
        {
            return;
        }

        _box = box;
        host.Screen.SetSize(box.CanvasWidth, box.CanvasHeight, box.WindowWidth, box.WindowHeight, box.Scale);
    }
}
