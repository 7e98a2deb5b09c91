namespace Game.Art.Audio;

/// <summary>
/// The synthesiser: oscillators (sine, square, triangle, saw, noise) with envelopes, pitch sweeps
/// and a resonance-free two-pole low-pass with its own sweep; FM bells; a few drums. Everything
/// mixes into a <see cref="Pcm"/>. Noise comes from a seeded generator, so every run makes the same
/// samples.
/// </summary>
internal static class Synth
{
    /// <summary>The frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// One note from <paramref name="start"/> for <paramref name="length"/> seconds (plus the
    /// envelope's release), gliding from <paramref name="f0"/> to <paramref name="f1"/> Hz, through a
    /// low-pass whose cutoff moves from <paramref name="cut0"/> to <paramref name="cut1"/> Hz
    /// (0: no filter).
    /// </summary>
    public static void Note(Pcm pcm, double start, double length, double f0, double f1, Wave wave, Envelope env, double gain,
        double cut0 = 0, double cut1 = 0, double vibrato = 0, int seed = 1)
    {
        var total = length + env.Release;
        var n = (int)(total * Pcm.Rate);
        var glide = Math.Max(1, (int)(length * Pcm.Rate));
        var first = (int)Math.Round(start * Pcm.Rate);
        var phase = 0.0;
        var lp1 = 0.0;
        var lp2 = 0.0;
        var noise = new NoiseSource(seed);

        // exponential glides as per-sample factors: no pow in the loop
        var fStep = Math.Pow(f1 / f0, 1.0 / glide);
        var f = f0;
        var filtered = cut0 > 0;
        var cut = cut0;
        var cutStep = filtered && cut1 > 0 ? Math.Pow(cut1 / cut0, 1.0 / glide) : 1;
        var a = filtered ? Coefficient(cut) : 0;
        var shape = new EnvelopeCursor(env, length);
        for (var i = 0; i < n; i++)
        {
            var hz = f;
            if (vibrato > 0 && i > Pcm.Rate * 0.08)
            {
                hz *= 1 + (vibrato * Math.Sin(2 * Math.PI * 5.5 * i / Pcm.Rate));
            }

            var dt = hz / Pcm.Rate;
            var x = wave switch
            {
                Wave.Sine => Math.Sin(2 * Math.PI * phase),
                Wave.Triangle => 1 - (4 * Math.Abs(phase - 0.5)),
                Wave.Square => (phase < 0.5 ? 1 : -1) + PolyBlep(phase, dt) - PolyBlep((phase + 0.5) % 1, dt),
                Wave.Saw => ((2 * phase) - 1) - PolyBlep(phase, dt),
                _ => noise.Next(),
            };
            phase += dt;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
            }

            if (i < glide)
            {
                f *= fStep;
                if (filtered && cutStep != 1)
                {
                    cut *= cutStep;
                    if ((i & 31) == 0)
                    {
                        a = Coefficient(cut);
                    }
                }
            }

            if (filtered)
            {
                lp1 += a * (x - lp1);
                lp2 += a * (lp1 - lp2);
                x = lp2;
            }

            pcm.Add(first + i, x * shape.Next() * gain);
        }
    }

    private static double Coefficient(double cutoff) => 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, Pcm.Rate * 0.45) / Pcm.Rate);

    /// <summary>A fixed-pitch note.</summary>
    public static void Note(Pcm pcm, double start, double length, double hz, Wave wave, Envelope env, double gain, double cut0 = 0, double cut1 = 0) =>
        Note(pcm, start, length, hz, hz, wave, env, gain, cut0, cut1);

    /// <summary>A bell or chime by frequency modulation: a bright strike that mellows as it rings.</summary>
    public static void Bell(Pcm pcm, double start, double hz, double decay, double gain, double ratio = 3.5, double index = 2.4)
    {
        var n = (int)(decay * 1.6 * Pcm.Rate);
        var first = (int)Math.Round(start * Pcm.Rate);
        var ampFall = Math.Exp(-4.6 / decay / Pcm.Rate);
        var indexFall = Math.Exp(-6 / decay / Pcm.Rate);
        var attack = 0.0015 * Pcm.Rate;
        var amp = 1.0;
        var depth = index;
        var wc = 2 * Math.PI * hz / Pcm.Rate;
        var wm = wc * ratio;
        for (var i = 0; i < n; i++)
        {
            var mod = depth * Math.Sin(wm * i);
            pcm.Add(first + i, Math.Sin((wc * i) + mod) * amp * Math.Min(1, i / attack) * gain);
            amp *= ampFall;
            depth *= indexFall;
        }
    }

    /// <summary>A noise burst, low-passed (cut) and optionally high-passed (low cut) for hats, snares and whooshes.</summary>
    public static void Noise(Pcm pcm, double start, double length, Envelope env, double gain, double cut0, double cut1, double highPass = 0, int seed = 7)
    {
        var total = length + env.Release;
        var n = (int)(total * Pcm.Rate);
        var glide = Math.Max(1, (int)(length * Pcm.Rate));
        var first = (int)Math.Round(start * Pcm.Rate);
        var noise = new NoiseSource(seed);
        var lp1 = 0.0;
        var lp2 = 0.0;
        var hp = 0.0;
        var cut = cut0;
        var cutStep = Math.Pow(cut1 / cut0, 1.0 / glide);
        var a = Coefficient(cut);
        var ah = highPass > 0 ? Coefficient(highPass) : 0;
        var shape = new EnvelopeCursor(env, length);
        for (var i = 0; i < n; i++)
        {
            if (i < glide)
            {
                cut *= cutStep;
                if ((i & 31) == 0)
                {
                    a = Coefficient(cut);
                }
            }

            var x = noise.Next();
            lp1 += a * (x - lp1);
            lp2 += a * (lp1 - lp2);
            var y = lp2;
            if (highPass > 0)
            {
                hp += ah * (y - hp);
                y -= hp;
            }

            pcm.Add(first + i, y * shape.Next() * gain);
        }
    }

    public static void Kick(Pcm pcm, double start, double gain)
    {
        Note(pcm, start, 0.16, 150, 42, Wave.Sine, new Envelope(0.001, 0.16, 0, 0.02), gain);
        Noise(pcm, start, 0.008, Envelope.Pluck(0.008), gain * 0.25, 3000, 1500);
    }

    public static void Snare(Pcm pcm, double start, double gain, int seed)
    {
        Noise(pcm, start, 0.14, Envelope.Pluck(0.14), gain, 6000, 3000, 900, seed);
        Note(pcm, start, 0.07, 210, 160, Wave.Triangle, Envelope.Pluck(0.07), gain * 0.5);
    }

    public static void Hat(Pcm pcm, double start, double gain, double decay, int seed) =>
        Noise(pcm, start, decay, Envelope.Pluck(decay), gain, 16000, 12000, 7000, seed);

    // smooths the steps of square and saw waves so high notes do not alias into a buzz
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    /// <summary>Walks an envelope sample by sample, evaluating it only every few samples.</summary>
    private struct EnvelopeCursor
    {
        private readonly Envelope _env;
        private readonly double _length;
        private int _i;
        private double _level;
        private double _step;

        public EnvelopeCursor(Envelope env, double length)
        {
            _env = env;
            _length = length;
        }

        public double Next()
        {
            // linear between points 16 samples apart: smooth enough, far cheaper
            if ((_i & 15) == 0)
            {
                _level = _env.Level(_i / (double)Pcm.Rate, _length);
                var next = _env.Level((_i + 16) / (double)Pcm.Rate, _length);
                _step = (next - _level) / 16;
            }
            else
            {
                _level += _step;
            }

            _i++;
            return _level;
        }
    }

    private struct NoiseSource
    {
        private uint _s;

        public NoiseSource(int seed)
        {
            _s = ((uint)seed * 747796405u) + 2891336453u;
            if (_s == 0)
            {
                _s = 1;
            }
        }

        public double Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s / (double)uint.MaxValue * 2) - 1;
        }
    }
}
