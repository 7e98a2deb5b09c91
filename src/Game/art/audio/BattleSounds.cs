namespace Game.Art.Audio;

/// <summary>
/// The battle's sounds: its music (a driving minor loop at 150 bpm, faster and darker than the
/// hangar's), the craft's shots by weapon kind (soft, as they repeat ten times a second), hits,
/// explosions small and big, pick-ups, the boss's alarm, and the win and loss stingers.
/// </summary>
internal static class BattleSounds
{
    // A minor: Am F C G / Am F G E, one chord a bar
    private static readonly int[] _roots = [45, 41, 48, 43, 45, 41, 43, 40];
    private static readonly int[][] _chords =
    [
        [57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62],
        [57, 60, 64], [57, 60, 65], [55, 59, 62], [56, 59, 64],
    ];

    // the lead: (beat, length in beats, MIDI note), a call in the first half and its answer an octave up
    private static readonly (double Beat, double Len, int Note)[] _lead =
    [
        (0, 1.5, 69), (1.5, 0.5, 72), (2, 1, 76), (3, 1, 74),
        (4, 1.5, 72), (5.5, 0.5, 69), (6, 2, 77),
        (8, 1.5, 76), (9.5, 0.5, 72), (10, 1, 79), (11, 1, 76),
        (12, 1, 74), (13, 1, 71), (14, 2, 74),
        (16, 1.5, 81), (17.5, 0.5, 79), (18, 1, 76), (19, 1, 79),
        (20, 1.5, 77), (21.5, 0.5, 76), (22, 2, 72),
        (24, 1, 74), (25, 1, 76), (26, 1, 77), (27, 1, 79),
        (28, 1, 80), (29, 1, 76), (30, 2, 76),
    ];

    public static Pcm Music()
    {
        const double bpm = 150;
        const int bars = 8;
        var beat = 60 / bpm;
        var p = new Pcm(bars * 4 * beat, loop: true);
        for (var bar = 0; bar < bars; bar++)
        {
            var t0 = bar * 4 * beat;
            var root = _roots[bar];

            // galloping sixteenth bass: root, root, octave, root
            for (var k = 0; k < 16; k++)
            {
                var n = root - 12 + (k % 4 == 2 ? 12 : 0);
                var accent = k % 4 == 0 ? 1.0 : 0.7;
                Synth.Note(p, t0 + (k * beat * 0.25), beat * 0.2, Synth.Hz(n), Wave.Saw, new Envelope(0.002, 0.09, 0.3, 0.03), 0.2 * accent, 1600, 420);
                Synth.Note(p, t0 + (k * beat * 0.25), beat * 0.2, Synth.Hz(n), Wave.Sine, new Envelope(0.002, 0.09, 0.5, 0.03), 0.22 * accent);
            }

            // stabs on the off-beats, a pad under them
            foreach (var n in _chords[bar])
            {
                Synth.Note(p, t0, (4 * beat) - 0.05, Synth.Hz(n), Wave.Saw, Envelope.Pad(0.08, 0.2), 0.03, 1200, 1200);
                for (var k = 0; k < 4; k++)
                {
                    Synth.Note(p, t0 + ((k + 0.5) * beat), beat * 0.18, Synth.Hz(n + 12), Wave.Square, Envelope.Pluck(0.1), 0.035, 4200, 1500);
                }
            }

            // kick on every beat, snare on two and four, sixteenth hats, a tom fill closing every other bar
            for (var k = 0; k < 4; k++)
            {
                var t = t0 + (k * beat);
                Synth.Kick(p, t, 0.62);
                if (k % 2 == 1)
                {
                    Synth.Snare(p, t, 0.24, (bar * 4) + k + 700);
                }

                for (var h = 0; h < 4; h++)
                {
                    Synth.Hat(p, t + (h * beat * 0.25), h == 2 ? 0.08 : 0.045, h == 2 ? 0.06 : 0.025, (bar * 16) + (k * 4) + h + 900);
                }
            }

            if (bar % 2 == 1)
            {
                for (var k = 0; k < 4; k++)
                {
                    var t = t0 + (3 * beat) + (k * beat * 0.25);
                    Synth.Note(p, t, 0.12, 220 - (k * 30), 90 - (k * 10), Wave.Sine, Envelope.Pluck(0.14), 0.3);
                }
            }
        }

        foreach (var (b, len, n) in _lead)
        {
            var t = b * beat;
            Effects.Brass(p, t, (len * beat) - 0.03, n, 0.09, 0.004);
            Synth.Note(p, t, (len * beat) - 0.03, Synth.Hz(n + 12), Wave.Square, new Envelope(0.004, 0.15, 0.3, 0.08), 0.03, 5000, 2500);
        }

        // a riser into the loop's start
        Synth.Noise(p, (bars * 4 * beat) - (2 * beat), 2 * beat, new Envelope(2 * beat, 0.01, 1, 0.02), 0.05, 600, 10000, 500, 19);
        p.Echo(beat * 0.75, 0.28, 0.12);
        p.Master(0.55);
        return p;
    }

