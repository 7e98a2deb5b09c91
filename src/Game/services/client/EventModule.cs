using Engine;

namespace GameClient;

/// <summary>
/// The event bus: listeners per event, called in registration order. A trigger works on the listeners as
/// they stood when it began; a listener that raises is logged and ends that trigger (the later listeners
/// are skipped, the caller is not disturbed). Listeners are compared as delegates (target and method), so a
/// component removes exactly the method it registered.
/// </summary>
public sealed class EventModule : BaseModule, IEventBus
{
    // listener arrays are replaced, never changed, so a trigger in progress keeps its own
    private readonly Dictionary<int, Action<ClientEvent, object?[]>[]> evtMap = [];

    public void Init(Action cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        cb();
    }

    public void Ready()
    {
    }

    public void Destroy()
    {
    }

    /// <summary>Adds a listener; one registered twice is called twice.</summary>
    public void Register(ClientEvent evt, Action<ClientEvent, object?[]> listener)
    {
        ArgumentNullException.ThrowIfNull(evt);
        ArgumentNullException.ThrowIfNull(listener);
        evtMap[evt.ID] = evtMap.TryGetValue(evt.ID, out var list) ? [.. list, listener] : [listener];
    }

    /// <summary>Removes the last registration of the listener, if there is one.</summary>
    public void Remove(ClientEvent evt, Action<ClientEvent, object?[]> listener)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (!evtMap.TryGetValue(evt.ID, out var list))
        {
            return;
        }

        var at = Array.LastIndexOf(list, listener);
        if (at < 0)
        {
            return;
        }

        var shorter = new Action<ClientEvent, object?[]>[list.Length - 1];
        Array.Copy(list, 0, shorter, 0, at);
        Array.Copy(list, at + 1, shorter, at, list.Length - at - 1);
        evtMap[evt.ID] = shorter;
    }

    public void RemoveAll(ClientEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        evtMap.Remove(evt.ID);
    }

    public void RemoveAll() => evtMap.Clear();

    public void Trigger(ClientEvent evt, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (!evtMap.TryGetValue(evt.ID, out var list))
        {
            return;
        }

        foreach (var listener in list)
        {
            try
            {
                listener(evt, args);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"listener of event {evt.ID}");
                return;
            }
        }
    }

    internal int ListenerCount(ClientEvent evt) => evtMap.TryGetValue(evt.ID, out var list) ? list.Length : 0;
}
