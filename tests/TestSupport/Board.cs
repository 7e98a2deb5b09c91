using Game;

namespace TestSupport;

/// <summary>Saved boards for tests, written as the levels on the places (0 for an empty one).</summary>
public static class Board
{
    public static string Of(params int[] levels)
    {
        var save = new SaveObject();
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i] > 0)
            {
                save.ListPlanes.Add(new PlaneObject(levels[i], i));
            }
        }

        return save.ToText();
    }
}
