using XPlugin;

namespace Game.Tests.Hangar.Home;

/// <summary>Input inside a merge's 0.4 s window never makes or loses a plane, live or after a restart.</summary>
public sealed class MergeWindowTests
{
    /// <summary>Board, the drags (from, to) made one after another without waiting, the board once the merges are done.</summary>
    public static TheoryData<int[], (int From, int To)[], int[]> Drops => new()
    {
        // the second drop lands on the hidden half of the first merge: it would merge with it
        { [3, 3, 3, 0], [(0, 1), (2, 0)], [0, 4, 3, 0] },
        // the second drop lands where the first merge puts its plane: two planes on one place
        { [3, 3, 2, 0], [(0, 1), (2, 1)], [0, 4, 2, 0] },
        // a move onto the reserved place is refused as well
        { [3, 3, 0, 5], [(0, 1), (3, 1)], [0, 4, 0, 5] },
        // two merges overlap: each keeps its own place
        { [1, 1, 2, 2], [(0, 1), (2, 3)], [0, 2, 0, 3] },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Drops_inside_the_merge_window_are_refused_where_a_merge_is_under_way(int[] board, (int From, int To)[] drags, int[] after)
    {
        var store = new Engine.MemoryKeyValueStorage();
        using (var world = new HangarWorld(store, board: Board.Of(board), unlocked: 10))
        {
            foreach (var (from, to) in drags)
            {
                world.Drag(from, to);
            }

            world.Wait(0.5);
            Assert.Equal(after, world.Levels());
            Assert.Equal(Worth(board), Worth(world.Levels()));
            Assert.Equal(after.Count(l => l > 0), world.Board.GetAllPlane().Count);
            SaveSystem.Ins.Flush("test");
        }

        using var again = new HangarWorld(store);
        Assert.Equal(after, again.Levels());
    }

    [Fact]
    public void A_place_a_merge_is_filling_is_no_free_place_and_overlapping_merges_keep_the_buy_button_waiting()
    {
        using var world = new HangarWorld(board: Board.Of(2, 2, 0, 0, 1, 1), unlocked: 10, places: 6);
        world.Drag(0, 1);
        Assert.Same(world.Board.GetPlace(2), world.Board.GetEmptyPlace());
        Assert.DoesNotContain(world.Board.GetPlace(1), world.Board.GetEmptyPlace(6));

        world.Drag(4, 5);
        // the first merge is done, the second is still under way
        world.Wait(0.25);
        Assert.Equal(3, world.LevelOn(1));
        Assert.True(world.Home.IsMergeing);
        world.Wait(0.2);
        Assert.False(world.Home.IsMergeing);
        Assert.Equal([0, 3, 0, 0, 0, 2], world.Levels());
    }

    // a merge keeps the sum of 2^(level-1): two planes of a level are worth one of the next
    private static long Worth(int[] levels) => levels.Where(l => l > 0).Sum(l => 1L << (l - 1));
}
