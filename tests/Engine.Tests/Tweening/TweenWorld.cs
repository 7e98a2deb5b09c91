using System.Numerics;

namespace Engine.Tests.Tweening;

/// <summary>A strict engine on a hand-driven clock, already past its first (zero-length) frame.</summary>
internal sealed class TweenWorld : IDisposable
{
    public TweenWorld(int seed = 7, bool strict = true)
    {
        Host = new EngineHost(new EngineOptions { Time = Clock, Strict = strict, RandomSeed = seed });
        Host.Step();
    }

    public ManualTimeProvider Clock { get; } = new();

    public EngineHost Host { get; }

    public TweenManager Tweens => TweenManager.Of(Host);

    public static Transform NewObject(string name = "thing", Vector3 position = default)
    {
        var t = new GameObject(name).Transform;
        t.Position = position;
        return t;
    }

    /// <summary>
    /// Lets <paramref name="seconds"/> pass in <paramref name="frames"/> equal frames, or more when a
    /// frame would pass a quarter second (the clock caps frames at a third of a second).
    /// </summary>
    public void Run(double seconds, int frames = 1)
    {
        frames = Math.Max(frames, (int)Math.Ceiling(seconds / 0.25));
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(seconds / frames);
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();
}
