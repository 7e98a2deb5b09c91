/*
 * Measures a physics-heavy frame under constant object turnover. Setup builds a host on a manual
 * clock, fills two pools and hands them to a Spawner, which takes all the bodies out and then
 * swaps a share of them in its FixedUpdate. Drifter moves each body and counts its contact
 * callbacks. Step, which is both the warm-up and the benchmark, advances the clock by one sixtieth
 * of a second and then runs the host, so game time depends on the number of calls and not on real
 * time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>
/// One fixed step of a bullet-hell field: 300 circle colliders (craft, radius 0.3) and 3,000 small
/// ones (bullets, radius 0.05) drifting and bouncing in a 10 x 18 field, craft meeting bullets only;
/// every contact reaches a handler, and 5 % of both kinds go back to their pools and come out again
/// each step. The step runs the components' FixedUpdate, the contacts and their callbacks, and the
/// rest of an engine frame. Steady play must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ContactBenchmarks
{
    private ManualTimeProvider _clock = null!;
    private EngineHost _host = null!;
    private Spawner _spawner = null!;

    [Params(300)]
    public int Craft { get; set; }

    [Params(3000)]
    public int Bullets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualTimeProvider();
        _host = new EngineHost(new EngineOptions { Time = _clock, RandomSeed = 7 });
        _host.Scenes.Register("Bench", _ => { });
        _host.Scenes.LoadScene("Bench", seed: 11);
        // A loaded scene is built during a frame, so one step runs before any objects are made for
        // it.
        _host.Step();

        var craft = new TemplatePool(new Template("bench/craft", p => Body(p, 1, 0.3f)), Craft);
        var bullets = new TemplatePool(new Template("bench/bullet", p => Body(p, 2, 0.05f)), Bullets);
        craft.WarmUp(Craft);
        bullets.WarmUp(Bullets);
        _spawner = new GameObject("spawner").AddComponent<Spawner>();
        _spawner.Setup(craft, Craft, bullets, Bullets);

        // warm: lists, the grid and the contact table grow to size, JIT settles
        for (var i = 0; i < 120; i++)
        {
            Step();
        }

        // After 120 steps, or two seconds of game time, all 3,300 colliders must be live and at
        // least one contact present; otherwise the benchmark would time an emptier field than it
        // claims.
        if (PhysicsWorld.Current.ColliderCount != Craft + Bullets || PhysicsWorld.Current.ContactCount == 0)
        {
            throw new InvalidOperationException($"the field did not come up: {PhysicsWorld.Current.ColliderCount} colliders, {PhysicsWorld.Current.ContactCount} contacts");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of exactly one fixed step.</summary>
    [Benchmark]
    public int Step()
    {
        _clock.Advance(1.0 / 60.0);
        _host.Step();
        return PhysicsWorld.Current.ContactCount;
    }

    private static GameObject Body(Transform? parent, int layer, float radius)
    {
        var go = new GameObject(layer == 1 ? "craft" : "bullet", parent) { Layer = layer };
        var collider = go.AddComponent<CircleCollider>();
        collider.Radius = radius;
        // ContactLayers is a bit mask of layer numbers: craft on layer 1 get 1 << 2 = 4, which
        // selects layer 2, and bullets on layer 2 get 1 << 1 = 2, which selects layer 1. Neither
        // mask includes its own layer, so craft do not meet craft.
        collider.ContactLayers = layer == 1 ? 1 << 2 : 1 << 1;
        go.AddComponent<Drifter>();
        return go;
    }

    private sealed class Drifter : Component, ITriggerHandler, IPoolable
    {
        public Vector2 Velocity;
        public int Hits;

        public void OnTriggerEnter(Collider2D other) => Hits++;

        public void OnTriggerStay(Collider2D other) => Hits++;

        public void OnTakenFromPool() => Hits = 0;

        protected override void FixedUpdate()
        {
            var t = Transform;
            var p = t.LocalPosition + new Vector3(Velocity * Engine.Time.FixedDeltaTime, 0);
            // The position past the edge is still stored and only the velocity turns. A bullet at
            // speed 4 moves about 0.067 in a sixtieth of a second, so from 4.95 it reaches 5.017,
            // flips, and is back at 4.95 a step later without flipping again.
            if (p.X is < -5f or > 5f)
            {
                Velocity.X = -Velocity.X;
            }

            if (p.Y is < -9f or > 9f)
            {
                Velocity.Y = -Velocity.Y;
            }

            t.LocalPosition = p;
        }
    }

    private sealed class Spawner : Component
    {
        private TemplatePool _craft = null!;
        private TemplatePool _bullets = null!;
        private GameObject[] _liveCraft = [];
        private GameObject[] _liveBullets = [];

        public void Setup(TemplatePool craft, int crafts, TemplatePool bullets, int bulletCount)
        {
            _craft = craft;
            _bullets = bullets;
            _liveCraft = new GameObject[crafts];
            _liveBullets = new GameObject[bulletCount];
            for (var i = 0; i < crafts; i++)
            {
                _liveCraft[i] = Spawn(craft, 1f);
            }

            for (var i = 0; i < bulletCount; i++)
            {
                _liveBullets[i] = Spawn(bullets, 4f);
            }
        }

        protected override void FixedUpdate()
        {
            Replace(_craft, _liveCraft, 1f);
            Replace(_bullets, _liveBullets, 4f);
        }

        private void Replace(TemplatePool pool, GameObject[] live, float speed)
        {
            var random = GameObject.Scene!.Random;
            // A twentieth of the array, rounded down: 15 of 300 craft and 150 of 3,000 bullets a
            // step, and none for an array shorter than 20. A slot can be drawn twice, in which
            // case the object just spawned goes back too.
            for (var k = 0; k < live.Length / 20; k++)
            {
                var i = random.Range(0, live.Length);
                // Returning before spawning keeps the number of live objects constant and gives
                // the pool an object to hand out again.
                pool.Return(live[i]);
                live[i] = Spawn(pool, speed);
            }
        }

        private GameObject Spawn(TemplatePool pool, float speed)
        {
            var random = GameObject.Scene!.Random;
            var go = pool.Take(new Vector3(random.Range(-5f, 5f), random.Range(-9f, 9f), 0));
            var angle = random.Range(0f, MathF.Tau);
            // Cosine and sine of a random angle give a unit vector, so all bodies of a kind share
            // one speed. Velocity is set after every Take because OnTakenFromPool resets Hits
            // alone and a reused body would keep its old course.
            go.GetComponent<Drifter>()!.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            return go;
        }
    }
}
