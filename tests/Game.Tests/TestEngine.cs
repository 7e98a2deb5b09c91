/*
 * Builds an engine host around a manual clock, a key-value store and a fresh temporary folder, so
 * that a test decides when time passes and where files go. The constructor settles the folders
 * first, because the host receives their paths in its options. Afterwards Frame moves the clock
 * and steps the host, Run repeats that, and the write helpers place files in the assets or data
 * folder. Dispose ends the host before it deletes the temporary folder.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// A headless engine on a hand-driven clock, with its own data folder and (optionally) its own assets
/// folder that starts with the shipped build settings.
/// </summary>
internal sealed class TestEngine : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly string _root;

    public TestEngine(IKeyValueStorage? storage = null, bool ownAssets = false, bool withSettings = true, TimeZoneInfo? zone = null)
    {
        _root = Directory.CreateTempSubdirectory("hm-game-").FullName;
        DataPath = Path.Combine(_root, "data");
        Directory.CreateDirectory(DataPath);
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        AssetsRoot = shipped;
        // Leaving out the settings also forces a private assets folder, since the shipped one
        // contains them. With ownAssets alone the settings are copied in; with withSettings false
        // the folder starts empty.
        if (ownAssets || !withSettings)
        {
            AssetsRoot = Path.Combine(_root, "assets");
            Directory.CreateDirectory(AssetsRoot);
            if (withSettings)
            {
                CopyFolder(Path.Combine(shipped, "settings"), Path.Combine(AssetsRoot, "settings"));
            }
        }

        Clock = new ManualTimeProvider(zone: zone);
        Storage = storage ?? new MemoryKeyValueStorage();
        Host = new EngineHost(new EngineOptions
        {
            Time = Clock,
            Strict = true,
            Storage = Storage,
            AssetsRoot = AssetsRoot,
            DataPath = DataPath,
        });
    }

    public ManualTimeProvider Clock { get; }

    public EngineHost Host { get; }

    public IKeyValueStorage Storage { get; }

    public string DataPath { get; }

    public string AssetsRoot { get; }

    /// <summary>Advances real time by one frame's worth and runs the frame.</summary>
    public void Frame(double seconds = FrameSeconds)
    {
        // The clock moves first, so the step already sees the new time.
        Clock.Advance(seconds);
        Host.Step();
    }

    /// <summary>Runs frames of <see cref="FrameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double seconds)
    {
        // Rounds to whole frames: 0.5 seconds gives 30 frames, while 0.005 seconds gives 0.3,
        // hence none.
        var frames = (int)Math.Round(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Writes below AssetsRoot, which lies in the temporary folder only when ownAssets is set or
    /// withSettings is false. Missing subfolders are created and an existing file is overwritten.
    /// </summary>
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

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Copies the files directly in the folder, not its subfolders, and throws if a target file
        // already exists.
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
