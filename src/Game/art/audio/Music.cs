namespace Game.Art.Audio;

/// <summary>
/// The two music loops, eight bars each over I-V-vi-IV-I-V-IV-V in C major: a bouncy tune for the
/// hangar and a driving one for the speed boost. Both render into looping buffers, so notes that
/// ring past the last bar fall onto the first and the loop has no seam.
/// </summary>
internal static class Music
{
    private const int Bars = 8;

    // chord roots (MIDI) and their triads, one per bar
    private static readonly int[] _roots = [48, 43, 45, 41, 48, 43, 41, 43];
    private static readonly int[][] _triads =
    [
        [60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65],
        [60, 64, 67], [59, 62, 67], [57, 60, 65], [59, 62, 67],
    ];

    // the hangar tune: (beat, length in beats, MIDI note)
    private static readonly (double Beat, double Len, int Note)[] _melody =
    [
        (0, 0.5, 76), (0.5, 0.5, 79), (1, 1, 84), (2, 0.5, 83), (2.5, 0.5, 81), (3, 1, 79),
        (4, 0.5, 74), (4.5, 0.5, 79), (5, 1, 83), (6, 0.5, 81), (6.5, 0.5, 79), (7, 1, 74),
        (8, 0.5, 72), (8.5, 0.5, 76), (9, 1, 81), (10, 0.5, 79), (10.5, 0.5, 76), (11, 1, 72),
        (12, 1.5, 77), (13.5, 0.5, 76), (14, 0.5, 74), (14.5, 0.5, 72), (15, 1, 69),
        (16, 0.5, 76), (16.5, 0.5, 79), (17, 1, 84), (18, 0.5, 86), (18.5, 0.5, 84), (19, 1, 79),
        (20, 0.5, 83), (20.5, 0.5, 81), (21, 1, 79), (22, 0.5, 74), (22.5, 0.5, 76), (23, 1, 79),
        (24, 0.5, 81), (24.5, 0.5, 79), (25, 1, 77), (26, 0.5, 76), (26.5, 0.5, 77), (27, 1, 81),
        (28, 1, 79), (29, 0.5, 77), (29.5, 0.5, 76), (30, 1, 74), (31, 1, 71),
    ];

    public static Pcm Hangar()
    {
        const double bpm = 112;
        var beat = 60 / bpm;
        var p = new Pcm(Bars * 4 * beat, loop: true);
        for (var bar = 0; bar < Bars; bar++)
        {
            var t0 = bar * 4 * beat;
            var root = _roots[bar];

            // warm pad under everything
            foreach (var n in _triads[bar])
            {
                Synth.Note(p, t0, (4 * beat) - 0.05, Synth.Hz(n), Wave.Triangle, Envelope.Pad(0.12, 0.25), 0.07);
            }

            // off-beat chord plucks, bouncy
            for (var k = 0; k < 4; k++)
            {
                foreach (var n in _triads[bar])
                {
                    Synth.Note(p, t0 + ((k + 0.5) * beat), beat * 0.3, Synth.Hz(n + 12), Wave.Square, Envelope.Pluck(0.16), 0.045, 3200, 900);
                }
            }

            // bass: root, octave, fifth, octave
            int[] steps = [0, 12, 7, 12];
            for (var k = 0; k < 4; k++)
            {
                Synth.Note(p, t0 + (k * beat), beat * 0.7, Synth.Hz(root - 12 + steps[k]), Wave.Triangle, new Envelope(0.004, 0.2, 0.6, 0.06), 0.42);
                Synth.Note(p, t0 + (k * beat), beat * 0.5, Synth.Hz(root - 12 + steps[k]), Wave.Sine, new Envelope(0.004, 0.2, 0.5, 0.05), 0.3);
            }

            // light drums
            for (var k = 0; k < 4; k++)
            {
                var t = t0 + (k * beat);
                if (k % 2 == 0)
                {
                    Synth.Kick(p, t, 0.55);
                }
                else
                {
                    Synth.Snare(p, t, 0.16, (bar * 4) + k);
                }

                Synth.Hat(p, t + (0.5 * beat), 0.07, 0.05, (bar * 8) + k);
                Synth.Hat(p, t, 0.035, 0.03, (bar * 8) + k + 100);
            }
        }

        foreach (var (b, len, n) in _melody)
        {
            var t = b * beat;
            Synth.Note(p, t, (len * beat) - 0.03, Synth.Hz(n), Wave.Square, new Envelope(0.005, 0.18, 0.35, 0.12), 0.11, 3600, 1800);
            Synth.Note(p, t, (len * beat) - 0.03, Synth.Hz(n), Wave.Triangle, new Envelope(0.005, 0.2, 0.45, 0.12), 0.2);
        }

        p.Echo(beat * 0.75, 0.35, 0.18);
        // music sits under the effects
        p.Master(0.55);
        return p;
    }

    public static Pcm Boost()
    {
        const double bpm = 138;
        var beat = 60 / bpm;
        var p = new Pcm(Bars * 4 * beat, loop: true);
        for (var bar = 0; bar < Bars; bar++)
        {
            var t0 = bar * 4 * beat;
            var root = _roots[bar];
            var triad = _triads[bar];

            // driving eighth-note bass
            for (var k = 0; k < 8; k++)
            {
                var n = root - 12 + (k % 4 == 3 ? 12 : 0);
                Synth.Note(p, t0 + (k * beat * 0.5), beat * 0.4, Synth.Hz(n), Wave.Saw, new Envelope(0.003, 0.12, 0.4, 0.04), 0.22, 1400, 500);
                Synth.Note(p, t0 + (k * beat * 0.5), beat * 0.4, Synth.Hz(n), Wave.Sine, new Envelope(0.003, 0.12, 0.5, 0.04), 0.25);
            }

            // sixteenth arpeggio over the chord
            int[] shape = [0, 1, 2, 1];
            for (var k = 0; k < 16; k++)
            {
                var n = triad[shape[k % 4]] + 12 + (k % 8 >= 4 ? 12 : 0);
                Synth.Note(p, t0 + (k * beat * 0.25), beat * 0.2, Synth.Hz(n), Wave.Square, Envelope.Pluck(0.11), 0.07, 5000, 1500);
            }

            // four on the floor, claps on two and four, open hats on the off-beats
            for (var k = 0; k < 4; k++)
            {
                var t = t0 + (k * beat);
                Synth.Kick(p, t, 0.6);
                if (k % 2 == 1)
                {
                    Synth.Snare(p, t, 0.2, (bar * 4) + k + 50);
                }

                Synth.Hat(p, t + (0.5 * beat), 0.09, 0.09, (bar * 4) + k + 300);
            }
        }

        // the hangar tune, twice as bright, over the second half
        foreach (var (b, len, n) in _melody)
        {
            if (b < 16)
            {
                continue;
            }

            var t = b * beat;
            Effects.Brass(p, t, (len * beat) - 0.02, n, 0.1);
            Synth.Note(p, t, (len * beat) - 0.02, Synth.Hz(n + 12), Wave.Triangle, Envelope.Pluck(0.2), 0.08);
        }

        // a rising sweep into the loop's start
        Synth.Noise(p, (Bars * 4 * beat) - (2 * beat), 2 * beat, new Envelope(2 * beat, 0.01, 1, 0.02), 0.05, 800, 9000, 400, 9);
        p.Echo(beat * 0.5, 0.3, 0.12);
        // music sits under the effects
        p.Master(0.55);
        return p;
    }
}
