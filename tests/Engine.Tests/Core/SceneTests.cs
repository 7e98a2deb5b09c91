/*
 * Exercises the engine's scene loading, its object templates and the queue that carries work to
 * the main thread. Each test gets its own TestEngine with two registered scenes, whose builders
 * create one root object each. Scene loads, destruction and posted work take effect only when a
 * frame is run, so the tests act, check that nothing has changed yet where that matters, call
 * Frames and then look again.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public SceneTests()
    {
        _engine.Host.Scenes.Register("Main", _ => new GameObject("main-root"));
        _engine.Host.Scenes.Register("Play", _ => new GameObject("play-root"));
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Loading_a_scene_destroys_the_old_roots_at_frame_end_and_keeps_survivors()
    {
        var scenes = _engine.Host.Scenes;
        scenes.LoadScene("Main");
        _engine.Frames(1);
        var mainRoot = GameObject.Find("main-root");
        Assert.NotNull(mainRoot);
        var child = new GameObject("child", mainRoot.Transform);
        var keeper = new GameObject("keeper");
        Object.DontDestroyOnLoad(keeper);
        // Only the parent is marked to survive; this child has to outlive the load through its
        // place in the hierarchy.
        var kept = new GameObject("kept-child", keeper.Transform);

        scenes.LoadScene("Play");
        Assert.True(mainRoot);            // nothing happens before the frame ends
        _engine.Frames(1);

        Assert.False(mainRoot);
        Assert.False(child);
        Assert.True(keeper);
        Assert.True(kept);
        Assert.Equal("Play", scenes.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("play-root"));
        Assert.Same(kept, GameObject.Find("kept-child"));
    }

    [Fact]
    public void Destroying_the_survivors_restarts_in_place()
    {
        var scenes = _engine.Host.Scenes;
        var client = new GameObject("client");
        Object.DontDestroyOnLoad(client);
        scenes.LoadScene("Main");
        _engine.Frames(1);

        scenes.DestroyPersistentObjects();
        scenes.LoadScene("Main");
        // Taken before the frame runs, so it is the first load's root. The reload builds another
        // object of the same name, which is why the old reference and a new lookup are checked
        // separately.
        var oldRoot = GameObject.Find("main-root");
        _engine.Frames(1);

        Assert.False(client);
        Assert.False(oldRoot);
        Assert.NotNull(GameObject.Find("main-root"));
        Assert.Empty(scenes.PersistentScene.RootObjects);
    }

    [Fact]
    public void Templates_are_found_by_path_in_any_letter_case_and_build_fresh_objects()
    {
        var built = 0;
        _engine.Host.Templates.Register("UI/AlphaBG", parent =>
        {
            built++;
            var go = new GameObject("AlphaBG", parent);
            go.AddComponent<SpriteRenderer>();
            return go;
        });
        var parent = new GameObject("canvas");

        var a = Object.Instantiate("UI/AlphaBg", parent.Transform);
        var b = Object.Instantiate("ui/alphabg");

        // One build per Instantiate call shows that the builder runs each time and its result is
        // not reused.
        Assert.Equal(2, built);
        Assert.NotSame(a, b);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.NotNull(a.GetComponent<SpriteRenderer>());
        Assert.Throws<KeyNotFoundException>(() => Object.Instantiate("UI/Missing"));
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_next_frame_in_order()
    {
        var seen = new List<(int Value, int Thread)>();
        var main = Environment.CurrentManagedThreadId;
        var queue = _engine.Host.MainThread;
        var workers = Enumerable.Range(0, 4)
            .Select(t => new Thread(() => queue.Post(() => seen.Add((t, Environment.CurrentManagedThreadId)))))
            .ToArray();
        foreach (var w in workers)
        {
            w.Start();
            // Joining each worker before starting the next means that they post one after another.
            w.Join();
        }

        // The outer action runs in the first frame's drain and only then posts the inner one. That
        // is why the first frame leaves 4 entries and 99 arrives with the second.
        queue.Post(() => queue.Post(() => seen.Add((99, Environment.CurrentManagedThreadId))));
        Assert.Empty(seen);

        _engine.Frames(1);
        Assert.Equal(4, seen.Count);
        Assert.All(seen, s => Assert.Equal(main, s.Thread));

        _engine.Frames(1);     // posted while draining: waits one more frame
        Assert.Equal(99, seen[^1].Value);
    }
}
