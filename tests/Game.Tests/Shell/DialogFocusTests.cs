/*
 * Each test takes a world from Scene, opens the settings dialog over a button lying behind it, and
 * then feeds keys or pad events and reads world.Events.Focused. Input is queued and takes effect
 * only when frames run, so the helpers run frames after what they enqueue. Within decides whether
 * the focus is still inside the dialog that should own it, and the half-second runs let a newly
 * opened dialog settle before input starts.
 */
using Engine;
using Engine.UI;
using UI;

namespace Game.Tests.Shell;

/// <summary>The settings dialog under the keys and a gamepad driven through the input seam: the focus moves, presses and backs, and stays on the dialog on top.</summary>
public sealed class DialogFocusTests
{
    // a scene with a button of its own behind the dialogs, in the scene's shared focus
    private static (ShellWorld World, GameObject Behind) Scene()
    {
        // The caller owns the returned world and has to dispose it.
        var world = new ShellWorld();
        world.Canvas.GameObject.AddComponent<FocusScope>().Modal = false;
        var behind = DialogKit.ColorButton("Behind", world.Canvas.Transform, "Common_On", ButtonTone.Green, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(300, 120), default);
        world.Frames();
        return (world, behind.GameObject);
    }

    /// <summary>
    /// Press and release get frames of their own, so a repeated button arrives as a new press and
    /// not as one that is still held.
    /// </summary>
    private static void Pad(ShellWorld world, GamepadButton button)
    {
        world.Host.Input.Enqueue(InputEvent.PadPress(button));
        world.Frames();
        world.Host.Input.Enqueue(InputEvent.PadRelease(button));
        world.Frames();
    }

    private static GameObject? Focused(ShellWorld world) => world.Events.Focused;

    /// <summary>
    /// No focus at all counts as outside, so losing the focus fails the tests just as leaving the
    /// dialog does.
    /// </summary>
    private static bool Within(GameObject? go, GameObject root) => go is not null && go.Transform.IsChildOf(root.Transform);

    /// <summary>
    /// These names select the branch in Step. A name without a case of its own runs as the stick.
    /// </summary>
    public static TheoryData<string> Ways => new() { "tab", "arrows", "d-pad", "stick" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_focus_goes_through_the_settings_dialog_and_never_behind_it(string way)
    {
        var (world, behind) = Scene();
        // The name exists only so that the world is disposed when the test ends.
        using var _ = world;
        var dialog = SettingDialog.Show()![1].Instance;
        world.Run(0.5);

        void Step(int i)
        {
            switch (way)
            {
                case "tab":
                    world.Key(Key.Tab);
                    break;
                case "arrows":
                    // Four steps down, then three to the right, over and over: steps 0 to 3 go
                    // down, 4 to 6 right, 7 down again. Mixing directions gets past controls that
                    // lie side by side.
                    world.Key(i % 7 < 4 ? Key.Down : Key.Right);
                    break;
                case "d-pad":
                    Pad(world, i % 7 < 4 ? GamepadButton.DPadDown : GamepadButton.DPadLeft);
                    break;
                default:
                    // Even steps push the stick to -1 and odd steps let it return to 0, so 30
                    // steps make 15 separate pushes.
                    world.Host.Input.Enqueue(InputEvent.PadAxisMoved(GamepadAxis.LeftY, i % 2 == 0 ? -1 : 0));
                    world.Frames();
                    break;
            }
        }

        // Collects the distinct objects reached. A focus stuck on one control would pass the
        // checks inside the loop, but not the minimum of four after it.
        var seen = new HashSet<GameObject>();
        for (var i = 0; i < 30; i++)
        {
            Step(i);
            Assert.True(world.Events.FocusVisible);
            Assert.True(Within(Focused(world), dialog), $"{way}, step {i}: the focus is on {Focused(world)?.Name}");
            Assert.NotEqual(behind, Focused(world));
            seen.Add(Focused(world)!);
        }

        Assert.True(seen.Count >= 4, $"{way} reached only {string.Join(", ", seen.Select(g => g.Name))}");
    }

    [Fact]
    public void The_south_button_flips_a_switch_the_d_pad_reaches_and_enter_does_the_same()
    {
        var (world, _) = Scene();
        using var __ = world;
        var dialog = SettingDialog.Show()![1].Instance;
        world.Run(0.5);
        var switches = dialog.GetComponentsInChildren<MusicButton>();
        var music = switches.Single(s => s.type == MusicType.Music);
        var sound = switches.Single(s => s.type == MusicType.Sound);

        world.Key(Key.Tab);
        // The limit ends the search if the switch cannot be reached; the assertion after the loop
        // then reports it.
        for (var i = 0; i < 40 && Focused(world) != music.GameObject; i++)
        {
            world.Key(Key.Tab);
        }

        Assert.Equal(music.GameObject, Focused(world));
        var on = music._isOn;
        Pad(world, GamepadButton.South);
        Assert.NotEqual(on, music._isOn);

        // Relies on the layout: the sound switch has to be the next control below the music
        // switch.
        Pad(world, GamepadButton.DPadDown);
        Assert.Equal(sound.GameObject, Focused(world));
        var soundOn = sound._isOn;
        world.Key(Key.Enter);
        Assert.NotEqual(soundOn, sound._isOn);
    }

    [Fact]
    public void A_opens_a_dialog_over_the_settings_that_takes_the_focus_and_b_backs_out_one_at_a_time()
    {
        var (world, behind) = Scene();
        using var _ = world;
        var settings = SettingDialog.Show()![1].Instance;
        world.Run(0.5);
        var feedback = settings.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "FeedBack").GameObject;

        world.Key(Key.Tab);
        for (var i = 0; i < 40 && Focused(world) != feedback; i++)
        {
            world.Key(Key.Tab);
        }

        Assert.Equal(feedback, Focused(world));
        Pad(world, GamepadButton.South);
        world.Run(0.5);
        // The top entry of Pages is a list of open dialogs: the settings and, last, the one just
        // opened over them.
        Assert.Equal(2, world.RequireMenu.Pages.Peek().Count);
        var about = world.RequireMenu.Pages.Peek()[^1][1].Instance;
        Assert.True(Within(Focused(world), about), $"the focus is on {Focused(world)?.Name}");
        // Twelve tabs in a row must stay in the upper dialog, although the settings are still open
        // beneath it.
        for (var i = 0; i < 12; i++)
        {
            world.Key(Key.Tab);
            Assert.True(Within(Focused(world), about), $"the focus is on {Focused(world)?.Name}");
        }

        // East closes the upper dialog only: one page remains and the focus goes back to the
        // settings.
        Pad(world, GamepadButton.East);
        world.Run(0.3);
        Assert.Single(world.RequireMenu.Pages.Peek());
        Assert.True(Within(Focused(world), settings), $"the focus is on {Focused(world)?.Name}");

        // The second press closes the last page, and the focus falls to the button that was behind
        // the dialogs from the start.
        Pad(world, GamepadButton.East);
        world.Run(0.3);
        Assert.False(ModMenu.IsShowing);
        Assert.Equal(behind, Focused(world));
    }
}
