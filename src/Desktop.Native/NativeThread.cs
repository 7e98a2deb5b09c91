/*
 * Runs posted actions one at a time, in the order they were queued, on one background thread that
 * lives from construction until Dispose.
 */
using System.Collections.Concurrent;
using Engine;

namespace Desktop.Native;

/// <summary>The native side's own thread: its answers and events leave from here, as a phone's would.</summary>
internal sealed class NativeThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;

    public NativeThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "native side" };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Post(Action action)
    {
        if (!_work.IsAddingCompleted)
        {
            try
            {
                // Adding can be completed between the check above and this call, which then
                // throws.
                _work.Add(action);
            }
            catch (InvalidOperationException)
            {
                // closed while posting: the process is ending
            }
        }
    }

    public void Dispose()
    {
        // Lets the loop in Run end once the queue is drained; otherwise the Join below would use
        // up its two seconds.
        _work.CompleteAdding();
        // A posted action may call Dispose, and a thread joining itself would only wait for the
        // timeout.
        if (Environment.CurrentManagedThreadId != _thread.ManagedThreadId)
        {
            _thread.Join(TimeSpan.FromSeconds(2));
        }

        _work.Dispose();
    }

    private void Run()
    {
        foreach (var action in _work.GetConsumingEnumerable())
        {
            // Caught per action, so one failure does not end the loop and strand those queued
            // behind it.
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "native side");
            }
        }
    }
}
