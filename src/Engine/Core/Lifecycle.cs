namespace Engine;

/// <summary>
/// Runs the component lifecycle: awake, enable, start, the per-frame phases, disable and the deferred
/// destruction at the end of the frame. Exceptions thrown by a component are logged and the frame goes
/// on, unless the host is strict (tests), where they propagate.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineHost _host;
    private readonly ComponentList _starts = new(c => c.StartSlot, (c, i) => c.StartSlot = i);
    private readonly ComponentList _updates = new(c => c.UpdateSlot, (c, i) => c.UpdateSlot = i);
    private readonly ComponentList _fixedUpdates = new(c => c.FixedSlot, (c, i) => c.FixedSlot = i);
    private readonly ComponentList _lateUpdates = new(c => c.LateSlot, (c, i) => c.LateSlot = i);
    private readonly List<Object> _destroyQueue = [];
    // ordered by due time, then by the order of the calls: a frame looks only at the due ones
    private readonly PriorityQueue<Object, (double DueTime, long Sequence)> _delayedDestroys = new();
    private readonly List<Object> _due = [];
    private long _delaySequence;
    private readonly Stack<List<Component>> _pool = new();

    public Lifecycle(EngineHost host)
    {
        _host = host;
    }

    public int PendingDestroyCount => _destroyQueue.Count;

    public void OnAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy)
        {
            Awaken(c);
            if (c.Enabled)
            {
                Enable(c);
            }
        }
    }

    public void RefreshEnabled(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || c.IsDestroying)
        {
            return;
        }

        if (c.Enabled)
        {
            Enable(c);
        }
        else
        {
            Disable(c);
        }
    }

    /// <summary>The subtree of <paramref name="go"/> became active or inactive in the hierarchy.</summary>
    public void PropagateActive(GameObject go, bool active)
    {
        var list = Rent();
        Collect(go, list);
        if (active)
        {
            // awake everything first, then enable, so OnEnable can reach siblings that are awake
            foreach (var c in list)
            {
                if (c.GameObject.ActiveInHierarchy)
                {
                    Awaken(c);
                }
            }

            foreach (var c in list)
            {
                if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsDestroying)
                {
                    Enable(c);
                }
            }
        }
        else
        {
            foreach (var c in list)
            {
                Disable(c);
                _host.Coroutines.StopAll(c);
            }
        }

        Return(list);
    }

    public void Destroy(Object obj, float delay)
    {
        if (delay > 0)
        {
            _delayedDestroys.Enqueue(obj, (_host.Clock.Time + delay, _delaySequence++));
            return;
        }

        if (obj.IsDestroying)
        {
            return;
        }

        MarkDestroying(obj);
        _destroyQueue.Add(obj);
    }

    public void RunStarts()
    {
        for (var i = 0; i < _starts.Count; i++)
        {
            var c = _starts[i];
            if (c is null)
            {
                continue;
            }

            _starts.Remove(c);
            if (c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            Invoke(c, static x => x.CallStart(), "Start");
        }

        _starts.Compact();
    }

    public void RunFixedUpdate() => RunPhase(_fixedUpdates, static c => c.CallFixedUpdate(), "FixedUpdate");

    public void RunUpdate() => RunPhase(_updates, static c => c.CallUpdate(), "Update");

    public void RunLateUpdate() => RunPhase(_lateUpdates, static c => c.CallLateUpdate(), "LateUpdate");

    /// <summary>Due delayed destructions join the queue; then the queue is destroyed.</summary>
    public void FlushDestroyed()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = _host.Clock.Time;
            while (_delayedDestroys.TryPeek(out var target, out var due) && due.DueTime <= now)
            {
                _delayedDestroys.Dequeue();
                if (!target.IsDestroying)
                {
                    MarkDestroying(target);
                    _due.Add(target);
                }
            }

            // the queue is emptied from its end: due ones go in last first, so they go in due order
            for (var i = _due.Count - 1; i >= 0; i--)
            {
                _destroyQueue.Add(_due[i]);
            }

            _due.Clear();
        }

        // destroying may destroy more (OnDestroy handlers); loop until the queue is empty
        while (_destroyQueue.Count > 0)
        {
            var target = _destroyQueue[^1];
            _destroyQueue.RemoveAt(_destroyQueue.Count - 1);
            if (target is GameObject go)
            {
                DestroyNow(go);
            }
            else if (target is Component c)
            {
                DestroyComponentNow(c);
            }
        }
    }

    /// <summary>Destroys an object and its children at once (scene unloads, restarts).</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        MarkDestroying(go);
        var list = Rent();
        Collect(go, list);
        foreach (var c in list)
        {
            Disable(c);
            _host.Coroutines.StopAll(c);
        }

        foreach (var c in list)
        {
            Unregister(c);
            if (c.Awoken)
            {
                Invoke(c, static x => x.CallOnDestroy(), "OnDestroy");
            }

            c.IsDestroyed = true;
        }

        Return(list);
        MarkDestroyed(go);
        if (go.Transform.Parent is null)
        {
            go.Scene?.RemoveRoot(go);
        }
        else
        {
            go.Transform.DetachFromParentForDestroy();
        }
    }

    /// <summary>Sends pause, resume or quit to every live component of the given objects.</summary>
    public void Broadcast(IEnumerable<GameObject> roots, Action<Component> message, string what)
    {
        var list = Rent();
        foreach (var root in roots)
        {
            Collect(root, list);
        }

        foreach (var c in list)
        {
            if (!c.IsDestroying && c.Awoken)
            {
                Invoke(c, message, what);
            }
        }

        Return(list);
    }

    /// <summary>Tells the awake components of <paramref name="go"/> and its subtree that a parent changed.</summary>
    public void NotifyParentChanged(GameObject go)
    {
        var list = Rent();
        Collect(go, list);
        foreach (var c in list)
        {
            if (c.Awoken && !c.IsDestroying)
            {
                Invoke(c, static x => x.CallOnTransformParentChanged(), "OnTransformParentChanged");
            }
        }

        Return(list);
    }

    /// <summary>Tells the awake components of <paramref name="go"/> that its children changed.</summary>
    public void NotifyChildrenChanged(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Awoken && !c.IsDestroying && c is not Transform)
            {
                Invoke(c, static x => x.CallOnTransformChildrenChanged(), "OnTransformChildrenChanged");
            }
        }
    }

    private List<Component> Rent() => _pool.Count > 0 ? _pool.Pop() : [];

    private void Return(List<Component> list)
    {
        list.Clear();
        _pool.Push(list);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Disable(c);
        _host.Coroutines.StopAll(c);
        Unregister(c);
        if (c.Awoken)
        {
            Invoke(c, static x => x.CallOnDestroy(), "OnDestroy");
        }

        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    private static void MarkDestroying(Object obj)
    {
        obj.IsDestroying = true;
        if (obj is GameObject go)
        {
            foreach (var c in go.Components)
            {
                c.IsDestroying = true;
            }

            foreach (var child in go.Transform.Children)
            {
                MarkDestroying(child.GameObject);
            }
        }
    }

    private static void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.Transform.Children)
        {
            MarkDestroyed(child.GameObject);
        }

        go.IsDestroyed = true;
    }

    private static void Collect(GameObject go, List<Component> into)
    {
        // index loops: a foreach over the read-only lists boxes an enumerator, and objects are
        // activated and deactivated during play (list rows, pooled effects)
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Transform)
            {
                into.Add(components[i]);
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject, into);
        }
    }

    private void Awaken(Component c)
    {
        if (c.Awoken)
        {
            return;
        }

        c.Awoken = true;
        Invoke(c, static x => x.CallAwake(), "Awake");
    }

    private void Enable(Component c)
    {
        if (c.EnabledCalled || c.IsDestroying)
        {
            return;
        }

        c.EnabledCalled = true;
        if (c.Traits.HasUpdate)
        {
            _updates.Add(c);
        }

        if (c.Traits.HasFixedUpdate)
        {
            _fixedUpdates.Add(c);
        }

        if (c.Traits.HasLateUpdate)
        {
            _lateUpdates.Add(c);
        }

        if (!c.Started)
        {
            _starts.Add(c);
        }

        Invoke(c, static x => x.CallOnEnable(), "OnEnable");
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCalled)
        {
            return;
        }

        c.EnabledCalled = false;
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
        Invoke(c, static x => x.CallOnDisable(), "OnDisable");
    }

    private void Unregister(Component c)
    {
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
        _starts.Remove(c);
    }

    private void RunPhase(ComponentList list, Action<Component> call, string what)
    {
        // components added during the phase wait for their Start, which runs next frame
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || c.IsDestroying)
            {
                continue;
            }

            Invoke(c, call, what);
        }

        list.Compact();
    }

    private void Invoke(Component c, Action<Component> call, string what)
    {
        if (_host.Strict)
        {
            call(c);
            return;
        }

        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {c.GetType().Name} on '{c.Name}'");
        }
    }
}
