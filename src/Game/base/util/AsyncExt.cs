namespace XPlugin;

/// <summary>Runs a callback-driven step on each element in turn: the next starts only when the previous calls its continuation.</summary>
public static class AsyncExt
{
    /// <summary>Calls <paramref name="block"/>(element, next) for each element in order, then <paramref name="cb"/>.
    /// A block that calls next at once runs the next step inside its own call; one that never calls it stops
    /// the loop, and <paramref name="cb"/> never runs.</summary>
    public static void ForEachAsync<T>(this IEnumerable<T> list, Action<T, Action> block, Action? cb)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(block);
        new AsyncLoop<T>(list.GetEnumerator(), block, cb).Step();
    }

    /// <summary>Holds the enumerator over the sequence between steps.</summary>
    private sealed class AsyncLoop<T>
    {
        private readonly IEnumerator<T> _enumerator;
        private readonly Action<T, Action> _block;
        private readonly Action? _cb;
        private readonly Action _next;

        public AsyncLoop(IEnumerator<T> enumerator, Action<T, Action> block, Action? cb)
        {
            _enumerator = enumerator;
            _block = block;
            _cb = cb;
            _next = Step;
        }

        public void Step()
        {
            if (!_enumerator.MoveNext())
            {
                _enumerator.Dispose();
                _cb?.Invoke();
                return;
            }

            _block(_enumerator.Current, _next);
        }
    }
}
