/*
 * Renders each effect from code into a fresh one-shot Pcm: Synth calls layer notes, bells and
 * noise at start times in seconds, some effects add an echo, and Done sets the level and fades the
 * ends. Because Done normalises the mix, the gains within an effect only set the balance between
 * its layers. Nothing is shared between calls, and Brass also serves the music and battle sounds.
 */
namespace Game.Art.Audio;

/// <summary>The short sound effects. Each is a few notes, mastered and faded at its edges.</summary>
internal static class Effects
{
    /// <summary>
    /// Works in place and returns the same buffer. Master runs first, so Edges can only lower
    /// samples and the result never exceeds the requested peak.
    /// </summary>
    private static Pcm Done(Pcm p, double peak = 0.8)
    {
        p.Master(peak);
        p.Edges();
        return p;
    }

    public static Pcm Click()
    {
        var p = new Pcm(0.09);
        Synth.Note(p, 0, 0.05, 1250, 720, Wave.Sine, Envelope.Pluck(0.05), 0.9);
        Synth.Note(p, 0, 0.03, 2500, 1800, Wave.Triangle, Envelope.Pluck(0.025), 0.25);
        // Six milliseconds of noise give the attack its snap; the two falling tones carry the
        // pitch.
        Synth.Noise(p, 0, 0.006, Envelope.Pluck(0.006), 0.3, 9000, 5000, 2000);
        return Done(p, 0.7);
    }

    public static Pcm CoinPickUp()
    {
        var p = new Pcm(0.3);
        Synth.Note(p, 0, 0.06, Synth.Hz(83), Wave.Square, Envelope.Pluck(0.07), 0.35, 6000, 5000);
        // Starts 5 ms before the first note's length is over, so the step up from 83 to 88 has no
        // gap.
        Synth.Note(p, 0.055, 0.2, Synth.Hz(88), Wave.Square, Envelope.Pluck(0.22), 0.35, 7000, 3000);
        Synth.Bell(p, 0.055, Synth.Hz(100), 0.18, 0.25, 2, 1.2);
        return Done(p, 0.65);
    }

    public static Pcm SaleCoins()
    {
        var p = new Pcm(0.75);
        Synth.Noise(p, 0, 0.025, Envelope.Pluck(0.03), 0.4, 12000, 8000, 3000);
        Synth.Bell(p, 0.0, Synth.Hz(88), 0.45, 0.55, 3.5, 2.0);
        Synth.Bell(p, 0.075, Synth.Hz(95), 0.5, 0.6, 3.5, 2.0);
        Synth.Note(p, 0.075, 0.3, Synth.Hz(95), Wave.Square, Envelope.Pluck(0.3), 0.12, 5000, 2000);
        // Must come before Done, so that the taps count towards the peak. They sound at gains
        // 0.25, 0.1 and 0.04, each 0.4 times the one before.
        p.Echo(0.09, 0.4, 0.25);
        return Done(p);
    }

    public static Pcm Buy()
    {
        var p = new Pcm(0.6);
        double[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var t = i * 0.055;
            // Notes start 0.055 s apart but last 0.09 s, so neighbours overlap; the +12 plays the
            // listed chord an octave higher.
            Synth.Note(p, t, 0.09, Synth.Hz(notes[i] + 12), Wave.Triangle, Envelope.Pluck(0.12), 0.55);
            Synth.Note(p, t, 0.09, Synth.Hz(notes[i] + 12), Wave.Square, Envelope.Pluck(0.1), 0.14, 4000, 2500);
        }

        Synth.Bell(p, 0.2, Synth.Hz(91), 0.35, 0.35, 3.5, 1.2);
        p.Echo(0.08, 0.35, 0.2);
        return Done(p);
    }

    public static Pcm Merge()
    {
        var p = new Pcm(0.7);
        // The 0.1 s attack makes the noise crest just as the tones below enter, and its decay
        // reaches zero at 0.16 s. Move the tones and the attack together.
        Synth.Noise(p, 0, 0.16, new Envelope(0.1, 0.06, 0, 0.02), 0.22, 400, 4000, 200);
        Synth.Note(p, 0.1, 0.12, 190, 560, Wave.Sine, Envelope.Pluck(0.14), 0.8);
        Synth.Note(p, 0.1, 0.1, 380, 1120, Wave.Triangle, Envelope.Pluck(0.1), 0.25);
        Synth.Bell(p, 0.2, Synth.Hz(84), 0.4, 0.35, 3, 1.1);
        Synth.Bell(p, 0.26, Synth.Hz(91), 0.35, 0.25, 3, 1.1);
        p.Echo(0.07, 0.35, 0.2);
        return Done(p);
    }

    public static Pcm Unswap()
    {
        var p = new Pcm(0.34);
        // Sine and triangle share each pitch; the triangle's shorter decay brightens only the
        // start of the step.
        Synth.Note(p, 0, 0.09, 560, 400, Wave.Sine, Envelope.Pluck(0.1), 0.8);
        Synth.Note(p, 0, 0.09, 560, 400, Wave.Triangle, Envelope.Pluck(0.08), 0.2);
        Synth.Note(p, 0.11, 0.14, 420, 290, Wave.Sine, Envelope.Pluck(0.16), 0.8);
        Synth.Note(p, 0.11, 0.14, 420, 290, Wave.Triangle, Envelope.Pluck(0.12), 0.2);
        return Done(p, 0.6);
    }

