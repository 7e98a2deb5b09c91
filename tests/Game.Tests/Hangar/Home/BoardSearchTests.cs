/*
 * Checks the board's geometry and searches, and the delays of the hint fingers, on a running home
 * scene. The layout test grows a board and recomputes the expected positions, and the search test
 * moves one board from a single free place to full. The hint tests call SetMergedPlane before
 * GetTip, because no hint comes while the guide is running, and then wait past the 2 s delay.
 */
using System.Numerics;
using Vantor;

namespace Game.Tests.Hangar.Home;

/// <summary>The board's layout and searches, and the hint fingers' timing.</summary>
public sealed class BoardSearchTests
{
    [Theory]
    [InlineData(4, 2.0f, 2, 2)]
    [InlineData(5, 2.0f, 3, 2)]
    [InlineData(7, 1.7f, 3, 3)]
    [InlineData(12, 1.6f, 4, 3)]
    public void The_places_are_laid_out_in_columns_and_rows_at_the_count_s_scale(int count, float scale, int columns, int rows)
    {
        using var world = new HangarWorld();
        var board = world.Board;
        // A new world has four places, so the case of 4 adds none and the others grow to their
        // count.
        while (board.places.Count < count)
        {
            board.SpawnNewPlace();
        }

        board.UpdatePlacePosition();
        Assert.Equal(scale, board.Scale);
        // Rounding puts places of one row under the same Y in spite of float noise, so the
        // distinct values count the rows.
        var ys = board.places.Select(p => MathF.Round(p.Transform.LocalPosition.Y, 3)).Distinct().ToList();
        Assert.Equal(rows, ys.Count);
        Assert.Equal(columns, board.places.Count(p => MathF.Round(p.Transform.LocalPosition.Y, 3) == ys[0]));
        var first = board.places[0].Transform.LocalPosition;
        // Seven places in 3 columns leave 1 in the last row; 12 in 4 columns leave no remainder,
        // which means a full row of 4.
        var lastRow = count % columns == 0 ? columns : count % columns;
        Assert.Equal(new Vector3((0.03f - ((columns - 1) * 0.5f)) * scale, (-0.4f + ((rows - 1) * 0.5f)) * scale, 0), first);
        var last = board.places[^1].Transform.LocalPosition;
        // The last row is centred by its own length, with steps of 0.985: two places at scale 2
        // put the last one at (0.985 - 0.5 + 0.03) * 2 = 1.03.
        Assert.Equal(((lastRow - 1) * 0.985f - ((lastRow - 1) * 0.5f) + 0.03f) * scale, last.X, 4);
        Assert.Equal(Enumerable.Range(1, count), board.places.Select(p => p.Num));
        Assert.Equal(Enumerable.Range(0, count), board.places.Select(p => p.GetPlaceIndex()));
    }

    [Fact]
    public void The_searches_find_empty_places_merge_pairs_and_the_lowest_plane()
    {
        using var world = new HangarWorld(board: Board.Of(50, 3, 50), unlocked: 50);
        var board = world.Board;
        Assert.Same(board.GetPlace(3), board.GetEmptyPlace());
        // Five are asked for and one is free: the result is shorter, not an error.
        Assert.Single(board.GetEmptyPlace(5));
        Assert.Null(board.GetMergePlane()); // two planes of the highest level are no pair
        Assert.Null(board.GetLowPlane()); // a place is free
        Assert.Null(board.GetPlace(4));

        // The 2 is a zero-based plane index, so a level-3 plane appears, fills the board and pairs
        // with the one on place 1.
        world.Home.SpawnAPlane(2, board.GetPlace(3)!, false);
        var pair = board.GetMergePlane()!;
        Assert.Equal([1, 3], pair.Select(p => p.parkingPlace!.GetPlaceIndex()));
        // Both level-3 planes are the lowest; the one on the earlier place is returned.
        Assert.Same(board.GetPlace(1)!.GetPlane(), board.GetLowPlane());
        Assert.Null(board.GetEmptyPlace());

        var near = board.GetPlace(2)!.Transform.Position;
        Assert.Same(board.GetPlace(2), board.GetNearestPlace(new Vector2(near.X + 0.79f, near.Y - 0.79f)));
        Assert.Null(board.GetNearestPlace(new Vector2(near.X - 2.5f, near.Y - 2.5f)));
    }

    [Fact]
    public void Three_hint_requests_within_2_s_give_one_hint_2_s_after_the_last()
    {
        using var world = new HangarWorld(board: Board.Of(2, 0, 0, 2));
        Utils.SetMergedPlane(); // hints come once the guide is done
        world.Wait(2.1);
        // Clears a hint that may have come up during the first wait, so that the requests start
        // from a hidden finger.
        world.Home.HideTip(null, false);
        Assert.False(world.Home.TipIsRun);

        world.Home.GetTip();
        world.Wait(0.5);
        world.Home.GetTip();
        world.Wait(0.5);
        world.Home.GetTip();
        // The requests came at 0, 0.5 and 1 s. At 2.9 s the first is long past its delay, but the
        // last is only 1.9 s old, so each request must have restarted the count.
        world.Wait(1.9);
        Assert.False(world.Home.TipIsRun);
        world.Wait(0.2);
        Assert.True(world.Home.TipIsRun);
        Assert.Equal([0, 3], world.Home.TipPlanes!.Select(p => p.parkingPlace!.GetPlaceIndex()));
        Assert.True(world.Home.fingerTip!.GameObject.ActiveSelf);

        // pressing one of the hinted planes stops the hint
        world.Drag(0, 0);
        Assert.False(world.Home.TipIsRun);
    }

    [Fact]
    public void With_no_pair_the_buy_finger_pulses_and_with_a_full_board_it_points_from_the_lowest_plane_to_the_bin()
    {
        using (var world = new HangarWorld(board: Board.Of(2)))
        {
            Utils.SetMergedPlane();
            world.Home.GetTip();
            world.Wait(2.1);
            Assert.True(world.Home.BuyTipIsRun);
            world.Buy();
            Assert.False(world.Home.BuyTipIsRun);
        }

        // A full board without a pair and no coins leaves selling as the way on; the level-2 plane
        // is the lowest.
        using var full = new HangarWorld(coins: 0, board: Board.Of(4, 2, 3, 5));
        Utils.SetMergedPlane();
        full.Home.GetTip();
        full.Wait(2.1);
        Assert.True(full.Home.TipIsRun);
        Assert.Equal(2, Assert.Single(full.Home.TipPlanes!).level);
    }
}
