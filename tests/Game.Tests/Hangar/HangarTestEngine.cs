using Engine;
using Game;

namespace Game.Tests.Hangar;

/// <summary>An engine on a hand-driven clock with the hangar's tables, from the shipped assets or a test folder.</summary>
public sealed class HangarTestEngine : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    /// <param name="clock">A clock to go on with (a restart in the same test), or null for a new one.</param>
    public HangarTestEngine(string? assetsRoot = null, IKeyValueStorage? storage = null, ManualTimeProvider? clock = null)
    {
        Clock = clock ?? new ManualTimeProvider();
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
        Frames(1);
    }

    /// <summary>Advances the clock one frame at a time and steps the engine.</summary>
    public void Frames(int count, double seconds = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Advance(seconds);
            Host.Step();
        }
    }

    public void Dispose()
    {
        // the client and other persistent objects are process-wide: they go with the test
        Host.Scenes.DestroyPersistentObjects();
        foreach (var root in Host.Scenes.ActiveScene.RootObjects.ToList())
        {
            Engine.Object.Destroy(root);
        }

        Frames(1);
        Host.Dispose();
    }
}
