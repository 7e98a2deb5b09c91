using Engine;

namespace Game;

/// <summary>
/// The home screen's feature buttons, told by the features: what a button opens and whether its red
/// point shows. The hangar hides the buttons of features this build has not registered, reads the red
/// points when it starts and again on <see cref="Changed"/> (and on the tasks' own event).
/// </summary>
public static class HomeFeatures
{
    private sealed record Entry(Action Open, Func<bool> RedPoint);

    private static readonly HostLocal<Entry?[]> _entries = new(static () => new Entry?[Enum.GetValues<HomeFeature>().Length]);
    private static readonly HostLocal<Action?> _changed = new();

    /// <summary>A red point may have changed.</summary>
    public static event Action? Changed
    {
        add => _changed.Value += value;
        remove => _changed.Value -= value;
    }

    public static void Add(HomeFeature feature, Action open, Func<bool> redPoint)
    {
        ArgumentNullException.ThrowIfNull(open);
        ArgumentNullException.ThrowIfNull(redPoint);
        _entries.Value[(int)feature] = new Entry(open, redPoint);
    }

    public static bool Has(HomeFeature feature) => _entries.Value[(int)feature] is not null;

    public static void Open(HomeFeature feature)
    {
        if (_entries.Value[(int)feature] is { } entry)
        {
            entry.Open();
        }
        else
        {
            Log.Warning($"home: no {feature} in this build");
        }
    }

    public static bool RedPoint(HomeFeature feature) => _entries.Value[(int)feature]?.RedPoint() ?? false;

    /// <summary>Tells the home screen to read the red points again.</summary>
    public static void Refresh() => _changed.Value?.Invoke();
}
