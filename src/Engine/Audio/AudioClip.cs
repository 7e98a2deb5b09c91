namespace Engine;

/// <summary>A sound as PCM samples (interleaved floats in -1..1), made by code or loaded.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public float[] Samples { get; }

    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>The backend's handle for the uploaded clip; 0 until uploaded.</summary>
    internal int DeviceHandle { get; set; }
}
