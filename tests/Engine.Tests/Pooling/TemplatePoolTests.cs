/*
 * Drives a TemplatePool of capacity 2 through warm-up, takes, returns and a scene change, and
 * checks what the components hear and what state a reused object has. Build is the template's
 * factory: a half-scale object with a collider, a LogHolder and a Shot. Shot appends its lifecycle
 * and pool callbacks to the _log list it gets through LogHolder, and counts trigger enters in
 * Hits. Tests clear _log before the step they examine, then compare the words in order.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Pooling;

public sealed class TemplatePoolTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly List<string> _log = [];
    private readonly TemplatePool _pool;

    public TemplatePoolTests()
    {
        _pool = new TemplatePool(new Template("test/shot", Build), capacity: 2);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>What a taken object's components hear, from a warm pool and from an empty one.</summary>
    [Theory]
    [InlineData(true, "take: enable taken")]
    [InlineData(false, "take: awake enable taken")]
    public void A_take_runs_the_documented_lifecycle(bool warm, string expected)
    {
        if (warm)
        {
            _pool.WarmUp(1);
        }

        // Drops what the warm-up logged, so only the take is compared. A warm pool's object was
        // awake already; an empty pool builds one during the take, hence the extra "awake".
        _log.Clear();
        _log.Add("take:");
        var go = _pool.Take(Vector3.Zero);
        _engine.Frame();

        Assert.Equal(expected + " start", string.Join(' ', _log));
        _log.Clear();
        _pool.Return(go);
        Assert.Equal("disable returned", string.Join(' ', _log));
    }

    /// <summary>An object changed in play and returned comes out again as the template built it.</summary>
    [Theory]
    [InlineData("moved", null)]
    [InlineData("turned and scaled", null)]
    [InlineData("reparented", null)]
    [InlineData("moved", "parent")]
    [InlineData("touching the wall", null)]
    public void A_reused_object_behaves_like_a_new_one(string change, string? takeUnder)
    {
        var holder = new GameObject("holder");
        var wall = new GameObject("wall").AddComponent<CircleCollider>();
        // With radius 1 at the origin, the wall overlaps a shot at the origin or at x = 0.5, but
        // not one moved to (4, 4).
        wall.Radius = 1;
        var go = _pool.Take(Vector3.Zero);
        var shot = go.GetComponent<Shot>()!;
        // If OnTakenFromPool did not reset the count, this 5 would show up in the check for 0
        // after the second take.
        shot.Hits = 5;
        // "touching the wall" matches no case: the shot stays at the origin, so it is returned
        // while in contact.
        switch (change)
        {
            case "moved":
                go.Transform.Position = new Vector3(4, 4, 0);
                break;
            case "turned and scaled":
                go.Transform.Rotation = 30;
                go.Transform.LocalScale = new Vector3(3, 3, 1);
                break;
            case "reparented":
                go.Transform.SetParent(holder.Transform, false);
                break;
        }

        _engine.Frame();
        _pool.Return(go);
        _engine.Frame();

        var parent = takeUnder is null ? null : holder.Transform;
        var again = _pool.Take(new Vector3(0.5f, 0, 0), 0f, parent);
        // Read before the next frame, because that frame's contact with the wall raises the count
        // to 1.
        Assert.Equal(0, shot.Hits);
        _engine.Frame();

        Assert.Same(go, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Same(parent, again.Transform.Parent);
        // The holder is never moved, so the local position equals the one asked for with or
        // without a parent.
        Assert.Equal(new Vector3(0.5f, 0, 0), again.Transform.LocalPosition);
        Assert.Equal(0f, again.Transform.LocalRotation);
        // This is the scale set in Build; the (3, 3, 1) of the "turned and scaled" case must not
        // survive the return.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), again.Transform.LocalScale);
        Assert.Equal(1, shot.Hits);             // the wall is met anew, not carried over as a stay
        Assert.Equal(1, _pool.ActiveCount);
        Assert.Equal(1, _pool.BuiltCount);
    }

    [Fact]
    public void Returns_beyond_the_cap_are_destroyed_and_foreign_objects_left_alone()
    {
        // Capacity limits the idle objects, not those taken: all three takes succeed, and the
        // third return finds two idle and destroys its object.
        var taken = new[] { _pool.Take(), _pool.Take(), _pool.Take() };
        foreach (var go in taken)
        {
            _pool.Return(go);
        }

        _pool.Return(taken[0]);                  // already back: nothing happens
        var stranger = new GameObject("stranger");
        _pool.Return(stranger);
        _engine.Frame();

        Assert.Equal(2, _pool.IdleCount);
        Assert.Equal(0, _pool.ActiveCount);
        // A GameObject read as a bool is false once it is destroyed.
        Assert.False(taken[2]);
        Assert.True(stranger);
        Assert.True(stranger.ActiveSelf);
    }

    [Fact]
    public void Pooled_objects_destroyed_with_their_scene_are_rebuilt_when_needed()
    {
        _engine.Host.Scenes.Register("Other", _ => { });
        _pool.WarmUp(2);
        _engine.Host.Scenes.LoadScene("Other");
        _engine.Frame();

        var go = _pool.Take();

        Assert.True(go);
        Assert.True(go.ActiveInHierarchy);
        // Two built by the warm-up and lost with their scene, plus one built for this take: the
        // count is not lowered when objects are destroyed.
        Assert.Equal(3, _pool.BuiltCount);
    }

    private GameObject Build(Transform? parent)
    {
        var go = new GameObject("shot", parent);
        go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        go.AddComponent<CircleCollider>().Radius = 0.2f;
        // Added ahead of Shot so that it is present whenever Shot.Awake looks it up to fetch the
        // log.
        go.AddComponent<LogHolder>().Log = _log;
        go.AddComponent<Shot>();
        return go;
    }

    private sealed class LogHolder : Component
    {
        public List<string>? Log;
    }

    private sealed class Shot : Component, IPoolable, ITriggerHandler
    {
        /// <summary>
        /// Null until Awake has fetched the list, so the callbacks write through a null check.
        /// </summary>
        public List<string>? Log;
        public int Hits;

        public void OnTakenFromPool()
        {
            Hits = 0;
            Log?.Add("taken");
        }

        public void OnReturnedToPool() => Log?.Add("returned");

        public void OnTriggerEnter(Collider2D other) => Hits++;

        protected override void Awake()
        {
            Log = GetComponent<LogHolder>()!.Log;
            Log?.Add("awake");
        }

        protected override void OnEnable() => Log?.Add("enable");

        protected override void OnDisable() => Log?.Add("disable");

        protected override void Start() => Log?.Add("start");
    }
}
