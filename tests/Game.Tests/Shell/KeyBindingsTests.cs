/*
 * Checks the table of two keys per battle action: its defaults, rebinding, its stored text form,
 * and its use in flight. Most tests work on a KeyBindings object alone; the last one installs its
 * bindings through GameOptions and sends key events through an engine. The rule behind them all is
 * that no key sits in two slots at once.
 */
using Engine;

namespace Game.Tests.Shell;

public sealed class KeyBindingsTests
{
    [Fact]
    public void The_defaults_fly_on_the_arrows_and_wasd_and_take_off_on_space_and_enter()
    {
        var keys = KeyBindings.Default;
        Assert.Equal([Key.Up, Key.W], [keys.Get(BattleAction.Up, 0), keys.Get(BattleAction.Up, 1)]);
        Assert.Equal([Key.Down, Key.S], [keys.Get(BattleAction.Down, 0), keys.Get(BattleAction.Down, 1)]);
        Assert.Equal([Key.Left, Key.A], [keys.Get(BattleAction.Left, 0), keys.Get(BattleAction.Left, 1)]);
        Assert.Equal([Key.Right, Key.D], [keys.Get(BattleAction.Right, 0), keys.Get(BattleAction.Right, 1)]);
        Assert.Equal([Key.Space, Key.Enter], [keys.Get(BattleAction.Start, 0), keys.Get(BattleAction.Start, 1)]);
        // Writing and parsing must give back an equal set, which holds only if sets are compared
        // by their keys.
        Assert.Equal(keys, KeyBindings.Parse(keys.ToText()));
    }

    [Fact]
    public void Binding_a_taken_key_swaps_the_two_slots_and_unbindable_keys_change_nothing()
    {
        var keys = KeyBindings.Default;
        // W sits in the second slot of Up. Binding it to Start moves it there, and the Space it
        // replaces goes to Up, so neither action loses a slot.
        Assert.True(keys.Bind(BattleAction.Start, 0, Key.W));
        Assert.Equal(Key.W, keys.Get(BattleAction.Start, 0));
        Assert.Equal(Key.Space, keys.Get(BattleAction.Up, 1));

        // Binding a key to the slot it already holds succeeds and must not swap a second time.
        Assert.True(keys.Bind(BattleAction.Start, 0, Key.W));
        Assert.Equal(Key.Space, keys.Get(BattleAction.Up, 1));

        // J is in no slot, so there is nothing to swap with.
        Assert.True(keys.Bind(BattleAction.Left, 1, Key.J));
        Assert.Equal(Key.J, keys.Get(BattleAction.Left, 1));

        // Reserved keys, a key that is not offered, None and a number outside the enum are refused
        // with false, and the old binding stays.
        foreach (var key in new[] { Key.Escape, Key.F11, Key.Tab, Key.Z, Key.None, (Key)999 })
        {
            Assert.False(keys.Bind(BattleAction.Up, 0, key));
        }

        Assert.Equal(Key.Up, keys.Get(BattleAction.Up, 0));
        Assert.Equal(keys, KeyBindings.Parse(keys.ToText()));
    }

    /// <summary>
    /// Unknown actions are ignored and missing ones filled in, so "Up=I,W;Jump=Q,E" still gives I.
    /// "Up=Down,W" falls back, because Down is already the default key of another action; doubled,
    /// reserved or numeric keys fall back too.
    /// </summary>
    [Theory]
    [InlineData("Up=I,W;Down=K,S;Left=J,A;Right=L,D;Start=Space,Enter", Key.I)]
    [InlineData("Up=I,W;Jump=Q,E", Key.I)]
    [InlineData("Up=W,W;Down=Down,S;Left=Left,A;Right=Right,D;Start=Space,Enter", Key.Up)]
    [InlineData("Up=Down,W", Key.Up)]
    [InlineData("Up=Escape,W", Key.Up)]
    [InlineData("Up=5,W", Key.Up)]
    [InlineData("garbage", Key.Up)]
    [InlineData("", Key.Up)]
    public void A_stored_text_gives_its_keys_or_the_defaults_when_damaged(string text, Key up)
    {
        var keys = KeyBindings.Parse(text);
        Assert.Equal(up, keys.Get(BattleAction.Up, 0));
        // Whatever the text was, the keys of all slots together must be distinct.
        var all = KeyBindings.Actions.SelectMany(a => new[] { keys.Get(a, 0), keys.Get(a, 1) }).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void The_craft_flies_and_takes_off_on_the_bound_keys()
    {
        using var engine = new TestEngine();
        var input = engine.Host.Input;
        // Bind changes the object in place, so these tests count on Default handing out a separate
        // set each time.
        var keys = KeyBindings.Default;
        keys.Bind(BattleAction.Right, 0, Key.L);
        keys.Bind(BattleAction.Start, 1, Key.D0);
        GameOptions.SetKeys(keys);

        input.Enqueue(InputEvent.KeyPress(Key.L));
        input.Enqueue(InputEvent.KeyPress(Key.D0));
        engine.Frame();
        Assert.Equal(new System.Numerics.Vector2(1, 0), Player.KeyDirection(input));
        Assert.True(GameOptions.Keys.Held(input, BattleAction.Start));

        // L replaced the right arrow in the first slot, so once L is up the arrow must no longer
        // steer.
        input.Enqueue(InputEvent.KeyRelease(Key.L));
        input.Enqueue(InputEvent.KeyPress(Key.Right));
        engine.Frame();
        Assert.Equal(System.Numerics.Vector2.Zero, Player.KeyDirection(input));
    }
}
