/*
 * Keeps its member toggles exclusive: a toggle that turns on calls NotifyOn, which turns the
 * others off through their IsOn setter, so their listeners hear of it.
 */
namespace Engine.UI;

/// <summary>Toggles of which at most one is on (tabs, choices).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>The lit toggle may be clicked off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles)
            {
                if (t.IsOn)
                {
                    return t;
                }
            }

            return null;
        }
    }

    public void SetAllTogglesOff()
    {
        // Iterates over a copy because each setter may run listeners that change the group, and a
        // changed list would break the enumeration.
        foreach (var t in _toggles.ToArray())
        {
            t.IsOn = false;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>
    /// The calls do not recurse, since a toggle going off never calls NotifyOn.
    /// </summary>
    internal void NotifyOn(Toggle lit)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != lit)
            {
                _toggles[i].IsOn = false;
            }
        }
    }
}
