using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Game;

/// <summary>A path group: the flight paths a stream of one kind follows, side by side.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class EnemyPaths
{
    public int id;
    public NamedPath[] enemyPath = [];
}

/// <summary>An ordered list of world positions under a name: a flight path, or the places of a formation.</summary>
public sealed class NamedPath(string name, Vector3[] points)
{
    public string Name { get; } = name;

    public Vector3[] Points { get; } = points;
}
