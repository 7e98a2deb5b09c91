/*
 * Plays uploaded clips through raylib and hands out integer handles for clips and voices, with 0
 * meaning none. Each clip owns a list of slots, the loaded sound and its aliases, and a playing
 * voice holds one slot. Play claims a slot and records the voice; Stop, Update or a newer voice
 * taking its place gives it back. Update must be called regularly, since it restarts loops and
 * frees the slots of sounds that have ended. Slots and the voice table point at each other and
 * must change together.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sound through raylib. A clip is uploaded once; each voice plays on an alias of it, so the same
/// clip can sound several times at once. Loops restart when they end. Without an audio device (no
/// sound card, CI) every call does nothing and <see cref="IsAvailable"/> is false.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Counts the loaded sound as well as its aliases.
    /// </summary>
    private const int MaxVoicesPerClip = 16;

    /// <summary>
    /// A clip's handle is its index plus 1. Nothing is removed before Dispose, so handles stay
    /// valid.
    /// </summary>
    private readonly List<Clip> _clips = [];
    private readonly Dictionary<int, Voice> _voices = [];
    /// <summary>
    /// Filled and emptied within Update, to keep removals out of the loop over the voices.
    /// </summary>
    private readonly List<int> _finished = [];
    /// <summary>
    /// Ids start at 1 and grow, so a lower id is an older voice; FreeSlot relies on this.
    /// </summary>
    private int _nextVoice;
    /// <summary>
    /// While set, Update does nothing, so sounds held by PauseAll are not taken for ended ones.
    /// </summary>
    private bool _suspended;
    private bool _disposed;

    public RaylibAudioDevice()
    {
        // raylib's own warning about a missing device joins ours: the log says it once
        var said = NativeLog.Capture(InitAudioDevice);
        IsAvailable = IsAudioDeviceReady();
        if (IsAvailable)
        {
            NativeLog.Replay(said);
        }
        else
        {
            var why = string.Join("; ", said.Where(m => m.Level >= LogLevel.Warning).Select(m => m.Text.Replace("AUDIO: ", "", StringComparison.Ordinal)));
            Log.Warning($"audio: no audio device{(why.Length > 0 ? $" ({why})" : "")}; the game runs silent");
        }
    }

    public bool IsAvailable { get; }

    /// <summary>
    /// Returns 0 for a missing device, an empty clip or a failed load; Play accepts that handle and
    /// stays silent.
    /// </summary>
    public int Upload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAvailable || clip.Samples.Length == 0)
        {
            return 0;
        }

        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            // raylib counts a sample of all channels as one: 88200 floats in 2 channels give
            // 44100. The pointer need only hold during the load, which copies the data.
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = LoadSoundFromWave(wave);
        }

        if (!IsSoundValid(sound))
        {
            Log.Warning($"audio: clip '{clip.Name}' could not be loaded");
            return 0;
        }

        _clips.Add(new Clip(clip.Name, sound));
        return _clips.Count;
    }

    /// <summary>
    /// Returns 0 when the handle is unknown or when loops hold all the clip's slots.
    /// </summary>
    public int Play(int clipHandle, float volume, bool loop)
    {
        if (!IsAvailable || clipHandle <= 0 || clipHandle > _clips.Count)
        {
            return 0;
        }

        var clip = _clips[clipHandle - 1];
        var slot = FreeSlot(clip);
        if (slot < 0)
        {
            return 0;
        }

        var id = ++_nextVoice;
        var sound = clip.Slots[slot].Sound;
        clip.Slots[slot] = (sound, id);
        // Set at each start, because a reused slot still has the volume of its last voice.
        SetSoundVolume(sound, Math.Clamp(volume, 0, 1));
        PlaySound(sound);
        _voices[id] = new Voice(clipHandle, slot, loop, false);
        return id;
    }

    /// <summary>
    /// An id that has ended or never existed is ignored, so callers may keep old ids.
    /// </summary>
    public void Stop(int voice)
    {
        if (TryGet(voice, out var v, out var sound))
        {
            StopSound(sound);
            Release(voice, v);
        }
    }

    public void Pause(int voice)
    {
        if (TryGet(voice, out var v, out var sound) && !v.Paused)
        {
            PauseSound(sound);
            _voices[voice] = v with { Paused = true };
        }
    }

    public void Resume(int voice)
    {
        if (TryGet(voice, out var v, out var sound) && v.Paused)
        {
            ResumeSound(sound);
            _voices[voice] = v with { Paused = false };
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (TryGet(voice, out _, out var sound))
        {
            SetSoundVolume(sound, Math.Clamp(volume, 0, 1));
        }
    }

    /// <summary>
    /// A loop counts as playing even between its end and the restart in Update.
    /// </summary>
    public bool IsPlaying(int voice) => TryGet(voice, out var v, out var sound) && !v.Paused && (v.Loop || IsSoundPlaying(sound));

    /// <summary>The app went to the background: everything that sounds holds still until <see cref="ResumeAll"/>.</summary>
    public void PauseAll()
    {
        if (!IsAvailable || _suspended)
        {
            return;
        }

        _suspended = true;
        // The Paused flags stay as they are, so ResumeAll wakes only the voices the caller had not
        // paused.
        foreach (var (_, v) in _voices)
        {
            if (!v.Paused)
            {
                PauseSound(_clips[v.Clip - 1].Slots[v.Slot].Sound);
            }
        }
    }

    public void ResumeAll()
    {
        if (!IsAvailable || !_suspended)
        {
            return;
        }

        _suspended = false;
        foreach (var (_, v) in _voices)
        {
            if (!v.Paused)
            {
                ResumeSound(_clips[v.Clip - 1].Slots[v.Slot].Sound);
            }
        }
    }

    public void Update()
    {
        if (!IsAvailable || _suspended)
        {
            return;
        }

        foreach (var (id, v) in _voices)
        {
            // raylib reports a paused sound as not playing, so without this skip it would be
            // restarted or released.
            if (v.Paused)
            {
                continue;
            }

            var sound = _clips[v.Clip - 1].Slots[v.Slot].Sound;
            if (!IsSoundPlaying(sound))
            {
                if (v.Loop)
                {
                    PlaySound(sound);
                }
                else
                {
                    _finished.Add(id);
                }
            }
        }

        foreach (var id in _finished)
        {
            Release(id, _voices[id]);
        }

        _finished.Clear();
    }

    public void Dispose()
    {
        if (!IsAvailable || _disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var clip in _clips)
        {
            // Aliases share the sample data of slot 0, so they are unloaded before it.
            for (var i = 1; i < clip.Slots.Count; i++)
            {
                UnloadSoundAlias(clip.Slots[i].Sound);
            }

            UnloadSound(clip.Slots[0].Sound);
        }

        _clips.Clear();
        _voices.Clear();
        CloseAudioDevice();
    }

    /// <summary>
    /// Tries a free slot, then a new alias, then takes over a one-shot; -1 when only loops are
    /// left. The slot is not claimed until Play writes its id there.
    /// </summary>
    private int FreeSlot(Clip clip)
    {
        for (var i = 0; i < clip.Slots.Count; i++)
        {
            if (clip.Slots[i].Voice == 0)
            {
                return i;
            }
        }

        if (clip.Slots.Count < MaxVoicesPerClip)
        {
            clip.Slots.Add((LoadSoundAlias(clip.Slots[0].Sound), 0));
            return clip.Slots.Count - 1;
        }

        // all voices busy: the oldest one-shot gives way
        var oldest = -1;
        for (var i = 0; i < clip.Slots.Count; i++)
        {
            var owner = clip.Slots[i].Voice;
            // With voice 3 looping and one-shots 5 and 9, voice 5 is the one to give way.
            if (_voices.TryGetValue(owner, out var v) && !v.Loop && (oldest < 0 || owner < clip.Slots[oldest].Voice))
            {
                oldest = i;
            }
        }

        if (oldest >= 0)
        {
            var owner = clip.Slots[oldest].Voice;
            StopSound(clip.Slots[oldest].Sound);
            Release(owner, _voices[owner]);
        }

        return oldest;
    }

    private bool TryGet(int voice, out Voice v, out Sound sound)
    {
        if (IsAvailable && _voices.TryGetValue(voice, out v))
        {
            sound = _clips[v.Clip - 1].Slots[v.Slot].Sound;
            return true;
        }

        v = default;
        sound = default;
        return false;
    }

    private void Release(int id, Voice v)
    {
        _voices.Remove(id);
        var clip = _clips[v.Clip - 1];
        // Clears the slot only if this voice still owns it, so a newer owner is not cut off.
        if (clip.Slots[v.Slot].Voice == id)
        {
            clip.Slots[v.Slot] = (clip.Slots[v.Slot].Sound, 0);
        }
    }

    /// <summary>
    /// Clip is the handle counted from 1, hence the minus 1 at each lookup; Paused records only the
    /// caller's own pause.
    /// </summary>
    private readonly record struct Voice(int Clip, int Slot, bool Loop, bool Paused);

    private sealed class Clip
    {
        public Clip(string name, Sound sound)
        {
            Name = name;
            // The loaded sound must stay in slot 0: aliases are made from it and Dispose unloads
            // it differently.
            Slots.Add((sound, 0));
        }

        public string Name { get; }

        /// <summary>The sound and its aliases, each with the voice that owns it (0: free).</summary>
        public List<(Sound Sound, int Voice)> Slots { get; } = [];
    }
}
