namespace XPlugin;

/// <summary>The parts of the progress in the order a save writes them.</summary>
public enum SavePart
{
    /// <summary>Balances, unlocked level and the other progress fields.</summary>
    Progress = 0,

    /// <summary>The planes on the hangar's places.</summary>
    Board = 1,

    /// <summary>The player level, its experience and the level-up bonuses not paid yet.</summary>
    PlayerLevel = 2,

    /// <summary>The daily tasks and the achievements.</summary>
    Tasks = 3,
}
