/*
 * Checks when the engine resumes coroutines: at once on start, after a frame, after a wait, or
 * after another sequence. The constructor puts an Owner component in a fresh engine, and the tests
 * start small iterator methods on it that write to lists or set flags. Time moves only through the
 * engine's Frames and Run, so the lists show exactly which steps had run by then.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public sealed class CoroutineTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly Owner _owner;

    public CoroutineTests()
    {
        // The engine comes from a field initializer, which runs before this body, so the object is
        // made inside it.
        _owner = new GameObject("owner").AddComponent<Owner>();
        _engine.Frames(1);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_first_step_runs_at_once_and_yield_null_waits_exactly_one_frame()
    {
        var steps = new List<int>();
        _owner.StartCoroutine(Count(steps, 3));
        Assert.Equal([0], steps);
        _engine.Frames(1);
        Assert.Equal([0, 1], steps);
        // More frames than the sequence has steps left: it must end quietly after its third entry.
        _engine.Frames(5);
        Assert.Equal([0, 1, 2], steps);
    }

    /// <summary>
    /// The wait is always 1 s. At half speed 1.5 s of real time is only 0.75 s of game time, while
    /// 2.1 s makes 1.05 s and ends it.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1.05, true)]
    [InlineData(1f, false, 0.9, false)]
    [InlineData(0f, false, 5.0, false)]   // game time stands still
    [InlineData(0f, true, 1.05, true)]     // real time does not
    [InlineData(0.5f, false, 1.5, false)]
    [InlineData(0.5f, false, 2.1, true)]
    public void Waits_count_game_or_real_time(float timeScale, bool realtime, double elapsed, bool done)
    {
        var finished = false;
        _engine.Host.Clock.TimeScale = timeScale;
        _owner.StartCoroutine(WaitThen(realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f), () => finished = true));
        _engine.Run(elapsed);
        Assert.Equal(done, finished);
    }

    [Fact]
    public void Nested_sequences_and_waiting_for_another_sequence_run_in_order()
    {
        var log = new List<string>();
        // Starting runs the sequence up to its first wait, so inner:start is logged before Outer
        // even begins.
        var inner = _owner.StartCoroutine(Step(log, "inner", 0.5f));
        _owner.StartCoroutine(Outer(log, inner));
        // The inner wait ends near 0.5 s and the nested one about 0.25 s later, well within 2 s.
        _engine.Run(2.0);
        Assert.Equal(["inner:start", "outer:start", "inner:end", "outer:after-inner", "nested:start", "nested:end", "outer:end"], log);
    }

    [Fact]
    public void A_sequence_ends_with_its_owner_destroyed_or_deactivated()
    {
        var a = new List<int>();
        var b = new List<int>();
        var other = new GameObject("other").AddComponent<Owner>();
        _owner.StartCoroutine(Count(a, 100));
        other.StartCoroutine(Count(b, 100));
        _engine.Frames(2);

        Object.Destroy(_owner.GameObject);
        other.GameObject.SetActive(false);
        _engine.Frames(5);
        // One entry at the start and one for each of the two frames. A fourth would mean the
        // sequence outlived its owner.
        Assert.Equal(3, a.Count);
        Assert.Equal(3, b.Count);
        // The host must also forget both sequences, not just stop stepping them.
        Assert.Equal(0, _engine.Host.RunningCoroutines);
    }

    [Fact]
    public void WaitUntil_checks_each_frame_and_StopCoroutine_ends_a_sequence()
    {
        var flag = false;
        var done = false;
        _owner.StartCoroutine(WaitThen(new WaitUntil(() => flag), () => done = true));
        _engine.Frames(3);
        Assert.False(done);
        flag = true;
        _engine.Frames(1);
        Assert.True(done);

        var steps = new List<int>();
        var co = _owner.StartCoroutine(Count(steps, 100));
        // Stopped before a frame has passed, so only the step made inside StartCoroutine is in the
        // list.
        _owner.StopCoroutine(co);
        _engine.Frames(3);
        Assert.Single(steps);
        Assert.False(co.IsRunning);
    }

    /// <summary>
    /// Writes one number per resume, so the length of the list tells how often the sequence was
    /// stepped.
    /// </summary>
    private static IEnumerator Count(List<int> into, int n)
    {
        for (var i = 0; i < n; i++)
        {
            into.Add(i);
            yield return null;
        }
    }

    private static IEnumerator WaitThen(YieldInstruction wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Step(List<string> log, string name, float seconds)
    {
        log.Add($"{name}:start");
        yield return new WaitForSeconds(seconds);
        log.Add($"{name}:end");
    }

    private static IEnumerator Outer(List<string> log, Coroutine inner)
    {
        log.Add("outer:start");
        // Waits on a sequence that already runs by itself, through its handle.
        yield return inner;
        log.Add("outer:after-inner");
        // Hands over a bare iterator that nobody has started: the engine runs it to its end before
        // this method goes on.
        yield return Step(log, "nested", 0.25f);
        log.Add("outer:end");
    }

    private sealed class Owner : Component
    {
    }
}
