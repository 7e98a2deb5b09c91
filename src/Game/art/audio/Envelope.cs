namespace Game.Art.Audio;

/// <summary>
/// Attack, decay, sustain, release: the loudness of a note over time (seconds; sustain is a level
/// 0..1). The release starts when the note's length is over.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound: instant attack, then it dies away over <paramref name="decay"/>.</summary>
    public static Envelope Pluck(double decay) => new(0.002, decay, 0, 0.01);

    /// <summary>A held note with soft edges.</summary>
    public static Envelope Pad(double attack, double release) => new(attack, 0.1, 0.85, release);

    public double Level(double t, double length)
    {
        if (t < 0)
        {
            return 0;
        }

        double held;
        if (t < Attack)
        {
            held = t / Attack;
        }
        else if (t < Attack + Decay)
        {
            // exponential-looking decay toward the sustain level
            var k = (t - Attack) / Decay;
            held = Sustain + ((1 - Sustain) * (1 - k) * (1 - k));
        }
        else
        {
            held = Sustain;
        }

        if (t < length)
        {
            return held;
        }

        var end = LevelAt(length);
        var r = (t - length) / Math.Max(Release, 1e-4);
        return r >= 1 ? 0 : end * (1 - r) * (1 - r);
    }

    private double LevelAt(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        var k = (t - Attack) / Decay;
        return k < 1 ? Sustain + ((1 - Sustain) * (1 - k) * (1 - k)) : Sustain;
    }
}
