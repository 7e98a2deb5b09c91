/*
 * Runs the music, effect and volume-keeping players against a recording device, so a test can read
 * which clip plays, how loud, and whether it is paused. The constructor starts the host and the
 * client, tests make their players through NewMusic or NewSound, and time passes only when
 * _host.Run is called. On and off states go through PlayerPrefsAES or the host's storage, which is
 * how a later player comes to see an earlier one's setting. Dispose must clear the persistent
 * objects while the host is still alive.
 */
using Engine;
using GameClient;
using UI;
using XPlugin.Security;

namespace Game.Tests.Shell;

public sealed class AudioTests : IDisposable
{
    // clips keep the handle of the device they were first played on: one set per test
    private readonly AudioClip _main = Clip("main");
    private readonly AudioClip _boost = Clip("boost");
    private readonly AudioClip _click = Clip("click");
    private readonly AudioClip _merge = Clip("merge");

    /// <summary>
    /// The host plays into this device and the assertions read the voices back from it, so both
    /// must hold the same instance.
    /// </summary>
    private readonly RecordingAudioDevice _device = new();
    private readonly LanguageHost _host;

    public AudioTests()
    {
        _host = new LanguageHost(audio: _device);
        var client = GameClient.Client.Create();
        client.Init(null, [new EventModule()]);
    }

    public void Dispose()
    {
        // The order matters: the persistent objects go first, then one frame gives any deferred
        // destruction a live host to run in, and only then is the host disposed.
        _host.Host.Scenes.DestroyPersistentObjects();
        _host.Run(1.0 / 60);
        _host.Dispose();
    }

    [Fact]
    public void The_boost_changes_the_music_with_a_half_second_fade()
    {
        var music = NewMusic();
        // the hangar's part: the boost's start and end change the tune
        new GameObject("BoostMusic").AddComponent<BoostMusic>();
        music.Play(Music.Type.MainMusic);
        // 0.6 s outlasts the half-second fade, so the main tune has settled before the boost
        // starts.
        _host.Run(0.6);
        Assert.Same(_main, Single().Clip);

        EventManager.SpeedStart.Trigger();
        // Half of the fade has passed: the old clip must still be the one playing, at about 0.5,
        // and the range allows for frame steps.
        _host.Run(0.25);
        Assert.Same(_main, Single().Clip);
        Assert.InRange(Single().Volume, 0.3f, 0.7f);

        // Now 0.65 s after the trigger, so the change is complete and the boost is back at full
        // volume.
        _host.Run(0.4);
        Assert.Same(_boost, Single().Clip);
        Assert.Equal(1, Single().Volume);

        EventManager.SpeedStop.Trigger();
        _host.Run(0.7);
        Assert.Same(_main, Single().Clip);
        Assert.Equal(Music.Type.MainMusic, music._currentType);
    }

    [Fact]
    public void Playing_the_music_that_plays_does_nothing_and_a_video_pauses_it()
    {
        var music = NewMusic();
        music.Play(Music.Type.SpeedX2);
        _host.Run(0.6);
        var voice = Single();

        // Asking for the same type again must not restart the fade: 0.3 s later a new fade would
        // show as another voice or a volume below 1.
        music.Play(Music.Type.SpeedX2);
        _host.Run(0.3);
        Assert.Same(voice, Single());
        Assert.Equal(1, voice.Volume);

        // The video holds the voice instead of stopping it, so the same voice goes on afterwards.
        music.ADStart();
        Assert.True(voice.Paused);
        music.ADFinish();
        Assert.False(voice.Paused);
        Assert.Same(voice, Single());
    }

    [Fact]
    public void With_the_music_off_the_boost_plays_nothing_and_switching_on_plays_the_current_tune()
    {
        // Stored before the player is created, so that the music starts out switched off.
        PlayerPrefsAES.SetBool(Music.EnabledKey, false);
        var music = NewMusic();
        music.Play(Music.Type.MainMusic);
        _host.Run(0.1);
        EventManager.SpeedStart.Trigger();
        _host.Run(1);
        Assert.Empty(_device.Playing());

        // The tune asked for while the music was off is remembered: MainMusic was requested above,
        // and switching on starts its clip without another Play.
        music.SetEnabled(true, true);
        _host.Run(0.6);

        Assert.Same(_main, Single().Clip);
        Assert.True(PlayerPrefsAES.GetBool(Music.EnabledKey));
    }

