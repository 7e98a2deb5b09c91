using System.Numerics;
using Engine;

namespace Game.Tests.Battle;

/// <summary>The craft under a gamepad driven through the engine's input seam: A takes off, the left stick and the d-pad fly it.</summary>
public sealed class GamepadFlightTests
{
    [Fact]
    public void The_south_button_takes_off_and_the_left_stick_flies_the_craft_at_full_speed()
    {
        using var world = new BattleWorld();
        world.Host.Input.Enqueue(InputEvent.PadPress(GamepadButton.South));
        world.Frames(1);
        world.Host.Input.Enqueue(InputEvent.PadRelease(GamepadButton.South));
        Assert.Equal(GameState.Fly, world.State);
        world.Wait(1.6);
        Assert.Equal(GameState.Play, world.State);

        var start = world.Craft.Transform.Position;
        world.Host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftX, -0.8f));
        world.Host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftY, 0.6f));
        world.Wait(0.2);
        Assert.Equal(1f, Time.TimeScale);
        var moved = world.Craft.Transform.Position - start;
        Assert.True(moved.X < -0.5f && moved.Y > 0.3f, $"moved {moved}");
        Assert.Equal(MoveStatus.Right, world.Craft.MoveStatus);

        // a stick inside its dead zone is let go: slow motion
        world.Host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftX, 0.1f));
        world.Host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftY, 0.1f));
        world.Frames(2);
        Assert.Equal(Player.SlowMotionScale, Time.TimeScale);

        var x = world.Craft.Transform.Position.X;
        world.Host.Input.Enqueue(InputEvent.PadPress(GamepadButton.DPadRight));
        world.Wait(0.1);
        Assert.True(world.Craft.Transform.Position.X > x + 0.5f);
        Assert.Equal(Vector2.UnitX, world.Host.Input.Stick);
    }
}
