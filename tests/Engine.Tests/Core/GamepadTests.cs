/*
 * Feeds gamepad events into a host's input queue and checks the buttons, axes, stick direction and
 * back key that result. Each test builds its own host, enqueues events and calls Step, which
 * applies them. No test here advances the manual clock, so the results rest on the events and on
 * the number of steps alone.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>The gamepad's buttons and axes as the engine keeps them, driven by hand through the input seam.</summary>
public sealed class GamepadTests
{
    private static EngineHost NewHost() => new(new EngineOptions { Time = new ManualTimeProvider(), Strict = true });

    /// <summary>
    /// A stick outside the dead zone comes through unscaled, as 0.6 and -0.3 show. A held d-pad
    /// replaces the stick rather than adding to it: the -0.3 is gone and the result is exactly (1,
    /// 0).
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, false, 0f, 0f)] // inside the dead zone the stick rests
    [InlineData(0.6f, -0.3f, false, 0.6f, -0.3f)]
    [InlineData(0.6f, -0.3f, true, 1f, 0f)] // the d-pad held wins over the stick
    [InlineData(0f, 0f, true, 1f, 0f)]
    public void The_direction_is_the_held_d_pad_else_the_left_stick_out_of_its_dead_zone(float x, float y, bool dpadRight, float ex, float ey)
    {
        using var host = NewHost();
        host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftX, x));
        host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftY, y));
        if (dpadRight)
        {
            host.Input.Enqueue(InputEvent.PadPress(GamepadButton.DPadRight));
        }

        host.Step();
        Assert.Equal(new Vector2(ex, ey), host.Input.Stick);
        // The axis itself keeps its raw value: 0.1 is still read here, though Stick treats it as
        // rest.
        Assert.Equal(x, host.Input.GetPadAxis(GamepadAxis.LeftX));

        // Sent in the cases without a press too, so releasing a button that is not held must leave
        // the direction at zero.
        host.Input.Enqueue(InputEvent.PadRelease(GamepadButton.DPadRight));
        host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftX, 0));
        host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftY, 0));
        host.Step();
        Assert.Equal(Vector2.Zero, host.Input.Stick);
    }

    /// <summary>
    /// Samples the button in Update, one entry per Step, because the down state lasts for a single
    /// frame only.
    /// </summary>
    private sealed class SouthWatch : Component
    {
        public List<(bool Down, bool Held)> Frames { get; } = [];

        protected override void Update() =>
            Frames.Add((Host.Input.GetPadButtonDown(GamepadButton.South), Host.Input.GetPadButton(GamepadButton.South)));

        private EngineHost Host => GameObject.Host;
    }

    [Fact]
    public void A_button_is_down_in_the_frame_it_went_down_and_held_until_released()
    {
        using var host = NewHost();
        var watch = new GameObject("watch").AddComponent<SouthWatch>();
        host.Step();
        host.Input.Enqueue(InputEvent.PadPress(GamepadButton.South));
        host.Step();
        host.Step();
        host.Input.Enqueue(InputEvent.PadRelease(GamepadButton.South));
        host.Step();
        // One pair per step: before the press, the frame of the press, the frame after it, and the
        // frame of the release.
        Assert.Equal([(false, false), (true, true), (false, true), (false, false)], watch.Frames);
        // None stands for no button and must read as not held.
        Assert.False(host.Input.GetPadButton(GamepadButton.None));
    }

    [Theory]
    [InlineData(GamepadButton.East, true)]
    [InlineData(GamepadButton.Start, true)]
    [InlineData(GamepadButton.South, false)]
    [InlineData(GamepadButton.West, false)]
    public void East_and_start_are_the_back_key(GamepadButton button, bool back)
    {
        using var host = NewHost();
        var backs = 0;
        host.Input.PushBackHandler(() =>
        {
            backs++;
            return true;
        });
        host.Input.Enqueue(InputEvent.PadPress(button));
        // Press and release arrive within one step, and the press must still count, exactly once.
        host.Input.Enqueue(InputEvent.PadRelease(button));
        host.Step();
        Assert.Equal(back ? 1 : 0, backs);
    }

    [Fact]
    public void Triggers_stay_in_zero_to_one_and_sticks_in_minus_one_to_one()
    {
        using var host = NewHost();
        host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftTrigger, -0.5f));
        host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.RightX, 4f));
        // NaN needs handling of its own, since Math.Clamp would pass it through. It has to read as
        // 0.
        host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.RightY, float.NaN));
        host.Step();
        Assert.Equal(0f, host.Input.GetPadAxis(GamepadAxis.LeftTrigger));
        Assert.Equal(1f, host.Input.GetPadAxis(GamepadAxis.RightX));
        // So -0.5 becomes 0 on a trigger, 4 becomes 1 on a stick, and NaN counts as rest.
        Assert.Equal(0f, host.Input.GetPadAxis(GamepadAxis.RightY));
    }
}
