using System.Diagnostics.CodeAnalysis;
using Engine;
using Game.Art.Audio;
using XPlugin;
using XPlugin.Update;

namespace Game;

/// <summary>
/// The battle's sound player: the music on its own channel, hits, shots and pick-ups on theirs, and
/// each explosion and the result's stinger on an object of its own, all honouring the player's music
/// and sound switches. Every effect passes a <see cref="VoiceGate"/>, so many hits in one frame sound
/// as one; explosion objects are kept when they end and used again, so playing allocates nothing once
/// the battle is under way.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class GamingSoundController : Singleton<GamingSoundController>
{
    public const string ExplosionName = "Explosion";
    public const string WinName = "Win";
    public const string LoseName = "Lose";

    /// <summary>Game seconds an explosion's object lives.</summary>
    public const float ExplosionLife = 5f;

    // the mix: our clips are all mastered to the same peaks, so the levels are set here
    public const float MusicVolume = 0.8f;
    public const float HitVolume = 0.45f;
    public const float ShotVolume = 0.3f;
    public const float ItemVolume = 0.8f;
    public const float SmallExplosionVolume = 0.35f;
    public const float LargeExplosionVolume = 0.6f;
    public const float BigExplosionVolume = 0.9f;
    public const float ResultVolume = 0.85f;

    /// <summary>From this size (world units across) a blast gets the big explosion's sound.</summary>
    public const float BigBlastSize = 2.4f;

    public Dictionary<ClipType, string> clipPath { get; } = new()
    {
        [ClipType.BulletShoot] = SoundNames.BulletShoot,
        [ClipType.LaserShoot] = SoundNames.LaserShoot,
        [ClipType.GetItem] = SoundNames.GetItem,
    };

    public AudioSource? BGMSource { get; set; }

    public AudioSource? BulletSource { get; set; }

    public AudioSource? ItemSource { get; set; }

    /// <summary>The craft's shots (a channel of its own, quieter than the hits).</summary>
    public AudioSource? ShotSource { get; set; }

    public AudioClip? GameBgm { get; private set; }

    public AudioClip? BulletClip { get; private set; }

    public AudioClip? ItemClip { get; private set; }

    public AudioClip? Explosion { get; private set; }

    public AudioClip? BigExplosion { get; private set; }

    public AudioClip? BossClip { get; private set; }

    public AudioClip? gameWin { get; private set; }

    public AudioClip? gameLose { get; private set; }

    private readonly AudioClip?[] _shots = new AudioClip?[6];
    private readonly VoiceGate[] _shotGates = [.. Enumerable.Range(0, 6).Select(i => i == 1 ? new VoiceGate(2, 0.5, 0.25) : new VoiceGate(3, 0.2, 0.07))];
    private readonly VoiceGate _hitGate = new(4, 0.1, 0.04);
    private readonly VoiceGate _itemGate = new(3, 0.3, 0.05);
    private readonly VoiceGate _explosionGate = new(5, 0.9, 0.06);
    private readonly Stack<GameObject> _idleExplosions = new(16);
    private readonly List<GameObject> _explosions = new(16);
    private Action<GameObject>? _recycle;
    private bool _musicOn = true;
    private bool _soundOn = true;

    /// <summary>Every explosion object made in this battle (sounding or kept for later).</summary>
    public IReadOnlyList<GameObject> ExplosionObjects => _explosions;

    /// <summary>The player with its four channels, on an object of its own.</summary>
    public static GamingSoundController Create(Transform? parent = null)
    {
        var go = new GameObject("GamingSound", parent);
        var bgm = go.AddComponent<AudioSource>();
        bgm.Loop = true;
        bgm.Volume = MusicVolume;
        var bullet = go.AddComponent<AudioSource>();
        bullet.Volume = HitVolume;
        var item = go.AddComponent<AudioSource>();
        item.Volume = ItemVolume;
        var shot = go.AddComponent<AudioSource>();
        shot.Volume = ShotVolume;
        var sound = go.AddComponent<GamingSoundController>();
        sound.BGMSource = bgm;
        sound.BulletSource = bullet;
        sound.ItemSource = item;
        sound.ShotSource = shot;
        return sound;
    }

    /// <summary>Music switched on (the hangar's player when it runs, else the stored switch).</summary>
    public bool MusicOn => Music.Ins?.IsEnabled() ?? _musicOn;

    /// <summary>Sound switched on (the hangar's player when it runs, else the stored switch).</summary>
    public bool SoundOn => Sound.Ins?.IsEnabled() ?? _soundOn;

    protected override void Start()
    {
        _musicOn = Music.StoredEnabled;
        _soundOn = Sound.StoredEnabled;
        GameBgm = Load(SoundNames.GameBgm);
        BulletClip = Load(SoundNames.BulletShoot);
        ItemClip = Load(SoundNames.GetItem);
        Explosion = Load(SoundNames.Explosion);
        BigExplosion = Load(SoundNames.BigExplosion);
        BossClip = Load(SoundNames.BossAlarm);
        string[] shots = [SoundNames.ShotLine, SoundNames.LaserShoot, SoundNames.ShotTrace, SoundNames.ShotOrb, SoundNames.ShotShape, SoundNames.ShotPlasma];
        for (var i = 0; i < shots.Length; i++)
        {
            _shots[i] = Load(shots[i]);
        }

        _recycle = _idleExplosions.Push;
        if (BGMSource is { } music)
        {
            music.Clip ??= GameBgm;
            if (MusicOn)
            {
                music.Play();
            }
        }
    }

    /// <summary>Reads the switches again (after the settings changed them where no hangar player runs).</summary>
    public void UpdateSetting()
    {
        _musicOn = Music.StoredEnabled;
        _soundOn = Sound.StoredEnabled;
        if (BGMSource is not { } music)
        {
            return;
        }

        if (!MusicOn)
        {
            music.Stop();
        }
        else if (!music.IsPlaying && !music.IsPaused)
        {
            music.Play();
        }
    }

    public void StopGameBGM() => BGMSource?.Pause();

    public void ContinuePlayGameBGM() => BGMSource?.UnPause();

    /// <summary>A bullet hit an enemy or the boss.</summary>
    public void PlayBulletClip() => OneShot(BulletSource, BulletClip, _hitGate);

    /// <summary>A pick-up was collected.</summary>
    public void PlayItemClip() => OneShot(ItemSource, ItemClip, _itemGate);

    /// <summary>The boss comes in.</summary>
    public void PlayBossClip()
    {
        if (SoundOn && BossClip is { } clip)
        {
            ItemSource?.PlayOneShot(clip);
        }
    }

    /// <summary>The craft fired a shot of weapon group <paramref name="type"/>.</summary>
    public void PlayShotClip(WeaponType type)
    {
        var kind = type == WeaponType.Other ? 5 : ((int)type - (int)WeaponType.Line) % 5;
        if (kind is >= 0 and < 6)
        {
            OneShot(ShotSource, _shots[kind], _shotGates[kind]);
        }
    }

    /// <summary>An enemy exploding.</summary>
    public void PlayExplosionClip() => PlayExplosionClip(1f);

    /// <summary>Something <paramref name="size"/> units across exploding: the bigger, the louder; a boss gets the big explosion.</summary>
    public void PlayExplosionClip(float size)
    {
        if (!SoundOn)
        {
            return;
        }

        var big = size >= BigBlastSize;
        var clip = big ? BigExplosion ?? Explosion : Explosion;
        if (clip is null || (!big && !_explosionGate.TryStart(Time.UnscaledTime)))
        {
            return;
        }

        var go = TakeExplosion();
        var source = go.GetComponent<AudioSource>()!;
        source.Volume = big ? BigExplosionVolume : SmallExplosionVolume + ((LargeExplosionVolume - SmallExplosionVolume) * Math.Clamp(size / BigBlastSize, 0, 1));
        source.Clip = clip;
        source.Play();
    }

    public void PlayWinClip() => gameWin = PlayResult(WinName, gameWin, SoundNames.Win);

    public void PlayLoseClip() => gameLose = PlayResult(LoseName, gameLose, SoundNames.Lose);

    private AudioClip? PlayResult(string name, AudioClip? clip, string path)
    {
        if (!SoundOn)
        {
            return clip;
        }

        clip ??= Load(path);
        if (clip is not null)
        {
            var go = new GameObject(name);
            var source = go.AddComponent<AudioSource>();
            source.Volume = ResultVolume;
            source.Clip = clip;
            source.Play();
        }

        return clip;
    }

    private void OneShot(AudioSource? source, AudioClip? clip, VoiceGate gate)
    {
        if (source is not null && clip is not null && SoundOn && gate.TryStart(Time.UnscaledTime))
        {
            source.PlayOneShot(clip);
        }
    }

    private GameObject TakeExplosion()
    {
        if (_idleExplosions.TryPop(out var go))
        {
            go.SetActive(true);
            return go;
        }

        go = new GameObject(ExplosionName, Transform);
        go.AddComponent<AudioSource>();
        var end = go.AddComponent<AutoDestroy>();
        end.seconds = ExplosionLife;
        end.recycle = _recycle;
        _explosions.Add(go);
        return go;
    }

    private static AudioClip? Load(string path)
    {
        try
        {
            return UResources.Load<AudioClip>(path);
        }
        catch (InvalidOperationException)
        {
            // no sounds in this build
            return null;
        }
    }
}
