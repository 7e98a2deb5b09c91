using Engine;
using Game.Tests.Shell;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game.Tests.Hangar.Home;

/// <summary>The home screen's music with the player's stored switch, on a device that records what plays.</summary>
public sealed class HomeMusicTests
{
    // the shipped clips keep the handle of the first device they were played on: one device for all cases
    private static readonly RecordingAudioDevice _device = new();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_home_screen_plays_the_main_tune_when_the_music_is_on_and_once_it_is_switched_on(bool storedOn)
    {
        var clock = new ManualTimeProvider();
        using var host = new EngineHost(new EngineOptions
        {
            Time = clock,
            Strict = true,
            RandomSeed = 1,
            Storage = new MemoryKeyValueStorage(),
            AssetsRoot = ShippedAssets.Root,
            Audio = _device,
        });
        host.Scenes.Register("Test", _ => { });
        host.Scenes.LoadScene("Test");
        host.Step();
        PlayerPrefsAES.SetBool(Music.EnabledKey, storedOn);
        HangarScene.Register(host);
        host.Scenes.LoadScene(HangarScene.Name);
        void Run(double seconds)
        {
            for (var i = 0; i < seconds * 60; i++)
            {
                clock.Advance(1.0 / 60);
                host.Step();
            }
        }

        try
        {
            Run(1);
            var music = Music.Ins!;
            Assert.Equal(storedOn, music.audioSource!.IsPlaying);

            music.SetEnabled(true, updateMusic: true);
            Run(1);

            Assert.True(music.audioSource.IsPlaying, "switched on in the settings, the music plays");
            Assert.Same(music.musicClips[(int)Music.Type.MainMusic], music.audioSource.Clip);
        }
        finally
        {
            // the scene's objects go, and with them the music and sound players later tests would find
            host.Scenes.DestroyPersistentObjects();
            host.Scenes.LoadScene("Test");
            host.Step();
            LocalizedDict.UnLoad();
            Localization.Language = LanguageEnum.unkonwn;
        }
    }
}
