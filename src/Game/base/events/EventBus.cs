namespace GameClient;

/// <summary>
/// Where game events find the running bus. The client says how to reach its event module when it is
/// first used; until then, and while no client runs, events go nowhere.
/// </summary>
public static class EventBus
{
    public static Func<IEventBus?>? Locate { get; set; }

    public static IEventBus? Current => Locate?.Invoke();
}
