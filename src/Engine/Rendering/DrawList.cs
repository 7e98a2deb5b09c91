namespace Engine;

/// <summary>
/// The frame's draw commands. Built by the engine each frame and executed by the backend; storage is
/// reused, so a warm frame allocates nothing. Sorting packs layer, order and arrival into one key.
/// <para>In a layer marked with <see cref="BatchLayer"/> commands of equal order are drawn grouped by
/// blend (plain first, then additive) and texture rather than in arrival order, so the backend
/// switches blending and textures once per run instead of once per command (thousands of projectiles and
/// sparks alternating two blends). Mark only layers whose overlapping pictures may be drawn in any
/// order; every other layer draws exactly in arrival order.</para>
/// </summary>
public sealed class DrawList
{
    /// <summary>Commands a frame holds at most; further ones are dropped (and logged once).</summary>
    public const int MaxCommands = 1 << ArrivalBits;

    private const int ArrivalBits = 20;
    private const int TextureBits = 11;

    // one bit per layer value (layers are clamped to 16 bits)
    private readonly ulong[] _batched = new ulong[65536 / 64];
    private bool _overflowLogged;
    private DrawCommand[] _commands = new DrawCommand[1024];
    private long[] _keys = new long[1024];
    private int _count;
    private bool _sorted;

    public int Count => _count;

    /// <summary>The i-th command in drawing order (after <see cref="Sort"/>).</summary>
    public ref readonly DrawCommand this[int index] => ref _commands[_sorted ? (int)(_keys[index] & (MaxCommands - 1)) : index];

    public void Clear()
    {
        // drop references so textures, texts and shapes of the last frame can be collected
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _sorted = false;
    }

    /// <summary>Lets the list group this layer's commands of equal order by blend and texture.</summary>
    public void BatchLayer(int layer, bool batched = true)
    {
        var bit = (int)LayerBits(layer);
        if (batched)
        {
            _batched[bit >> 6] |= 1UL << (bit & 63);
        }
        else
        {
            _batched[bit >> 6] &= ~(1UL << (bit & 63));
        }
    }

    public bool IsLayerBatched(int layer)
    {
        var bit = (int)LayerBits(layer);
        return (_batched[bit >> 6] & (1UL << (bit & 63))) != 0;
    }

    public void Add(in DrawCommand command)
    {
        if (_count == MaxCommands)
        {
            if (!_overflowLogged)
            {
                _overflowLogged = true;
                Log.Error($"a frame drew more than {MaxCommands} commands; the rest are left out");
            }

            return;
        }

        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }

        _commands[_count] = command;
        // 16 bits of layer, 16 of order (both offset to unsigned), 1 of blend, 11 of texture (both 0
        // outside batched layers), 20 of arrival; the sign flip makes signed sorting follow the
        // unsigned key
        var layer = LayerBits(command.Layer);
        var order = (ulong)(Math.Clamp(command.Order, short.MinValue, short.MaxValue) + 32768);
        var material = 0UL;
        if ((_batched[layer >> 6] & (1UL << (int)(layer & 63))) != 0)
        {
            var texture = (ulong)((command.Texture?.Id ?? 0) & ((1 << TextureBits) - 1));
            material = ((command.Additive ? 1UL : 0UL) << TextureBits) | texture;
        }

        _keys[_count] = (long)((layer << 48) | (order << 32) | (material << ArrivalBits) | (uint)_count) ^ long.MinValue;
        _count++;
        _sorted = false;
    }

    public void Sort()
    {
        Array.Sort(_keys, 0, _count);
        _sorted = true;
    }

    private static ulong LayerBits(int layer) => (ulong)(Math.Clamp(layer, short.MinValue, short.MaxValue) + 32768);
}
