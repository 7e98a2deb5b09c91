using Engine;

namespace Game;

/// <summary>
/// The home screen as the features see it: its places, the planes and boxes on them, its hints and its
/// boost. The hangar implements it and registers it in <see cref="HangarSeam"/> while the home scene
/// lives; places are the parking places' transforms.
/// </summary>
public interface IHangarHome
{
    /// <summary>The component that owns the home screen's timed sequences (they end with the scene).</summary>
    Component Behaviour { get; }

    /// <summary>The board layout's scale (2 for up to six places, less as the board grows).</summary>
    float BoardScale { get; }

    /// <summary>A merge's 0.4 s window is running.</summary>
    bool IsMergeing { get; }

    bool IsDialogShowed();

    /// <summary>The first empty place, or null on a full board.</summary>
    Transform? GetEmptyPlace();

    /// <summary>The first <paramref name="maxNum"/> empty places, in a list reused by the next call.</summary>
    IReadOnlyList<Transform> GetEmptyPlaces(int maxNum);

    /// <summary>A random plane index for box contents, <paramref name="minGap"/> to <paramref name="maxGap"/> levels below the highest unlocked.</summary>
    int GetBuyIndex(int minGap, int maxGap);

    IBoardPlane SpawnPlane(int planeIndex, Transform place, bool scaleUp);

    /// <summary>A gift box on a place; null when the build has no gift boxes.</summary>
    IGiftBox? SpawnABox(Transform place, int planeIndex, bool higherBox);

    /// <summary>Asks for a merge or buy hint (the home screen's tip check).</summary>
    void CheckTip();

    /// <summary>One more parking place, the board laid out again, with the new place's opening animation.</summary>
    void AddPlace();

    /// <summary>Runs <paramref name="show"/> with <paramref name="newLevel"/> as soon as no dialog is showing (checked every 0.5 s).</summary>
    void ShowLevelBonus(int newLevel, Action<int> show);

    /// <summary>Adds seconds to the speed x2 boost.</summary>
    void AddBoostTime(long seconds);
}
