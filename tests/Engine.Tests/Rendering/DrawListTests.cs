/*
 * Checks that DrawList.Sort orders commands by Layer, then by Order, then by arrival. Each
 * command's red channel holds its index in the added array, so the result shows where every
 * command came from.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void Commands_sort_by_layer_then_order_then_arrival_across_negative_and_positive_values()
    {
        var list = new DrawList();
        (int Layer, int Order)[] added =
        [
            (SortingLayers.Ui, 0), (SortingLayers.Background, 5), (0, 1), (SortingLayers.Overlay, -3),
            (SortingLayers.Background, -2), (0, 1), (-30000, 0), (0, -1),
        ];
        for (var i = 0; i < added.Length; i++)
        {
            list.Add(new DrawCommand { Layer = added[i].Layer, Order = added[i].Order, Color = new Color(i, 0, 0) });
        }

        list.Sort();

        var drawn = new List<(int, int, int)>();
        for (var i = 0; i < list.Count; i++)
        {
            drawn.Add((list[i].Layer, list[i].Order, (int)list[i].Color.R));
        }

        // The two (0, 1) commands were added at 2 and 5 and must keep that order, which an
        // unstable sort could swap.
        Assert.Equal(
            [(-30000, 0, 6), (SortingLayers.Background, -2, 4), (SortingLayers.Background, 5, 1), (0, -1, 7), (0, 1, 2), (0, 1, 5),
             (SortingLayers.Ui, 0, 0), (SortingLayers.Overlay, -3, 3)],
            drawn);
    }
}
