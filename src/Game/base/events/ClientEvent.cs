using System.Diagnostics.CodeAnalysis;

namespace GameClient;

/// <summary>
/// A game event of the event bus, known by a small number handed out in construction order (the first is
/// 1). Every operation goes to the running client's bus (<see cref="EventBus"/>); with no client it does nothing.
/// </summary>
public sealed class ClientEvent
{
    private static int _evtId;

    public ClientEvent()
    {
        ID = System.Threading.Interlocked.Increment(ref _evtId);
    }

    /// <summary>The last identifier handed out.</summary>
    [SuppressMessage("Naming", "CA1709", Justification = "EvtID is the name the game's rules give")]
    public static int EvtID => _evtId;

    public int ID { get; }

    public void Register(Action<ClientEvent, object?[]> listener) => EventBus.Current?.Register(this, listener);

    public void Remove(Action<ClientEvent, object?[]> listener) => EventBus.Current?.Remove(this, listener);

    public void RemoveAll() => EventBus.Current?.RemoveAll(this);

    /// <summary>Calls the listeners with the arguments (none gives an empty list).</summary>
    public void Trigger(params object?[] args) => EventBus.Current?.Trigger(this, args);
}
