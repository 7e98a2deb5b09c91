using Engine;

namespace Game.Art.Audio;

/// <summary>
/// Makes the game's sounds on request: short effects and the two music loops, as mono float PCM at
/// 44.1 kHz, mastered so that no sample passes 0.9.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = Pcm.Rate;

    /// <summary>The clip named <paramref name="name"/> (letter case ignored), or null when there is none.</summary>
    public static AudioClip? Create(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var canonical = SoundNames.All.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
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
            _ => Music.Boost(),
        };
        return new AudioClip(canonical, SampleRate, 1, pcm.Data);
    }
}
