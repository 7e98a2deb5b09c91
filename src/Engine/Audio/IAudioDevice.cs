namespace Engine;

/// <summary>
/// The sound output the backend provides. Voices are numbers the device hands out; a voice that
/// ended or never started is simply not playing. Every call is harmless when there is no device.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool IsAvailable { get; }

    /// <summary>Uploads a clip and returns its handle (0 when sound is unavailable).</summary>
    int Upload(AudioClip clip);

    /// <summary>Starts the clip and returns a voice (0 when it could not play).</summary>
    int Play(int clipHandle, float volume, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame on the main thread (streaming, finished voices).</summary>
    void Update();
}
