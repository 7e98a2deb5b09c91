/*
 * Plays clips on an AudioSource of its own object, at a volume that survives a restart. Awake gets
 * or adds the source and reads the volume stored under saveKey; until then there is no source, and
 * a clip passed to Play is dropped without a sound. Setting Vol changes the field, the source and
 * the stored text together.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using XPlugin.Update;

namespace Game;

/// <summary>A stand-alone player with a volume of its own, kept as a plain number in the platform storage.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class AudioPlayer : Component
{
    private float _vol;

    public string saveKey { get; set; } = "Vol";

    public float defalutVol { get; set; } = 1f;

    public AudioSource? _source { get; private set; }

    public float Vol
    {
        get => _vol;
        set
        {
            _vol = value;
            if (_source is not null)
            {
                _source.Volume = value;
                if (value == 0)
                {
                    _source.Stop();
                }
            }

            // "R" with the invariant culture lets Awake read back the same number whatever the
            // device's language.
            EngineHost.Require().Storage.SetString(saveKey, value.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    public void Play(string clipPath) => Play(UResources.Load<AudioClip>(clipPath)!);

    public void Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_vol <= 0 || _source is null)
        {
            return;
        }

        // A one-shot leaves the source's own clip alone, while a looping source has its clip
        // replaced and restarted.
        if (!_source.Loop)
        {
            _source.PlayOneShot(clip);
            return;
        }

        _source.Stop();
        _source.Clip = clip;
        _source.Play();
    }

    protected override void Awake()
    {
        _source = GameObject.GetOrAddComponent<AudioSource>();
        var stored = EngineHost.Require().Storage.GetString(saveKey);
        // Missing or unreadable text gives defalutVol. The field is set directly, as going through
        // Vol would write the default to storage.
        _vol = stored is not null && float.TryParse(stored, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defalutVol;
        _source.Volume = _vol;
    }
}
