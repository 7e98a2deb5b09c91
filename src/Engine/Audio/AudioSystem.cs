namespace Engine;

/// <summary>The engine's side of sound: uploads clips on first use and wraps the device.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly IAudioDevice _device;

    internal AudioSystem(IAudioDevice device)
    {
        _device = device;
    }

    public IAudioDevice Device => _device;

    public bool IsAvailable => _device.IsAvailable;

    /// <summary>Plays a clip once, on top of whatever plays.</summary>
    public int PlayOneShot(AudioClip clip, float volume = 1f) => Play(clip, volume, false);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.DeviceHandle == 0)
        {
            clip.DeviceHandle = _device.Upload(clip);
        }

        return _device.Play(clip.DeviceHandle, Math.Clamp(volume, 0, 1), loop);
    }

    public void Dispose() => _device.Dispose();
}
