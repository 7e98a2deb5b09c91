/*
 * Runs battles for set times and checks where the background stands, how many clouds there are and
 * how the camera is sized, then checks the frame animator and the battery gauge on their own. Most
 * scenery is found by its object name in the current scene, so a world has to exist before Maps or
 * GameObject.Find is called. Expected positions come from the map's own height and the cloud
 * constants, not from fixed numbers.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TestSupport;

namespace Game.Tests.Battle;

/// <summary>The battle's scenery: the map of a level and its scroll, the runway's clouds, the camera fit, the frame animator and the battery.</summary>
public sealed class SceneryTests
{
    /// <summary>
    /// The map number is the level modulo 7: 7 gives 0, 8 gives 1 and 13 gives 6.
    /// </summary>
    [Theory]
    [InlineData(7, "Map/0")]
    [InlineData(8, "Map/1")]
    [InlineData(13, "Map/6")]
    public void A_level_flies_over_its_turn_of_the_seven_maps(int level, string path)
    {
        using var world = new BattleWorld(level: level, art: true);
        // Of the two copies, the one at height 0 is the one in view at the start.
        var map = Assert.Single(Maps(), m => m.Transform.LocalPosition.Y == 0).map!;
        Assert.NotNull(map.Sprite);
        Assert.Same(world.Host.Resources.Load<Sprite>(path), map.Sprite);
        Assert.Equal(path, BGMoveMent.MapPath(level));
    }

    [Fact]
    public void The_two_copies_of_the_map_leapfrog_one_loop_apart_and_stand_once_the_battle_is_over()
    {
        using var world = new BattleWorld();
        var maps = Maps();
        world.Wait(1);
        // on the runway the ground holds still under the craft
        Assert.Equal([0f, maps[0].y * 1.5f], maps.Select(m => m.Transform.LocalPosition.Y).Order());
        world.TakeOff();
        world.Wait(40);
        // Sorted, because after some leaps either copy may be the lower one.
        var ys = maps.Select(m => m.Transform.LocalPosition.Y).Order().ToArray();
        Assert.True(ys[0] < 0, "the map scrolls once in the air");
        // The gap stays at one and a half times y however often the copies have leapt; a drift
        // here would open a seam or an overlap.
        Assert.Equal(maps[0].y * 1.5f, ys[1] - ys[0], 3);
        Assert.All(ys, y => Assert.InRange(y, -maps[0].y, 2 * maps[0].y));

        world.Manager.gameState = GameState.Over;
        world.Frames(1);
        var stopped = maps.Select(m => m.Transform.LocalPosition.Y).ToArray();
        world.Wait(1);
        Assert.Equal(stopped, maps.Select(m => m.Transform.LocalPosition.Y));
    }

    [Fact]
    public void The_runway_clouds_circle_while_the_craft_waits_then_stop_coming_and_fall_away_after_the_take_off()
    {
        using var world = new BattleWorld();
        var generator = GenerateCloud.Ins!;
        Assert.Single(generator.Clouds);
        world.Wait(0.85);
        Assert.Equal(2, generator.Clouds.Count);
        // a long wait on the runway: the loop fills up and the clouds circle on it, none below its bottom
        world.Wait(20);
        var capacity = GenerateCloud.LoopCapacity(10);
        Assert.Equal(3, capacity);
        Assert.Equal(capacity, generator.Clouds.Count);
        Assert.All(generator.Clouds, c => Assert.True(c.ActiveSelf));
        // A cloud may sink a little below the limit within a frame before it is put back on top,
        // hence the 0.2 of slack.
        Assert.All(generator.Clouds, c => Assert.InRange(c.Transform.GetChild(0).Position.Y, CloudMoveMent.WrapBelow - 0.2f, CloudMoveMent.WrapTo));

        world.TakeOff();
        Assert.False(generator.IsGenerating);
        world.Wait(12);
        // Clouds that have fallen away are switched off but stay in the list, so the count holds
        // while none is active.
        Assert.Equal(capacity, generator.Clouds.Count);
        Assert.All(generator.Clouds, c => Assert.False(c.ActiveSelf));
    }

    /// <summary>
    /// The size is the height divided by 320, but at least 7 on a tall screen: 2160 / 320 is 6.75
    /// and becomes 7, while 2520 / 320 = 7.875 stands. 2100 is less than twice 1080, so it keeps
    /// its 6.5625 and the scale of 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 7f, 1.08f)]
    [InlineData(1080, 2100, 2100 / 320f, 1f)]
    [InlineData(1080, 2520, 2520 / 320f, 1.08f)]
    [InlineData(1080, 1920, 6f, 1f)]
    public void A_screen_twice_as_tall_as_wide_gets_the_tall_camera_and_a_larger_ground(int width, int height, float size, float scale)
    {
        using var world = new BattleWorld();
        world.Host.Screen.SetSize(width, height, width / 2, height / 2, 0.5f);
        world.Frames(1);
        Assert.Equal(size, Camera.Main!.OrthographicSize, 4);
        Assert.Equal(scale, GameObject.Find("Scenery")!.Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(0, 2160, false)]
    [InlineData(1080, 2159, false)]
    [InlineData(1080, 2160, true)]
    public void A_width_of_zero_is_not_tall(float width, float height, bool tall) => Assert.Equal(tall, CameraScale.IsTall(width, height));

    /// <summary>
    /// Four pictures of 0.1 s each last 0.4 s. At 0.35 s the fourth, index 3, is showing; from 0.4
    /// s on, a single play has stopped and holds it. A loop at 0.45 s has started over at index 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.35, 3, true)]
    [InlineData(false, 0.4, 3, false)]
    [InlineData(false, 1.0, 3, false)]
    [InlineData(true, 0.45, 0, true)]
    public void The_frame_animator_shows_the_picture_of_the_time_played(bool loop, double seconds, int picture, bool playing)
    {
        using var engine = new TestEngine();
        var texture = new Texture(1, 4, 1, "frames");
        var pictures = Enumerable.Range(0, 4).Select(i => new Sprite(i.ToString(System.Globalization.CultureInfo.InvariantCulture), texture, new Rect(i, 0, 1, 1))).ToArray();
        var go = new GameObject("Anim");
        var renderer = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<SpriteFrameAnim>();
        anim.sprite_frames = pictures;
        anim.duration = 0.1f;
        anim.is_loop = loop;
        anim.play_onload = true;
        anim.ColdTime = 1f;
        // A frame of no length lets the animator start before any time is counted.
        engine.Frame(0);
        // Adding up 0.05 is not exact in binary, so the small margin prevents an extra frame when
        // the sum ends just short of the target.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.05)
        {
            engine.Frame(0.05);
        }

        Assert.Same(pictures[picture], renderer.Sprite);
        Assert.Equal(playing, anim.is_playing);
    }

    /// <summary>
    /// A negative level stands for no battery and shows full; a level above 1 is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0.42f, 0.42f)]
    [InlineData(1.5f, 1f)]
    public void The_battery_gauge_shows_the_level_or_full_without_a_battery(float level, float shown) => Assert.Equal(shown, BatteryIcon.Shown(level));

    [Fact]
    public void The_battery_gauge_sits_full_in_the_top_right_corner_of_a_desktop_battle()
    {
        using var world = new BattleWorld();
        var icon = GameObject.Find("Battery")!.GetComponent<BatteryIcon>()!;
        Assert.Equal(1f, icon.slider!.FillAmount);
        Assert.Equal(BatteryIcon.Tint(1), icon.slider.Color);
        var rt = icon.GetComponent<RectTransform>()!;
        // Anchor and pivot both at (1, 1) tie the icon's own top right corner to that of its
        // parent, whatever the size.
        Assert.Equal(new Vector2(1, 1), rt.AnchorMin);
        Assert.Equal(new Vector2(1, 1), rt.Pivot);
    }

    private static BGMoveMent[] Maps() => [GameObject.Find("Map0")!.GetComponent<BGMoveMent>()!, GameObject.Find("Map1")!.GetComponent<BGMoveMent>()!];
}
