using Engine;
using Vantor;
using XPlugin.Security;

namespace Game;

/// <summary>The ruby balance, stored at once on every change.</summary>
public static class CurrencyController
{
    public const string TotalRuby = "TotalRuby";

    // −1: not read yet; tied to the store it was read from
    private static int _totalRuby = -1;
    private static IKeyValueStorage? _readFrom;

    /// <summary>Invoked after every change of the balance.</summary>
    public static event Action? RubyChanged;

    public static int GetRuby()
    {
        var store = EngineHost.Require().Storage;
        if (_totalRuby < 0 || !ReferenceEquals(store, _readFrom))
        {
            _totalRuby = SavedValue.ReadInt(TotalRuby, 0, 0);
            _readFrom = store;
        }

        return _totalRuby;
    }

    /// <summary>Adds (or takes, when negative) rubies; the balance never goes below 0 nor past the largest int.</summary>
    public static void ChangeRuby(int delta)
    {
        _totalRuby = (int)Math.Clamp((long)GetRuby() + delta, 0, int.MaxValue);
        PlayerPrefsAES.SetInt(TotalRuby, _totalRuby);
        RubyChanged?.Invoke();
        GameClient.StatEvent.钻石.Trigger(delta > 0 ? "获得钻石" : "消耗钻石", delta);
    }
}
