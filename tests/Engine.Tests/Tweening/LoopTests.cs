/*
 * Checks how a tween repeats: the value within each loop type, the callbacks at loop ends, endless
 * loops and the delay. Each test creates its own TweenWorld, starts a tween in it, and then lets
 * time pass with Run, whose second argument splits that time into frames. Most lengths are
 * multiples of 0.25 s, which floating point holds exactly, so the tests can land right on a loop
 * end.
 */
namespace Engine.Tests.Tweening;

public class LoopTests
{
    /// <summary>
    /// A loop end belongs to the next loop, so Restart is back at 0 at 1.0 s, but the last end
    /// holds its value at 10. Yoyo at 1.25 s is a quarter of the way back, 7.5. Incremental at 2.5
    /// s has two full loops behind it: 20 + 5 = 25.
    /// </summary>
    [Theory]
    // one loop is 1 s from 0 to 10, linear; three loops in all
    [InlineData(LoopType.Restart, 0.5, 5f)]
    [InlineData(LoopType.Restart, 1.0, 0f)]
    [InlineData(LoopType.Restart, 1.5, 5f)]
    [InlineData(LoopType.Restart, 2.75, 7.5f)]
    [InlineData(LoopType.Restart, 3.0, 10f)]
    [InlineData(LoopType.Restart, 9.0, 10f)]
    [InlineData(LoopType.Yoyo, 0.5, 5f)]
    [InlineData(LoopType.Yoyo, 1.0, 10f)]
    [InlineData(LoopType.Yoyo, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.0, 0f)]
    [InlineData(LoopType.Yoyo, 2.5, 5f)]
    [InlineData(LoopType.Yoyo, 3.0, 10f)]
    [InlineData(LoopType.Incremental, 1.5, 15f)]
    [InlineData(LoopType.Incremental, 2.5, 25f)]
    [InlineData(LoopType.Incremental, 3.0, 30f)]
    public void Looped_values_follow_the_loop_type(LoopType type, double seconds, float expected)
    {
        using var w = new TweenWorld();
        // Starts at a value no case expects, so a setter that never runs is noticed.
        var x = -1f;
        Tween.Float(0, 10, 1f, v => x = v).SetEase(Ease.Linear).SetLoops(3, type);

        w.Run(seconds, (int)(seconds / 0.25));

        Assert.Equal(expected, x, 3);
    }

    [Fact]
    public void Each_loop_end_is_reported_and_the_last_one_completes()
    {
        using var w = new TweenWorld();
        var log = new List<string>();
        var t = Tween.Float(0, 1, 0.5f, _ => { })
            .SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"));

        // 1.25 s is two and a half loops of 0.5 s. The next quarter second ends the third loop,
        // which reports its step before the completion.
        w.Run(1.25, 5);
        Assert.Equal(["step", "step"], log);
        Assert.True(t.IsActive);
        w.Run(0.25);

        Assert.Equal(["step", "step", "step", "complete"], log);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_frame_longer_than_several_loops_reports_each_of_them()
    {
        using var w = new TweenWorld();
        var steps = 0;
        Tween.Float(0, 1, 0.05f, _ => { }).SetLoops(4).OnStepComplete(() => steps++);

        // The four loops take 0.2 s together, so this single frame passes all their ends at once.
        w.Run(0.3);

        Assert.Equal(4, steps);
    }

    [Fact]
    public void An_endless_loop_runs_on_ignores_complete_and_dies_by_kill()
    {
        using var w = new TweenWorld();
        var x = 0f;
        var t = Tween.Float(0, 1, 0.5f, v => x = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // 50.25 s is 100.5 loops. After an even number of loops a yoyo runs forwards again, so
        // half a loop further the value is 0.5.
        w.Run(50.25, 201);
        Assert.True(t.IsPlaying);
        Assert.Equal(0.5f, x, 3);
        Assert.Equal(100, t.CompletedLoops);

        // With no last loop there is no end to jump to, so Complete leaves the tween alive and
        // only Kill ends it.
        t.Complete();
        Assert.True(t.IsActive);
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void The_delay_comes_once_before_the_first_loop()
    {
        using var w = new TweenWorld();
        var x = 0f;
        Tween.Float(0, 10, 1f, v => x = v).SetEase(Ease.Linear).SetDelay(1f).SetLoops(2);

        w.Run(1.5, 6);
        Assert.Equal(5f, x, 3);
        // Now at 2.5 s, which is 1 s of delay and one and a half loops. If the delay came before
        // each loop, the tween would still be waiting here.
        w.Run(1.0, 4);
        Assert.Equal(5f, x, 3);
    }
}
