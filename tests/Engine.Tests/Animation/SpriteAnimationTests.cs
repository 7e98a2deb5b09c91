/*
 * Checks which sprite a SpriteAnimation shows after a given time, for looping, one-shot and
 * real-time playback. Each test sets the component up, calls Run(0) so that it starts on its first
 * frame, and only then advances time. At 10 frames a second a sprite lasts 0.1 s, from which the
 * expected indexes follow.
 */
using Engine.Tests.Tweening;

namespace Engine.Tests.Animation;

public class SpriteAnimationTests
{
    /// <summary>
    /// Without a rest 0.45 s is 0.05 s into the second loop, so frame 0. A rest of 0.2 s stretches
    /// the loop to 0.6 s: 0.45 s still holds frame 3, and 0.65 s is back at frame 0.
    /// </summary>
    [Theory]
    // 4 frames at 10 fps: 0.4 s a loop, plus an optional rest on the last frame
    [InlineData(0.0, 0f, 0)]
    [InlineData(0.15, 0f, 1)]
    [InlineData(0.35, 0f, 3)]
    [InlineData(0.45, 0f, 0)]
    [InlineData(0.45, 0.2f, 3)]
    [InlineData(0.65, 0.2f, 0)]
    public void A_looping_animation_shows_the_frame_its_time_says(double seconds, float loopDelay, int expectedFrame)
    {
        using var w = new TweenWorld();
        var go = TweenWorld.NewObject().GameObject;
        var renderer = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<SpriteAnimation>();
        var frames = AnimatorTests.Frames(4);
        anim.Frames = frames;
        anim.FramesPerSecond = 10;
        anim.LoopDelay = loopDelay;
        w.Run(0); // start: plays from the first frame

        if (seconds > 0)
        {
            // Steps of about 0.05 s. Rounding matters because a quotient such as 0.15 / 0.05 can
            // land just below 3, which a bare cast would cut to 2.
            w.Run(seconds, (int)Math.Round(seconds / 0.05));
        }

        Assert.Equal(expectedFrame, anim.CurrentFrame);
        Assert.Same(frames[expectedFrame], renderer.Sprite);
    }

    [Fact]
    public void A_one_shot_effect_stops_on_its_last_frame_and_can_remove_its_object()
    {
        using var w = new TweenWorld();
        var go = TweenWorld.NewObject("explosion").GameObject;
        go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<SpriteAnimation>();
        anim.Frames = AnimatorTests.Frames(3);
        anim.FramesPerSecond = 10;
        anim.Loop = false;
        anim.DestroyWhenDone = true;
        var finished = 0;
        anim.Finished += () => finished++;
        w.Run(0);

        // Three sprites last 0.3 s: 0.25 s is still within the last one, and the 0.1 s that
        // follows passes the end.
        w.Run(0.25, 5);
        Assert.True(anim.IsPlaying);
        w.Run(0.1, 2);

        Assert.Equal(1, finished);
        Assert.Equal(2, anim.CurrentFrame);
        Assert.False(anim.IsPlaying);
        // A destroyed object converts to false, while the component's own fields can still be
        // read.
        Assert.False(go);
    }

    [Fact]
    public void Real_time_animations_play_through_a_stopped_time_scale()
    {
        using var w = new TweenWorld();
        var go = TweenWorld.NewObject().GameObject;
        go.AddComponent<SpriteRenderer>();
        var game = go.AddComponent<SpriteAnimation>();
        var real = go.AddComponent<SpriteAnimation>();
        game.Frames = real.Frames = AnimatorTests.Frames(4);
        game.FramesPerSecond = real.FramesPerSecond = 10;
        real.UseUnscaledTime = true;
        w.Run(0);

        // Stopped only after both animations have started, so the difference below comes from the
        // clock they follow.
        w.Host.Clock.TimeScale = 0;
        w.Run(0.2, 4);

        Assert.Equal(0, game.CurrentFrame);
        Assert.Equal(2, real.CurrentFrame);
    }
}
