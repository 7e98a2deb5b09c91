/*
 * Checks that changing an option reaches the effects already running, without a restart. Each test
 * builds a ShellWorld without the menu, puts the effect's component on a bare object, sets
 * GameOptions and steps frames to see the scale, the offset or the volume change.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using UI;

namespace Game.Tests.Shell;

/// <summary>The effects that follow the options: reduced motion, screen shake, flashes and the volumes.</summary>
public sealed class MotionTests
{
    [Fact]
    public void Reduced_motion_holds_the_pulses_hides_the_rays_and_shortens_the_pop_in_at_once()
    {
        using var world = new ShellWorld(withMenu: false);
        var face = new GameObject("Face");
        var pulse = Motion.Loop(face.Transform.DOScale(1.07f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true));
        var rays = new GameObject("Rays");
        var picture = rays.AddComponent<Image>();
        RaysOff.On(rays);
        // Half of the 0.6 second rise towards 1.07, so the scale is clearly above 1.01 by then.
        world.Run(0.3);
        Assert.True(face.Transform.LocalScale.X > 1.01f);
        Assert.True(picture.Enabled);

        GameOptions.ReducedMotion = true;
        world.Frames(2);
        // The pulse isn't frozen where it was: the scale goes back to exactly one.
        Assert.Equal(Vector3.One, face.Transform.LocalScale);
        Assert.False(pulse.IsPlaying);
        Assert.False(picture.Enabled);
        Assert.Equal(0.1f, Motion.Seconds(0.25f), 3);

        var popping = new GameObject("Panel");
        var pop = popping.AddComponent<TweenScale>();
        pop.ResetToBeginning();
        pop.PlayForward();
        // Just over the 0.1 seconds that reduced motion leaves of a 0.25 second effect, so the
        // pop-in must have ended.
        world.Run(0.12);
        Assert.Equal(Vector3.One, popping.Transform.LocalScale);

        GameOptions.ReducedMotion = false;
        // The same loop, not a new one, has to play again once the option is off.
        world.Run(0.3);
        Assert.True(pulse.IsPlaying);
        Assert.True(face.Transform.LocalScale.X > 1.01f);
        Assert.True(picture.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_picture_shakes_and_the_flames_flicker_only_when_the_options_allow_and_the_view_shakes_alike(bool on)
    {
        using var world = new ShellWorld(withMenu: false);
        GameOptions.ScreenShake = on;
        GameOptions.Flashes = on;
        var go = new GameObject("Camera");
        var camera = go.AddComponent<Camera>();
        go.AddComponent<CameraShake>();
        var flame = new GameObject("Flame");
        flame.AddComponent<Flicker>();
        world.Frames();

        CameraShake.Kick();
        world.Frames();
        // the view the battle's logic sees shakes either way (a replay plays the same); the picture only when allowed
        var view = go.Transform.LocalPosition;
        // The drawn place is the view plus the camera's draw offset. With shaking off, the offset
        // is the exact opposite of the view's shake, so the sum is zero while the view itself
        // still moves.
        var drawn = view + new Vector3(camera.DrawOffset, 0);
        Assert.NotEqual(Vector3.Zero, view);
        Assert.Equal(on, drawn != Vector3.Zero);
        // A single frame could happen to show the flame at its plain size, so one changed frame in
        // ten is enough.
        var wavered = false;
        for (var i = 0; i < 10; i++)
        {
            world.Frames();
            wavered |= flame.Transform.LocalScale != Vector3.One;
        }

        Assert.Equal(on, wavered);
        // Ten frames later the kick has died away, and both the view and the offset must be back
        // at exactly zero.
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, camera.DrawOffset);
    }

    [Fact]
    public void The_music_follows_its_volume_slider_at_once()
    {
        using var world = new ShellWorld(withMenu: false);
        var music = Music.Create();
        world.Frames();
        Assert.Equal(1f, music.audioSource!.Volume);

        GameOptions.MusicVolume = 0.4f;
        // No frame runs between setting the option and this check, so the change itself has to
        // reach the audio source.
        Assert.Equal(0.4f, music.audioSource.Volume, 3);
        // A value above the range is held at 1.
        GameOptions.MusicVolume = 7f;
        Assert.Equal(1f, GameOptions.MusicVolume);
    }
}
