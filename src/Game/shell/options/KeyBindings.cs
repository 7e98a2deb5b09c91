using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The battle's keys: two per action (the arrows and WASD fly, Space and Enter take off). Binding a key
/// that another slot holds swaps the two slots, so no key does two things and no action loses its key.
/// The stored form is one line, "Up=Up,W;Down=Down,S;...": unknown actions are skipped, and a text that
/// gives a key twice or an unbindable key falls back to the defaults.
/// </summary>
public sealed class KeyBindings : IEquatable<KeyBindings>
{
    public const int SlotsPerAction = 2;

    /// <summary>The actions in the order the options page lists them.</summary>
    public static IReadOnlyList<BattleAction> Actions { get; } = [BattleAction.Up, BattleAction.Down, BattleAction.Left, BattleAction.Right, BattleAction.Start];

    private static readonly Key[] _defaults =
    [
        Key.Up, Key.W,
        Key.Down, Key.S,
        Key.Left, Key.A,
        Key.Right, Key.D,
        Key.Space, Key.Enter,
    ];

    private readonly Key[] _keys;

    private KeyBindings(Key[] keys)
    {
        _keys = keys;
    }

    public static KeyBindings Default => new((Key[])_defaults.Clone());

    /// <summary>
    /// Keys that can fly the craft: not Escape (the back key, which cancels a rebinding), F11 (fullscreen),
    /// Tab (moves the menus' focus), nor the letters the keyboard only reports with Ctrl.
    /// </summary>
    public static bool IsBindable(Key key) =>
        key is not (Key.None or Key.Escape or Key.F11 or Key.Tab or Key.C or Key.V or Key.X or Key.Z) && Enum.IsDefined(key);

    public Key Get(BattleAction action, int slot) => _keys[Index(action, slot)];

    /// <summary>
    /// Puts the key in the slot. A key another slot holds moves here and that slot takes this slot's old key.
    /// False (nothing changes) for a key that cannot be bound.
    /// </summary>
    public bool Bind(BattleAction action, int slot, Key key)
    {
        if (!IsBindable(key))
        {
            return false;
        }

        var target = Index(action, slot);
        var other = Array.IndexOf(_keys, key);
        if (other >= 0 && other != target)
        {
            _keys[other] = _keys[target];
        }

        _keys[target] = key;
        return true;
    }

    /// <summary>Whether a key of the action is held.</summary>
    public bool Held(InputSystem input, BattleAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var i = Index(action, 0);
        return input.GetKey(_keys[i]) || input.GetKey(_keys[i + 1]);
    }

    /// <summary>Whether a key of the action went down this frame.</summary>
    public bool Pressed(InputSystem input, BattleAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var i = Index(action, 0);
        return input.GetKeyDown(_keys[i]) || input.GetKeyDown(_keys[i + 1]);
    }

    public KeyBindings Copy() => new((Key[])_keys.Clone());

    public string ToText()
    {
        var text = new StringBuilder();
        foreach (var action in Actions)
        {
            if (text.Length > 0)
            {
                text.Append(';');
            }

            text.Append(action).Append('=').Append(Get(action, 0)).Append(',').Append(Get(action, 1));
        }

        return text.ToString();
    }

    /// <summary>The bindings of a stored text; the defaults (logged) when it is damaged.</summary>
    public static KeyBindings Parse(string? text)
    {
        var result = Default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return result;
        }

        var keys = (Key[])_defaults.Clone();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || !Enum.TryParse<BattleAction>(part[..eq], out var action) || !Enum.IsDefined(action))
            {
                continue;
            }

            var names = part[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries);
            for (var slot = 0; slot < SlotsPerAction && slot < names.Length; slot++)
            {
                if (!Enum.TryParse<Key>(names[slot], out var key) || !IsBindable(key) || int.TryParse(names[slot], out _))
                {
                    Log.Warning($"the stored battle keys are damaged ({text}): the default keys fly");
                    return result;
                }

                keys[Index(action, slot)] = key;
            }
        }

        for (var i = 0; i < keys.Length; i++)
        {
            if (Array.IndexOf(keys, keys[i]) != i)
            {
                Log.Warning($"the stored battle keys give {keys[i]} twice ({text}): the default keys fly");
                return result;
            }
        }

        return new KeyBindings(keys);
    }

    public bool Equals(KeyBindings? other) => other is not null && _keys.AsSpan().SequenceEqual(other._keys);

    public override bool Equals(object? obj) => Equals(obj as KeyBindings);

    public override int GetHashCode() => HashCode.Combine(_keys[0], _keys[2], _keys[4], _keys[6], _keys[8]);

    private static int Index(BattleAction action, int slot)
    {
        if ((uint)slot >= SlotsPerAction || !Enum.IsDefined(action))
        {
            throw new ArgumentOutOfRangeException(nameof(slot), $"no key slot {action}/{slot}");
        }

        return ((int)action * SlotsPerAction) + slot;
    }
}
