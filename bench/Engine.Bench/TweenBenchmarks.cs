/*
 * Measures what running tweens add to an engine frame, and what it costs to replace them all.
 * Setup makes 300 sprite objects, and MakeTweens gives each an endless animation chosen by Load,
 * or none for "empty". Frame advances the manual clock and steps the host, and serves both the
 * warm-up and the benchmarks. The host is made current before tweens are created or a frame is
 * run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>
/// One frame of an engine running 300 tweens: the frame step alone (baseline), the step with 300
/// endless moves, with a mix of kinds, and a burst that kills and remakes all 300 from the pools.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 300;

    private readonly ManualTimeProvider _clock = new();
    private EngineHost _host = null!;
    private Transform[] _objects = null!;

    [Params("empty", "moves", "mixed")]
    public string Load { get; set; } = "moves";

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineOptions { Time = _clock, RandomSeed = 1 });
        _objects = new Transform[Count];
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject($"plane {i}");
            go.AddComponent<SpriteRenderer>();
            _objects[i] = go.Transform;
        }

        MakeTweens();

        // warm up: pools, lists and the JIT reach their steady state
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StepFrame() => Frame();

    [Benchmark]
    public void KillAndRemakeAll()
    {
        _host.MakeCurrent();
        // The old tweens never end by themselves, so without this each call would add another 300.
        TweenManager.Of(_host).KillAllTweens();
        MakeTweens();
        Frame();
    }

    private void Frame()
    {
        _host.MakeCurrent();
        _clock.Advance(1 / 60.0);
        _host.Step();
    }

    private void MakeTweens()
    {
        _host.MakeCurrent();
        if (Load == "empty")
        {
            return;
        }

        for (var i = 0; i < Count; i++)
        {
            var t = _objects[i];
            // In the mixed load i % 4 splits the objects into four kinds of 75: moves, scales,
            // fades and sequences.
            if (Load == "moves" || i % 4 == 0)
            {
                t.DOMove(new Vector3(i, 10, 0), 1f + (i % 7 * 0.1f)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                continue;
            }

            switch (i % 4)
            {
                case 1:
                    t.DOScale(1.3f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    t.GameObject.GetComponent<SpriteRenderer>()!.DOFade(0.2f, 0.8f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
                    break;
                default:
                    // One loop lasts 0.4 + 0.1 + 0.4 = 0.9 s, the rotation running beside the
                    // first move. The relative steps of 3 and -3 cancel, so the object ends each
                    // loop at the height where it began.
                    Tween.Sequence()
                        .Append(t.DOLocalMoveY(3, 0.4f).SetRelative())
                        .Join(t.DORotate(45, 0.4f))
                        .AppendInterval(0.1f)
                        .Append(t.DOLocalMoveY(-3, 0.4f).SetRelative())
                        .SetLoops(-1);
                    break;
            }
        }
    }
}
