namespace Engine;

/// <summary>A loaded scene: a name and its root objects, in order.</summary>
public sealed class Scene
{
    private readonly SlotList<GameObject> _roots = new();

    internal Scene(string name, int seed = 0)
    {
        Name = name;
        Seed = seed;
        Random = new RandomSource(seed);
    }

    /// <summary>
    /// The scene's own random source, seeded when the scene loads. Logic that must play the same
    /// twice (a round of play and its replay) draws only from here, and only in fixed steps.
    /// </summary>
    public RandomSource Random { get; }

    /// <summary>The seed <see cref="Random"/> started from.</summary>
    public int Seed { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        go.Scene = this;
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal GameObject[] RootsSnapshot() => _roots.ToArray();

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (_roots.Remove(go))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        }
    }

    public override string ToString() => $"Scene({Name})";
}