    [Fact]
    public void The_switches_persist_and_the_settings_buttons_flip_them()
    {
        var music = NewMusic();
        var sound = NewSound();
        music.SetEnabled(false, true);
        sound.SetEnabled(false);

        // Nothing is set on this second player, so its muted state can only come from what the
        // first one stored.
        var again = NewSound();
        Assert.False(again.IsEnabled());
        Assert.True(again.IsMuted());
        // The default passed here is true, so a key that was never written would fail the check
        // instead of passing as false.
        Assert.False(PlayerPrefsAES.GetBool(Music.EnabledKey, true));
        Assert.False(PlayerPrefsAES.GetBool(Game.Sound.EnabledKey, true));

        var button = new GameObject("switch").AddComponent<MusicButton>();
        button.type = MusicType.Music;
        // The type is set before this frame, because the button takes its on or off state from the
        // setting its type selects.
        _host.Run(1.0 / 60);
        Assert.False(button._isOn);
        button.OnPointerClick(null!);
        Assert.True(button._isOn);
        Assert.True(Music.Ins!.IsEnabled());
        Assert.True(PlayerPrefsAES.GetBool(Music.EnabledKey));
    }

    [Fact]
    public void A_button_click_plays_at_the_effect_channels_volume_and_the_switch_spares_the_loop_channel()
    {
        var sound = NewSound();
        sound.Play(Game.Sound.Others.Merge, 0.5f);
        // No volume is given for the click, yet it plays at 0.5: it takes over the level the Merge
        // call just set.
        sound.PlayButton();
        Assert.Equal([0.5f, 0.5f], _device.Voices.Select(v => v.Volume));
        Assert.Same(_click, _device.Voices[1].Clip);

        // With the switch off, the next two calls add no voice. The count goes from 2 to 3 through
        // the looping call alone, which keeps its own volume of 0.8.
        sound.SetEnabled(false);
        sound.Play(Game.Sound.Others.Merge);
        sound.PlayButton();
        sound.PlayLooping(Game.Sound.Others.Merge, 0.8f);
        Assert.Equal(3, _device.Voices.Count);
        Assert.Equal(0.8f, _device.Voices[2].Volume);

        sound.StopLooping();
        Assert.False(_device.Voices[2].Playing);
    }

    [Fact]
    public void An_audio_player_keeps_its_volume_in_the_plain_storage_and_plays_nothing_at_zero()
    {
        var go = new GameObject("player");
        var player = go.AddComponent<AudioPlayer>();
        Assert.Equal(1, player.Vol);

        // At zero no voice is created at all, not even a silent one, and the value is stored as
        // the plain text "0".
        player.Vol = 0;
        player.Play(_merge);
        Assert.Empty(_device.Voices);
        Assert.Equal("0", _host.Storage.GetString("Vol"));

        player.Vol = 0.25f;
        // A new player on another object starts from the stored 0.25, so the volume is shared
        // through storage and not kept per object.
        var next = new GameObject("player2").AddComponent<AudioPlayer>();
        Assert.Equal(0.25f, next.Vol);
        next.Play(_merge);
        Assert.Equal(0.25f, Assert.Single(_device.Voices).Volume);
        // The cast picks the AudioClip overload; a null clip is refused with an exception instead
        // of being skipped.
        Assert.Throws<ArgumentNullException>(() => next.Play((AudioClip)null!));
    }

    [Fact]
    public void The_players_take_the_kits_clips_and_a_machine_without_sound_says_so_once()
    {
        Game.Art.ArtLibrary.Register(_host.Host);
        var music = Music.Create();
        var sound = Game.Sound.Create();
        // The first slot is left out because it may be empty, as it is in NewMusic, where the main
        // tune sits at index 1.
        Assert.All(music.musicClips.Skip(1), Assert.NotNull);
        Assert.All(sound.otherClips, Assert.NotNull);
        Assert.NotNull(sound.buttonClips[0]);

        using var log = new LogLines();
        // Declared after the log, so it is disposed before it and its messages are still
        // collected.
        using var silent = new LanguageHost(audio: new NullAudioDevice());
        Music.Create();
        Game.Sound.Create();
        silent.Run(1.0 / 60);
        // At most one line for two players; none is accepted too.
        Assert.True(log.Count("no sound device") <= 1);
    }

    /// <summary>
    /// Swaps in the test's clips before the first frame, so the assertions can compare by
    /// reference. The order counts: MainMusic plays index 1 and the boost index 2.
    /// </summary>
    private Music NewMusic()
    {
        var music = Music.Create();
        music.musicClips = [null, _main, _boost];
        _host.Run(1.0 / 60);
        return music;
    }

    /// <summary>
    /// The six effects share one clip, so a test can tell an effect from a button click, but not
    /// one effect from another.
    /// </summary>
    private Game.Sound NewSound()
    {
        var sound = Game.Sound.Create();
        sound.buttonClips = [_click];
        sound.otherClips = [_merge, _merge, _merge, _merge, _merge, _merge];
        _host.Run(1.0 / 60);
        return sound;
    }

    /// <summary>
    /// Fails on no playing voice as well as on two, so each use also proves that no second tune
    /// overlaps the first.
    /// </summary>
    private RecordingAudioDevice.Voice Single() => Assert.Single(_device.Playing());

    private static AudioClip Clip(string name) => new(name, 8000, 1, new float[800]);
}
