using Engine;

namespace Game;

/// <summary>
/// The coins a battle gained and the hangar has not banked yet. The battle keeps them as
/// <c>GameManager.coinTotalGet</c>; they outlive its scene here, where the hangar's coin hand-over finds them.
/// </summary>
public static class BattleCoins
{
    private static readonly HostLocal<decimal> _pending = new();

    public static decimal Pending
    {
        get => _pending.Value;
        set => _pending.Value = value;
    }
}
