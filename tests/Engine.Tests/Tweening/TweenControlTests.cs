/*
 * Checks how tweens are steered once they exist: time scale, pausing, killing, completing,
 * restarting, pooling and stale handles. Each test opens a TweenWorld, makes tweens, lets time
 * pass with Run and then reads the written values, the handle's flags and the manager's counts.
 * The world must come first, because the static Tween calls work on the engine it has running, and
 * disposing it ends that engine. Run splits time into frames of at most a quarter second, so
 * Run(0.5) is two steps even when one is asked for.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class TweenControlTests
{
    [Fact]
    public void Time_scale_0_stops_game_time_tweens_but_not_real_time_ones()
    {
        using var w = new TweenWorld();
        float game = 0, real = 0;
        Tween.Float(0, 1, 1f, v => game = v).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on real time; the one above stays on the scaled game
        // clock.
        Tween.Float(0, 1, 1f, v => real = v).SetEase(Ease.Linear).SetUpdate(true);

        w.Run(0.25);
        w.Host.Clock.TimeScale = 0;
        // Two frames at scale 0 add 0.5 s to the real tween (0.25 to 0.75) and nothing to the game
        // one.
        w.Run(0.5, 2);

        Assert.Equal(0.25f, game, 4);
        Assert.Equal(0.75f, real, 4);

        w.Host.Clock.TimeScale = 0.5f;
        // At half scale the 0.5 s count as 0.25 s of game time, so the game tween goes from 0.25
        // to 0.5.
        w.Run(0.5);
        Assert.Equal(0.5f, game, 4);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_lets_it_go_on()
    {
        using var w = new TweenWorld();
        var x = 0f;
        var t = Tween.Float(0, 1, 1f, v => x = v).SetEase(Ease.Linear);

        w.Run(0.25);
        t.Pause();
        Assert.False(t.IsPlaying);
        // Time spent paused is lost, not caught up: after Play the next 0.25 s lead to 0.5, not to
        // 1.
        w.Run(0.5);
        Assert.Equal(0.25f, x, 4);
        t.Play();
        w.Run(0.25);

        Assert.Equal(0.5f, x, 4);
        Assert.True(t.IsPlaying);
    }

    /// <summary>
    /// Killed after a quarter of the way to 4, the plane stays at 1; with complete set it jumps to
    /// 4 and OnComplete runs. OnKill runs once either way.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0)]
    [InlineData(true, 4f, 1)]
    public void Kill_leaves_the_value_where_it_is_or_completes_it(bool complete, float expectedX, int expectedCompletes)
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        int completes = 0, kills = 0;
        var t = plane.DOMoveX(4, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);

        w.Run(0.25);
        t.Kill(complete);
        // Time goes on after the kill to show that nothing writes the position any more.
        w.Run(0.5);

        Assert.Equal(expectedX, plane.Position.X, 4);
        Assert.Equal(expectedCompletes, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Complete_jumps_to_the_end_once()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        var completes = 0;
        // No frame is run in this test, so Complete has to skip the 1 s delay and the 2 s of play
        // by itself. It also kills the tween, which makes the second call a no-op.
        var t = plane.DOScale(3f, 2f).SetDelay(1f).OnComplete(() => completes++);

        t.Complete();
        t.Complete();

        Assert.Equal(new Vector3(3f), plane.LocalScale);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Without_auto_kill_a_finished_tween_stays_and_can_restart()
    {
        using var w = new TweenWorld();
        var x = 0f;
        var starts = 0;
        var t = Tween.Float(0, 10, 1f, v => x = v).SetEase(Ease.Linear).SetAutoKill(false).OnStart(() => starts++);

        // Run raises the 3 frames to 6 of 0.25 s. The tween ends on the fourth, and the last two
        // show that it then rests at 10 without being removed.
        w.Run(1.5, 3);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        Assert.Equal(10f, x);

        // Restart writes the start value at once, before any frame, and the start callback runs
        // again when play resumes, hence two starts.
        t.Restart();
        Assert.Equal(0f, x);
        w.Run(0.5);

        Assert.Equal(5f, x, 4);
        Assert.Equal(2, starts);
        // Without auto-kill only an explicit kill frees the tween; the active count drops at once,
        // with no frame in between.
        t.Kill();
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_all_kills_every_tween_and_its_static_form_reaches_the_running_engine()
    {
        using var w = new TweenWorld();
        var a = TweenWorld.NewObject("a");
        var tweens = new[] { a.DOMoveX(1, 1), a.DOScale(2, 1), Tween.Float(0, 1, 1, _ => { }), Tween.Sequence().AppendInterval(1) };

        // A sequence counts as one tween here, so three plain ones and the sequence make 4.
        Assert.Equal(4, Tween.KillAll());

        Assert.All(tweens, t => Assert.False(t.IsActive));
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_kills_that_targets_tweens_only()
    {
        using var w = new TweenWorld();
        var a = TweenWorld.NewObject("a");
        var b = TweenWorld.NewObject("b");
        var sprite = a.GameObject.AddComponent<SpriteRenderer>();
        var label = new object();
        var aMove = a.DOMoveX(5, 1f);
        var aTurn = a.DORotate(90, 1f);
        // The fade belongs to the sprite and not to the transform, so Kill(a) below counts 2, the
        // move and the turn, and sprite.DOKill() finds the third.
        var aFade = sprite.DOFade(0, 1f);
        var bMove = b.DOMoveX(5, 1f);
        // A float tween has only a callback to write to; SetTarget gives it an object by which it
        // can be found and killed.
        var counter = Tween.Float(0, 1, 1f, _ => { }).SetTarget(label);

        Assert.True(w.Tweens.IsTweening(a));
        Assert.Equal(2, TweenManager.Kill(a));
        Assert.Equal(1, sprite.DOKill());
        Assert.Equal(1, w.Tweens.KillTweensOf(label));

        Assert.False(aMove.IsActive || aTurn.IsActive || aFade.IsActive || counter.IsActive);
        Assert.True(bMove.IsActive);
        Assert.False(w.Tweens.IsTweening(a));
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens_without_touching_it()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        var sprite = plane.GameObject.AddComponent<SpriteRenderer>();
        var kills = 0;
        var move = plane.DOMoveX(4, 1f).OnKill(() => kills++);
        var fade = sprite.DOFade(0, 1f);
        // Tween.To knows its object only through the two delegates, so SetLink is what ties its
        // life to the plane.
        var linked = Tween.To(() => plane.LocalScale.X, v => plane.LocalScale = new Vector3(v), 3, 1f).SetLink(plane.GameObject);
        var seq = Tween.Sequence().Append(plane.DOScale(5, 2f)).AppendCallback(() => { });

        w.Run(0.25);
        var x = plane.Position.X;
        Object.Destroy(plane.GameObject);
        w.Run(0.25);
        // Eight frames of 0.25 s, so 2.5 s have passed in all, enough for the 2 s sequence to
        // reach its end.
        w.Run(2.0, 4);

        Assert.False(move.IsActive || fade.IsActive || linked.IsActive);
        Assert.False(seq.IsActive); // the sequence ran out, its child no longer writing
        Assert.Equal(x, plane.Position.X);
        Assert.Equal(1, kills);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_tween_that_reuses_its_object()
    {
        using var w = new TweenWorld();
        var x = 0f;
        var old = Tween.Float(0, 1, 1f, _ => { });
        old.Kill();
        // The frame matters: a killed tween is returned to the pool during a step, and without it
        // the next tween could not reuse the object.
        w.Run(0.1); // the killed tween goes back to the pool
        var fresh = Tween.Float(0, 10, 1f, v => x = v).SetEase(Ease.Linear);

        old.Kill();
        old.Complete();
        old.Pause();
        old.SetLoops(5).OnComplete(() => throw new InvalidOperationException("stale handle reached a live tween"));
        // Kill would have ended the new tween, Complete would have put x at 10 and Pause would
        // have held it at 0, so 5 after half a second rules out all three.
        w.Run(0.5);

        Assert.True(fresh.IsActive);
        Assert.False(old.IsActive);
        Assert.NotEqual(old, fresh);
        Assert.Equal(5f, x, 4);
        Assert.Equal(1, w.Tweens.ActiveCount);

        // Default handles stand for no tween. Calls on them do nothing, and appending to a default
        // sequence must not take over or kill the tween passed in.
        default(Tween).SetEase(Ease.InBack).Kill(true);
        default(Sequence).Append(fresh).Kill();
        Assert.True(fresh.IsActive);
    }

    [Fact]
    public void Tweens_may_kill_themselves_and_each_other_from_callbacks()
    {
        using var w = new TweenWorld();
        var others = new List<Tween>();
        var selfKilled = default(Tween);
        // The lambda captures the variable, not its value, so by the first update it sees the real
        // handle. The default assigned above satisfies the compiler, which wants the variable set
        // before it is captured.
        selfKilled = Tween.Float(0, 1, 1f, _ => { }).OnUpdate(() => selfKilled.Kill());
        Tween.Float(0, 1, 0.1f, _ => { }).OnComplete(() => Tween.KillAll());
        for (var i = 0; i < 5; i++)
        {
            // Each kill callback makes one tween without a callback of its own, so the chain stops
            // after five.
            others.Add(Tween.Float(0, 1, 1f, _ => { }).OnKill(() => Tween.Float(0, 1, 1f, _ => { })));
        }

        // The 0.1 s tween completes in this frame and calls KillAll while the manager is still
        // stepping.
        w.Run(0.1);

        Assert.False(selfKilled.IsActive);
        Assert.All(others, t => Assert.False(t.IsActive));
        Assert.Equal(5, w.Tweens.ActiveCount); // made by the kill callbacks, for the next frame
        w.Run(0.1);
        Assert.Equal(5, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_lenient_engine_logs_a_throwing_tween_kills_it_and_steps_the_rest()
    {
        using var w = new TweenWorld(strict: false);
        var x = 0f;
        var bad = Tween.Float(0, 1, 1f, _ => throw new InvalidOperationException("broken setter"));
        // Made after the throwing tween, so a step cut short by the exception would show as a
        // wrong x here.
        var good = Tween.Float(0, 1, 1f, v => x = v).SetEase(Ease.Linear);

        w.Run(0.5);

        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.Equal(0.5f, x, 4);
    }

    [Fact]
    public void Pooled_tweens_come_back_clean()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        // Sets loops, delay, real time and ease on one tween, then kills it so that the next one
        // can pick up its object.
        plane.DOMoveX(4, 1f).SetLoops(-1, LoopType.Yoyo).SetDelay(3).SetUpdate(true).SetEase(Ease.InBack).Kill();
        w.Run(0.1);
        Assert.True(w.Tweens.PooledCount > 0);

        var t = plane.DOMoveX(4, 1f);
        // A leftover delay of 3 s would keep x at 0 after this second, and leftover loops would
        // keep the tween active.
        w.Run(1);

        Assert.Equal(4f, plane.Position.X);
        Assert.False(t.IsActive);
    }
}
