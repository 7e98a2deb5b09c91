using Engine;
using Vantor;
using XPlugin.Security;

namespace Game;

/// <summary>The ruby balance, stored at once on every change.</summary>
public static class CurrencyController
{
    public const string TotalRuby = "TotalRuby";

    // −1: not read yet; one balance per engine host
    private static readonly HostLocal<int> _totalRuby = new(static () => -1);
    private static readonly HostLocal<Action?> _rubyChanged = new();

    /// <summary>Invoked after every change of the balance.</summary>
    public static event Action? RubyChanged
    {
        add => _rubyChanged.Value += value;
        remove => _rubyChanged.Value -= value;
    }

    public static int GetRuby()
    {
        if (_totalRuby.Value < 0)
        {
            _totalRuby.Value = SavedValue.ReadInt(TotalRuby, 0, 0);
        }

        return _totalRuby.Value;
    }

    /// <summary>Drops the balance read so far: the store holds another progress now (an import).</summary>
    public static void ForgetStored() => _totalRuby.Value = -1;

    /// <summary>Adds (or takes, when negative) rubies; the balance never goes below 0 nor past the largest int.</summary>
    public static void ChangeRuby(int delta)
    {
        _totalRuby.Value = (int)Math.Clamp((long)GetRuby() + delta, 0, int.MaxValue);
        PlayerPrefsAES.SetInt(TotalRuby, _totalRuby.Value);
        _rubyChanged.Value?.Invoke();
        GameClient.StatEvent.钻石.Trigger(delta > 0 ? "获得钻石" : "消耗钻石", delta);
    }
}
