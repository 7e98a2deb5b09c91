/*
 * Stands in for real sound output, so tests can look at what the game asked to play. Upload hands
 * out a handle for a clip, Play turns that handle into a Voice in the list, and the other calls
 * change the flags or the volume of that voice by its id.
 */
using Engine;

namespace Game.Tests.Shell;

/// <summary>A sound device that keeps every voice it was asked to play, with its clip, volume, loop and pause.</summary>
internal sealed class RecordingAudioDevice(bool available = true) : IAudioDevice
{
    private readonly Dictionary<int, AudioClip> _uploaded = [];
    /// <summary>
    /// Clips and voices share this counter, so their numbers never coincide: the first clip gets 1
    /// and a voice played next gets 2.
    /// </summary>
    private int _next;

    public bool IsAvailable => available;

    public List<Voice> Voices { get; } = [];

    public int Upload(AudioClip clip)
    {
        _uploaded[++_next] = clip;
        return _next;
    }

    public int Play(int clipHandle, float volume, bool loop)
    {
        // The handle must come from Upload, as an unknown one throws here.
        var voice = new Voice(++_next, _uploaded[clipHandle], loop) { Volume = volume, Playing = true };
        Voices.Add(voice);
        return voice.Id;
    }

    /// <summary>
    /// A stopped voice stays in the list for tests to inspect, and an unknown id is ignored.
    /// </summary>
    public void Stop(int voice) => Find(voice)?.Let(v => v.Playing = false);

    public void Pause(int voice) => Find(voice)?.Let(v => v.Paused = true);

    public void Resume(int voice) => Find(voice)?.Let(v => v.Paused = false);

    public void SetVolume(int voice, float volume) => Find(voice)?.Let(v => v.Volume = volume);

    public bool IsPlaying(int voice) => Find(voice) is { Playing: true, Paused: false };

    /// <summary>
    /// Time does nothing here: a voice that doesn't loop also counts as playing until it is
    /// stopped.
    /// </summary>
    public void Update()
    {
    }

    public void Dispose()
    {
    }

    /// <summary>The looping voices still playing (the music).</summary>
    public List<Voice> Playing() => Voices.Where(v => v.Playing && v.Loop).ToList();

    private Voice? Find(int id) => Voices.FirstOrDefault(v => v.Id == id);

    internal sealed class Voice(int id, AudioClip clip, bool loop)
    {
        public int Id { get; } = id;

        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Volume { get; set; }

        public bool Playing { get; set; }

        public bool Paused { get; set; }

        /// <summary>
        /// Lets the calls above set a property behind "?.", so that a missing voice is skipped.
        /// </summary>
        public void Let(Action<Voice> change) => change(this);
    }
}
