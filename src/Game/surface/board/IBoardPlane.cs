using Engine;

namespace Game;

/// <summary>A plane on the hangar board, as the features see it.</summary>
public interface IBoardPlane
{
    /// <summary>The plane's level (index + 1).</summary>
    int Level { get; }

    GameObject GameObject { get; }

    /// <summary>The plane is still on the board (not merged, sold or gone with the scene).</summary>
    bool IsOnBoard { get; }

    /// <summary>The plane's component: timed sequences it owns end when the plane goes away.</summary>
    Component Behaviour { get; }

    /// <summary>Shakes for 0.3 s and rises by <paramref name="add"/> levels.</summary>
    void UpgradeLevel(int add);
}
