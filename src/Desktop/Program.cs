using System.Diagnostics;
using System.Runtime.InteropServices;
using Desktop.Demo;
using Desktop.Scripting;
using Engine;
using Engine.Raylib;
using Game.Art;

namespace Desktop;

/// <summary>The executable: reads the options, opens the window, builds the engine and runs it.</summary>
internal static class Program
{
    private const int ScriptSeed = 20261224;
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;

    /// <summary>The installation's saved preferences and progress, in the data folder.</summary>
    public const string PreferencesFile = "preferences.hmkv";

    /// <summary>Held by the copy of the game that uses the data folder.</summary>
    public const string LockFile = "HangarMerge.lock";

    public static int Main(string[] args)
    {
        var start = Stopwatch.GetTimestamp();
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"HangarMerge: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if ((options.Export ?? options.Import) is { } transferFile)
        {
            var folder = DataFolder.Resolve(options.DataDir);
            var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
            return options.Export is not null
                ? SaveCommands.Export(folder, transferFile, shipped, Console.Out, Console.Error)
                : SaveCommands.Import(folder, transferFile, shipped, Console.Out, Console.Error);
        }

        InputScript? script = null;
        if (options.Script is not null)
        {
            try
            {
                script = InputScript.Load(options.Script);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"HangarMerge: {options.Script}: {e.Message}");
                Console.Error.WriteLine("the script format is described in docs/script.md");
                return 2;
            }
        }

        var dataDir = DataFolder.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"HangarMerge: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }

        // one copy per data folder: a second one would write its older saves over the first's
        FileLock? folderLock;
        try
        {
            folderLock = FileLock.TryAcquire(Path.Combine(dataDir, LockFile));
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"HangarMerge: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }

        if (folderLock is null)
        {
            Console.Error.WriteLine($"HangarMerge: another copy of the game is using the data folder {dataDir}; close it first, or choose another folder with --data-dir");
            return 1;
        }

        using var heldLock = folderLock;
        using var log = LogFile.Open(dataDir);
        Log.Info($"Hangar Merge starting; data in {dataDir}");
        Game.BattleReplay? replay = null;
        if (options.Replay is { } replayFile && (replay = Game.ReplayLibrary.Load(replayFile)) is null)
        {
            // the refusal and its reason are in the log
            return 1;
        }

        // the check's connection is held until the window has its own (see DisplayCheck)
        using var display = DisplayCheck.Open();
        if (display.Problem is { } noDisplay)
        {
            Log.Error($"cannot open a window: {noDisplay}");
            return 1;
        }

        try
        {
            return Run(options, script, replay, dataDir, start, display);
        }
        catch (Exception e)
        {
            Log.Exception(e, "the game stopped on an error");
            return 1;
        }
    }

    private static int Run(CommandLine options, InputScript? script, Game.BattleReplay? replay, string dataDir, long start, DisplayCheck display)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        // before raylib's audio starts: a machine without sound keeps its console clean
        SilentAlsa.UseWhenNoCard(Path.Combine(assets, "alsa", "null.conf"));
        // a replay's window has the recorded view, which its battle's logic depends on
        var (width, height) = replay is null ? (DefaultWidth, DefaultHeight) : WindowFor(replay.CanvasHeight);
        using var window = new RaylibWindow("Hangar Merge", width, height, Path.Combine(assets, "fonts"), Path.Combine(dataDir, "cache", "atlases"));
        display.Dispose();
        if (replay is null)
        {
            RestorePlace(window, dataDir);
        }
        var steppedTime = script is null ? null : new FrameStepTime(TimeProvider.System);
        using var host = new EngineHost(new EngineOptions
        {
            Time = steppedTime ?? TimeProvider.System,
            // a scripted run replays the same: its frames keep their own clock and its draws a fixed seed
            RandomSeed = script is null ? null : ScriptSeed,
            AssetsRoot = assets,
            Storage = new FileKeyValueStorage(Path.Combine(dataDir, PreferencesFile)),
            DataPath = dataDir,
            Device = new DesktopDeviceInfo(dataDir, DesktopDeviceInfo.SystemLanguage()),
            Graphics = window.Graphics,
            Fonts = window.Fonts,
            Audio = window.Audio,
            CanvasHeight = window.Letterbox.CanvasHeight,
        });
        if (options.Dialog is null && options.Gallery is null && !options.Demo)
        {
            // the hangar's first frame starts its music: made on workers behind the loading screen,
            // from its second frame on (the first has the machine to itself)
            host.MainThread.Post(() => host.MainThread.Post(() => _ = Game.Art.Audio.SoundLibrary.Prewarm()));
        }

        using var platform = DesktopPlatform.Start(host, dataDir, options.Service, adsEnabled: !options.NoAds);
        Engine.UI.EventSystem.Get(host).Clipboard = new RaylibClipboard();

