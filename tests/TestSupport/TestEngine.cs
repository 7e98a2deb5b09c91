using Engine;
using Game;

namespace TestSupport;

/// <summary>
/// A headless engine on a hand-driven clock: tests step frames and nothing waits for real time. It has
/// a data folder of its own and reads the repository's assets, or an assets folder of its own that
/// starts with the shipped build settings.
/// </summary>
public sealed class TestEngine : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly string _root;

    /// <param name="clock">A clock to go on with (a restart in the same test), or null for a new one.</param>
    public TestEngine(IKeyValueStorage? storage = null, string? assetsRoot = null, ManualTimeProvider? clock = null, TimeZoneInfo? zone = null, bool ownAssets = false, bool withSettings = true)
    {
        _root = Directory.CreateTempSubdirectory("hm-test-").FullName;
        DataPath = Path.Combine(_root, "data");
        Directory.CreateDirectory(DataPath);
        AssetsRoot = assetsRoot ?? ShippedAssets.Root;
        if (ownAssets || !withSettings)
        {
            AssetsRoot = Path.Combine(_root, "assets");
            Directory.CreateDirectory(AssetsRoot);
            if (withSettings)
            {
                CopyFolder(Path.Combine(ShippedAssets.Root, "settings"), Path.Combine(AssetsRoot, "settings"));
            }
        }

        Clock = clock ?? new ManualTimeProvider(zone: zone);
        Storage = storage ?? new MemoryKeyValueStorage();
        Host = new EngineHost(new EngineOptions
        {
            Time = Clock,
            Strict = true,
            RandomSeed = 1,
            Storage = Storage,
            AssetsRoot = AssetsRoot,
            DataPath = DataPath,
        });
        Host.Scenes.Register("Test", _ => { });
        Host.Scenes.LoadScene("Test");
        Host.Step();
    }

    public ManualTimeProvider Clock { get; }

    public EngineHost Host { get; }

    public IKeyValueStorage Storage { get; }

    public string DataPath { get; }

    public string AssetsRoot { get; }

    /// <summary>Advances the clock by one frame's worth and runs the frame.</summary>
    public void Frame(double seconds = FrameSeconds)
    {
        Clock.Advance(seconds);
        Host.Step();
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="seconds"/> each.</summary>
    public void Frames(int count, double seconds = FrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Runs frames of <see cref="FrameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double seconds) => Frames((int)Math.Round(seconds / FrameSeconds));

    public string WriteAsset(string relative, string text)
    {
        var path = Path.Combine(AssetsRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public string WriteDownload(string name, string text)
    {
        var folder = Path.Combine(DataPath, "Update");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>The balancing tables, as the home scene has them.</summary>
    public GameConfigLoader AddLoader() => new GameObject("GameConfigLoader").AddComponent<GameConfigLoader>();

    /// <summary>The tables and the saved progress, as the home scene has them.</summary>
    public GameData AddGameData()
    {
        if (GameConfigLoader.Ins is null)
        {
            AddLoader();
        }

        return new GameObject("GameData").AddComponent<GameData>();
    }

    /// <summary>Starts the client, so that game events reach their listeners.</summary>
    public void StartClient()
    {
        GameClient.Client.Create().Init(null);
        Frame();
    }

    public void Dispose()
    {
        if (!Host.IsShutDown && !Host.IsPaused)
        {
            // the client and other persistent objects go with the test, their OnDestroy run
            Host.Scenes.DestroyPersistentObjects();
            foreach (var root in Host.Scenes.ActiveScene.RootObjects.ToList())
            {
                Engine.Object.Destroy(root);
            }

            Frame();
        }

        Host.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // a file a test still holds open: the system's temporary folder is cleaned anyway
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
