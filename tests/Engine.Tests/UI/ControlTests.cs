/*
 * Drives buttons, toggles and sliders with pointer input and checks both their state and what they
 * would draw. A UiWorld supplies the canvas, the pointer calls and Draw, whose commands carry the
 * final colour, source rectangle and order. Comparing those commands with the component's own
 * properties shows that a control changes its look without overwriting what the caller set.
 * Positions are canvas units, so a panel at 100 with width 300 covers x from 100 to 400.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void A_button_shows_its_looks_and_clicks_only_while_interactable()
    {
        using var world = new UiWorld();
        var image = world.Panel("buy", null, 100, 100, 300, 120);
        image.Color = Color.Hex("#3DD56D");
        var button = image.GameObject.AddComponent<Button>();
        // With no fade the tint is complete as soon as the state changes, so the exact colours
        // below can be compared without waiting.
        button.Colors = ColorBlock.Default with { FadeDuration = 0 };
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Draws afresh on each call; the button's image is the only thing on the canvas, so it is
        // the first command.
        Color Drawn() => world.Draw()[0].Color;

        Assert.Equal(image.Color, Drawn());
        world.MoveTo(200, 150);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        world.Press(200, 150);
        // The drawn colour is the image's own colour multiplied by the tint of the current state.
        Assert.Equal(image.Color * button.Colors.Pressed, Drawn());
        world.Release(200, 150);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Assert.Equal(image.Color * button.Colors.Disabled, Drawn());
        world.Click(200, 150);
        Assert.Equal(1, clicks);

        // a group above that is not interactable disables it the same way
        button.Interactable = true;
        var group = world.Canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Assert.Equal(image.Color * button.Colors.Disabled, Drawn());
        world.Click(200, 150);
        Assert.Equal(1, clicks);
        // The button's own flag stayed true all along, so switching the group back on is enough
        // for the next click to count.
        group.Interactable = true;
        world.Click(200, 150);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_tint_fades_in_real_time_and_the_colour_stays_the_callers()
    {
        using var world = new UiWorld();
        var image = world.Panel("b", null, 0, 0, 100, 100);
        var button = image.GameObject.AddComponent<Button>();
        // The third colour is the pressed one and the last argument the fade in seconds, so
        // holding the button takes red from 1 to 0.5.
        button.Colors = new ColorBlock(Color.White, Color.White, new Color(0.5f, 0.5f, 0.5f), Color.Gray, 0.2f);
        world.Host.Clock.TimeScale = 0; // a paused game still animates its buttons
        world.Press(50, 50);
        world.Frames(5); // about 0.1 s of 0.2
        var halfway = world.Draw()[0].Color.R;
        // Half of the fade would give about 0.75; the range is wide because the share depends on
        // how many frames have passed since the press.
        Assert.InRange(halfway, 0.6f, 0.9f);
        // Ten more frames bring the total to about 0.25 s, past the end of the fade.
        world.Frames(10);
        Assert.Equal(0.5f, world.Draw()[0].Color.R, 3);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void A_sprite_swap_shows_the_pressed_sprite_and_restores_the_own()
    {
        using var world = new UiWorld();
        var tex = new Texture(1, 64, 64, "ui");
        // Both sprites lie on one texture, so the source rectangle in the draw command is what
        // tells them apart.
        var normal = new Sprite("normal", tex, new Rect(0, 0, 32, 32));
        var pressed = new Sprite("pressed", tex, new Rect(32, 0, 32, 32));
        var image = world.Panel("b", null, 0, 0, 100, 100);
        image.Sprite = normal;
        var button = image.GameObject.AddComponent<Button>();
        button.Transition = Transition.SpriteSwap;
        // Only the pressed state has a sprite. The pointer still rests on the button after the
        // release, and the state it is then in has none, so the image's own sprite is drawn.
        button.SpriteState = new SpriteState(null, pressed, null);
        world.Press(50, 50);
        Assert.Equal(pressed.Rect, world.Draw()[0].Source);
        world.Release(50, 50);
        Assert.Equal(normal.Rect, world.Draw()[0].Source);
        Assert.Same(normal, image.Sprite);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var world = new UiWorld();
        var group = world.Canvas.GameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        // Makes a toggle with a mark as its graphic and logs every change under its name, so that
        // the order of events across both toggles can be compared.
        Toggle Tab(string name, float x)
        {
            var toggle = world.Panel(name, null, x, 0, 100, 100).GameObject.AddComponent<Toggle>();
            toggle.Graphic = world.Panel(name + " mark", toggle.Transform, 10, 10, 80, 80);
            toggle.Group = group;
            toggle.OnValueChanged.AddListener(on => changes.Add($"{name}:{on}"));
            return toggle;
        }

        var planes = Tab("planes", 0);
        var boosts = Tab("boosts", 200);
        // Setting the value from code raises the event too, which gives the first entry of the
        // log.
        planes.IsOn = true;
        Assert.True(planes.Graphic!.Enabled);
        Assert.False(boosts.Graphic!.Enabled);

        world.Click(250, 50);
        Assert.True(boosts.IsOn);
        Assert.False(planes.IsOn);
        Assert.Same(boosts, group.ActiveToggle);
        // The order is part of the check: the old toggle reports that it is off before the new one
        // reports that it is on.
        Assert.Equal(["planes:True", "planes:False", "boosts:True"], changes);

        // the lit one stays lit unless the group allows none
        world.Click(250, 50);
        Assert.True(boosts.IsOn);
        group.AllowSwitchOff = true;
        world.Click(250, 50);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_along_its_track()
    {
        using var world = new UiWorld();
        var slider = world.Panel("volume", null, 100, 100, 600, 40).GameObject.AddComponent<Slider>();
        var fillArea = RectTransform.Create("fill area", slider.Transform);
        // The area covers the whole track, and a fill with no size of its own then covers just the
        // share that its anchors span.
        fillArea.Stretch();
        var fill = RectTransform.Create("fill", fillArea.Transform);
        fill.SizeDelta = Vector2.Zero;
        fill.GameObject.AddComponent<Image>();
        var handleArea = RectTransform.Create("handle area", slider.Transform);
        handleArea.Stretch();
        var handle = RectTransform.Create("handle", handleArea.Transform);
        // The handle is 40 wide around its anchor point, which decides below whether a press hits
        // the handle or the bare track.
        handle.SizeDelta = new Vector2(40, 0);
        handle.GameObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // pressing on the track jumps there; the fill covers the share
        world.Press(250, 120);
        // The press is 150 along a track of 600, a quarter of the range of 10, so the value is 2.5
        // and the fill 150 wide.
        Assert.Equal(2.5f, slider.Value, 3);
        Assert.Equal(new Rect(100, 100, 150, 40), fill.CanvasRect);
        Assert.Equal(250, handle.CanvasRect.Center.X, 3);

        // dragging moves it at once (no threshold), clamped at the ends
        world.MoveTo(400, 130);
        Assert.Equal(5f, slider.Value, 3);
        world.MoveTo(2000, 130);
        // The pointer is far past the right end at 700, and the value stops at the maximum.
        Assert.Equal(10f, slider.Value, 3);
        world.Release(2000, 130);

        // grabbing the handle off-centre keeps the grab point
        world.Press(690, 120);
        Assert.Equal(10f, slider.Value, 3);
        world.MoveTo(390, 120);
        Assert.Equal(5f, slider.Value, 3);
        world.Release(390, 120);

        slider.WholeNumbers = true;
        // 233 of 600 is 3.88, which whole numbers round to 4.
        world.Click(333, 120);
        Assert.Equal(4f, slider.Value);
        slider.Direction = SliderDirection.RightToLeft;
        // Now measured from the right end: 450 of 600 is 7.5, rounded to 8. The fill is 480 wide
        // and so starts at 700 - 480 = 220.
        world.Click(250, 120);
        Assert.Equal(8f, slider.Value);
        Assert.Equal(new Rect(220, 100, 480, 40), fill.CanvasRect);
        // The listener saw each change, the drag past the end included, so this also covers the
        // values between the checks above.
        Assert.All(values, v => Assert.InRange(v, 0, 10));
    }
}
