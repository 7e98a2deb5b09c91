namespace BalanceSim;

/// <summary>
/// The battle's balancing rule (docs/balancing.md): a craft per plane level whose damage keeps pace
/// with the enemies' growth of 1.045 per battle level, twelve enemy kinds, fifty spawn rows with a
/// boss every fifth level, and the cycle of the last ten rows for the levels beyond.
/// </summary>
public static class BattleRule
{
    public const int SpawnRows = 50;

    /// <summary>Weapon kind per tier of five plane levels: Line, ShapeI, Trace, Laser, Circle, LineII, ShapeII, TraceII, TraceIII, LaserIII.</summary>
    private static readonly int[] _tierArms = [2001, 2005, 2003, 2002, 2004, 2006, 2010, 2008, 2013, 2012];

    public sealed record Craft(int Level, float MoveSpeed, float Damage, float ShootRate, int Arms, float Life);

    public sealed record Enemy(int Id, string Role, float Life, int Score, int Damage, float MoveSpeed, float ShootRate, int InPath, int InTroop);

    public sealed record Boss(int Level, int Id, float Life, int Score, int Damage, float MoveSpeed, float ShootRate);

    public sealed record Spawn(int Level, int Count, float CdMin, float CdMax, int WaveMin, int WaveMax, string EnemyType);

    /// <summary>The kinds: ids 1-6 and 11 fly alone, 7, 8 and 12 come in formations 2, 3 and 4, 9 and 10 stream along path groups 2 and 3.</summary>
    public static readonly IReadOnlyList<Enemy> Enemies =
    [
        new(1, "scout", 20, 50, 10, 3.0f, 2.5f, 0, 0),
        new(2, "fighter", 35, 75, 15, 2.6f, 2.2f, 0, 0),
        new(3, "gunship", 60, 125, 20, 2.2f, 2.0f, 0, 0),
        new(4, "bomber", 120, 200, 30, 1.6f, 1.8f, 0, 0),
        new(5, "interceptor", 25, 100, 15, 4.0f, 2.5f, 0, 0),
        new(6, "armoured", 200, 300, 40, 1.3f, 1.6f, 0, 0),
        new(7, "drone wing", 15, 40, 10, 2.4f, 3.0f, 0, 2),
        new(8, "arrow wing", 30, 60, 15, 2.0f, 3.0f, 0, 3),
        new(9, "stream", 15, 40, 10, 4.5f, 3.0f, 2, 0),
        new(10, "heavy stream", 25, 50, 15, 4.0f, 3.0f, 3, 0),
        new(11, "elite", 400, 600, 50, 1.2f, 1.5f, 0, 0),
        new(12, "swarm", 20, 50, 10, 2.2f, 3.0f, 0, 4),
    ];

    public static Craft CraftOf(int level) => new(
        level,
        MathF.Round(9f + (0.1f * (level - 1)), 1),
        (float)Rounding.Sig3(10 * Math.Pow(1.553, level - 1)),
        MathF.Round(0.2f - (0.0025f * (level - 1)), 4),
        _tierArms[(level - 1) / 5 % _tierArms.Length],
        100 + (5 * (level - 1)));

    /// <summary>Bosses on every fifth level; the five boss kinds in turn, each row tougher than the last.</summary>
    public static IEnumerable<Boss> Bosses()
    {
        for (var level = 5; level <= SpawnRows; level += 5)
        {
            var n = level / 5;
            yield return new Boss(level, ((n - 1) % 5) + 1, 600 + (150 * (n - 1)), 500, 100, 1.5f, 2f);
        }
    }

    public static Spawn SpawnOf(int level)
    {
        var cdMin = MathF.Round(MathF.Max(0.8f, 2.0f - (0.025f * (level - 1))), 3);
        var waveMin = 2 + ((level - 1) / 20);
        var waveMax = waveMin + (level >= 10 ? 2 : 1);
        return new Spawn(level, 15 + level, cdMin, cdMin + 1f, waveMin, waveMax, KindsOf(level));
    }

    // more kinds, and tougher ones, as the levels rise; every list holds at least two distinct kinds
    private static string KindsOf(int level) => level switch
    {
        <= 2 => "1,1,2",
        <= 4 => "1,2,5",
        <= 7 => "1,2,5,7",
        <= 10 => "1,2,3,5,7",
        <= 15 => "2,3,5,7,9",
        <= 20 => "2,3,4,5,8,9",
        <= 25 => "3,4,5,6,8,10",
        <= 30 => "3,4,6,8,9,10,12",
        <= 40 => "4,5,6,8,10,11,12",
        _ => (level % 10) switch
        {
            1 or 2 => "4,5,6,7,9,11",
            3 or 4 => "4,6,8,10,11,12",
            5 => "5,6,8,11,12",
            6 or 7 => "3,4,6,9,10,11,12",
            8 or 9 => "4,5,6,7,8,10,11",
            _ => "5,6,8,11,12",
        },
    };
}
