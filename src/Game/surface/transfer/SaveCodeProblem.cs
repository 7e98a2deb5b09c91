namespace Game;

/// <summary>Why a text is refused as a save code. Each has its own message for the player.</summary>
public enum SaveCodeProblem
{
    None = 0,

    /// <summary>Nothing (or only blanks) to read.</summary>
    Empty = 1,

    /// <summary>Longer than any save code: refused before it is read.</summary>
    TooLarge = 2,

    /// <summary>Not a code of this game (another game's, or any other text).</summary>
    Foreign = 3,

    /// <summary>A code of a later format than this build reads.</summary>
    Newer = 4,

    /// <summary>The checksum does not match: a changed or cut character.</summary>
    Damaged = 5,

    /// <summary>Intact, but its values are not progress this game can read.</summary>
    Unreadable = 6,
}
