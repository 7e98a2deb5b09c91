/*
 * Checks ClientEvent, whose listeners run in registration order and depend on a living client. The
 * constructor starts a client for each test, since without one registering and triggering do
 * nothing. Listeners write into _calls, and each test compares that list with the expected order.
 * xUnit builds a new instance per test, so the list starts empty.
 */
using Game;
using GameClient;

namespace Game.Tests.Client;

public sealed class EventBusTests : ClientTestBase
{
    private readonly List<string> _calls = [];

    public EventBusTests()
    {
        GameClient.Client.Create().Init(null);
    }

    /// <summary>
    /// Each call returns a new delegate with its own captured name, and two of them are not equal
    /// even for the same name. A test that wants to remove a listener must therefore keep the one
    /// it registered.
    /// </summary>
    private Action<ClientEvent, object?[]> Listener(string name) => (evt, args) => _calls.Add($"{name}({string.Join(",", args)})");

    [Fact]
    public void A_listener_that_raises_is_logged_and_ends_that_trigger_only()
    {
        var evt = new ClientEvent();
        evt.Register((_, _) => throw new InvalidOperationException("boom"));
        evt.Register(Listener("B"));
        using var lines = new LogLines();
        evt.Trigger();
        // B stays silent because the exception ends the trigger before its turn; the caller sees
        // no exception, only the log does.
        Assert.Empty(_calls);
        Assert.Contains(lines.Texts, t => t.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Listeners_are_called_in_order_with_the_arguments()
    {
        var evt = new ClientEvent();
        evt.Register(Listener("A"));
        evt.Register(Listener("B"));
        evt.Trigger(0.5f, 3);
        evt.Trigger();
        Assert.Equal(["A(0.5,3)", "B(0.5,3)", "A()", "B()"], _calls);
    }

    [Fact]
    public void Registering_twice_calls_twice_and_removing_once_leaves_one()
    {
        var evt = new ClientEvent();
        var a = Listener("A");
        evt.Register(a);
        evt.Register(Listener("B"));
        evt.Register(a);
        evt.Trigger();
        Assert.Equal(["A()", "B()", "A()"], _calls);
        _calls.Clear();
        // Of the registrations A, B, A the last A goes, which leaves the order A, B. Removing an
        // unknown listener or triggering an empty event does nothing.
        evt.Remove(a);
        evt.Trigger();
        Assert.Equal(["A()", "B()"], _calls);
        evt.Remove(Listener("never registered"));
        evt.RemoveAll();
        evt.Trigger();
        Assert.Equal(["A()", "B()"], _calls);
        new ClientEvent().Trigger();
    }

    private void OnCoin(ClientEvent evt, object?[] args) => _calls.Add("coin");

    [Fact]
    public void A_component_removes_the_method_it_registered()
    {
        var evt = new ClientEvent();
        evt.Register(OnCoin);
        // Each mention of OnCoin makes a new delegate, so removal has to compare target and
        // method, not references.
        evt.Remove(OnCoin);
        evt.Trigger();
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_trigger_uses_the_listeners_as_they_stood_when_it_began()
    {
        var evt = new ClientEvent();
        var late = Listener("late");
        var victim = Listener("victim");
        Action<ClientEvent, object?[]>? self = null;
        // While the event is running, this listener removes itself and victim and adds late. The
        // first trigger still calls victim and not late; the changes show only in the second.
        self = (e, _) =>
        {
            _calls.Add("self");
            e.Remove(self!);
            e.Register(late);
            e.Remove(victim);
        };
        evt.Register(self);
        evt.Register(victim);
        evt.Trigger();
        Assert.Equal(["self", "victim()"], _calls);
        _calls.Clear();
        evt.Trigger();
        Assert.Equal(["late()"], _calls);
    }

    [Fact]
    public void Without_a_client_every_operation_is_dropped_and_registrations_end_with_the_client()
    {
        var evt = new ClientEvent();
        evt.Register(Listener("A"));
        GameClient.Client.Ins!.Destroy();
        // The frame completes the destruction; until then the old client would still accept
        // registrations. Neither A nor the dropped listener comes back with the new client.
        Engine.Frame();
        evt.Register(Listener("dropped"));
        evt.Trigger();
        evt.RemoveAll();

        GameClient.Client.Create().Init(null);
        evt.Trigger();
        Assert.Empty(_calls);
    }

    [Fact]
    public void Events_are_numbered_in_construction_order()
    {
        var first = new ClientEvent();
        Assert.Equal(first.ID, ClientEvent.EvtID);
        var second = new ClientEvent();
        Assert.Equal(first.ID + 1, second.ID);
        ClientEvent[] game =
        [
            EventManager.playScoreChanged, EventManager.EnemyDestroyed, EventManager.PlayerHpChanged,
            EventManager.SpeedStart, EventManager.SpeedStop, EventManager.CoinChanged, EventManager.TaskComplete,
        ];
        // The seven IDs must be consecutive, so constructing these events in another order, or
        // another event between them, fails here.
        Assert.Equal(Enumerable.Range(game[0].ID, 7), game.Select(e => e.ID));
    }

    [Fact]
    public void The_games_events_reach_their_listeners()
    {
        EventManager.CoinChanged.Register(Listener("coins"));
        EventManager.PlayerHpChanged.Register(Listener("hp"));
        EventManager.CoinChanged.Trigger();
        EventManager.PlayerHpChanged.Trigger(0.25f, -10f);
        EventManager.SpeedStart.Trigger();
        Assert.Equal(["coins()", "hp(0.25,-10)"], _calls);
    }
}
