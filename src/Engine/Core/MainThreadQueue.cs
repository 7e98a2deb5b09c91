using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work posted from any thread (web answers, native callbacks) that runs on the main thread at the
/// start of the next frame, in the order it was posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int Pending => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs what was queued before this call; work posted while running waits a frame.</summary>
    internal void Drain(bool strict)
    {
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            if (strict)
            {
                action();
                continue;
            }

            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "main-thread work");
            }
        }
    }
}