    /// <summary>A bullet striking armour: a bright tick with a short metallic ring.</summary>
    public static Pcm Hit()
    {
        var p = new Pcm(0.09);
        Synth.Noise(p, 0, 0.02, Envelope.Pluck(0.02), 0.5, 9000, 4000, 1800, 31);
        Synth.Note(p, 0, 0.05, 1700, 1100, Wave.Triangle, Envelope.Pluck(0.05), 0.35);
        Synth.Bell(p, 0, 2400, 0.05, 0.12, 1.41, 1.2);
        return Done(p, 0.45);
    }

    /// <summary>A shot of the craft's guns, by weapon kind.</summary>
    public static Pcm Shot(ShotKind kind)
    {
        var p = new Pcm(kind == ShotKind.Laser ? 0.3 : 0.14);
        switch (kind)
        {
            case ShotKind.Line:
                Synth.Note(p, 0, 0.06, 1500, 620, Wave.Square, Envelope.Pluck(0.07), 0.3, 5000, 1800);
                Synth.Noise(p, 0, 0.01, Envelope.Pluck(0.01), 0.25, 7000, 4000, 2000, 41);
                break;
            case ShotKind.Shape:
                Synth.Note(p, 0, 0.07, 2100, 900, Wave.Saw, Envelope.Pluck(0.08), 0.22, 6000, 2000);
                Synth.Note(p, 0, 0.05, 1050, 450, Wave.Triangle, Envelope.Pluck(0.06), 0.3);
                break;
            case ShotKind.Trace:
                Synth.Noise(p, 0, 0.11, new Envelope(0.01, 0.1, 0, 0.02), 0.45, 900, 5000, 400, 43);
                Synth.Note(p, 0, 0.1, 300, 700, Wave.Triangle, Envelope.Pluck(0.11), 0.25);
                break;
            case ShotKind.Orb:
                Synth.Note(p, 0, 0.08, 520, 1250, Wave.Sine, Envelope.Pluck(0.09), 0.45);
                Synth.Note(p, 0.01, 0.06, 1040, 2500, Wave.Triangle, Envelope.Pluck(0.06), 0.12);
                break;
            case ShotKind.Laser:
                Synth.Note(p, 0, 0.22, 1800, 380, Wave.Saw, new Envelope(0.004, 0.24, 0, 0.03), 0.2, 7000, 1500, 0.02);
                Synth.Note(p, 0, 0.22, 900, 190, Wave.Sine, new Envelope(0.004, 0.24, 0, 0.03), 0.3);
                break;
            default:
                Synth.Note(p, 0, 0.1, 320, 150, Wave.Sine, Envelope.Pluck(0.12), 0.5);
                Synth.Noise(p, 0, 0.08, Envelope.Pluck(0.08), 0.25, 2500, 600, 200, 47);
                break;
        }

        return Done(p, 0.32);
    }

    /// <summary>An enemy blowing up: a thump and a burst of noise that darkens as it dies.</summary>
    public static Pcm Explosion()
    {
        var p = new Pcm(0.9);
        Synth.Note(p, 0, 0.3, 130, 38, Wave.Sine, new Envelope(0.001, 0.3, 0, 0.05), 0.9);
        Synth.Noise(p, 0, 0.6, new Envelope(0.002, 0.55, 0, 0.1), 0.8, 4500, 250, 40, 53);
        Synth.Noise(p, 0, 0.05, Envelope.Pluck(0.05), 0.35, 9000, 5000, 2500, 59);
        return Done(p, 0.8);
    }

