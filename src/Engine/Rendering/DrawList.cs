namespace Engine;

/// <summary>
/// The frame's draw commands. Built by the engine each frame and executed by the backend; storage is
/// reused, so a warm frame allocates nothing. Sorting packs layer, order and arrival into one key.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[1024];
    private long[] _keys = new long[1024];
    private int _count;
    private bool _sorted;

    public int Count => _count;

    /// <summary>The i-th command in drawing order (after <see cref="Sort"/>).</summary>
    public ref readonly DrawCommand this[int index] => ref _commands[_sorted ? (int)(_keys[index] & 0xFFFFFFFF) : index];

    public void Clear()
    {
        // drop references so textures, texts and shapes of the last frame can be collected
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _sorted = false;
    }

    public void Add(in DrawCommand command)
    {
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }

        _commands[_count] = command;
        // 16 bits of layer, 16 of order (both offset to unsigned), 32 of arrival; the sign flip
        // makes signed sorting follow the unsigned key
        var layer = (ulong)(Math.Clamp(command.Layer, short.MinValue, short.MaxValue) + 32768);
        var order = (ulong)(Math.Clamp(command.Order, short.MinValue, short.MaxValue) + 32768);
        _keys[_count] = (long)((layer << 48) | (order << 32) | (uint)_count) ^ long.MinValue;
        _count++;
        _sorted = false;
    }

    public void Sort()
    {
        Array.Sort(_keys, 0, _count);
        _sorted = true;
    }
}