    /// <summary>A short triumphant run and a held major chord: a new plane level.</summary>
    public static Pcm NewLevel()
    {
        var p = new Pcm(1.6);
        double[] run = [67, 72, 76, 79];
        for (var i = 0; i < run.Length; i++)
        {
            var t = i * 0.085;
            Brass(p, t, 0.1, run[i], 0.5);
            Synth.Note(p, t, 0.1, Synth.Hz(run[i] + 12), Wave.Triangle, Envelope.Pluck(0.15), 0.3);
        }

        // The chord enters at 0.36 s, right after the run's last note, which starts at 0.255 s and
        // lasts 0.1 s.
        foreach (var n in new[] { 72.0, 76, 79, 84 })
        {
            Brass(p, 0.36, 0.75, n, 0.32);
        }

        Synth.Note(p, 0.36, 0.75, Synth.Hz(48), Wave.Triangle, Envelope.Pad(0.01, 0.3), 0.45);
        foreach (var (t, n) in new[] { (0.36, 84.0), (0.46, 88.0), (0.56, 91.0), (0.66, 96.0) })
        {
            Synth.Bell(p, t, Synth.Hz(n), 0.5, 0.16, 2, 1.0);
        }

        // The latest echo taps reach past 1.6 s; a one-shot buffer drops those samples, and Edges
        // fades the cut.
        p.Echo(0.11, 0.35, 0.22);
        return Done(p);
    }

    public static Pcm LevelUp()
    {
        var p = new Pcm(1.3);
        double[] scale = [72, 74, 76, 77, 79, 81, 83, 84];
        for (var i = 0; i < scale.Length; i++)
        {
            Synth.Note(p, i * 0.045, 0.07, Synth.Hz(scale[i]), Wave.Square, Envelope.Pluck(0.1), 0.22, 5000, 3000);
            Synth.Note(p, i * 0.045, 0.07, Synth.Hz(scale[i]), Wave.Triangle, Envelope.Pluck(0.1), 0.4);
        }

        // Bells ring the chord at the top of the scale, with soft triangles an octave below to
        // hold it.
        foreach (var n in new[] { 84.0, 88, 91 })
        {
            Synth.Bell(p, 0.38, Synth.Hz(n), 0.7, 0.28, 2, 1.2);
            Synth.Note(p, 0.38, 0.5, Synth.Hz(n - 12), Wave.Triangle, Envelope.Pad(0.01, 0.3), 0.2);
        }

        p.Echo(0.1, 0.35, 0.2);
        return Done(p);
    }

    public static Pcm SpinTick()
    {
        // At 40 ms the buffer is so short that the 20 ms fade-out in Edges covers its whole second
        // half, so anything added there is audibly weakened.
        var p = new Pcm(0.04);
        Synth.Noise(p, 0, 0.012, Envelope.Pluck(0.012), 0.6, 8000, 4000, 1500);
        Synth.Note(p, 0, 0.02, 2600, 2200, Wave.Sine, Envelope.Pluck(0.02), 0.5);
        return Done(p, 0.55);
    }

    public static Pcm SpinPrize()
    {
        var p = new Pcm(1.2);
        double[] arp = [72, 76, 79, 84, 88];
        for (var i = 0; i < arp.Length; i++)
        {
            // The decay outlasts the 0.1 s length, so each note is still at about 0.21 of its
            // level when the 10 ms release ends it.
            Synth.Note(p, i * 0.06, 0.1, Synth.Hz(arp[i]), Wave.Triangle, Envelope.Pluck(0.18), 0.45);
        }

        Synth.Bell(p, 0.32, Synth.Hz(84), 0.6, 0.4, 3.5, 1.4);
        Synth.Bell(p, 0.44, Synth.Hz(88), 0.6, 0.35, 3.5, 1.4);
        Synth.Noise(p, 0.3, 0.5, new Envelope(0.05, 0.3, 0.2, 0.2), 0.08, 14000, 9000, 6000);
        p.Echo(0.1, 0.4, 0.25);
        return Done(p);
    }

    /// <summary>"Ta-ta-taaa": the reward fanfare.</summary>
    public static Pcm Fanfare()
    {
        var p = new Pcm(1.9);
        foreach (var t in new[] { 0.0, 0.12, 0.24 })
        {
            Brass(p, t, 0.07, 72, 0.45);
            Brass(p, t, 0.07, 76, 0.3);
        }

        Brass(p, 0.36, 0.16, 79, 0.5);
        foreach (var n in new[] { 72.0, 76, 79, 84 })
        {
            // Vibrato goes only to the held chord; the short notes before it use the default of
            // none.
            Brass(p, 0.56, 0.9, n, 0.3, 0.004);
        }

        Synth.Note(p, 0.56, 0.9, Synth.Hz(48), Wave.Triangle, Envelope.Pad(0.01, 0.35), 0.45);
        Synth.Kick(p, 0.56, 0.5);
        Synth.Noise(p, 0.5, 0.9, new Envelope(0.02, 0.5, 0.25, 0.4), 0.1, 14000, 8000, 5000);
        Synth.Bell(p, 0.6, Synth.Hz(84), 0.8, 0.18, 2, 1.0);
        p.Echo(0.12, 0.3, 0.2);
        return Done(p);
    }

    /// <summary>A brassy note: a saw through a low-pass that opens on the attack.</summary>
    internal static void Brass(Pcm p, double start, double length, double midi, double gain, double vibrato = 0)
    {
        var hz = Synth.Hz(midi);
        // Passing hz twice keeps the pitch level. The filter cutoffs are multiples of the pitch,
        // so the tone colour stays alike across the range: 440 Hz gives 2200 and 1100. The release
        // adds 0.09 s after length, for which a one-shot buffer needs room.
        Synth.Note(p, start, length, hz, hz, Wave.Saw, new Envelope(0.012, 0.12, 0.7, 0.09), gain, hz * 5, hz * 2.5, vibrato);
    }
}
