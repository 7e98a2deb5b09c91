/*
 * Plays a small scene twice and compares the text of its collision events, to show that the
 * outcome depends on the seed and not on the frame rate. Run loads the scene with a seed; its
 * Spawner drops shots from a pool onto a target, and each Shot logs where it enters and leaves a
 * trigger contact. Spawning and movement happen in FixedUpdate, so the same number of fixed steps
 * gives the same text.
 */
using System.Numerics;
using System.Text;
using Engine;

namespace Engine.Tests.Core;

public sealed class DeterminismTests
{
    /// <summary>Two runs of a field of pooled shots spawned from the scene's random source, over 2 s of fixed steps.</summary>
    [Theory]
    [InlineData(7, 60, 7, 60, true)]
    [InlineData(7, 60, 7, 30, true)]        // frames of two fixed steps each: the same play
    [InlineData(7, 60, 7, 20, true)]
    [InlineData(7, 60, 8, 60, false)]
    public void The_same_seed_plays_the_same(int seedA, int fpsA, int seedB, int fpsB, bool same)
    {
        var a = Run(seedA, fpsA);
        var b = Run(seedB, fpsB);

        // At least one hit is needed, because two empty logs would be equal and prove nothing.
        Assert.Contains("+", a);
        if (same)
        {
            Assert.Equal(a, b);
        }
        else
        {
            Assert.NotEqual(a, b);
        }
    }

    private static string Run(int seed, int fps)
    {
        using var engine = new TestEngine();
        var log = new StringBuilder();
        // Log is assigned after AddComponent returns but before the first frame calls Start, which
        // is early enough for the shots.
        engine.Host.Scenes.Register("Field", _ => new GameObject("spawner").AddComponent<Spawner>().Log = log);
        engine.Host.Scenes.LoadScene("Field", seed);
        // Lets the scene load and start. The log and the step count are then taken as the zero
        // point for the measured 2 s.
        engine.Frame();
        log.Clear();
        var steps = engine.Host.Clock.FixedStepCount;

        // 20 fps makes 40 frames of three fixed steps and 60 fps makes 120 frames of one: 120
        // steps either way.
        engine.Frames(2 * fps, 1.0 / fps);

        Assert.Equal(steps + 120, engine.Host.Clock.FixedStepCount);
        return log.ToString();
    }

    private sealed class Spawner : Component
    {
        public StringBuilder? Log;
        private readonly List<GameObject> _live = [];
        private TemplatePool? _pool;
        private int _serial;

        protected override void Start()
        {
            _pool = new TemplatePool(new Template("test/shot", parent =>
            {
                var go = new GameObject("shot", parent);
                go.AddComponent<CircleCollider>().Radius = 0.2f;
                go.AddComponent<Shot>().Log = Log;
                return go;
            }), capacity: 8);
            var target = new GameObject("target");
            target.AddComponent<BoxCollider>().Size = new Vector2(2, 2);
        }

        protected override void FixedUpdate()
        {
            // The draws form one sequence: chance, position, then velocity. An added or reordered
            // draw changes all the later ones.
            var random = GameObject.Scene!.Random;
            if (random.Chance(0.3f))
            {
                var go = _pool!.Take(new Vector3(random.Range(-3f, 3f), 4, 0));
                // Pooled objects come back, so a fresh number per launch keeps the shots apart in
                // the log.
                go.Name = $"shot{_serial++}";
                var shot = go.GetComponent<Shot>()!;
                shot.Velocity = new Vector2(random.Range(-1f, 1f), -random.Range(2f, 6f));
                _live.Add(go);
            }

            // Backwards, so that removing an entry does not shift those still to be visited.
            for (var i = _live.Count - 1; i >= 0; i--)
            {
                if (_live[i].Transform.Position.Y < -4)
                {
                    _pool!.Return(_live[i]);
                    _live.RemoveAt(i);
                }
            }
        }
    }

    private sealed class Shot : Component, ITriggerHandler
    {
        public StringBuilder? Log;
        public Vector2 Velocity;

        public void OnTriggerEnter(Collider2D other) => Log?.Append($"{Name}+{Transform.Position.X:F4};");

        public void OnTriggerExit(Collider2D other) => Log?.Append($"{Name}-{Transform.Position.Y:F4};");

        /// <summary>
        /// Uses the fixed step's length, not the frame's, which keeps the path the same at any
        /// frame rate.
        /// </summary>
        protected override void FixedUpdate() =>
            Transform.Position += new Vector3(Velocity * GameObject.Host.Clock.FixedDeltaTime, 0);
    }
}
