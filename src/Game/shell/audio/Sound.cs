/*
 * Plays the game's effects over two audio sources that Create puts on one object together with the
 * clip arrays. Start reads the stored switch and applies it by muting the effects channel, which
 * button clicks and the clip and Others forms of Play share as one-shots. Repeated effects have a
 * channel of their own, so StopLooping can end them without cutting the others. Clips are found by
 * enum value, so the array order must match the enums, and a missing clip simply makes no sound.
 */
using System.Diagnostics.CodeAnalysis;
using Engine;
using XPlugin;
using XPlugin.Security;

namespace Game;

/// <summary>
/// The home scene's sound effects: one channel for effects (muted by the player's switch, kept under
/// "sound_enabled") and one for repeated effects, which the switch leaves alone; what they play is scaled by the options' effect volume.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
[SuppressMessage("Naming", "CA1724", Justification = "Sound is the name the game's rules give")]
public sealed class Sound : Singleton<Sound>
{
    public const string EnabledKey = "sound_enabled";

    public enum Button
    {
        Default = 0,
    }

    /// <summary>
    /// The values are indexes into otherClips, which Create fills in the order of
    /// ShellAudio.OtherClips; a new entry needs its clip at the same position there.
    /// </summary>
    public enum Others
    {
        Goal = 0,
        Merge = 1,
        Unswap = 2,
        Buy = 3,
        MergeNew = 4,
        LevelUp = 5,
    }

    public AudioSource? audioSource { get; set; }

    public AudioSource? loopAudioSource { get; set; }

    public AudioClip?[] buttonClips { get; set; } = [];

    public AudioClip?[] otherClips { get; set; } = [];

    public bool _isEnable { get; private set; } = true;

    /// <summary>The player with its two channels and the game's effects, on an object of its own.</summary>
    public static Sound Create(Transform? parent = null)
    {
        var go = new GameObject("Sound", parent);
        var effects = go.AddComponent<AudioSource>();
        var loop = go.AddComponent<AudioSource>();
        var sound = go.AddComponent<Sound>();
        sound.audioSource = effects;
        sound.loopAudioSource = loop;
        sound.buttonClips = [ShellAudio.Load(ShellAudio.Click)];
        var others = new AudioClip?[ShellAudio.OtherClips.Count];
        for (var i = 0; i < others.Length; i++)
        {
            // A clip that cannot be loaded leaves a null in its slot, so the later ones keep their
            // indexes.
            others[i] = ShellAudio.Load(ShellAudio.OtherClips[i]);
        }

        sound.otherClips = others;
        return sound;
    }

    /// <summary>The stored switch, for screens shown where no player runs.</summary>
    public static bool StoredEnabled
    {
        get => PlayerPrefsAES.GetBool(EnabledKey, true);
        set => PlayerPrefsAES.SetBool(EnabledKey, value);
    }

    public bool IsEnabled() => _isEnable;

    public bool IsMuted() => !_isEnable;

    /// <summary>
    /// Changes the running state, the stored value and the mute together, so the choice is heard at
    /// once and kept for the next start.
    /// </summary>
    public void SetEnabled(bool enabled)
    {
        _isEnable = enabled;
        PlayerPrefsAES.SetBool(EnabledKey, enabled);
        UpdateSetting();
    }

    public void UpdateSetting()
    {
        if (audioSource is not null)
        {
            audioSource.Mute = !_isEnable;
        }
    }

    public void PlayButton(Button type = Button.Default)
    {
        if (audioSource is not null && Clip(buttonClips, (int)type) is { } clip)
        {
            audioSource.PlayOneShot(clip, GameOptions.SoundVolume);
        }
    }

    /// <summary>
    /// The given volume is set on the shared channel and stays there after the call, while the
    /// options' volume applies to this one-shot alone.
    /// </summary>
    public void Play(Others type, float volume = 1)
    {
        if (audioSource is null)
        {
            return;
        }

        audioSource.Volume = volume;
        if (Clip(otherClips, (int)type) is { } clip)
        {
            audioSource.PlayOneShot(clip, GameOptions.SoundVolume);
        }
    }

    public void Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        audioSource?.PlayOneShot(clip, GameOptions.SoundVolume);
    }

    /// <summary>
    /// Plays a source owned by the caller. The mute does not reach it, so the switch is checked
    /// here, and only at the start: switching off later does not stop it.
    /// </summary>
    public void Play(AudioSource channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (_isEnable)
        {
            channel.Play();
        }
    }

    public void PlayLooping(Others type, float volume = 1)
    {
        if (loopAudioSource is null)
        {
            return;
        }

        // Play starts the channel's own clip and takes no scale, so both volumes are multiplied
        // into the channel: 0.5 with an option of 0.8 gives 0.4.
        loopAudioSource.Volume = volume * GameOptions.SoundVolume;
        loopAudioSource.Clip = Clip(otherClips, (int)type);
        loopAudioSource.Loop = false;
        loopAudioSource.Play();
    }

    public void StopLooping() => loopAudioSource?.Stop();

    protected override void Start()
    {
        ShellAudio.ReportIfSilent();
        _isEnable = PlayerPrefsAES.GetBool(EnabledKey, true);
        UpdateSetting();
    }

    /// <summary>
    /// Gives null for an index outside the array, as with the empty arrays held before Create fills
    /// them; LevelUp, 5, needs at least six entries.
    /// </summary>
    private static AudioClip? Clip(AudioClip?[] clips, int index) => index >= 0 && index < clips.Length ? clips[index] : null;
}
