using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>
/// One frame of a busy scene: 3,000 moving, rotating sprites, 300 of them also under endless
/// tweens (logic step plus draw-list building).
/// Steady play must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private ManualTimeProvider _clock = null!;
    private EngineHost _host = null!;

    [Params(3000)]
    public int Sprites { get; set; }

    [Params(300)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualTimeProvider();
        _host = new EngineHost(new EngineOptions { Time = _clock, RandomSeed = 7 });
        _host.Scenes.Register("Bench", _ => { });
        _host.Scenes.LoadScene("Bench");
        _host.Step();

        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().OrthographicSize = 9.6f;
        var texture = new Texture(1, 256, 256, "bench");
        var sprite = new Sprite("dot", texture, new Rect(0, 0, 32, 32));
        for (var i = 0; i < Sprites; i++)
        {
            var go = new GameObject("s");
            go.Transform.LocalPosition = new Vector3(_host.Random.Range(-5f, 5f), _host.Random.Range(-9f, 9f), 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = i % 7;
            if (i < Tweens)
            {
                // yoyo scale and colour pulses that never end, like idle breathing on buttons
                go.Transform.DOScale(1.2f, 0.5f + (i % 10 * 0.05f)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
            else
            {
                go.AddComponent<Drifter>();
            }
        }

        // warm: lists grow to size, JIT settles
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _clock.Advance(1.0 / 60.0);
        _host.Step();
        return _host.BuildDrawList().Count;
    }

    private sealed class Drifter : Component
    {
        protected override void Update()
        {
            var t = Transform;
            var p = t.LocalPosition;
            p.Y -= Engine.Time.DeltaTime;
            if (p.Y < -9f)
            {
                p.Y = 9f;
            }

            t.LocalPosition = p;
            t.LocalRotation += 30f * Engine.Time.DeltaTime;
        }
    }
}
