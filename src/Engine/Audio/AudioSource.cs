/*
 * Controls one main voice on the audio device for a component. Play starts the voice through the
 * audio system and keeps its number, which Stop, Pause, UnPause and volume changes then use; 0
 * means no voice is held. One-shots go through the same system but leave that number untouched.
 */
namespace Engine;

/// <summary>
/// A channel on a game object: one clip that plays, loops, pauses and resumes, with a volume and
/// a mute, plus one-shots on top. Stops with its object.
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool IsPaused { get; private set; }

    /// <summary>
    /// The voice number stays set after a clip runs out, so the device is asked whether it still
    /// sounds.
    /// </summary>
    public bool IsPlaying => _voice != 0 && !IsPaused && Audio.Device.IsPlaying(_voice);

    private static AudioSystem Audio => EngineHost.Require().Audio;

    private float EffectiveVolume => _mute ? 0 : _volume;

    public void Play()
    {
        // Ends the previous voice before its number is overwritten, and also means that Play with
        // no clip leaves silence.
        Stop();
        if (Clip is null)
        {
            return;
        }

        _voice = Audio.Play(Clip, EffectiveVolume, Loop);
        IsPaused = false;
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!_mute)
        {
            // The returned voice is dropped, so Stop, Pause and later volume changes do not reach
            // a one-shot.
            Audio.PlayOneShot(clip, _volume * volumeScale);
        }
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            Audio.Device.Stop(_voice);
            _voice = 0;
        }

        IsPaused = false;
    }

    public void Pause()
    {
        if (_voice != 0 && !IsPaused)
        {
            Audio.Device.Pause(_voice);
            IsPaused = true;
        }
    }

    public void UnPause()
    {
        if (_voice != 0 && IsPaused)
        {
            Audio.Device.Resume(_voice);
            IsPaused = false;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null && _voice == 0)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private void ApplyVolume()
    {
        // Without a voice or a host the new value is only stored; the next Play passes it on.
        if (_voice != 0 && EngineHost.Current is { } host)
        {
            host.Audio.Device.SetVolume(_voice, EffectiveVolume);
        }
    }
}
