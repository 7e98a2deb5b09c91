using Engine;
using GameClient;

namespace XPlugin.Nimbo;

/// <summary>The paid results of one answer: the goods of all orders together, and each order with its own goods.</summary>
public sealed class PayResult
{
    private PayResult(JArray goods, IReadOnlyList<(string OrderId, JArray Goods)> orders)
    {
        Goods = goods;
        Orders = orders;
    }

    public JArray Goods { get; }

    public IReadOnlyList<(string OrderId, JArray Goods)> Orders { get; }

    /// <summary>Each element's "payload" appended "count" times; a count that is not a number of 0 to <see cref="NimboPayOrder.MaxCount"/> is logged and taken as 0.</summary>
    public static PayResult From(JArray paid)
    {
        ArgumentNullException.ThrowIfNull(paid);
        var goods = new JArray();
        var orders = new List<(string, JArray)>();
        foreach (var item in paid)
        {
            var count = item["count"].GetInt() ?? -1;
            if (count is < 0 or > NimboPayOrder.MaxCount)
            {
                Log.Warning($"[NimboCenter] paid result with count {item["count"]}: nothing of it is credited");
                count = 0;
            }

            var mine = new JArray();
            var payload = item["payload"].OptArray();
            for (var i = 0; i < count; i++)
            {
                foreach (var g in payload)
                {
                    goods.Add(g);
                    mine.Add(g);
                }
            }

            orders.Add((item["orderId"].OptString(), mine));
        }

        return new PayResult(goods, orders);
    }
}
