namespace Game.Art.Audio;

/// <summary>
/// A mono float buffer at 44.1 kHz that notes are mixed into. A looping buffer wraps whatever runs
/// past its end back onto its start, so the loop has no seam.
/// </summary>
internal sealed class Pcm
{
    public const int Rate = 44100;

    public Pcm(double seconds, bool loop = false)
    {
        Data = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];
        Loop = loop;
    }

    public float[] Data { get; }

    public bool Loop { get; }

    public int Length => Data.Length;

    public void Add(int index, double value)
    {
        if (Loop)
        {
            if (index >= Data.Length)
            {
                index %= Data.Length;
            }
            else if (index < 0)
            {
                index = (index % Data.Length) + Data.Length;
            }

            Data[index] += (float)value;
        }
        else if ((uint)index < (uint)Data.Length)
        {
            Data[index] += (float)value;
        }
    }

    /// <summary>Echoes as a few fading taps (circular for loops, so the seam stays clean).</summary>
    public void Echo(double delay, double feedback, double wet, int taps = 3)
    {
        var d = (int)(delay * Rate);
        var src = (float[])Data.Clone();
        var g = wet;
        for (var tap = 1; tap <= taps; tap++)
        {
            var offset = d * tap;
            for (var i = 0; i < src.Length; i++)
            {
                Add(i + offset, src[i] * g);
            }

            g *= feedback;
        }
    }

    /// <summary>
    /// Soft saturation above <paramref name="knee"/>, then one gain so the loudest sample is
    /// <paramref name="peak"/>: nothing clips, and a loop keeps its seam (the gain is uniform).
    /// </summary>
    public void Master(double peak = 0.85, double knee = 0.6)
    {
        var max = 0.0;
        foreach (var v in Data)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        if (max <= 0)
        {
            return;
        }

        // bring the mix to about unity before the saturator so its knee means the same for every sound
        var pre = 1.0 / max;
        var top = 0.0;
        for (var i = 0; i < Data.Length; i++)
        {
            var x = Data[i] * pre;
            var a = Math.Abs(x);
            if (a > knee)
            {
                a = knee + ((1 - knee) * Math.Tanh((a - knee) / (1 - knee)));
            }

            var y = Math.CopySign(a, x);
            Data[i] = (float)y;
            top = Math.Max(top, a);
        }

        var gain = peak / top;
        for (var i = 0; i < Data.Length; i++)
        {
            Data[i] = (float)(Data[i] * gain);
        }
    }

    /// <summary>A short fade at both ends of a one-shot, so it never starts or stops with a click.</summary>
    public void Edges(double fadeIn = 0.002, double fadeOut = 0.02)
    {
        var a = Math.Min(Data.Length / 2, (int)(fadeIn * Rate));
        var b = Math.Min(Data.Length / 2, (int)(fadeOut * Rate));
        for (var i = 0; i < a; i++)
        {
            Data[i] *= i / (float)a;
        }

        for (var i = 0; i < b; i++)
        {
            Data[Data.Length - 1 - i] *= i / (float)b;
        }
    }
}
