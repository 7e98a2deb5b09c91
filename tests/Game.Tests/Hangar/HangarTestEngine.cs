using Engine;
using Game;

namespace Game.Tests.Hangar;

/// <summary>An engine on a hand-driven clock with the hangar's tables, from the shipped assets or a test folder.</summary>
public sealed class HangarTestEngine : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public HangarTestEngine(string? assetsRoot = null, IKeyValueStorage? storage = null)
    {
        Clock = new ManualTimeProvider();
        Host = new EngineHost(new EngineOptions
        {
            Time = Clock,
            Strict = true,
            RandomSeed = 1,
            Storage = storage ?? new MemoryKeyValueStorage(),
            AssetsRoot = assetsRoot ?? ShippedAssets.Root,
        });
        Host.Scenes.Register("Test", _ => { });
        Host.Scenes.LoadScene("Test");
        Host.Step();
    }

    public ManualTimeProvider Clock { get; }

    public EngineHost Host { get; }

    public GameConfigLoader AddLoader() => new GameObject("GameConfigLoader").AddComponent<GameConfigLoader>();

    /// <summary>Advances the clock one frame at a time and steps the engine.</summary>
    public void Frames(int count, double seconds = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Advance(seconds);
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();
}
