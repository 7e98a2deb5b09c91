namespace Game;

/// <summary>What happens between fixed steps and changes the battle: the player's decisions and a new view.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>The craft leaves the runway.</summary>
    TakeOff = 1,

    /// <summary>The revival offer was taken (a completed video): <see cref="GameManager.RevivalPlayer"/>.</summary>
    Revive = 2,

    /// <summary>The revival offer was refused or ran out: <see cref="GameManager.ExplorePlayer"/>.</summary>
    Explode = 3,

    /// <summary>The canvas changed height (the window was resized): the view the logic reads changes with it.</summary>
    View = 4,
}
