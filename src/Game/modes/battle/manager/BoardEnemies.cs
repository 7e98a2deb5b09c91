using Engine;

namespace Game;

/// <summary>
/// The enemies standing on the board now, in no fixed order: a swap-remove list, so joining and
/// leaving cost O(1) and nothing is allocated in play. One per engine.
/// </summary>
public sealed class BoardEnemies
{
    private static readonly HostLocal<BoardEnemies> _current = new(static () => new BoardEnemies());
    private BaseEnemy[] _items = new BaseEnemy[64];

    /// <summary>The running engine's board.</summary>
    public static BoardEnemies Current => _current.Value;

    public int Count { get; private set; }

    public BaseEnemy this[int index] => (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A random enemy on the board, drawn from <paramref name="random"/>, or null when there is none.</summary>
    public BaseEnemy? Random(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return Count == 0 ? null : _items[random.Range(0, Count)];
    }

    internal void Add(BaseEnemy enemy)
    {
        if (enemy.BoardSlot >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
        }

        enemy.BoardSlot = Count;
        _items[Count++] = enemy;
    }

    internal void Remove(BaseEnemy enemy)
    {
        var slot = enemy.BoardSlot;
        if (slot < 0 || slot >= Count || _items[slot] != enemy)
        {
            return;
        }

        var last = _items[--Count];
        _items[slot] = last;
        last.BoardSlot = slot;
        _items[Count] = null!;
        enemy.BoardSlot = -1;
    }
}