        // Ctrl+C and a polite kill end the run like closing the window: the game saves first.
        // The flag is only read by the loop, so setting it from the signal's thread is enough.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        void Quit(PosixSignalContext context)
        {
            context.Cancel = true;
            Log.Info($"{context.Signal}: quitting");
            host.RequestQuit();
        }

        if (options.Lang is { } lang)
        {
            XPlugin.Security.PlayerPrefsAES.SetString(XPlugin.Localization.LanguageStartup.LangKey, lang);
        }

        // the house advert is the TV mode's own screen
        if (options.Tv || options.Dialog == "house-ad")
        {
            GameClient.ClientConfig.Overrides = new GameClient.JObject { ["TVMode"] = true };
        }

        if (options.Dialog is { } dialog)
        {
            Game.ShellPreview.Register(host, dialog);
            host.Scenes.LoadScene(Game.ShellPreview.SceneName);
        }
        else if (options.Gallery is { } sheet)
        {
            ArtGallery.Register(host, sheet);
            host.Scenes.LoadScene(ArtGallery.SceneName);
        }
        else if (options.Demo)
        {
            DemoScene.Register(host);
            host.Scenes.LoadScene(DemoScene.Name);
        }
        else
        {
            // the desktop may run for hours without a pause: the game is saved and flushed every minute
            Game.HangarScene.Register(host, autoSaveSeconds: 60);
            Game.ProgressionFeatures.Register(host);
            Game.DailyFeatures.Register(host);
            Game.ShopFeatures.Register(host);
            Game.BattleScene.Register(host);
            Game.BattleScene.PlaneOverride = options.BattlePlane;
            Game.BattleScene.WeaponOverride = (Game.WeaponType?)options.BattleWeapon;
            Game.BattleScene.LevelOverride = options.BattleLevel;
            if (replay is not null)
            {
                Game.BattleTape.PlayNext(replay);
                Game.BattleTape.Leave = host.RequestQuit;
            }

            Game.LoadingScene.Register(host, options.Battle || replay is not null ? Game.BattleScene.Name : Game.HangarScene.Name);
            host.Scenes.LoadScene(Game.LoadingScene.SceneName);
        }

        window.BeforeStep = (h, frame) =>
        {
            steppedTime?.NextFrame();
            script?.Advance(h, frame);
            if (options.Frames is { } frames && frame >= frames - 1)
            {
                h.RequestQuit();
            }
        };
        var lastWritten = false;
        var shotsFailed = false;
        window.AfterDraw = frame =>
        {
            if (script?.PendingScreenshot is { } shot)
            {
                shotsFailed |= !window.SaveScreenshot(shot);
                script.PendingScreenshot = null;
            }

            if (options.Screenshot is { } last && (host.QuitRequested || (options.Frames is { } n && frame >= n - 1)))
            {
                shotsFailed |= !window.SaveScreenshot(last);
                lastWritten = true;
            }
        };

        window.Run(host, start);
        if (replay is null)
        {
            // a replay's window has the recorded size: the player's own place stays as it was
            var (x, y, w, h) = window.WindowedPlace;
            new WindowPlacement(x, y, w, h, RaylibWindow.IsFullscreen).Save(dataDir);
        }
        if (options.Screenshot is { } final && !lastWritten)
        {
            // the window was closed: the frame it showed last is drawn once more and kept
            shotsFailed |= !window.SaveFinalFrame(host, final);
        }

        Log.Info("Hangar Merge closed");
        // a run asked for pictures it did not get has not done its job
        return shotsFailed ? 1 : 0;
    }

    // the window opens where it was last closed, fitted to the displays there are now
    private static void RestorePlace(RaylibWindow window, string dataDir)
    {
        if (WindowPlacement.Load(dataDir) is not { } saved)
        {
            return;
        }

        var displays = RaylibWindow.Displays().Select(d => new WindowPlacement.Display(d.X, d.Y, d.Width, d.Height)).ToList();
        var place = saved.Clamp(displays, 180, 240);
        window.Place(null, place.X, place.Y, place.Width, place.Height, place.Fullscreen);
        Log.Info($"window placed at {place.X}, {place.Y}, {place.Width} x {place.Height}{(place.Fullscreen ? ", fullscreen" : "")}");
    }

    /// <summary>A window about as wide as the default whose canvas is <paramref name="canvasHeight"/> high.</summary>
    private static (int Width, int Height) WindowFor(float canvasHeight)
    {
        for (var w = DefaultWidth; w < DefaultWidth * 2; w++)
        {
            var h = (int)MathF.Round(canvasHeight * w / Letterbox.ReferenceWidth);
            if (Letterbox.Fit(w, h).CanvasHeight == canvasHeight)
            {
                return (w, h);
            }
        }

        return (DefaultWidth, DefaultHeight);
    }
}
