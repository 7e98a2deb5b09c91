namespace Game.Art.Audio;

/// <summary>
/// The resource names of the synthesised sounds (<c>Resources.Load&lt;AudioClip&gt;(name)</c>), and the
/// clip tables of the music and sound players in the order of their enumerations.
/// </summary>
public static class SoundNames
{
    /// <summary>The default button click.</summary>
    public const string Click = "Sound/Click";

    /// <summary>A plane sold into the bin: coins.</summary>
    public const string Goal = "Sound/Goal";

    public const string Merge = "Sound/Merge";

    /// <summary>A plane that cannot go there springs back.</summary>
    public const string Unswap = "Sound/Unswap";

    public const string Buy = "Sound/Buy";

    /// <summary>A new plane level unlocked.</summary>
    public const string MergeNew = "Sound/MergeNew";

    public const string LevelUp = "Sound/LevelUp";

    /// <summary>The reward fanfare.</summary>
    public const string Gratz = "Sound/Gratz";

    public const string CoinCollected = "Sound/CoinCollected";

    public const string SpinTick = "Sound/SpinTick";

    public const string SpinPrize = "Sound/SpinPrize";

    /// <summary>The hangar's looping music.</summary>
    public const string MainMusic = "Music/MainMusic";

    /// <summary>The looping music of the speed x2 boost.</summary>
    public const string SpeedX2 = "Music/SpeedX2";

    /// <summary>The battle's looping music.</summary>
    public const string GameBgm = "Audio/GameBgm";

    /// <summary>A bullet hitting an enemy or the boss.</summary>
    public const string BulletShoot = "Audio/BulletShoot";

    /// <summary>The beam's shot.</summary>
    public const string LaserShoot = "Audio/LaserShoot";

    /// <summary>A pick-up collected in battle.</summary>
    public const string GetItem = "Audio/GetItem";

    /// <summary>An enemy blowing up.</summary>
    public const string Explosion = "Audio/Explosion";

    /// <summary>The boss (or the craft) blowing up.</summary>
    public const string BigExplosion = "Audio/ExplosionBig";

    /// <summary>The boss coming in.</summary>
    public const string BossAlarm = "Audio/BossAlarm";

    public const string Win = "Audio/Win";

    public const string Lose = "Audio/Lose";

    /// <summary>The craft's shots of the straight, angled, homing, ring and plasma weapons (the beam's is <see cref="LaserShoot"/>).</summary>
    public const string ShotLine = "Audio/Shot/Line";

    public const string ShotShape = "Audio/Shot/Shape";

    public const string ShotTrace = "Audio/Shot/Trace";

    public const string ShotOrb = "Audio/Shot/Orb";

    public const string ShotPlasma = "Audio/Shot/Plasma";

    /// <summary>Clips by the sound player's effect numbers: Goal, Merge, Unswap, Buy, MergeNew, LevelUp.</summary>
    public static IReadOnlyList<string> Others { get; } = [Goal, Merge, Unswap, Buy, MergeNew, LevelUp];

    /// <summary>Clips by the button sound numbers: the default click.</summary>
    public static IReadOnlyList<string> Buttons { get; } = [Click];

    /// <summary>Clips by the music numbers; entry 0 (none) is never played.</summary>
    public static IReadOnlyList<string?> Music { get; } = [null, MainMusic, SpeedX2];

    /// <summary>Every sound the library makes.</summary>
    public static IReadOnlyList<string> All { get; } =
        [
            Click, Goal, Merge, Unswap, Buy, MergeNew, LevelUp, Gratz, CoinCollected, SpinTick, SpinPrize, MainMusic, SpeedX2,
            GameBgm, BulletShoot, LaserShoot, GetItem, Explosion, BigExplosion, BossAlarm, Win, Lose,
            ShotLine, ShotShape, ShotTrace, ShotOrb, ShotPlasma,
        ];

    public static bool IsMusic(string name) =>
        string.Equals(name, MainMusic, StringComparison.OrdinalIgnoreCase) || string.Equals(name, SpeedX2, StringComparison.OrdinalIgnoreCase)
        || string.Equals(name, GameBgm, StringComparison.OrdinalIgnoreCase);
}
