using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using XPlugin;

namespace Game;

/// <summary>
/// The formations (troops) and flight paths of the battle, authored for a 9:16 view 6.75 units wide
/// and 12 high around the origin, and stretched up and down for taller views so they keep entering from
/// above the top and leaving past an edge (docs/battle.md draws them).
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class EnemyMovePaths : Singleton<EnemyMovePaths>
{
    /// <summary>Half the height the paths and formations are authored for.</summary>
    public const float AuthoredHalfHeight = 6f;

    public List<EnemyPaths> enemyPathsList = [];
    public List<NamedPath> enemyTroopsList = [];

    protected override void Awake()
    {
        base.Awake();
        Build(Camera.Main?.OrthographicSize ?? AuthoredHalfHeight);
    }

    /// <summary>Lays the paths and formations out for a view <paramref name="halfHeight"/> units high above and below the centre.</summary>
    public void Build(float halfHeight)
    {
        var k = MathF.Max(1f, halfHeight / AuthoredHalfHeight);
        enemyTroopsList = [.. Troops(k)];
        enemyPathsList = [.. Paths(k)];
    }

    /// <summary>The places of formation <paramref name="troopID"/> (1 is the first), or none.</summary>
    public Vector3[] GetTroop(int troopID) =>
        troopID >= 1 && troopID <= enemyTroopsList.Count ? enemyTroopsList[troopID - 1].Points : [];

    /// <summary>The paths of the first group with id <paramref name="pathID"/>, or none.</summary>
    public NamedPath[] GetEnemyMovePath(int pathID)
    {
        foreach (var group in enemyPathsList)
        {
            if (group.id == pathID)
            {
                return group.enemyPath;
            }
        }

        return [];
    }

    private static Vector3 P(float x, float y, float k) => new(x, y * k, 0);

    // formations wait just above the top of the view and fly down together
    private static IEnumerable<NamedPath> Troops(float k)
    {
        var top = 7f;
        Vector3 At(float x, float y) => P(x, top + y, k);

        yield return new NamedPath("Row", [At(-2.2f, 0), At(-1.1f, 0), At(0, 0), At(1.1f, 0), At(2.2f, 0)]);
        yield return new NamedPath("Vee", [At(0, 0), At(-0.9f, 0.8f), At(0.9f, 0.8f), At(-1.8f, 1.6f), At(1.8f, 1.6f)]);
        yield return new NamedPath("Arrow", [At(0, 0), At(-0.8f, 0.9f), At(0.8f, 0.9f), At(0, 1.4f), At(-1.6f, 1.8f), At(1.6f, 1.8f)]);
        yield return new NamedPath("Diamond", [At(0, 0), At(-1, 1), At(1, 1), At(0, 2)]);
        yield return new NamedPath("Checker", [At(-1.8f, 0), At(-0.6f, 0), At(0.6f, 0), At(1.8f, 0), At(-1.2f, 1.1f), At(0, 1.1f), At(1.2f, 1.1f)]);
        yield return new NamedPath("Crescent", [At(-2.4f, 0), At(-1.6f, 0.7f), At(-0.8f, 1.1f), At(0, 1.25f), At(0.8f, 1.1f), At(1.6f, 0.7f), At(2.4f, 0)]);
    }

    // each group flies two paths at once, mirrored or crossing, entering above the top and leaving past an edge
    private static IEnumerable<EnemyPaths> Paths(float k)
    {
        static Vector3[] Mirror(Vector3[] pts)
        {
            var m = new Vector3[pts.Length];
            for (var i = 0; i < pts.Length; i++)
            {
                m[i] = new Vector3(-pts[i].X, pts[i].Y, 0);
            }

            return m;
        }

        // 1: dive down the sides and sweep out across the middle
        Vector3[] hook = [P(-2.6f, 7.5f, k), P(-2.4f, 3, k), P(-1.6f, 0, k), P(0.2f, -1.5f, k), P(2.2f, -0.5f, k), P(4.6f, 1.5f, k)];
        yield return new EnemyPaths { id = 1, enemyPath = [new NamedPath("HookLeft", hook), new NamedPath("HookRight", Mirror(hook))] };

        // 2: snake down in S-curves, side by side
        Vector3[] snake = [P(-1.2f, 7.5f, k), P(-2.4f, 4.5f, k), P(-0.4f, 2.5f, k), P(-2.4f, 0.5f, k), P(-0.4f, -1.5f, k), P(-2.2f, -3.5f, k), P(-1.2f, -8, k)];
        yield return new EnemyPaths { id = 2, enemyPath = [new NamedPath("SnakeLeft", snake), new NamedPath("SnakeRight", Mirror(snake))] };

        // 3: come in high, loop over the middle and leave the way they came
        Vector3[] loop = [P(-4.4f, 5.5f, k), P(-1.5f, 4.5f, k), P(0.6f, 2.6f, k), P(0, 0.8f, k), P(-1.6f, 1.2f, k), P(-1.4f, 3.2f, k), P(1, 4.6f, k), P(4.6f, 5.8f, k)];
        yield return new EnemyPaths { id = 3, enemyPath = [new NamedPath("LoopLeft", loop), new NamedPath("LoopRight", Mirror(loop))] };

        // 4: cross the screen diagonally, one from each top corner
        Vector3[] cross = [P(-3.2f, 7.5f, k), P(-1.5f, 3.5f, k), P(0.8f, 0, k), P(2.2f, -3, k), P(3.2f, -8, k)];
        yield return new EnemyPaths { id = 4, enemyPath = [new NamedPath("CrossLeft", cross), new NamedPath("CrossRight", Mirror(cross))] };
    }
}
