/*
 * Checks GamingSoundController through what it leaves behind: the explosion objects it keeps, the
 * named stinger objects, the state of the music source and the number of plays counted by
 * NullAudioDevice. The worlds are built with art: true, and the sound switch is varied where its
 * effect matters. Time matters throughout, as a clip repeated within one frame is dropped and an
 * explosion object is free again only after about five seconds.
 */
using Engine;
using TestSupport;

namespace Game.Tests.Battle;

/// <summary>The battle's sound player: the switches, the explosion objects and the voice gates.</summary>
public sealed class BattleSoundTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Explosion_objects_are_made_only_with_sound_on_and_used_again_after_their_five_seconds(bool soundOn)
    {
        using var world = new BattleWorld(art: true, sound: soundOn);
        var sound = GamingSoundController.Ins!;
        sound.PlayExplosionClip();
        // The two explosions need a gap, because a repeat in the same frame would be swallowed and
        // only one object made.
        world.Wait(0.1);
        sound.PlayExplosionClip();
        if (!soundOn)
        {
            Assert.Empty(sound.ExplosionObjects);
            Assert.Null(GameObject.Find(GamingSoundController.ExplosionName));
            return;
        }

        Assert.Equal(2, sound.ExplosionObjects.Count);
        Assert.All(sound.ExplosionObjects, go => Assert.Equal(GamingSoundController.ExplosionName, go.Name));
        world.Wait(5.1);
        Assert.All(sound.ExplosionObjects, go => Assert.False(go.ActiveSelf));
        // Both objects are inactive by now, so the third explosion takes one of them back and the
        // count stays at 2.
        sound.PlayExplosionClip();
        Assert.Equal(2, sound.ExplosionObjects.Count);
    }

    [Fact]
    public void A_hail_of_hits_in_one_frame_sounds_once()
    {
        using var world = new BattleWorld(art: true);
        var device = (NullAudioDevice)world.Host.Audio.Device;
        var sound = GamingSoundController.Ins!;
        var before = device.PlayCount;
        // The gate works per kind of clip: fifty bullet and fifty explosion calls in one frame add
        // one play each, hence before + 2.
        for (var i = 0; i < 50; i++)
        {
            sound.PlayBulletClip();
            sound.PlayExplosionClip();
        }

        Assert.Equal(before + 2, device.PlayCount);
        world.Wait(0.2);
        sound.PlayBulletClip();
        Assert.Equal(before + 3, device.PlayCount);
    }

    [Fact]
    public void Playing_the_battle_s_effects_allocates_nothing_once_the_battle_is_under_way()
    {
        using var world = new BattleWorld(art: true);
        var sound = GamingSoundController.Ins!;
        long allocated = 0;
        for (var frame = 0; frame < 900; frame++)
        {
            // the first six seconds fill the explosion objects' store; then they come back and go out again
            var before = GC.GetAllocatedBytesForCurrentThread();
            sound.PlayBulletClip();
            sound.PlayShotClip(WeaponType.CircleIII);
            sound.PlayItemClip();
            sound.PlayExplosionClip(0.8f);
            if (frame >= 400)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            world.Frames(1);
        }

        Assert.Equal(0, allocated);
        Assert.InRange(sound.ExplosionObjects.Count, 1, 100);
    }

    [Fact]
    public void The_music_plays_when_switched_on_and_pauses_around_an_advert()
    {
        using var world = new BattleWorld(art: true);
        var sound = GamingSoundController.Ins!;
        var music = sound.BGMSource!;
        Assert.Same(sound.GameBgm, music.Clip);
        Assert.True(music.IsPlaying);
        // Stopping only pauses the source, so continuing resumes the music.
        sound.StopGameBGM();
        Assert.True(music.IsPaused);
        sound.ContinuePlayGameBGM();
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_stingers_play_on_objects_of_their_own_only_with_sound_on(bool soundOn)
    {
        using var world = new BattleWorld(art: true, sound: soundOn);
        GamingSoundController.Ins!.PlayWinClip();
        GamingSoundController.Ins.PlayLoseClip();
        // Comparing with soundOn covers both rows: the object must exist with sound on and must be
        // missing with it off.
        Assert.Equal(soundOn, GameObject.Find(GamingSoundController.WinName) is not null);
        Assert.Equal(soundOn, GameObject.Find(GamingSoundController.LoseName) is not null);
    }
}
