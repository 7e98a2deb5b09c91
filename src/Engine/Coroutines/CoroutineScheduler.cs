/*
 * Runs coroutines as stacks of enumerators. Start advances a new one at once and keeps it if it is
 * still running; Step then visits each kept one, asks IsReady whether its wait is over and calls
 * Advance to run it to its next wait. Stopping only clears IsRunning, and Step drops such entries
 * after its loop.
 */
using System.Collections;

namespace Engine;

/// <summary>Steps every running timed sequence once per frame, after the update phase.</summary>
internal sealed class CoroutineScheduler
{
    private readonly EngineHost _host;
    private readonly List<Coroutine> _running = [];
    private readonly List<Coroutine> _added = [];
    /// <summary>
    /// True while Step walks _running; a coroutine started meanwhile goes to _added, so the list
    /// does not grow under the loop.
    /// </summary>
    private bool _iterating;

    public CoroutineScheduler(EngineHost host)
    {
        _host = host;
    }

    public int Count => _running.Count + _added.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // Refused only when both checks fail, so a disabled component on an active object can
        // still start one. The returned coroutine is already finished, and anything waiting on it
        // goes on.
        if (!owner.IsActiveAndEnabled && !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"timed sequence not started: '{owner.Name}' is inactive");
            co.IsRunning = false;
            return co;
        }

        // the first step runs now, as the caller expects
        Advance(co);
        // A routine that ended without waiting is never listed.
        if (co.IsRunning)
        {
            (_iterating ? _added : _running).Add(co);
        }

        return co;
    }

    public void Stop(Coroutine co) => co.IsRunning = false;

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner)
            {
                co.IsRunning = false;
            }
        }

        foreach (var co in _added)
        {
            if (co.Owner == owner)
            {
                co.IsRunning = false;
            }
        }
    }

    public void Step()
    {
        _iterating = true;
        var clock = _host.Clock;
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning)
            {
                continue;
            }

            if (co.Owner.IsDestroying)
            {
                co.IsRunning = false;
                continue;
            }

            // a sequence that stepped this frame (started during Update) waits for the next
            if (co.LastStepFrame == clock.FrameCount || !IsReady(co, clock))
            {
                continue;
            }

            Advance(co);
        }

        _iterating = false;
        // Removal waits until the loop is over so that indices stay valid. Entries from _added
        // join afterwards and are first visited in the next Step.
        _running.RemoveAll(static c => !c.IsRunning);
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
    }

    private static bool IsReady(Coroutine co, FrameClock clock)
    {
        switch (co.Waiting)
        {
            case null:
                return true;
            case WaitForSeconds:
                return clock.Time >= co.WaitUntilTime;
            case WaitForSecondsRealtime:
                return clock.UnscaledTime >= co.WaitUntilTime;
            case WaitUntil w:
                return w.Condition();
            case WaitWhile w:
                return !w.Condition();
            case Coroutine other:
                // Ending, failing and being stopped all clear IsRunning, so each releases the
                // waiter.
                return !other.IsRunning;
            default:
                return true;
        }
    }

    /// <summary>
    /// Runs the innermost enumerator until something must be waited for, the stack empties or the
    /// coroutine is stopped. Recording the frame keeps Step from advancing it twice in one frame.
    /// </summary>
    private void Advance(Coroutine co)
    {
        co.Waiting = null;
        co.LastStepFrame = _host.Clock.FrameCount;
        while (co.IsRunning && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            // Strict mode lets an exception reach the caller; otherwise it is logged and ends only
            // this coroutine.
            if (_host.Strict)
            {
                moved = top.MoveNext();
            }
            else
            {
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"timed sequence of {co.Owner.GetType().Name} on '{co.Owner.Name}'");
                    co.IsRunning = false;
                    return;
                }
            }

            if (!moved)
            {
                // A finished nested routine hands back to the one that yielded it within the same
                // frame.
                co.Stack.Pop();
                continue;
            }

            var current = top.Current;
            switch (current)
            {
                case null:
                    co.Waiting = null;
                    return;
                case IEnumerator nested:
                    // The nested routine takes its first step right away, without costing a frame.
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Waiting = w;
                    // Stored as an absolute time: 0.5 seconds from time 10 gives 10.5, and the
                    // first frame at or past that resumes.
                    co.WaitUntilTime = _host.Clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Waiting = w;
                    co.WaitUntilTime = _host.Clock.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil or WaitWhile:
                    co.Waiting = current;
                    // A condition that already holds costs no frame; the loop goes straight on.
                    if (IsReady(co, _host.Clock))
                    {
                        continue;
                    }

                    return;
                case Coroutine other:
                    co.Waiting = other;
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    return;
                default:
                    // anything else waits a frame
                    return;
            }
        }

        // Reached when the stack is empty or the routine was stopped during its own step.
        co.IsRunning = false;
    }
}
