/*
 * Checks sequences, which place tweens, intervals and callbacks on one timeline and play them as a
 * single tween. The tests build a sequence in a fresh TweenWorld, run it to chosen moments, and
 * compare the values or the order of logged callbacks with the timeline worked out by hand. They
 * also cover looping, nesting, early completion, and the rule that a sequence owns its children,
 * which decides what may be added and what may be killed.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_and_insert_lay_out_the_timeline()
    {
        using var w = new TweenWorld();
        float a = 0, b = 0, c = 0, d = 0;
        // Append starts at the current end, Join starts together with the item added last, and
        // Insert uses an absolute time. The inserted tween leaves a gap from 2 to 2.5 and
        // stretches the sequence to 3.
        var seq = Tween.Sequence()
            .Append(Tween.Float(0, 1, 1f, v => a = v).SetEase(Ease.Linear))     // 0..1
            .Join(Tween.Float(0, 1, 0.5f, v => b = v).SetEase(Ease.Linear))     // 0..0.5
            .Append(Tween.Float(0, 1, 1f, v => c = v).SetEase(Ease.Linear))     // 1..2
            .Insert(2.5f, Tween.Float(0, 1, 0.5f, v => d = v).SetEase(Ease.Linear)); // 2.5..3

        Assert.Equal(3f, seq.Duration);

        w.Run(0.25);
        // After 0.25 s the joined tween is half done, because it lasts only 0.5 s.
        Assert.Equal((0.25f, 0.5f, 0f, 0f), (a, b, c, d));
        w.Run(1.25, 5);
        Assert.Equal((1f, 1f, 0.5f, 0f), (a, b, c, d));
        // Brings the timeline to 2.75 s, halfway through the inserted tween.
        w.Run(1.25, 5);
        Assert.Equal((1f, 1f, 1f, 0.5f), (a, b, c, d));
        w.Run(0.5);
        Assert.Equal((1f, 1f, 1f, 1f), (a, b, c, d));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Two_moves_of_one_property_hand_over_where_the_first_ended()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        Tween.Sequence()
            .Append(plane.DOMoveX(4, 1f).SetEase(Ease.Linear))
            .Append(plane.DOMoveX(0, 1f).SetEase(Ease.Linear))
            .Append(plane.DOMoveY(2, 1f).SetEase(Ease.Linear).SetRelative());

        w.Run(0.5);
        Assert.Equal(2f, plane.Position.X, 4);
        // At 1.5 s the second move is halfway from 4 back to 0. Had it taken its start when the
        // sequence was built, it would go from 0 to 0 and stand at 0 here.
        w.Run(1.0);
        Assert.Equal(2f, plane.Position.X, 4);
        w.Run(1.5, 3);
        // The relative move adds 2 to the y it finds at its own start and leaves x where the
        // second move ended.
        Assert.Equal(new Vector3(0, 2, 0), plane.Position);
    }

    [Fact]
    public void Callbacks_and_intervals_fire_once_in_timeline_order()
    {
        using var w = new TweenWorld();
        var log = new List<string>();
        // The callback at 0.75 is added after the one at 1 but must run before it: time decides
        // the order, not the order of the calls.
        var seq = Tween.Sequence()
            .InsertCallback(0f, () => log.Add("at 0"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("at 0.5"))
            .Append(Tween.Float(0, 1, 0.5f, _ => { }).OnComplete(() => log.Add("tween done")))
            .AppendCallback(() => log.Add("at 1"))
            .InsertCallback(0.75f, () => log.Add("at 0.75"))
            .OnComplete(() => log.Add("sequence done"));

        // Callbacks take no time, so only the interval and the tween count: 0.5 + 0.5.
        Assert.Equal(1f, seq.Duration);
        w.Run(0.25);
        Assert.Equal(["at 0"], log);
        w.Run(0.25);
        Assert.Equal(["at 0", "at 0.5"], log);
        w.Run(0.25);
        w.Run(0.25);
        w.Run(1.0, 4);

        // Three entries fall on 1 s: the child's own completion comes first, then the callback
        // appended after it, then the end of the sequence. The extra second run above adds
        // nothing.
        Assert.Equal(["at 0", "at 0.5", "at 0.75", "tween done", "at 1", "sequence done"], log);
    }

    [Fact]
    public void A_long_frame_fires_every_callback_it_passes()
    {
        using var w = new TweenWorld();
        var log = new List<int>();
        Tween.Sequence()
            .AppendCallback(() => log.Add(0))
            .AppendInterval(0.1f).AppendCallback(() => log.Add(1))
            .AppendInterval(0.1f).AppendCallback(() => log.Add(2));

        // One frame goes past the whole 0.2 s timeline. No callback may be lost, including the one
        // at time 0, and their order must hold.
        w.Run(0.3);

        Assert.Equal([0, 1, 2], log);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_children_and_fires_callbacks_each_pass()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        var ticks = 0;
        var seq = Tween.Sequence()
            .Append(plane.DOMoveX(2, 0.5f).SetEase(Ease.Linear))
            .Append(plane.DOMoveX(4, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => ticks++)
            .SetLoops(3);

        w.Run(1.25, 5);
        // At 1.25 s the second pass is 0.25 s old, halfway through the move from 0 to 2. The value
        // 1 shows that the object went back to its first start instead of going on from 4.
        Assert.Equal(1f, plane.Position.X, 4);
        Assert.Equal(1, ticks);
        w.Run(1.75, 7);

        Assert.Equal(4f, plane.Position.X, 4);
        // The callback sits at the very end of a pass and still fires in each of the three, the
        // last included.
        Assert.Equal(3, ticks);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_children_backwards()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        var log = new List<string>();
        Tween.Sequence()
            .Append(plane.DOMoveX(2, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("middle"))
            .Append(plane.DOMoveY(2, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        w.Run(1.25, 5);
        // A pass takes 1 s, so 1.25 s is 0.75 on the timeline going backwards: x is still 2 and y
        // is halfway down at 1.
        Assert.Equal(new Vector3(2, 1, 0), plane.Position);
        w.Run(0.5, 2);
        // 1.75 s is 0.25 on the timeline, where the second move is fully undone and the first is
        // half undone.
        Assert.Equal(new Vector3(1, 0, 0), plane.Position);
        w.Run(0.25);
        Assert.Equal(Vector3.Zero, plane.Position);
        // The callback at 0.5 is crossed once on the way out and once on the way back.
        Assert.Equal(["middle", "middle"], log);
    }

    [Fact]
    public void A_nested_sequence_plays_inside_its_parent()
    {
        using var w = new TweenWorld();
        var x = 0f;
        var inner = Tween.Sequence()
            .Append(Tween.Float(0, 1, 0.5f, v => x = v).SetEase(Ease.Linear))
            .Append(Tween.Float(1, 3, 0.5f, v => x = v).SetEase(Ease.Linear));
        var outer = Tween.Sequence().AppendInterval(1f).Append(inner);

        Assert.Equal(2f, outer.Duration);
        // The inner sequence starts after the 1 s interval, so it is 0.75 s old here: halfway
        // through its second tween from 1 to 3, which gives 2.
        w.Run(1.75, 7);
        Assert.Equal(2f, x, 4);
        w.Run(0.25);
        Assert.Equal(3f, x);
    }

    [Fact]
    public void Complete_puts_every_child_at_its_end_and_runs_the_callbacks_not_yet_run()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        var log = new List<string>();
        var seq = Tween.Sequence()
            .Append(plane.DOMoveX(3, 1f))
            .AppendCallback(() => log.Add("half"))
            .Append(plane.DOScale(2f, 1f))
            .OnComplete(() => log.Add("done"));

        w.Run(0.5);
        // Called during the first move, before the scale tween has begun. That tween must still
        // reach its end value, and the callback between the two must run before the completion of
        // the whole.
        seq.Complete();

        Assert.Equal(new Vector3(3, 0, 0), plane.Position);
        Assert.Equal(new Vector3(2f), plane.LocalScale);
        Assert.Equal(["half", "done"], log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_and_a_child_cannot_be_killed_alone()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        var childKilled = 0;
        var child = plane.DOMoveX(4, 1f).OnKill(() => childKilled++);
        var seq = Tween.Sequence().Append(child);

        // Once appended, the child belongs to the sequence and a kill of its own has no effect.
        // The count of 1 shows that the world counts the sequence but not its child.
        child.Kill();
        Assert.True(child.IsActive);
        Assert.Equal(1, w.Tweens.ActiveCount);

        seq.Kill();
        Assert.False(child.IsActive);
        // The child's OnKill runs once, from the kill of the sequence; the ignored attempt above
        // must not have triggered it.
        Assert.Equal(1, childKilled);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Only_fresh_tweens_join_a_sequence()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        var started = plane.DOMoveX(1, 1f);
        // Lets the tween play for a moment, which is what makes it unfit for a sequence.
        w.Run(0.1);
        var nested = plane.DOMoveY(1, 1f);
        Tween.Sequence().Append(nested);

        // Refused are a tween that has already played, one that another sequence owns, and the
        // sequence itself, which would otherwise contain itself.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(started));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(nested));
        var self = Tween.Sequence();
        Assert.Throws<InvalidOperationException>(() => self.Append(self));

        // an ended tween is ignored rather than thrown on
        var dead = plane.DOScale(2f, 1f);
        dead.Kill();
        var seq = Tween.Sequence().Append(dead);
        Assert.Equal(0f, seq.Duration);
    }

    [Fact]
    public void Join_after_an_interval_starts_with_the_interval()
    {
        using var w = new TweenWorld();
        // The interval runs from 1 to 1.5 and counts as the item added last, so the joined tween
        // runs from 1 to 2. Joined to the first tween instead, it would end at 1 and leave the
        // length at 1.5.
        var seq = Tween.Sequence()
            .Append(Tween.Float(0, 1, 1f, _ => { }))
            .AppendInterval(0.5f)
            .Join(Tween.Float(0, 1, 1f, _ => { }));

        Assert.Equal(2f, seq.Duration);
    }

    [Fact]
    public void Delayed_call_waits_then_calls_once()
    {
        using var w = new TweenWorld();
        var calls = 0;
        Tween.DelayedCall(0.4f, () => calls++);

        w.Run(0.3, 3);
        Assert.Equal(0, calls);
        w.Run(0.3, 3);
        Assert.Equal(1, calls);
        // The delayed call is itself a tween and must leave the world once it has fired.
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    /// <summary>
    /// The lengths include values such as 0.1 and 0.2 that a float can't hold exactly. Rounding may
    /// then put the callback a hair past the end of the sequence, where it must still fire.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1.2f, 0.6f)]
    [InlineData(0.1f, 0.1f, 0.1f)]
    [InlineData(0.25f, 1.25f, 0.5f)]
    public void A_callback_at_the_end_fires_whatever_the_float_rounding_of_the_length(float a, float b, float c)
    {
        using var w = new TweenWorld();
        var log = new List<string>();
        Tween.Sequence().AppendInterval(a).AppendInterval(b).AppendInterval(c).AppendCallback(() => log.Add("end"));

        // Half a second more than the sum, so a missing entry can't be blamed on stopping too
        // early.
        w.Run(a + b + c + 0.5);

        Assert.Equal(["end"], log);
    }
}
