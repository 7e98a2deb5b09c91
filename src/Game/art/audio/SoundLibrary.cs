using System.Collections.Concurrent;
using Engine;

namespace Game.Art.Audio;

/// <summary>
/// Makes the game's sounds on request: short effects and the three music loops, as mono float PCM at
/// 44.1 kHz, mastered so that no sample passes 0.9. Each sound is made once per process;
/// <see cref="Prewarm"/> makes them all on a worker thread so the first play never waits long.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = Pcm.Rate;

    private static readonly ConcurrentDictionary<string, Lazy<float[]>> _made = new(StringComparer.Ordinal);

    /// <summary>The clip named <paramref name="name"/> (letter case ignored), or null when there is none.</summary>
    public static AudioClip? Create(string name)
    {
        var canonical = Canonical(name);
        if (canonical is null)
        {
            return null;
        }

        var samples = _made.GetOrAdd(canonical, n => new Lazy<float[]>(() => Synthesise(n)!, System.Threading.LazyThreadSafetyMode.ExecutionAndPublication)).Value;
        return new AudioClip(canonical, SampleRate, 1, samples);
    }

    /// <summary>
    /// Starts making every sound in the background, each on a worker of its own, music first (the
    /// hangar plays it at once): the loops alone take a couple of hundred milliseconds, which a
    /// start spends opening the window instead of waiting in the home screen's first frame.
    /// </summary>
    public static Task Prewarm() =>
        Task.WhenAll(SoundNames.All.OrderBy(n => SoundNames.IsMusic(n) ? 0 : 1).Select(n => Task.Run(() => Create(n))));

    /// <summary>Synthesises a sound afresh, bypassing the cache.</summary>
    internal static float[]? Synthesise(string name)
    {
        var canonical = Canonical(name);
        if (canonical is null)
        {
            return null;
        }

        var pcm = canonical switch
        {
            SoundNames.Click => Effects.Click(),
            SoundNames.Goal => Effects.SaleCoins(),
            SoundNames.Merge => Effects.Merge(),
            SoundNames.Unswap => Effects.Unswap(),
            SoundNames.Buy => Effects.Buy(),
            SoundNames.MergeNew => Effects.NewLevel(),
            SoundNames.LevelUp => Effects.LevelUp(),
            SoundNames.Gratz => Effects.Fanfare(),
            SoundNames.CoinCollected => Effects.CoinPickUp(),
            SoundNames.SpinTick => Effects.SpinTick(),
            SoundNames.SpinPrize => Effects.SpinPrize(),
            SoundNames.MainMusic => Music.Hangar(),
            SoundNames.SpeedX2 => Music.Boost(),
            SoundNames.GameBgm => BattleSounds.Music(),
            SoundNames.BulletShoot => BattleSounds.Hit(),
            SoundNames.LaserShoot => BattleSounds.Shot(ShotKind.Laser),
            SoundNames.GetItem => BattleSounds.GetItem(),
            SoundNames.Explosion => BattleSounds.Explosion(),
            SoundNames.BigExplosion => BattleSounds.BigExplosion(),
            SoundNames.BossAlarm => BattleSounds.BossAlarm(),
            SoundNames.Win => BattleSounds.Win(),
            SoundNames.Lose => BattleSounds.Lose(),
            SoundNames.ShotLine => BattleSounds.Shot(ShotKind.Line),
            SoundNames.ShotShape => BattleSounds.Shot(ShotKind.Shape),
            SoundNames.ShotTrace => BattleSounds.Shot(ShotKind.Trace),
            SoundNames.ShotOrb => BattleSounds.Shot(ShotKind.Orb),
            _ => BattleSounds.Shot(ShotKind.Plasma),
        };
        return pcm.Data;
    }

    private static string? Canonical(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var n in SoundNames.All)
        {
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase))
            {
                return n;
            }
        }

        return null;
    }
}
