/*
 * Follows the video path of the free upgrade and of the senior gift box through NativeWorld, from
 * the button click to the reward. The Dialog helper creates GameData and builds one dialog
 * straight onto the canvas, so no board is needed; a stub plane records the levels it is given.
 * WatchToTheEnd then plays the advert and closes it, after which the tests poll with Until,
 * because the reward arrives some frames later. Both tests end at the stored video time, which
 * keeps further videos from being offered.
 */
using Desktop.Native;
using Engine;
using GameClient;
using UI;

namespace Game.Tests.Features;

/// <summary>The videos of the free upgrade and of the senior gift box, watched through the native side, and the five minutes they start.</summary>
public sealed class FreeUpgradeVideoTests
{
    /// <summary>
    /// Level stays at 3 whatever is added; the test reads Added instead, which sums the calls, so a
    /// reward granted twice would show as 4 and not 2.
    /// </summary>
    private sealed class StubPlane(GameObject go) : IBoardPlane
    {
        public int Level { get; set; } = 3;

        public GameObject GameObject => go;

        public bool IsOnBoard => true;

        public Component Behaviour => go.Transform;

        public int Added { get; private set; }

        public void UpgradeLevel(int add) => Added += add;
    }

    /// <summary>
    /// GameData has to exist before the dialog is built, and the frame afterwards lets the new
    /// components start before a test uses them.
    /// </summary>
    private static T Dialog<T>(NativeWorld world, Func<Transform, GameObject> build)
        where T : Component
    {
        new GameObject("GameData").AddComponent<GameData>();
        var canvas = world.Host.Scenes.ActiveScene.RootObjects.First(r => r.Name == "Canvas");
        var dialog = build(canvas.Transform).GetComponent<T>()!;
        world.Engine.Frame();
        return dialog;
    }

    /// <summary>
    /// The close button is clicked 0.2 s after the full length of the video, so that the view
    /// counts as watched to the end.
    /// </summary>
    private static void WatchToTheEnd(NativeWorld world, string placement)
    {
        Assert.True(world.Until(() => world.Adverts.Current is not null, frameSeconds: 0));
        Assert.Equal(placement, world.Adverts.Current!.Placement);
        world.Engine.Run(AdvertScreen.VideoSeconds + 0.2);
        world.Click(world.Adverts.Current!.CloseButton!);
    }

    [Fact]
    public void A_watched_upgrade_video_raises_the_plane_and_the_next_five_minutes_offer_rubies_only()
    {
        using var world = new NativeWorld();
        var dialog = Dialog<FreeUpgrade>(world, t => FreeUpgrade.Build(t));
        var plane = new StubPlane(new GameObject("Plane"));
        // The video is one of several random outcomes, so the dialog is shown again with the next
        // seed until it comes up.
        for (var seed = 1; dialog.Current != FreeUpgrade.Offer.Video; seed++)
        {
            world.Host.Random.Reseed(seed);
            dialog.OnUIShowArgs(2, plane, true, 2);
        }

        Assert.True(dialog.adButton!.GameObject.ActiveSelf);
        dialog.AdButtonClick();
        // The click alone grants nothing; the levels come after the video has been watched and
        // closed.
        Assert.Equal(0, plane.Added);
        WatchToTheEnd(world, AdsModule.ADPlace_UpGrade);

        Assert.True(world.Until(() => plane.Added == 2));
        Assert.InRange(GameData.Require().FreeUpgradeAdTime, TimeUtil.Timestamp - 10, TimeUtil.Timestamp);
        // Now that a video has been watched, 49 different seeds must all give rubies for a merge
        // (true) and the free path for a purchase (false), so the draw no longer matters.
        for (var seed = 1; seed < 50; seed++)
        {
            world.Host.Random.Reseed(seed);
            dialog.OnUIShowArgs(2, plane, true, 2);
            Assert.Equal(FreeUpgrade.Offer.Ruby, dialog.Current);
            dialog.OnUIShowArgs(2, plane, false, 1);
            Assert.Equal(FreeUpgrade.Offer.Free, dialog.Current);
        }
    }

    [Fact]
    public void A_video_watched_for_a_senior_box_also_starts_the_five_minutes()
    {
        using var world = new NativeWorld();
        var dialog = Dialog<GiftBoxDialog>(world, t => GiftBoxDialog.Build(t));
        // A start at 0 lets the wait below take a value above 0 as the sign that the video was
        // recorded.
        Assert.Equal(0, GameData.Require().FreeUpgradeAdTime);

        dialog.AdClick();
        WatchToTheEnd(world, AdsModule.ADPlace_HighBox);

        Assert.True(world.Until(() => GameData.Require().FreeUpgradeAdTime > 0));
        Assert.InRange(GameData.Require().FreeUpgradeAdTime, TimeUtil.Timestamp - 10, TimeUtil.Timestamp);
    }
}
