using Engine;
using XPlugin.Security;

namespace Game;

/// <summary>
/// The player's options beyond the settings dialog's switches: screen shake, flashes, reduced motion,
/// the music and effect volumes, the notation of large amounts and the battle keys. Each lives in the
/// encrypted preference store beside "music_enabled" and is read from it every time, so a change (or a
/// progress replaced under the game) holds at once; listeners hear every change made here.
/// </summary>
public static class GameOptions
{
    public const string ShakeKey = "option_screen_shake";
    public const string FlashesKey = "option_flashes";
    public const string ReducedMotionKey = "option_reduced_motion";
    public const string MusicVolumeKey = "option_music_volume";
    public const string SoundVolumeKey = "option_sound_volume";
    public const string NotationKey = "option_notation";
    public const string KeysKey = "option_battle_keys";

    private static readonly HostLocal<List<Action>> _listeners = new(static () => []);
    private static readonly HostLocal<ParsedKeys?> _keys = new();

    public static bool ScreenShake
    {
        get => !Running || PlayerPrefsAES.GetBool(ShakeKey, true);
        set => Store(ShakeKey, value);
    }

    public static bool Flashes
    {
        get => !Running || PlayerPrefsAES.GetBool(FlashesKey, true);
        set => Store(FlashesKey, value);
    }

    /// <summary>No pulsing, no rays, shorter tweens.</summary>
    public static bool ReducedMotion
    {
        get => Running && PlayerPrefsAES.GetBool(ReducedMotionKey, false);
        set => Store(ReducedMotionKey, value);
    }

    /// <summary>0..1; the music switch still turns the music off.</summary>
    public static float MusicVolume
    {
        get => Volume(MusicVolumeKey);
        set => StoreVolume(MusicVolumeKey, value);
    }

    /// <summary>0..1; the sound switch still mutes the effects.</summary>
    public static float SoundVolume
    {
        get => Volume(SoundVolumeKey);
        set => StoreVolume(SoundVolumeKey, value);
    }

    public static NumberNotation Notation
    {
        get
        {
            var stored = Running ? PlayerPrefsAES.GetInt(NotationKey, 0) : 0;
            return Enum.IsDefined((NumberNotation)stored) ? (NumberNotation)stored : NumberNotation.Short;
        }

        set
        {
            PlayerPrefsAES.SetInt(NotationKey, Enum.IsDefined(value) ? (int)value : 0);
            Notify();
        }
    }

    /// <summary>The battle keys as stored; the craft reads them each frame (parsed once per stored text).</summary>
    public static KeyBindings Keys
    {
        get
        {
            if (!Running)
            {
                return KeyBindings.Default;
            }

            var text = PlayerPrefsAES.GetString(KeysKey);
            if (_keys.Value is { } known && ReferenceEquals(known.Text, text))
            {
                return known.Keys;
            }

            var keys = KeyBindings.Parse(text);
            _keys.Value = new ParsedKeys(text, keys);
            return keys;
        }
    }

    /// <summary>Stores a copy of the bindings (the defaults when null).</summary>
    public static void SetKeys(KeyBindings? keys)
    {
        var copy = (keys ?? KeyBindings.Default).Copy();
        PlayerPrefsAES.SetString(KeysKey, copy.ToText());
        _keys.Value = new ParsedKeys(PlayerPrefsAES.GetString(KeysKey), copy);
        Notify();
    }

    /// <summary>Called after every change made through this class, in this engine.</summary>
    public static void Listen(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Value.Add(listener);
    }

    public static void Unlisten(Action listener) => _listeners.Value.Remove(listener);

    // code run outside an engine (a formula's test) sees the defaults
    private static bool Running => EngineHost.Current is not null;

    private static float Volume(string key)
    {
        if (!Running)
        {
            return 1f;
        }

        var v = PlayerPrefsAES.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0, 1) : 1f;
    }

    private static void StoreVolume(string key, float value)
    {
        PlayerPrefsAES.SetFloat(key, float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1f);
        Notify();
    }

    private static void Store(string key, bool value)
    {
        PlayerPrefsAES.SetBool(key, value);
        Notify();
    }

    private static void Notify()
    {
        // a listener may unlisten while it hears the change
        var listeners = _listeners.Value;
        for (var i = listeners.Count - 1; i >= 0; i--)
        {
            if (i < listeners.Count)
            {
                listeners[i]();
            }
        }
    }

    private sealed record ParsedKeys(string? Text, KeyBindings Keys);
}
