using Engine;

namespace Game;

/// <summary>
/// Seconds of the speed x2 boost, for the features that pay them (the lucky spin). The boost of the
/// hangar takes them while it runs in the scene; without it nothing is added and the caller hears so.
/// </summary>
public static class BoostTime
{
    private static readonly HostLocal<Action<long>?> _adder = new();

    /// <summary>Set by the boost while it lives; cleared when it goes.</summary>
    public static Action<long>? Adder
    {
        get => _adder.Value;
        set => _adder.Value = value;
    }

    /// <summary>Adds boost time; false (logged) when no boost runs in this scene.</summary>
    public static bool Add(long seconds)
    {
        if (Adder is not { } add)
        {
            Log.Warning($"speed boost: no boost runs in this scene; {seconds} s are not added");
            return false;
        }

        add(seconds);
        return true;
    }
}
