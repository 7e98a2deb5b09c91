/*
 * Checks the synthesised sounds: their format, loudness, length, clean starts, ends and loops,
 * repeatability and name tables. The clips are made once into a shared dictionary that the
 * theories read by name, while the repeatability test synthesises again to compare.
 */
using Engine;
using Game.Art.Audio;

namespace Game.Tests.Art;

public class SoundLibraryTests
{
    /// <summary>
    /// Shared between tests, so the samples must not be modified.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> _clips = SoundNames.All.ToDictionary(n => n, n => SoundLibrary.Create(n)!);

    public static TheoryData<string> AllSounds() => [.. SoundNames.All];

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_is_clean_mono_pcm_that_never_clips(string name)
    {
        var clip = _clips[name];
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        var peak = clip.Samples.Max(MathF.Abs);
        // The lower bound catches a nearly silent clip; the upper one keeps headroom below full
        // scale at 1.
        Assert.InRange(peak, 0.3f, 0.9f);
        if (SoundNames.IsMusic(name))
        {
            Assert.InRange(clip.Length, 8f, 30f);
        }
        else
        {
            Assert.InRange(clip.Length, 0.03f, 2.5f);
        }
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Effects_start_and_end_in_silence_and_music_loops_without_a_seam(string name)
    {
        var s = _clips[name].Samples;
        if (!SoundNames.IsMusic(name))
        {
            // A jump from or to silence is heard as a click.
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, "a one-shot would click");
            return;
        }

        // the jump from the last sample back to the first must look like any step inside the loop
        var steps = new float[s.Length - 1];
        // A clip of n samples has n - 1 steps between neighbours.
        for (var i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        // The 99th percentile, so a few extreme jumps do not loosen the limit: of 1000 sorted
        // steps it takes index 990.
        var typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"seam {MathF.Abs(s[0] - s[^1])} > {typical}");
    }

    [Fact]
    public void The_same_sound_is_made_sample_for_sample_every_time()
    {
        foreach (var name in new[] { SoundNames.Goal, SoundNames.MainMusic })
        {
            // Calls Synthesise directly, so the stored clip is compared with newly computed
            // samples.
            Assert.Equal(_clips[name].Samples, SoundLibrary.Synthesise(name));
        }
    }

    [Fact]
    public void Names_are_found_regardless_of_case_and_unknown_names_give_nothing()
    {
        // The clip carries the listed spelling of the name, not the caller's.
        Assert.Equal(SoundNames.Merge, SoundLibrary.Create("sound/MERGE")!.Name);
        Assert.Null(SoundLibrary.Create("Sound/Unknown"));
    }

    [Fact]
    public void The_players_tables_follow_their_enumerations()
    {
        // effects 0..5: Goal, Merge, Unswap, Buy, MergeNew, LevelUp; music 1 main, 2 boost, 0 never played
        Assert.Equal([SoundNames.Goal, SoundNames.Merge, SoundNames.Unswap, SoundNames.Buy, SoundNames.MergeNew, SoundNames.LevelUp], SoundNames.Others);
        // Index 0 stays empty so that the music numbers can index the table directly.
        Assert.Null(SoundNames.Music[0]);
        Assert.Equal(SoundNames.MainMusic, SoundNames.Music[1]);
        Assert.Equal(SoundNames.SpeedX2, SoundNames.Music[2]);
        Assert.Equal(SoundNames.Click, SoundNames.Buttons[0]);
    }
}
