using Engine;

namespace Engine.Tests;

/// <summary>An engine on a hand-driven clock: tests step frames and nothing waits for real time.</summary>
public sealed class TestEngine : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public TestEngine(EngineOptions? options = null)
    {
        Clock = new ManualTimeProvider();
        Host = new EngineHost(new EngineOptions
        {
            Time = Clock,
            Strict = true,
            RandomSeed = 1,
            Storage = options?.Storage ?? new MemoryKeyValueStorage(),
            AssetsRoot = options?.AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"),
        });
        Host.Scenes.Register("Test", _ => { });
        Host.Scenes.LoadScene("Test");
        Host.Step();
    }

    public ManualTimeProvider Clock { get; }

    public EngineHost Host { get; }

    /// <summary>Advances the clock one frame at a time and steps the engine.</summary>
    public void Frames(int count, double seconds = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Advance(seconds);
            Host.Step();
        }
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double seconds) => Frames((int)Math.Round(seconds / Frame));

    public void Dispose() => Host.Dispose();
}
