/*
 * Checks Timer.Schedule, which runs an action once on a host component after a delay in real time.
 * Each test makes a host in a fresh TestEngine, schedules actions on it and moves time on with Run
 * or Frame, counting what has run. Nothing waits for the real clock.
 */
using Engine;
using XPlugin;

namespace Game.Tests.Services;

public sealed class TimerTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Host : Component;

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void A_task_runs_once_after_its_real_delay_even_with_game_time_stopped()
    {
        var host = NewHost();
        // With game time stopped, only a delay measured in unscaled time can end.
        Time.TimeScale = 0;
        var runs = 0;
        Timer.Schedule(host, 0.5f, () => runs++);
        Assert.Same(host, Timer.behaviour);
        Assert.Equal(0, runs);

        // 0.45 s is still short of the 0.5 s delay; the next 0.1 s brings the total to 0.55 s and
        // passes it.
        _engine.Run(0.45);
        Assert.Equal(0, runs);
        _engine.Run(0.1);
        Assert.Equal(1, runs);
        _engine.Run(2);
        Assert.Equal(1, runs);
        Assert.Equal(0, Time.TimeSinceStart);
    }

    [Fact]
    public void A_zero_delay_runs_on_the_next_frame_never_inside_schedule()
    {
        var host = NewHost();
        var runs = 0;
        Timer.Schedule(host, 0, () => runs++);
        // The action must not run inside Schedule, so callers can finish their own work first.
        Assert.Equal(0, runs);
        _engine.Frame();
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    public void A_task_whose_host_goes_away_first_never_runs(string how)
    {
        var host = NewHost();
        var runs = 0;
        Timer.Schedule(host, 0.5f, () => runs++);
        _engine.Run(0.1);
        if (how == "destroyed")
        {
            Engine.Object.Destroy(host.GameObject);
        }
        else
        {
            host.GameObject.SetActive(false);
        }

        _engine.Run(0.2);
        // Switching the object on again must not revive the task: deactivation ended it, it did
        // not pause it. For a destroyed host the call must simply do no harm.
        host.GameObject.SetActive(true);
        _engine.Run(1);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void Tasks_on_one_host_run_in_the_order_their_delays_end()
    {
        var host = NewHost();
        var order = new List<string>();
        // The longest delay is scheduled first, so running in order of scheduling would fail.
        Timer.Schedule(host, 1f, () => order.Add("1 s"));
        Timer.Schedule(host, 0.05f, () => order.Add("0.05 s"));
        Timer.Schedule(host, 0.4f, () => order.Add("0.4 s"));
        _engine.Run(1.1);
        Assert.Equal(["0.05 s", "0.4 s", "1 s"], order);
    }
}
