/*
 * Pins down the order in which the engine calls its components, from creation through frames,
 * deactivation, pause and destruction to shutdown. Most checks attach a Recorder, which writes its
 * object's name and the call to a list, then compare that list with the expected order. The list
 * is usually cleared between phases, so an assertion sees only the calls of its own phase. Some
 * tests build a host or engine of their own where storage or error handling matters.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Awake and OnEnable run inside AddComponent, before a caller could set the Log property, so
    /// the list is passed through the static NextLog. It is set back to null so that recorders made
    /// later do not write to this list.
    /// </summary>
    private static Recorder Add(string name, List<string> log, Transform? parent = null)
    {
        Recorder.NextLog = log;
        var r = new GameObject(name, parent).AddComponent<Recorder>();
        Recorder.NextLog = null;
        return r;
    }

    [Fact]
    public void A_component_lives_through_its_calls_in_order()
    {
        var log = new List<string>();
        var r = Add("a", log);
        // Start is not here yet: it waits for the first frame.
        Assert.Equal(["a.Awake", "a.OnEnable"], log);

        log.Clear();
        _engine.Frames(1);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], log);

        log.Clear();
        Object.Destroy(r.GameObject);
        Assert.Empty(log);
        // Destroy only marks the object. It converts to true until the frame ends, although its
        // per-frame calls have stopped already.
        Assert.True(r.GameObject);   // alive until the end of the frame
        _engine.Frames(1);
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], log);   // no more per-frame calls once destroyed
        Assert.False(r.GameObject);
    }

    [Fact]
    public void Destroying_during_update_stops_the_victim_at_once_and_destroys_it_at_frame_end()
    {
        var log = new List<string>();
        var killer = Add("killer", log);
        var victim = Add("victim", log);
        _engine.Frames(1);
        log.Clear();

        // The killer was created first and so updates first. That order lets the test prove that
        // the victim's update is skipped within the same frame.
        killer.OnUpdate = () => Object.Destroy(victim.GameObject);
        _engine.Frames(1);

        Assert.Contains("killer.Update", log);
        Assert.DoesNotContain("victim.Update", log);
        Assert.Equal(1, log.Count(l => l == "victim.OnDestroy"));
        Assert.False(victim);
    }

    [Fact]
    public void Objects_made_during_update_start_before_their_first_update_next_frame()
    {
        var log = new List<string>();
        var maker = Add("maker", log);
        _engine.Frames(1);
        maker.OnUpdate = () =>
        {
            // Clears itself first, so that only one child is made however many frames follow.
            maker.OnUpdate = null;
            Add("child", log);
        };
        log.Clear();

        _engine.Frames(1);
        // The child wakes in the middle of the maker's Update but gets no LateUpdate in that
        // frame.
        Assert.Equal(["maker.FixedUpdate", "maker.Update", "child.Awake", "child.OnEnable", "maker.LateUpdate"], log);

        log.Clear();
        _engine.Frames(1);
        // Start comes before the child's first fixed step as well, not just before its first
        // Update.
        Assert.Equal("child.Start", log[0]);
        Assert.Contains("child.Update", log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_does_not_awake_again()
    {
        var log = new List<string>();
        var parent = Add("parent", log);
        var child = Add("child", log, parent.Transform);
        _engine.Frames(1);
        log.Clear();

        parent.GameObject.SetActive(false);
        // Both calls happen inside SetActive, parent before child, without waiting for a frame.
        Assert.Equal(["parent.OnDisable", "child.OnDisable"], log);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // The child's own switch stays on; only the state it inherits changes. That is why it
        // comes back with its parent.
        Assert.True(child.GameObject.ActiveSelf);

        log.Clear();
        _engine.Frames(1);
        Assert.Empty(log);

        parent.GameObject.SetActive(true);
        _engine.Frames(1);
        // Neither Awake nor Start appears, as both belong to the first activation only.
        Assert.Equal(["parent.OnEnable", "child.OnEnable", "parent.FixedUpdate", "child.FixedUpdate", "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate"], log);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_awakes_when_the_object_activates()
    {
        var log = new List<string>();
        var go = new GameObject("idle");
        go.SetActive(false);
        Recorder.NextLog = log;
        go.AddComponent<Recorder>();
        // NextLog is null again before the object is activated, yet Awake is logged below. The
        // recorder must therefore take its list when it is constructed.
        Recorder.NextLog = null;
        Assert.Empty(log);
        go.SetActive(true);
        Assert.Equal(["idle.Awake", "idle.OnEnable"], log);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_at_sixty_hertz()
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        _engine.Run(1.0);
        // 60 steps are expected, and one either way is allowed for time left over between frames.
        Assert.InRange(counter.Steps, 59, 61);

        counter.Steps = 0;
        _engine.Host.Clock.TimeScale = 0.5f;
        _engine.Run(1.0);
        // 1 s of real time at half speed is 0.5 s of game time, or 30 steps.
        Assert.InRange(counter.Steps, 29, 31);

        counter.Steps = 0;
        _engine.Host.Clock.TimeScale = 0f;
        _engine.Run(1.0);
        Assert.Equal(0, counter.Steps);
    }

    [Fact]
    public void Pause_and_resume_reach_components_and_the_first_frame_back_is_capped()
    {
        var log = new List<string>();
        Add("a", log);
        _engine.Frames(1);
        log.Clear();

        // The component hears of the pause inside this call, with no frame needed.
        _engine.Host.Pause();
        Assert.Equal(["a.Pause"], log);
        _engine.Clock.Advance(TimeSpan.FromMinutes(10));
        _engine.Host.Step();          // the loop is stopped: nothing runs
        Assert.Equal(["a.Pause"], log);

        _engine.Host.Resume();
        // Another ten minutes pass between Resume and the first step. Without the cap they would
        // arrive as one huge frame.
        _engine.Clock.Advance(TimeSpan.FromMinutes(10));
        _engine.Host.Step();
        Assert.Equal("a.Resume", log[1]);
        // The small addition only absorbs float rounding.
        Assert.True(_engine.Host.Clock.UnscaledDeltaTime <= 1f / 60f + 1e-6f);

        // later frames measure real time again
        _engine.Frames(1, 0.05);
        // 0.05 s is longer than the cap of 1/60 s, so this shows that the cap held for one frame
        // only.
        Assert.Equal(0.05f, _engine.Host.Clock.UnscaledDeltaTime, 3);
    }

    [Fact]
    public void Focus_changes_are_reported_once_each_and_do_not_pause()
    {
        var seen = new List<bool>();
        _engine.Host.FocusChanged += seen.Add;
        // Repeats the state the host starts in, so it raises no event; the list below begins with
        // false.
        _engine.Host.ReportFocus(true);
        _engine.Host.ReportFocus(false);
        _engine.Host.ReportFocus(false);
        Assert.False(_engine.Host.IsFocused);
        Assert.False(_engine.Host.IsPaused);
        _engine.Host.ReportFocus(true);
        // Four reports, two changes: the repeated false is dropped as well.
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void Shutdown_pauses_then_quits_and_flushes_the_store()
    {
        var storage = new MemoryKeyValueStorage();
        using var engine = new TestEngine(storage);
        var log = new List<string>();
        var r = new GameObject("a").AddComponent<Recorder>();
        // Set after AddComponent, so Awake and OnEnable go unrecorded here; only the later calls
        // matter.
        r.Log = log;
        engine.Frames(1);
        log.Clear();

        engine.Host.Shutdown();
        // The second call must do nothing: one Pause, one Quit and a single flush remain.
        engine.Host.Shutdown();
        Assert.Equal(["a.Pause", "a.Quit"], log);
        Assert.Equal(1, storage.FlushCount);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_frame_goes_on_when_not_strict()
    {
        var clock = new ManualTimeProvider();
        // Built directly and without Strict, since going on after an exception is the behaviour of
        // a host that is not strict.
        using var host = new EngineHost(new EngineOptions { Time = clock });
        var lines = new List<string>();
        using (Engine.Log.Listen((_, m) => { lock (lines) { lines.Add(m); } }))
        {
            var log = new List<string>();
            // Created before the good one so that it throws first. An update logged by the good
            // one then proves that the frame went on.
            var bad = new GameObject("bad").AddComponent<Recorder>();
            bad.OnUpdate = () => throw new InvalidOperationException("boom");
            var good = new GameObject("good").AddComponent<Recorder>();
            good.Log = log;
            clock.Advance(0.02);
            host.Step();
            Assert.Contains("good.Update", log);
            // Searches for one matching line, so other log output does not disturb the test.
            Assert.Contains(lines, l => l.Contains("boom", StringComparison.Ordinal));
        }
    }

    private sealed class FixedCounter : Component
    {
        public int Steps { get; set; }

        protected override void FixedUpdate() => Steps++;
    }
}
