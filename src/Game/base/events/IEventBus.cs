namespace GameClient;

/// <summary>What a game event needs of the bus that carries it: listeners per event, and triggers.</summary>
public interface IEventBus
{
    void Register(ClientEvent evt, Action<ClientEvent, object?[]> listener);

    void Remove(ClientEvent evt, Action<ClientEvent, object?[]> listener);

    void RemoveAll(ClientEvent evt);

    void Trigger(ClientEvent evt, object?[] args);
}
