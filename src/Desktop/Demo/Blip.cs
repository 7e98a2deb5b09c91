using Engine;

namespace Desktop.Demo;

/// <summary>A short sine blip with a quick attack and an exponential decay, made in code.</summary>
internal static class Blip
{
    public static AudioClip Make(float frequency = 880f, float seconds = 0.18f, int sampleRate = 44100)
    {
        var n = (int)(seconds * sampleRate);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var attack = MathF.Min(1f, t / 0.005f);
            var decay = MathF.Exp(-t * 22f);
            // a falling pitch reads as a friendly "pop"
            var f = frequency * (1f + (0.5f * MathF.Exp(-t * 40f)));
            samples[i] = 0.45f * attack * decay * MathF.Sin(MathF.Tau * f * t);
        }

        return new AudioClip("blip", sampleRate, 1, samples);
    }
}
