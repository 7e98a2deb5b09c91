/*
 * Plays the board through queued gamepad and key events, each test in its own HangarWorld. A test
 * first puts the focus on a place, since a press acts on the focused one, then alternates presses
 * and moves through Pad and Key. BoardFocus.Carried and the focused object are checked along the
 * way, while the levels are read only after a wait, because a drop needs time to settle.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Hangar.Home;

/// <summary>The board under a gamepad and the keys: a place's press picks its plane up, the d-pad carries it, the next press drops it.</summary>
public sealed class BoardFocusTests
{
    /// <summary>
    /// Press and release go into separate frames, so a call takes two frames and ends with the
    /// button up.
    /// </summary>
    private static void Pad(HangarWorld world, GamepadButton button)
    {
        world.Host.Input.Enqueue(InputEvent.PadPress(button));
        world.Frames(1);
        world.Host.Input.Enqueue(InputEvent.PadRelease(button));
        world.Frames(1);
    }

    /// <summary>
    /// Both events are queued before a single frame, so a call takes one frame where Pad takes two.
    /// </summary>
    private static void Key(HangarWorld world, Key key)
    {
        world.Host.Input.Enqueue(InputEvent.KeyPress(key));
        world.Host.Input.Enqueue(InputEvent.KeyRelease(key));
        world.Frames(1);
    }

    private static EventSystem Events(HangarWorld world) => EventSystem.Get(world.Host);

    /// <summary>
    /// Indices start at 0 and run row by row: four places stand as 0 and 1 above 2 and 3, so Down
    /// from 0 leads to 2.
    /// </summary>
    private static GameObject Place(HangarWorld world, int index) => world.Board.GetPlace(index)!.GameObject;

    [Fact]
    public void Two_planes_carried_together_with_the_pad_merge_as_a_drop_does()
    {
        using var world = new HangarWorld(board: Board.Of(3, 3, 0, 0), unlocked: 4);
        var focus = world.Board.GetComponent<BoardFocus>()!;
        Events(world).SetFocus(Place(world, 0));
        world.Frames(1);

        Pad(world, GamepadButton.South);
        Assert.Same(world.Board.GetPlace(0)!.GetPlane(), focus.Carried);

        // while a plane is carried the focus goes only from place to place
        Pad(world, GamepadButton.DPadRight);
        Assert.Equal(Place(world, 1), Events(world).Focused);
        Pad(world, GamepadButton.DPadUp);
        // Place 1 is in the top row, so Up finds no place and the focus must stay.
        Assert.Equal(Place(world, 1), Events(world).Focused);

        Pad(world, GamepadButton.South);
        Assert.Null(focus.Carried);
        world.Wait(0.5);
        Assert.Equal([0, 4, 0, 0], world.Levels());
        Assert.Equal(4, world.Data.UnlockPlaneLevel);
    }

    [Fact]
    public void Enter_carries_a_plane_to_an_empty_place_with_the_arrows_and_the_back_key_puts_one_back()
    {
        using var world = new HangarWorld(board: Board.Of(2, 0, 0, 0), unlocked: 4);
        var focus = world.Board.GetComponent<BoardFocus>()!;
        Events(world).SetFocus(Place(world, 0));
        world.Frames(1);

        Key(world, Engine.Key.Enter);
        Key(world, Engine.Key.Down);
        Assert.Equal(Place(world, 2), Events(world).Focused);
        Key(world, Engine.Key.Enter);
        world.Wait(0.3);
        Assert.Equal([0, 0, 2, 0], world.Levels());

        Key(world, Engine.Key.Enter);
        Assert.NotNull(focus.Carried);
        Key(world, Engine.Key.Right);
        // The focus is already on place 3, but backing out returns the plane to place 2, where it
        // was picked up.
        Pad(world, GamepadButton.East);
        Assert.Null(focus.Carried);
        world.Wait(0.3);
        Assert.Equal([0, 0, 2, 0], world.Levels());
        Assert.False(world.DialogOpen);
    }

    [Fact]
    public void A_pointer_press_while_carrying_puts_the_plane_back()
    {
        using var world = new HangarWorld(board: Board.Of(2, 0, 0, 0), unlocked: 4);
        var focus = world.Board.GetComponent<BoardFocus>()!;
        Events(world).SetFocus(Place(world, 0));
        world.Frames(1);
        Pad(world, GamepadButton.South);
        Pad(world, GamepadButton.DPadRight);

        // The plane is held over place 1 here; the press must cancel the carry and not drop it
        // there.
        world.Host.Input.Enqueue(InputEvent.Down(new System.Numerics.Vector2(540, 100)));
        world.Frames(2);
        Assert.Null(focus.Carried);
        world.Wait(0.3);
        Assert.Equal([2, 0, 0, 0], world.Levels());
    }
}
