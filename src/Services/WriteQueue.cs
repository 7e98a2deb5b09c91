using System.Collections.Concurrent;

namespace Services;

/// <summary>
/// The store's one writer: its own thread runs the writes in order, heartbeats and configuration
/// requests ahead of uploads, so a burst of uploads neither blocks the thread pool (which the game
/// shares in-process) nor keeps a heartbeat waiting behind it. On a database server, where calls run
/// side by side on connections of their own, <see cref="Inline"/> runs each at once on its caller.
/// </summary>
internal sealed class WriteQueue : IDisposable
{
    private readonly ConcurrentQueue<Action> _urgent = new();
    private readonly ConcurrentQueue<Action> _bulk = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly Thread? _thread;
    private volatile bool _closed;

    public WriteQueue(bool inline = false)
    {
        Inline = inline;
        if (!inline)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "services store" };
            _thread.Start();
        }
    }

    public bool Inline { get; }

    /// <summary>Runs <paramref name="work"/> on the writer thread; <paramref name="urgent"/> goes ahead of every bulk write waiting.</summary>
    public Task<T> Run<T>(bool urgent, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (_closed)
        {
            done.SetException(new ObjectDisposedException(nameof(WriteQueue)));
            return done.Task;
        }

        if (Inline)
        {
            try
            {
                return Task.FromResult(work());
            }
            catch (Exception e)
            {
                return Task.FromException<T>(e);
            }
        }

        (urgent ? _urgent : _bulk).Enqueue(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        _signal.Release();
        return done.Task;
    }

    public Task Run(bool urgent, Action work) => Run(urgent, () =>
    {
        work();
        return true;
    });

    /// <summary>Finishes what was queued, then ends the thread.</summary>
    public void Dispose()
    {
        _closed = true;
        _signal.Release();
        _thread?.Join();
        _signal.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            _signal.Wait();
            if (_urgent.TryDequeue(out var work) || _bulk.TryDequeue(out work))
            {
                work();
            }
            else if (_closed)
            {
                return;
            }
        }
    }
}
