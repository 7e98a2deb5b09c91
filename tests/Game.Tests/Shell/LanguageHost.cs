/*
 * Builds a real engine in a fresh temporary folder, so a test can put language files there without
 * touching the repository's assets. The constructor copies the settings files, writes the optional
 * language file and only then creates the host. Tests add tables through Write, which the engine
 * reads when a test loads them, and Dispose removes the whole folder.
 */
using System.Globalization;
using Engine;

namespace Game.Tests.Shell;

/// <summary>A headless engine on a device of a given language, with its own assets folder (the build settings and
/// whatever a test writes there) and its own storage.</summary>
internal sealed class LanguageHost : IDisposable
{
    private readonly string _root;

    public LanguageHost(string deviceCulture = "en-US", string? languageFile = null, IKeyValueStorage? storage = null, IAudioDevice? audio = null)
    {
        _root = Directory.CreateTempSubdirectory("hm-lang-").FullName;
        AssetsRoot = Path.Combine(_root, "assets");
        var settings = Path.Combine(AssetsRoot, "settings");
        Directory.CreateDirectory(settings);
        // The engine's assets root is the temporary folder, so the repository's settings must be
        // copied there for the host to find them.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(TextTables.AssetsRoot, "settings")))
        {
            File.Copy(file, Path.Combine(settings, Path.GetFileName(file)));
        }

        if (languageFile is not null)
        {
            Write("StreamingAssets/language.txt", languageFile);
        }

        Storage = storage ?? new MemoryKeyValueStorage();
        Host = new EngineHost(new EngineOptions
        {
            Time = new ManualTimeProvider(),
            Strict = true,
            Storage = Storage,
            AssetsRoot = AssetsRoot,
            DataPath = Path.Combine(_root, "data"),
            Device = new HeadlessDeviceInfo { Language = CultureInfo.GetCultureInfo(deviceCulture) },
            Audio = audio ?? new NullAudioDevice(),
        });
    }

    public EngineHost Host { get; }

    public IKeyValueStorage Storage { get; }

    public string AssetsRoot { get; }

    public void Run(double seconds)
    {
        var clock = (ManualTimeProvider)Host.Options.Time;
        // The clock moves by one sixtieth of a second before each step, so 0.3 seconds gives 18
        // steps; under half a frame gives none.
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            clock.Advance(1.0 / 60);
            Host.Step();
        }
    }

    public void Write(string relative, string text)
    {
        var path = Path.Combine(AssetsRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        // The host ends before its folder goes, because its data path lies inside it.
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
