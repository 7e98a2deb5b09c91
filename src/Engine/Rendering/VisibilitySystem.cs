/*
 * Keeps the enabled notifiers in a packed array and, each fixed step, compares their rectangles
 * with the main camera's bounds, calling the handlers on the same object when the result changes.
 * Notifiers join through Add and leave through Remove, and each stores its array index in Slot, -1
 * while outside. Callbacks may change the array during the walk, which shapes the loop in
 * FixedStep.
 */
namespace Engine;

/// <summary>Checks every enabled <see cref="VisibilityNotifier"/> against the main camera's view each fixed step.</summary>
public sealed class VisibilitySystem : EngineSystem
{
    private readonly EngineHost _host;
    private VisibilityNotifier[] _items = new VisibilityNotifier[64];
    private int _count;

    private VisibilitySystem(EngineHost host)
    {
        _host = host;
    }

    public int Count => _count;

    public static VisibilitySystem Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddSystem(static h => new VisibilitySystem(h));
    }

    public override void FixedStep(float fixedDeltaTime)
    {
        var camera = _host.Rendering.MainCamera;
        if (camera is null || _count == 0)
        {
            return;
        }

        var view = camera.WorldBounds;
        // notifiers leaving the list in a callback swap the last one in: walk from the end
        for (var i = _count - 1; i >= 0; i--)
        {
            // One callback may remove several: with 5 notifiers at i = 4, removing three leaves 2,
            // and indexes 3 and 2 now hold null.
            if (i >= _count)
            {
                continue;
            }

            var n = _items[i];
            var r = n.WorldRect;
            var inView = r.XMin < view.XMax && r.XMax > view.XMin && r.YMin < view.YMax && r.YMax > view.YMin;
            if (inView != n.Visible)
            {
                // Set before the callbacks, so handlers read the new state and a reset by OnEnable
                // during one is not overwritten.
                n.Visible = inView;
                Tell(n, inView);
            }
        }
    }

    internal void Add(VisibilityNotifier n)
    {
        if (n.Slot >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }

        n.Slot = _count;
        _items[_count++] = n;
    }

    internal void Remove(VisibilityNotifier n)
    {
        var slot = n.Slot;
        if (slot < 0 || !ReferenceEquals(_items[slot], n))
        {
            return;
        }

        var last = _items[--_count];
        _items[slot] = last;
        // When n is itself the last item this writes its old slot back, so -1 must be assigned
        // afterwards.
        last.Slot = slot;
        _items[_count] = null!;
        n.Slot = -1;
    }

    private void Tell(VisibilityNotifier n, bool visible)
    {
        var components = n.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IVisibilityHandler h || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            // In strict mode an exception leaves FixedStep, and the notifiers not yet reached go
            // unchecked in that step; otherwise it is logged and the next handler still runs.
            if (_host.Strict)
            {
                Call(h, visible);
                continue;
            }

            try
            {
                Call(h, visible);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"visibility of {components[i].GetType().Name} on '{components[i].Name}'");
            }
        }
    }

    private static void Call(IVisibilityHandler h, bool visible)
    {
        if (visible)
        {
            h.OnBecameVisible();
        }
        else
        {
            h.OnBecameInvisible();
        }
    }
}
