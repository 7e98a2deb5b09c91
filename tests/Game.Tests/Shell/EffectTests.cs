/*
 * Tries small interface components one by one in a world without a menu: press effects, a clock,
 * an icon layout, a wandering object, replayed tweens and avatar pictures. Most tests place a
 * rectangle on the canvas with Box, add the component, run time or send pointer input, and compare
 * the resulting transform or text. Where a check follows a call with no frame between, the effect
 * has to be immediate.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using UI;
using Text = Engine.UI.Text;

namespace Game.Tests.Shell;

public sealed class EffectTests : IDisposable
{
    private readonly ShellWorld _world = new(withMenu: false);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_pressed_button_scales_down_and_back_when_released_outside()
    {
        var button = Box("Button", 400, 400, 200, 100);
        button.GameObject.AddComponent<Image>();
        var scale = button.GameObject.AddComponent<UIButtonScale>();
        _world.Frames();

        // The middle of the box: 400 + 200 / 2 and 400 + 100 / 2.
        _world.Host.Input.Enqueue(InputEvent.Down(new Vector2(500, 450)));
        _world.Run(0.2);
        Assert.Equal(0.95f, button.Transform.LocalScale.X, 3);

        // The pointer leaves the box before it is released, so the button has to recover without a
        // release on top of it.
        _world.Host.Input.Enqueue(InputEvent.Move(new Vector2(900, 1500)));
        _world.Host.Input.Enqueue(InputEvent.Up(new Vector2(900, 1500)));
        _world.Run(0.2);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        // The remembered rest scale must still be 1 and not the pressed 0.95, or later presses
        // would shrink the button further.
        Assert.Equal(Vector3.One, scale.mScale);
    }

    [Fact]
    public void An_offset_button_moves_while_pressed_and_resets_when_disabled()
    {
        var button = Box("Button", 400, 400, 200, 100);
        button.GameObject.AddComponent<Image>();
        var offset = button.GameObject.AddComponent<UIButtonOffset>();
        _world.Frames();
        // Read after the first frame and before the press, as the position that the shift and the
        // reset are measured from.
        var rest = button.AnchoredPosition;

        _world.Host.Input.Enqueue(InputEvent.Down(new Vector2(500, 450)));
        _world.Run(0.3);
        Assert.Equal(rest + new Vector2(2, -2), button.AnchoredPosition);

        // Disabled while the pointer is still down: the component itself must put the button back,
        // as no frame runs before the check.
        offset.Enabled = false;
        Assert.Equal(rest, button.AnchoredPosition);
    }

    [Theory]
    [InlineData(9, 5, "09:05")]
    [InlineData(23, 59, "23:59")]
    [InlineData(0, 0, "00:00")]
    public void The_clock_shows_hours_and_minutes_in_two_digits(int hour, int minute, string expected)
    {
        var now = _world.Engine.Clock.GetLocalNow();
        // Second 30 leaves room on both sides: the first frames stay within the minute, and 31 s
        // later it has passed, as from 09:05:30 to 09:06:01.
        var target = new DateTimeOffset(now.Year, now.Month, now.Day, hour, minute, 30, now.Offset);
        // The clock is only moved forward, so a time already past today is taken from tomorrow.
        if (target < now)
        {
            target = target.AddDays(1);
        }

        _world.Engine.Clock.Advance(target - now);
        var label = Box("Clock", 0, 0, 200, 80).GameObject.AddComponent<Text>();
        label.GameObject.AddComponent<TimeLabel>();
        _world.Frames();

        Assert.Equal(expected, label.Value);
        _world.Run(31);
        // The expected text is computed, so that 23:59 correctly turns into 00:00.
        Assert.Equal(DateTime.ParseExact(expected, "HH:mm", CultureInfo.InvariantCulture).AddMinutes(1).ToString("HH:mm", CultureInfo.InvariantCulture), label.Value);
    }

    [Fact]
    public void A_clock_without_a_text_switches_itself_off()
    {
        // Opened before the component is added, because the message is written during
        // AddComponent; the object is already inactive when that call returns.
        using var log = new LogLines();
        var go = Box("Clock", 0, 0, 100, 100).GameObject;
        go.AddComponent<TimeLabel>();
        Assert.False(go.ActiveSelf);
        Assert.Equal(1, log.Count("TimeLabel组件必须挂在在Text上"));
    }

    [Fact]
    public void A_text_with_an_icon_moves_them_apart_by_the_texts_length()
    {
        var root = Box("Root", 0, 0, 400, 100);
        var text = DialogKit.Text("Text", root.Transform, "1234", 30, Color.White, TextAnchor.MiddleCenter);
        var icon = Box("Icon", 0, 0, 40, 40);
        var layout = root.GameObject.AddComponent<TextWithIcon>();
        layout.text = text;
        layout.icon = icon.GameObject;
        _world.Frames();

        // The text moves right and the icon left, ending 70 units apart. The numbers depend on the
        // width of "1234" at size 30, so a change of font metrics moves both.
        Assert.Equal(23.333f, text.RectTransform.AnchoredPosition.X, 2);
        Assert.Equal(-46.667f, icon.AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_wandering_object_never_leaves_its_circle()
    {
        var go = new GameObject("boss");
        // Set before the component is added, because this position is the centre the wandering is
        // measured from.
        go.Transform.LocalPosition = new Vector3(100, 200, 0);
        var move = go.AddComponent<UIRandomMove>();
        move.Speed = 40;
        var farthest = 0f;
        for (var i = 0; i < 600; i++)
        {
            _world.Frames();
            // Measured after each step, so a short excursion between start and end is not missed.
            farthest = MathF.Max(farthest, Vector3.Distance(go.Transform.LocalPosition, new Vector3(100, 200, 0)));
        }

        // The circle has a radius of 10, with a little room for rounding; the lower limit of 5
        // proves that the object really moves.
        Assert.InRange(farthest, 5, 10.001f);
    }

    [Fact]
    public void A_view_replays_its_tweens_when_it_opens()
    {
        var go = Box("View", 0, 0, 100, 100).GameObject;
        var pop = go.AddComponent<TweenScale>();
        var view = go.AddComponent<TweenOnUIShow>();
        // A scale unlike the tween's start or end, so the next check passes only if opening resets
        // it to the start at once.
        go.Transform.LocalScale = new Vector3(3, 3, 1);

        view.OnUIShow([]);
        Assert.Equal(pop.From, go.Transform.LocalScale);
        _world.Run(0.5);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void An_activate_button_shows_its_target_and_a_raw_picture_takes_its_origin_size()
    {
        var target = new GameObject("target");
        target.SetActive(false);
        var button = Box("Button", 0, 0, 100, 100).GameObject.AddComponent<UIButtonActivate>();
        button.target = target;
        button.OnPointerClick(null!);
        Assert.True(target.ActiveSelf);

        var picture = RectTransform.Create("Picture", _world.Canvas.Transform);
        // Stretching pulls the anchors apart first. SetOriginSize has to bring them together
        // again, since only then is SizeDelta the size itself.
        picture.Stretch();
        picture.GameObject.AddComponent<RawImagePot>().SetOriginSize();
        Assert.Equal(picture.AnchorMin, picture.AnchorMax);
        Assert.Equal(new Vector2(100, 100), picture.SizeDelta);
    }

    [Fact]
    public void An_avatar_shows_the_placeholder_until_its_picture_is_there_and_keeps_it_when_the_address_fails()
    {
        var image = Box("Avatar", 0, 0, 100, 100).GameObject.AddComponent<Image>();
        // the kit draws one avatar, the placeholder: a number without a picture keeps it
        AvatarManager.SetAvatarForImage(image, GameClient.JToken.Create(7), null, keep: false);
        Assert.Equal("0", image.Sprite!.Name);
        // Cleared so that the next check cannot pass on the sprite left by the call before.
        image.Sprite = null;
        AvatarManager.SetAvatarForImage(image, GameClient.JToken.Create(0), null, keep: false);
        Assert.Equal("0", image.Sprite!.Name);

        // The placeholder appears at once and survives the failed load, and despite keep being
        // true nothing is added to the kept avatars.
        AvatarManager.SetAvatarForImage(image, GameClient.JToken.Create("file:///no/such/avatar.png"), null, keep: true);
        Assert.Equal("0", image.Sprite!.Name);
        _world.Frames(3);
        Assert.Equal("0", image.Sprite!.Name);
        Assert.Empty(AvatarManager.keepAvatars);

        using var log = new LogLines();
        // A token that is neither a number nor a text is reported once, and the placeholder stays.
        AvatarManager.SetAvatarForImage(image, GameClient.JToken.Create(true), null, keep: false);
        Assert.Equal("0", image.Sprite!.Name);
        Assert.Equal(1, log.Count("参数只能是整数或url:"));
    }

    /// <summary>
    /// Size and position are in the canvas units that the pointer tests use for their coordinates.
    /// </summary>
    private RectTransform Box(string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, _world.Canvas.Transform);
        rt.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return rt;
    }
}
