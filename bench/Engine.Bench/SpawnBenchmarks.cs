/*
 * Compares the cost of replacing objects by construction and destruction with that of replacing
 * them through a pool. Both benchmarks work on the queue _live, taking the oldest object from the
 * head and adding a new one at the tail, then advance the manual clock and run one host step. Each
 * removal is paired with an addition, so the queue stays at 10,000 objects.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>
/// One frame among 10,000 live roots in which 100 objects (a sprite each) are made and 100 of the
/// oldest destroyed, half of them after a delay: new objects each time, then the same churn through
/// a pool.
/// </summary>
[MemoryDiagnoser]
public class SpawnBenchmarks
{
    private const int Live = 10_000;
    private const int Churn = 100;

    private readonly Queue<GameObject> _live = new();
    private ManualTimeProvider _clock = null!;
    private EngineHost _host = null!;
    private Sprite _sprite = null!;
    private TemplatePool _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualTimeProvider();
        _host = new EngineHost(new EngineOptions { Time = _clock, RandomSeed = 7 });
        _host.Scenes.Register("Bench", _ => { });
        _host.Scenes.LoadScene("Bench");
        _host.Step();
        _sprite = new Sprite("dot", new Texture(1, 64, 64, "bench"), new Rect(0, 0, 16, 16));
        _pool = new TemplatePool(new Template("bench/bullet", _ => Make()), Churn * 2);
        _pool.WarmUp(Churn * 2);
        for (var i = 0; i < Live; i++)
        {
            _live.Enqueue(Make());
        }

        // Each round replaces 200 objects, so the warm-up turns over 4,000 of the original 10,000.
        for (var i = 0; i < 20; i++)
        {
            NewAndDestroyed();
            Pooled();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int NewAndDestroyed()
    {
        for (var i = 0; i < Churn; i++)
        {
            // Odd turns wait 0.05 s, which is three frames of a sixtieth, so objects from several
            // calls await destruction at once.
            Engine.Object.Destroy(_live.Dequeue(), i % 2 == 0 ? 0f : 0.05f);
            _live.Enqueue(Make());
        }

        _clock.Advance(1.0 / 60.0);
        _host.Step();
        return _live.Count;
    }

    [Benchmark]
    public int Pooled()
    {
        for (var i = 0; i < Churn; i++)
        {
            var old = _live.Dequeue();
            // The queue starts with objects from Make that belong to no pool, and these have to be
            // destroyed instead. At 100 a call, an object added at the tail reaches the head after
            // 100 calls.
            if (old.GetComponent<PoolMember>() is { } member)
            {
                member.Return();
            }
            else
            {
                Engine.Object.Destroy(old);
            }

            _live.Enqueue(_pool.Take(new Vector3(1, 2, 0)));
        }

        _clock.Advance(1.0 / 60.0);
        _host.Step();
        return _live.Count;
    }

    private GameObject Make()
    {
        var go = new GameObject("bullet");
        go.Transform.LocalPosition = new Vector3(1, 2, 0);
        go.AddComponent<SpriteRenderer>().Sprite = _sprite;
        return go;
    }
}
