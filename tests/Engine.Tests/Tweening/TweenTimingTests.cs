/*
 * Checks where a tweened value stands at a given moment and when the callbacks run. Each test
 * starts tweens in a TweenWorld, advances its manual clock with Run and compares the value with
 * one worked out by hand. Linear easing is set where a midway value is checked, so that the
 * expected number is a plain share of the way. No real time passes, so the results do not depend
 * on the machine's speed.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// The first case runs no frame and finds the plane unmoved; the last runs 3 s on a 1 s tween
    /// and finds it resting at its end.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.25, 1f)]
    [InlineData(0.5, 2f)]
    [InlineData(0.75, 3f)]
    [InlineData(1.0, 4f)]
    [InlineData(3.0, 4f)]
    public void A_linear_move_is_where_its_time_says(double seconds, float expectedX)
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        plane.DOMove(new Vector3(4, 8, 0), 1f).SetEase(Ease.Linear);

        if (seconds > 0)
        {
            // One frame per quarter second, for example 3 frames for 0.75 s, which puts x at 3 and
            // y at 6.
            w.Run(seconds, (int)(seconds / 0.25));
        }

        Assert.Equal(expectedX, plane.Position.X, 4);
        Assert.Equal(expectedX * 2, plane.Position.Y, 4);
    }

    [Fact]
    public void A_finished_tween_lands_exactly_on_its_end_calls_back_once_and_dies()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        var log = new List<string>();
        // An elastic ease swings past its target on the way, so the exact 1.7 below shows that the
        // end value itself is written last.
        var t = plane.DOScale(1.7f, 0.3f).SetEase(Ease.OutElastic)
            .OnStart(() => log.Add("start"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // Frames of 1/60 s finish the 0.3 s tween well before the 30th; the rest would expose a
        // callback that ran twice.
        w.Run(0.5, 30);

        Assert.Equal(new Vector3(1.7f), plane.LocalScale);
        Assert.Equal(["start", "complete", "kill"], log);
        Assert.False(t.IsActive);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var w = new TweenWorld();
        var x = 0f;
        Tween.Float(0, 100, 1f, v => x = v);

        // Out-quad at half time gives 1 - 0.5 * 0.5 = 0.75 of 100; a linear ease would give 50.
        w.Run(0.5);

        Assert.Equal(75f, x, 3);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_value_is_read_when_the_delay_ends()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject(position: new Vector3(0, 0, 0));
        plane.DOMoveX(10, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        w.Run(0.25);
        Assert.Equal(0f, plane.Position.X);
        plane.Position = new Vector3(6, 0, 0); // moved by other code during the delay

        // The delay ends exactly here, so the tween reads its start, 6, and has not moved yet.
        // Half a second later it is halfway from 6 to 10, at 8; a start read at creation would
        // give 5.
        w.Run(0.25);
        Assert.Equal(6f, plane.Position.X, 4);
        w.Run(0.5);
        Assert.Equal(8f, plane.Position.X, 4);
    }

    [Fact]
    public void Local_and_world_moves_differ_under_a_moved_parent()
    {
        using var w = new TweenWorld();
        var hangar = TweenWorld.NewObject("hangar", new Vector3(100, 0, 0));
        var a = TweenWorld.NewObject("a");
        var b = TweenWorld.NewObject("b");
        // Passing false keeps the local position, so both children now stand at world x 100.
        a.SetParent(hangar, false);
        b.SetParent(hangar, false);

        a.DOMove(new Vector3(110, 5, 0), 0.5f);
        b.DOLocalMove(new Vector3(10, 5, 0), 0.5f);
        w.Run(0.5);

        // Each tween is checked in the space it was not given: world 110 less the parent's 100 is
        // local 10, and local 10 plus 100 is world 110.
        Assert.Equal(new Vector3(10, 5, 0), a.LocalPosition);
        Assert.Equal(new Vector3(110, 5, 0), b.Position);
    }

    [Fact]
    public void A_one_axis_move_leaves_the_other_axes_to_other_code()
    {
        using var w = new TweenWorld();
        var reel = TweenWorld.NewObject();
        reel.DOLocalMoveY(100, 1f).SetEase(Ease.Linear);

        w.Run(0.5);
        // Changes x between two frames of the y tween; a tween that wrote the whole vector would
        // put x back to 0.
        reel.LocalPosition = reel.LocalPosition with { X = 7 };
        w.Run(0.5);

        Assert.Equal(new Vector3(7, 100, 0), reel.LocalPosition);
    }

    /// <summary>
    /// From 350 to 10, Fast turns 20 degrees up and is at 360 halfway, while FastBeyond360 goes 340
    /// down and is at 180. A Fast turn to 720 is two whole turns and so no movement, and an exact
    /// half turn from -90 goes up to 90, not down to -270.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 0.5, 360f)]
    [InlineData(350f, 10f, RotateMode.FastBeyond360, 0.5, 180f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 1.0, 720f)]
    [InlineData(0f, 720f, RotateMode.Fast, 1.0, 0f)]
    [InlineData(-90f, 90f, RotateMode.Fast, 1.0, 90f)]
    public void Rotations_go_the_short_way_unless_asked(float from, float to, RotateMode mode, double seconds, float expected)
    {
        using var w = new TweenWorld();
        var needle = TweenWorld.NewObject();
        needle.Rotation = from;
        needle.DORotate(to, 1f, mode).SetEase(Ease.Linear);

        w.Run(seconds, 4);

        Assert.Equal(expected, needle.Rotation, 3);
    }

    [Fact]
    public void A_fade_changes_alpha_alone_and_runs_alongside_a_colour_tween()
    {
        using var w = new TweenWorld();
        var sprite = TweenWorld.NewObject().GameObject.AddComponent<SpriteRenderer>();
        sprite.Color = Color.White;

        sprite.DOColor(new Color(1, 0, 0, 1), 1f).SetEase(Ease.Linear);
        // Both tweens write alpha, and the fade's write must land after the colour's in the same
        // frame for alpha to be 0 at half time. Once the fade has ended, the colour tween alone
        // brings alpha back to 1.
        sprite.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        w.Run(0.5);

        Assert.Equal(new Color(1, 0.5f, 0.5f, 0f), sprite.Color);
        w.Run(0.5);
        // the colour tween owns alpha as well and ends on its own
        Assert.Equal(new Color(1, 0, 0, 1), sprite.Color);
    }

    [Fact]
    public void Getter_setter_and_float_tweens_feed_their_setters()
    {
        using var w = new TweenWorld();
        var volume = 0.2f;
        var offset = new Vector2(1, 1);
        Tween.To(() => volume, v => volume = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => offset, v => offset = v, new Vector2(3, 5), 1f).SetEase(Ease.Linear);
        var seen = new List<float>();
        // The setter gets one value per frame and none at creation, so the list holds four values
        // from 12.5 on and not the start value 10.
        Tween.Float(10, 20, 1f, seen.Add).SetEase(Ease.Linear);

        w.Run(0.5);
        // Halfway from 0.2, the value the getter gave, to 1.
        Assert.Equal(0.6f, volume, 4);
        Assert.Equal(new Vector2(2, 3), offset);
        w.Run(0.5);

        Assert.Equal(1f, volume);
        Assert.Equal([12.5f, 15f, 17.5f, 20f], seen);
    }

    [Fact]
    public void Relative_tweens_add_their_argument_to_the_start()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject(position: new Vector3(1, 2, 0));
        var score = 5f;
        // The argument becomes an offset: (1, 2) plus (2, -2) ends at (3, 0), and the score below
        // goes from 5 to 5 + 10.
        plane.DOMove(new Vector3(2, -2, 0), 0.5f).SetRelative();
        Tween.To(() => score, v => score = v, 10, 0.5f).SetRelative();

        w.Run(0.5);

        Assert.Equal(new Vector3(3, 0, 0), plane.Position);
        Assert.Equal(15f, score);
    }

    [Fact]
    public void A_from_tween_jumps_to_its_value_at_once_and_plays_back()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        plane.LocalScale = new Vector3(0.6f);
        // From() takes the current 0.6 as the end and 0 as the start, and writes the start at
        // once. The end has to be read before that write, or the scale would stay at 0.
        plane.DOScale(0f, 1f).SetEase(Ease.Linear).From();

        Assert.Equal(Vector3.Zero, plane.LocalScale);
        w.Run(0.5);
        Assert.Equal(0.3f, plane.LocalScale.X, 4);
        w.Run(0.5);
        Assert.Equal(new Vector3(0.6f), plane.LocalScale);
    }

    [Fact]
    public void A_relative_from_tween_starts_offset_from_where_it_stands()
    {
        using var w = new TweenWorld();
        var label = TweenWorld.NewObject(position: new Vector3(0, 10, 0));
        var alpha = 0f;
        // The offset is added to where the label stands, so it starts at 10 - 3 = 7 and returns to
        // 10.
        label.DOMoveY(-3, 1f).From(relative: true);
        // A float tween has no current value to read, so From() just swaps its two ends and it
        // runs from 1 to 0.
        Tween.Float(0, 1, 1f, v => alpha = v).From();

        Assert.Equal(7f, label.Position.Y);
        Assert.Equal(1f, alpha);
        w.Run(1);
        Assert.Equal(10f, label.Position.Y);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void Update_runs_after_each_moving_step_and_start_once()
    {
        using var w = new TweenWorld();
        int starts = 0, updates = 0;
        Tween.Float(0, 1, 1f, _ => { }).OnStart(() => starts++).OnUpdate(() => updates++);

        // Four frames give four updates, so the frame that completes the tween reports one as
        // well.
        w.Run(1, 4);

        Assert.Equal(1, starts);
        Assert.Equal(4, updates);
    }

    [Fact]
    public void A_tween_made_in_a_callback_moves_from_the_next_frame()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        // The call fires at the end of the first 0.25 s, and the new tween is not stepped in that
        // same frame. The next frame moves it a quarter of the way to 4.
        Tween.DelayedCall(0.25f, () => plane.DOMoveX(4, 1f).SetEase(Ease.Linear));

        w.Run(0.25);
        Assert.Equal(0f, plane.Position.X);
        w.Run(0.25);
        Assert.Equal(1f, plane.Position.X, 4);
    }

    [Fact]
    public void A_zero_length_tween_ends_on_its_first_frame()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        var done = 0;
        // With a length of 0 there is no share of time to work out; one frame writes the end value
        // and completes the tween.
        plane.DOScale(2f, 0f).OnComplete(() => done++);

        w.Run(1 / 60.0);

        Assert.Equal(new Vector3(2f), plane.LocalScale);
        Assert.Equal(1, done);
    }
}
