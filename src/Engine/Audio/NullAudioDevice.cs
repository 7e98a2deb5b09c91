/*
 * Keeps a table of looping voices in place of real sound: Play adds an entry, Pause, Resume and
 * SetVolume rewrite it, and Stop or Dispose drops it.
 */
namespace Engine;

/// <summary>No sound: a machine without an audio device, and tests. Remembers what "plays" for tests.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (int Clip, bool Loop, bool Paused, float Volume)> _voices = [];
    /// <summary>
    /// Numbers both clips and voices, incremented before use, so the first handle is 1.
    /// </summary>
    private int _next;

    public bool IsAvailable => false;

    public int PlayCount { get; private set; }

    public int Upload(AudioClip clip) => ++_next;

    public int Play(int clipHandle, float volume, bool loop)
    {
        PlayCount++;
        // A one-shot is counted but gets no entry, so its handle 0 matches no voice and
        // IsPlaying(0) is false.
        if (!loop)
        {
            return 0;
        }

        var v = ++_next;
        _voices[v] = (clipHandle, loop, false, volume);
        return v;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            // The tuple read out is a copy, so the change must be stored back; unknown voices are
            // ignored.
            _voices[voice] = v with { Paused = true };
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = v with { Paused = false };
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = v with { Volume = volume };
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;

    public void Update()
    {
    }

    public void Dispose() => _voices.Clear();
}
