/*
 * Checks several small helpers: Singleton, ForEachAsync, MultiKeyDictionary, WaitForUpdate and
 * RealTime. Those tied to components or time run on a TestEngine whose frames the test steps by
 * hand; the others are plain calls. Most tests record events in a list or counter, so that order
 * is checked as well as outcome.
 */
using System.Collections;
using Engine;
using XPlugin;

namespace Game.Tests.Services;

public sealed class UtilityTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Manager : Singleton<Manager>;

    [Fact]
    public void A_singleton_is_the_latest_instance_until_it_is_destroyed()
    {
        Assert.Null(Manager.Ins);
        var first = new GameObject("first").AddComponent<Manager>();
        Assert.Same(first, Manager.Ins);
        var second = new GameObject("second").AddComponent<Manager>();
        Assert.Same(second, Manager.Ins);

        // Destroying the older instance must not clear Ins, which already points to the second.
        // The frame after Destroy lets the destruction take effect.
        Engine.Object.Destroy(first.GameObject);
        _engine.Frame();
        Assert.Same(second, Manager.Ins);
        Engine.Object.Destroy(second.GameObject);
        _engine.Frame();
        Assert.Null(Manager.Ins);
    }

    [Fact]
    public void ForEachAsync_runs_each_step_after_the_previous_continues()
    {
        var log = new List<string>();
        var pending = new Queue<Action>();
        new[] { "a", "b", "c" }.ForEachAsync((e, next) =>
        {
            log.Add("start " + e);
            if (e == "b")
            {
                // Step b keeps its continuation instead of calling it, so the iteration pauses
                // there and control returns to the caller.
                pending.Enqueue(next);
            }
            else
            {
                next();
            }

            log.Add("left " + e);
        }, () => log.Add("done"));

        // Step a calls next itself, so b starts inside a's call and "left b" comes before "left
        // a". For the same reason "done" comes before "left c" below.
        Assert.Equal(["start a", "start b", "left b", "left a"], log);
        pending.Dequeue()();
        Assert.Equal(["start a", "start b", "left b", "left a", "start c", "done", "left c"], log);
    }

    [Fact]
    public void ForEachAsync_stops_for_good_when_a_step_never_continues_and_finishes_at_once_when_empty()
    {
        var done = 0;
        var seen = new List<int>();
        // The continuation is dropped, so the second element is not reached and the final callback
        // does not run.
        new[] { 1, 2, 3 }.ForEachAsync((e, next) => seen.Add(e), () => done++);
        Assert.Equal([1], seen);
        Assert.Equal(0, done);

        Array.Empty<int>().ForEachAsync((_, next) => next(), () => done++);
        Assert.Equal(1, done);
        // The final callback may be null; the call only has to finish without throwing.
        AsyncExt.ForEachAsync(new[] { 1 }, (_, next) => next(), null);
    }

    [Fact]
    public void MultiKeyDictionary_creates_inner_dictionaries_on_demand()
    {
        var d = new MultiKeyDictionary<string, int, string>();
        Assert.False(d.ContainsKey("a", 1));
        Assert.False(d.ContainsKey("a"));
        // The indexer creates the inner dictionary for "a"; the ContainsKey calls before it
        // created nothing.
        d["a"][1] = "one";
        Assert.True(d.ContainsKey("a", 1));
        Assert.False(d.ContainsKey("a", 2));
        // Just reading d["b"] adds an empty inner dictionary, so Count, which counts first keys,
        // is 2 afterwards.
        Assert.Empty(d["b"]);
        Assert.Equal(2, d.Count);
    }

    private sealed class Stepper : Component
    {
        public readonly List<int> Frames = [];

        /// <summary>
        /// Notes the frame number at the start and after each of two waits, which shows on which
        /// frame the coroutine resumed.
        /// </summary>
        public IEnumerator Run()
        {
            Frames.Add(Time.FrameCount);
            yield return new WaitForUpdate();
            Frames.Add(Time.FrameCount);
            yield return new WaitForUpdate();
            Frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void WaitForUpdate_resumes_on_the_next_frame_even_with_time_stopped()
    {
        _engine.Frame();
        Time.TimeScale = 0;
        var stepper = new GameObject("s").AddComponent<Stepper>();
        stepper.StartCoroutine(stepper.Run());
        _engine.Frame();
        _engine.Frame();
        var first = stepper.Frames[0];
        // Only the distance to the first entry is checked, so the test does not depend on how many
        // frames ran before.
        Assert.Equal([first, first + 1, first + 2], stepper.Frames);
    }

    [Fact]
    public void RealTime_follows_the_unscaled_clock()
    {
        _engine.Frame();
        var real = RealTime.time;
        var scaled = Time.TimeSinceStart;
        Time.TimeScale = 0.25f;
        _engine.Frame(0.1);
        _engine.Frame(0.2);
        // Real time adds up the full steps, 0.1 + 0.2 = 0.3, and deltaTime holds the last step
        // only. Scaled time moves a quarter as far: 0.3 × 0.25 = 0.075.
        Assert.Equal(0.3, RealTime.time - real, 6);
        Assert.Equal(0.2f, RealTime.deltaTime, 6);
        Assert.Equal(0.075, Time.TimeSinceStart - scaled, 6);
    }
}
