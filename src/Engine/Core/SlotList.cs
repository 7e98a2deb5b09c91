using System.Collections;

namespace Engine;

/// <summary>An item that knows its place in the one <see cref="SlotList{T}"/> holding it.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// An ordered list with O(1) add and remove: removal leaves a hole and remembers it, and the holes are
/// closed (in one pass, keeping the order) the next time the list is read by index, or once they are
/// half of it. Read from outside it behaves exactly like a <see cref="List{T}"/> that had the item
/// removed; the cost of thousands of spawns and destroys a frame becomes one pass per frame at most.
/// </summary>
internal sealed class SlotList<T> : IReadOnlyList<T>
    where T : class, ISlotted
{
    // most transforms never have children: no storage until the first one
    private T?[] _items = [];
    private int _count;
    private int _holes;

    public int Count
    {
        get
        {
            Compact();
            return _count;
        }
    }

    public T this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return _items[index]!;
        }
    }

    public bool Contains(T item)
    {
        var s = item.Slot;
        return s >= 0 && s < _count && ReferenceEquals(_items[s], item);
    }

    public void Add(T item)
    {
        if (_count == _items.Length)
        {
            // closing the holes first may spare the growth
            Compact();
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
            }
        }

        _items[_count] = item;
        item.Slot = _count;
        _count++;
    }

    public bool Remove(T item)
    {
        if (!Contains(item))
        {
            return false;
        }

        var s = item.Slot;
        _items[s] = null;
        item.Slot = -1;
        if (s == _count - 1)
        {
            _count--;
            TrimTail();
        }
        else
        {
            _holes++;
            if (_holes > 64 && _holes * 2 > _count)
            {
                Compact();
            }
        }

        return true;
    }

    public int IndexOf(T item)
    {
        if (!Contains(item))
        {
            return -1;
        }

        Compact();
        return item.Slot;
    }

    public void Insert(int index, T item)
    {
        Compact();
        Add(item);
        var at = Math.Clamp(index, 0, _count - 1);
        for (var i = _count - 1; i > at; i--)
        {
            _items[i] = _items[i - 1];
            _items[i]!.Slot = i;
        }

        _items[at] = item;
        item.Slot = at;
    }

    public void RemoveAt(int index) => Remove(this[index]);

    public T[] ToArray()
    {
        Compact();
        var a = new T[_count];
        Array.Copy(_items, a, _count);
        return a;
    }

    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void TrimTail()
    {
        while (_count > 0 && _items[_count - 1] is null)
        {
            _count--;
            _holes--;
        }
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item is null)
            {
                continue;
            }

            _items[w] = item;
            item.Slot = w;
            w++;
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    /// <summary>Walks the list as it stood when the walk began (holes opened meanwhile are skipped).</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly SlotList<T> _list;
        private readonly int _end;
        private int _index;
        private T? _current;

        internal Enumerator(SlotList<T> list)
        {
            _list = list;
            _end = list._count;
            _index = -1;
            _current = null;
        }

        public readonly T Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_index < _end && _index < _list._items.Length)
            {
                _current = _list._items[_index];
                if (_current is not null)
                {
                    return true;
                }
            }

            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
