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

    private static void Pad(BattleWorld world, GamepadButton button)
    {
        world.Host.Input.Enqueue(InputEvent.PadPress(button));
        world.Frames(1);
        world.Host.Input.Enqueue(InputEvent.PadRelease(button));
        world.Frames(1);
    }

    [Fact]
    public void Start_pauses_and_the_pad_reaches_the_overlays_buttons_and_presses_them()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        var pause = world.Host.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<BattlePause>(true)).Single();
        var events = Engine.UI.EventSystem.Get(world.Host);

        Pad(world, GamepadButton.Start);
        Assert.True(pause.Showing);
        // the first press shows the focus on the first button, the next presses it
        Pad(world, GamepadButton.South);
        Assert.Equal("Resume", events.Focused?.Name);
        Pad(world, GamepadButton.DPadUp);
        Assert.Equal("Resume", events.Focused?.Name);
        Pad(world, GamepadButton.South);
        Assert.False(pause.Showing);
        Assert.Equal(1f, Time.TimeScale);

        // flying, the pad focuses nothing; B pauses again, the focus (still in use) comes up on the
        // first button, and the d-pad goes down to the hangar button
        Assert.Null(events.Focused);
        Pad(world, GamepadButton.East);
        Assert.True(pause.Showing);
        Assert.Equal("Resume", events.Focused?.Name);
        Pad(world, GamepadButton.DPadDown);
        Assert.Equal("Hangar", events.Focused?.Name);
        Pad(world, GamepadButton.South);
        world.Frames(1);
        Assert.True(world.HangarRequested);
    }
}