    /// <summary>A boss (or the craft) blowing up: three booms rolling into a long rumble.</summary>
    public static Pcm BigExplosion()
    {
        var p = new Pcm(2.2);
        foreach (var (t, g) in new[] { (0.0, 1.0), (0.22, 0.8), (0.5, 0.7) })
        {
            Synth.Note(p, t, 0.45, 110, 30, Wave.Sine, new Envelope(0.001, 0.45, 0, 0.08), 0.9 * g);
            Synth.Noise(p, t, 0.8, new Envelope(0.003, 0.8, 0, 0.15), 0.75 * g, 5000, 200, 30, 61 + (int)(t * 10));
        }

        Synth.Noise(p, 0.3, 1.6, new Envelope(0.2, 1.4, 0, 0.2), 0.35, 400, 120, 20, 67);
        p.Echo(0.13, 0.35, 0.2);
        return Done(p, 0.85);
    }

    /// <summary>A pick-up collected: a quick rising sparkle.</summary>
    public static Pcm GetItem()
    {
        var p = new Pcm(0.42);
        double[] notes = [76, 81, 85, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Note(p, i * 0.045, 0.07, Synth.Hz(notes[i]), Wave.Square, Envelope.Pluck(0.09), 0.18, 6000, 3500);
            Synth.Note(p, i * 0.045, 0.07, Synth.Hz(notes[i]), Wave.Triangle, Envelope.Pluck(0.1), 0.35);
        }

        Synth.Bell(p, 0.18, Synth.Hz(100), 0.2, 0.2, 2, 1.2);
        return Done(p, 0.6);
    }

    /// <summary>The boss's arrival: a two-tone alarm, three times, over a low swell.</summary>
    public static Pcm BossAlarm()
    {
        var p = new Pcm(2.1);
        for (var i = 0; i < 3; i++)
        {
            var t = i * 0.6;
            Synth.Note(p, t, 0.26, 660, 660, Wave.Square, new Envelope(0.01, 0.1, 0.8, 0.04), 0.16, 2600, 2600);
            Synth.Note(p, t + 0.28, 0.26, 880, 880, Wave.Square, new Envelope(0.01, 0.1, 0.8, 0.04), 0.16, 2600, 2600);
        }

        Synth.Note(p, 0, 1.9, 55, 62, Wave.Saw, Envelope.Pad(0.5, 0.2), 0.3, 300, 900);
        Synth.Kick(p, 1.8, 0.6);
        return Done(p, 0.75);
    }

    /// <summary>The win: a bright rising fanfare ending on a major chord.</summary>
    public static Pcm Win()
    {
        var p = new Pcm(2.2);
        double[] run = [69, 72, 76, 81];
        for (var i = 0; i < run.Length; i++)
        {
            Effects.Brass(p, i * 0.11, 0.12, run[i], 0.45);
        }

        foreach (var n in new[] { 69.0, 73, 76, 81 })
        {
            Effects.Brass(p, 0.48, 1.1, n, 0.28, 0.004);
        }

        Synth.Note(p, 0.48, 1.1, Synth.Hz(45), Wave.Triangle, Envelope.Pad(0.01, 0.4), 0.45);
        Synth.Kick(p, 0.48, 0.55);
        Synth.Noise(p, 0.46, 1.0, new Envelope(0.02, 0.6, 0.2, 0.4), 0.1, 14000, 8000, 5000, 71);
        foreach (var (t, n) in new[] { (0.5, 93.0), (0.62, 97.0), (0.74, 100.0) })
        {
            Synth.Bell(p, t, Synth.Hz(n), 0.6, 0.14, 2, 1.0);
        }

        p.Echo(0.12, 0.3, 0.2);
        return Done(p);
    }

    /// <summary>The loss: a slow falling phrase in the minor, dying away.</summary>
    public static Pcm Lose()
    {
        var p = new Pcm(2.2);
        double[] fall = [69, 68, 67, 64];
        for (var i = 0; i < fall.Length; i++)
        {
            var t = i * 0.32;
            var len = i == fall.Length - 1 ? 0.9 : 0.26;
            Effects.Brass(p, t, len, fall[i], 0.4, 0.006);
            Synth.Note(p, t, len, Synth.Hz(fall[i] - 12), Wave.Triangle, Envelope.Pad(0.02, 0.2), 0.3);
        }

        Synth.Note(p, 0.96, 0.9, Synth.Hz(40), Wave.Triangle, Envelope.Pad(0.02, 0.5), 0.4);
        p.Echo(0.16, 0.35, 0.22);
        return Done(p, 0.7);
    }

    private static Pcm Done(Pcm p, double peak = 0.8)
    {
        p.Master(peak);
        p.Edges();
        return p;
    }
}
