namespace Engine;

/// <summary>
/// A list of components for one per-frame phase. Removal leaves a hole that is compacted after the
/// phase, so components can be added or removed while the phase iterates it.
/// </summary>
internal sealed class ComponentList
{
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private bool _holes;

    public ComponentList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count] = c;
        _setSlot(c, _count);
        _count++;
    }

    public void Remove(Component c)
    {
        var slot = _getSlot(c);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        _setSlot(c, -1);
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null)
            {
                continue;
            }

            _items[w] = c;
            _setSlot(c, w);
            w++;
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
