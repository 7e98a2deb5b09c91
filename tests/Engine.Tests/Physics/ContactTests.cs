/*
 * Checks how overlapping colliders are reported to trigger handlers, step by step. Body builds an
 * object with a collider and a Listener, which writes each callback into the shared log as
 * receiver, sign and partner. A test places bodies, runs a frame, compares the log and clears it
 * before the next step, so the order of callbacks is checked along with their presence. The grid
 * test counts callbacks in a shared counter instead and compares them with a direct test of every
 * pair.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly List<string> _log = [];
    private int _entered;

    public void Dispose() => _engine.Dispose();

    /// <summary>b's x per fixed step; the log gets one group per step, "a+b" enter, "a=b" stay, "a-b" exit.</summary>
    [Theory]
    [InlineData("circle", "circle", new[] { 3f, 0.8f, 0.5f, 3f, 3f }, "|a+b b+a|a=b b=a|a-b b-a|")]
    [InlineData("circle", "circle", new[] { 1f, 0.999f }, "|a+b b+a")]          // touching is no contact
    [InlineData("circle", "box", new[] { 0.9f, 1f, 0.5f }, "a+b b+a|a-b b-a|a+b b+a")]
    [InlineData("box", "box", new[] { 0.99f, 1f, 2f }, "a+b b+a|a-b b-a|")]
    [InlineData("box45", "circle", new[] { 1.25f, 0.9f }, "|a+b b+a")]           // the turned box reaches 0.707
    public void Contacts_begin_stay_and_end_step_by_step(string shapeA, string shapeB, float[] xs, string expected)
    {
        var a = Body("a", Vector2.Zero, shapeA);
        // With the default size a circle or an upright box reaches 0.5 along x, so two of them
        // touch at a distance of exactly 1. The turned box reaches 0.707 and meets a circle below
        // about 1.207, hence no contact at 1.25 and one at 0.9.
        var b = Body("b", new Vector2(xs[0], 0), shapeB);

        var steps = new List<string>();
        foreach (var x in xs)
        {
            b.Transform.Position = new Vector3(x, 0, 0);
            _engine.Frame();
            // A step without callbacks adds an empty string, which shows up as a leading, trailing
            // or doubled bar in the joined text.
            steps.Add(string.Join(' ', _log));
            _log.Clear();
        }

        Assert.Equal(expected, string.Join('|', steps));
        Assert.NotNull(a);
    }

    [Fact]
    public void A_step_reports_enters_then_stays_then_exits()
    {
        Body("a", Vector2.Zero, "circle");
        var stay = Body("s", new Vector2(0.5f, 0), "circle");
        // s and l are exactly 1 apart, which only touches, so the first step makes contacts with a
        // alone.
        var leave = Body("l", new Vector2(-0.5f, 0), "circle");
        _engine.Frame();
        _log.Clear();

        leave.Transform.Position = new Vector3(-5, 0, 0);
        // e lies about 0.91 from a but about 1.08 from s, so it brings one new contact. The second
        // step then holds one enter, one stay and one exit, all with a.
        Body("e", new Vector2(-0.1f, 0.9f), "circle");
        _engine.Frame();

        Assert.Equal(["a+e", "e+a", "a=s", "s=a", "a-l", "l-a"], _log);
        Assert.NotNull(stay);
    }

    [Theory]
    [InlineData(1, -1, null, 2, -1, null, true)]
    [InlineData(1, 1 << 2, null, 2, -1, null, true)]
    [InlineData(1, 1 << 3, null, 2, -1, null, false)]      // a does not take b's layer
    [InlineData(1, -1, null, 2, 1 << 2, null, false)]      // b does not take a's layer: both must accept
    [InlineData(1, -1, "Bullet", 2, -1, null, false)]      // b carries another tag
    [InlineData(1, -1, "Enemy", 2, -1, null, true)]
    [InlineData(31, 1 << 2, "Enemy", 2, 1 << 31, "Player", true)]
    public void Colliders_meet_only_when_each_accepts_the_other(int layerA, int maskA, string? tagA, int layerB, int maskB, string? tagB, bool meet)
    {
        var a = Body("a", Vector2.Zero, "circle");
        a.GameObject.Layer = layerA;
        // The tags are fixed here, so a ContactTag of "Enemy" on a accepts b, "Bullet" refuses it,
        // and null accepts whatever tag the other carries.
        a.GameObject.Tag = "Player";
        a.ContactLayers = maskA;
        a.ContactTag = tagA;
        // A mask accepts layer n through bit n: 1 << 2 takes layer 2, and -1 has all bits set. The
        // row with layer 31 covers the sign bit.
        var b = Body("b", new Vector2(0.5f, 0), "box");
        b.GameObject.Layer = layerB;
        b.GameObject.Tag = "Enemy";
        b.ContactLayers = maskB;
        b.ContactTag = tagB;

        _engine.Frame();

        Assert.Equal(meet ? ["a+b", "b+a"] : [], _log);
        // The world counts a pair once, although both sides are told.
        Assert.Equal(meet ? 1 : 0, PhysicsWorld.Of(_engine.Host).ContactCount);
    }

    /// <summary>Whatever the grid makes of the field, it finds exactly the pairs a direct test of every pair finds.</summary>
    [Theory]
    [InlineData(200, 0.1f, 0f, 1)]          // small ones, many on cell edges
    [InlineData(200, 0.1f, 3f, 2)]          // one spanning a few cells
    [InlineData(300, 0.05f, 40f, 3)]        // one spanning more cells than the grid keeps per collider
    [InlineData(120, 0.5f, 0f, 4)]          // around and across the origin's negative cells
    public void The_grid_finds_every_overlapping_pair_once(int count, float radius, float bigRadius, int seed)
    {
        // The seed is fixed per row, so a failing field can be built again.
        var random = new Random(seed);
        var all = new List<Collider2D>();
        for (var i = 0; i < count; i++)
        {
            // on a lattice of the cell size half the time, so shapes sit on and across cell edges
            var snap = i % 2 == 0;
            // Rounding to multiples of 4 * radius: with radius 0.1 the step is 0.4, and a drawn
            // 1.1 becomes round(2.75) * 0.4 = 1.2. Only x is snapped.
            var x = snap ? MathF.Round((float)(random.NextDouble() * 8 - 4) / (4 * radius)) * 4 * radius : (float)(random.NextDouble() * 8 - 4);
            var y = (float)(random.NextDouble() * 8 - 4);
            var c = Body($"c{i}", new Vector2(x, y), i % 3 == 0 ? "box" : "circle", radius, log: false);
            all.Add(c);
        }

        if (bigRadius > 0)
        {
            all.Add(Body("big", new Vector2(1, -1), "circle", bigRadius, log: false));
        }

        _engine.Frame();

        var expected = 0;
        for (var i = 0; i < all.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a collider with itself.
            for (var j = i + 1; j < all.Count; j++)
            {
                expected += all[i].Overlaps(all[j]) ? 1 : 0;
            }
        }

        // Without any overlap the two comparisons below would hold for a grid that finds nothing.
        Assert.True(expected > 0);
        Assert.Equal(expected, PhysicsWorld.Of(_engine.Host).ContactCount);
        // Each pair enters twice, once for either side, so a pair reported from two cells would
        // show up here.
        Assert.Equal(expected * 2, _entered);
    }

    /// <summary>a hears b enter and then does something; the log of that step and of the next one.</summary>
    [Theory]
    [InlineData("nothing", "a+b b+a|a=b b=a")]
    [InlineData("disable own collider", "a+b b+a|b-a")]
    [InlineData("deactivate own object", "a+b b+a|b-a")]
    [InlineData("destroy own collider", "a+b b+a|b-a")]
    [InlineData("destroy other object", "a+b|a-b")]
    [InlineData("disable other handler", "a+b|a=b")]
    [InlineData("move other away", "a+b b+a|a-b b-a")]
    [InlineData("add a collider", "a+b b+a|a+c c+a a=b b=a")]
    [InlineData("disable and enable own collider", "a+b b+a|b+a a+b b-a")]          // enabled again: a newcomer, told second
    public void Changes_made_inside_a_callback_take_effect_as_defined(string action, string expected)
    {
        var a = Body("a", Vector2.Zero, "circle");
        var b = Body("b", new Vector2(0.5f, 0), "circle");
        var done = false;
        a.GetComponent<Listener>()!.OnEnter = other =>
        {
            // The action runs once, on b's first entry. Without the flag the case that enables a
            // again would repeat it when a and b meet anew in the second step.
            if (done || other != b)
            {
                return;
            }

            done = true;
            switch (action)
            {
                case "disable own collider":
                    a.Enabled = false;
                    break;
                case "deactivate own object":
                    a.GameObject.SetActive(false);
                    break;
                case "destroy own collider":
                    // The collider goes but a's Listener stays; even so, only b is told of the end
                    // in the next step.
                    Engine.Object.Destroy(a);
                    break;
                case "destroy other object":
                    // b's own enter callback is still due at this point and is dropped, while a
                    // hears the exit one step later.
                    Engine.Object.Destroy(b.GameObject);
                    break;
                case "disable other handler":
                    // Only the handler is off, not the collider, so the contact lives on and a
                    // goes on hearing stays.
                    b.GetComponent<Listener>()!.Enabled = false;
                    break;
                case "move other away":
                    // The move counts from the next step on; b still gets its enter for the
                    // current one.
                    b.Transform.Position = new Vector3(9, 9, 0);
                    break;
                case "add a collider":
                    // c overlaps a and only touches b. It is first met in the next step, where its
                    // enters come before the stays of a and b.
                    Body("c", new Vector2(-0.5f, 0), "circle");
                    break;
                case "disable and enable own collider":
                    a.Enabled = false;
                    // The old contact still ends for b, after the new enters; a, which was taken
                    // out, hears no exit.
                    a.Enabled = true;
                    break;
            }
        };

        _engine.Frame();
        var first = string.Join(' ', _log);
        _log.Clear();
        _engine.Frame();

        Assert.Equal(expected, first + "|" + string.Join(' ', _log));
    }

    [Fact]
    public void A_collider_taken_out_of_play_ends_its_contacts_for_the_partners()
    {
        var a = Body("a", Vector2.Zero, "circle");
        Body("b", new Vector2(0.5f, 0), "circle");
        _engine.Frame();
        _log.Clear();

        a.GameObject.SetActive(false);
        _engine.Frame();
        a.GameObject.SetActive(true);
        _engine.Frame();

        // The collider that left hears no exit itself. On its return it counts as the newcomer, so
        // b is told first.
        Assert.Equal(["b-a", "b+a", "a+b"], _log);
    }

    /// <summary>
    /// Places an object with the named shape, where size is the circle's radius or half the box's
    /// side, so both reach equally far along the axes. Any shape other than "circle" becomes a box,
    /// and "box45" is turned as well. The Listener sits on the same object, so tests can fetch it
    /// from the returned collider.
    /// </summary>
    private Collider2D Body(string name, Vector2 at, string shape, float size = 0.5f, bool log = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        Collider2D c;
        if (shape == "circle")
        {
            c = go.AddComponent<CircleCollider>();
            ((CircleCollider)c).Radius = size;
        }
        else
        {
            c = go.AddComponent<BoxCollider>();
            ((BoxCollider)c).Size = new Vector2(size * 2, size * 2);
            if (shape == "box45")
            {
                go.Transform.Rotation = 45;
            }
        }

        var listener = go.AddComponent<Listener>();
        // Without a log the callbacks are still counted, which the grid test relies on.
        listener.Log = log ? _log : null;
        listener.Entered = () => _entered++;
        return c;
    }

    /// <summary>
    /// Counts and logs an enter before running the test's action, so the line is already there when
    /// that action disables or destroys something.
    /// </summary>
    private sealed class Listener : Component, ITriggerHandler
    {
        public List<string>? Log;
        public Action? Entered;
        public Action<Collider2D>? OnEnter;

        public void OnTriggerEnter(Collider2D other)
        {
            Entered?.Invoke();
            Log?.Add($"{Name}+{other.Name}");
            OnEnter?.Invoke(other);
        }

        public void OnTriggerStay(Collider2D other) => Log?.Add($"{Name}={other.Name}");

        public void OnTriggerExit(Collider2D other) => Log?.Add($"{Name}-{other.Name}");
    }
}
