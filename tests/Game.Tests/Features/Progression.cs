/*
 * Builds home screen worlds from chosen progress values and reads boxes, dialogs and tips back as
 * null when they are not showing. World writes its values in the prepare callback it hands to
 * HangarWorld, and tests then drive the world and close dialogs with Back.
 */
using Engine;
using UI;
using Vantor;

namespace Game.Tests.Features;

/// <summary>The home screen with the gift boxes, the free upgrade and the player level, started from stored values.</summary>
internal static class Progression
{
    public static HangarWorld World(string? board = null, int? unlocked = null, int? places = null, int level = 1, int xp = 0, bool guideDone = true, IKeyValueStorage? storage = null, decimal? coins = null) =>
        new(storage, board: board, unlocked: unlocked, places: places, coins: coins, progression: true, prepare: () =>
        {
            if (guideDone)
            {
                Utils.SetMergedPlane();
            }

            // Defaults write nothing, so a restart on an existing storage keeps its stored level
            // and experience. The requirement must be set along with the level: level 5 needs 10
            // << 4 = 160.
            if (level > 1)
            {
                Utils.SetPlayerLevel(level);
                Utils.SetPassLevelPoint(10 << (level - 1));
            }

            if (xp > 0)
            {
                Utils.SetXPPoint(xp);
            }
        });

    public static GiftBox? BoxOn(this HangarWorld world, int place) =>
        world.Board.GetPlace(place)?.GetBox() is { IsDestroying: false } go ? go.GetComponent<GiftBox>() : null;

    public static int Boxes(this HangarWorld world) => world.Board.places.Count(p => p.GetBox() is { IsDestroying: false });

    public static T? Dialog<T>(string name)
        where T : Component =>
        GameObject.Find(name) is { ActiveInHierarchy: true } go ? go.GetComponent<T>() : null;

    public static string? Tip() => CommonTip.Ins is { } tip && tip.GameObject.ActiveSelf ? tip.Content?.Value : null;

    /// <summary>Closes the top dialog as its close button does.</summary>
    public static void Back(this HangarWorld world)
    {
        ModMenu.Ins!.Back();
        // Tests look at the screen right after this returns, so the closing gets two frames to
        // take effect.
        world.Frames(2);
    }
}
