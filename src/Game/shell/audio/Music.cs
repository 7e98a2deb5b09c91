using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;
using GameClient;
using XPlugin;
using XPlugin.Security;

namespace Game;

/// <summary>
/// The home scene's music: the main tune, or the boost tune while the speed boost runs, changed with a short
/// fade. The player's switch is kept under "music_enabled", its volume among the options; the music pauses while a
/// video advert plays.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class Music : Singleton<Music>
{
    public const string EnabledKey = "music_enabled";

    private Coroutine? _change;

    public enum Type
    {
        None = 0,
        MainMusic = 1,
        SpeedX2 = 2,
    }

    public AudioSource? audioSource { get; set; }

    /// <summary>Clips by <see cref="Type"/> value; entry 0 is never played.</summary>
    public AudioClip?[] musicClips { get; set; } = [];

    public Type _currentType { get; private set; } = Type.None;

    public bool _isEnable { get; private set; } = true;

    /// <summary>The player with its channel and the game's tunes, on an object of its own.</summary>
    public static Music Create(Transform? parent = null)
    {
        var go = new GameObject("Music", parent);
        var source = go.AddComponent<AudioSource>();
        source.Loop = true;
        var music = go.AddComponent<Music>();
        music.audioSource = source;
        music.musicClips = [null, ShellAudio.Load(ShellAudio.MainMusic), ShellAudio.Load(ShellAudio.SpeedX2Music)];
        return music;
    }

    /// <summary>The stored switch, for screens shown where no player runs.</summary>
    public static bool StoredEnabled
    {
        get => PlayerPrefsAES.GetBool(EnabledKey, true);
        set => PlayerPrefsAES.SetBool(EnabledKey, value);
    }

    public bool IsEnabled() => _isEnable;

    public void SetEnabled(bool enabled, bool updateMusic)
    {
        _isEnable = enabled;
        PlayerPrefsAES.SetBool(EnabledKey, enabled);
        if (updateMusic)
        {
            UpdateSetting();
        }
    }

    public void Play(Type type)
    {
        if (type == Type.None || (type == _currentType && audioSource is { IsPlaying: true }))
        {
            return;
        }

        if (_change is not null)
        {
            StopCoroutine(_change);
        }

        // the tune asked for is known at once: a change cut short (switched off meanwhile) resumes it later
        _currentType = type;
        _change = StartCoroutine(Change(type));
    }

    public void UpdateSetting()
    {
        if (_isEnable)
        {
            Play(_currentType);
        }
        else
        {
            StopChange();
            audioSource?.Stop();
        }
    }

    public void Stop()
    {
        StopChange();
        audioSource?.Stop();
    }

    public void ADStart() => audioSource?.Pause();

    public void ADFinish() => audioSource?.UnPause();

    protected override void Start()
    {
        ShellAudio.ReportIfSilent();
        _isEnable = PlayerPrefsAES.GetBool(EnabledKey, true);
        GameOptions.Listen(ApplyVolume);
        ApplyVolume();
    }

    protected override void OnDestroy()
    {
        GameOptions.Unlisten(ApplyVolume);
        base.OnDestroy();
    }

    /// <summary>The options' music volume, at once (a fade in progress ends on it).</summary>
    public void ApplyVolume()
    {
        if (_change is null && audioSource is not null)
        {
            audioSource.Volume = GameOptions.MusicVolume;
        }
    }

    /// <summary>Changes to a tune when the music is on (the boost's start and end).</summary>
    public void PlayIfOn(Type type)
    {
        if (_isEnable)
        {
            Play(type);
        }
    }

    private IEnumerator Change(Type type)
    {
        var source = audioSource;
        if (source is null)
        {
            yield break;
        }

        var wait = new WaitForSeconds(0.1f);
        while (source.Volume >= 0.1f)
        {
            source.Volume -= 0.2f;
            yield return wait;
        }

        source.Stop();
        _currentType = type;
        var index = (int)type;
        source.Clip = index < musicClips.Length ? musicClips[index] : null;
        if (_isEnable)
        {
            source.Play();
        }

        source.Volume = GameOptions.MusicVolume;
        _change = null;
    }

    private void StopChange()
    {
        if (_change is not null)
        {
            StopCoroutine(_change);
            _change = null;
            if (audioSource is not null)
            {
                audioSource.Volume = GameOptions.MusicVolume;
            }
        }
    }
}
