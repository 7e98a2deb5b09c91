namespace Game;

/// <summary>The kinds of text a carried preference key holds.</summary>
public enum ProgressKind
{
    /// <summary>A whole number from 0 (levels, counts, day numbers).</summary>
    Count = 0,

    /// <summary>A whole number from −1, which means none.</summary>
    Index = 1,

    /// <summary>A moment in Unix seconds, or 0 for never.</summary>
    Stamp = 2,

    /// <summary>A whole coin amount as invariant decimal text.</summary>
    Coins = 3,

    /// <summary>"True" or "False".</summary>
    Flag = 4,

    /// <summary>Level numbers separated by commas (possibly none).</summary>
    Levels = 5,

    /// <summary>A JSON object.</summary>
    Document = 6,
}
