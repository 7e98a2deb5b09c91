namespace Game;

/// <summary>How large amounts are written: the game's short suffixes (1.23M), or with powers of ten.</summary>
public enum NumberNotation
{
    /// <summary>K, M, B, T, aa..ae.</summary>
    Short = 0,

    /// <summary>One digit before the point: 1.23e6.</summary>
    Scientific = 1,

    /// <summary>Exponents that are multiples of three: 12.3e6.</summary>
    Engineering = 2,
}
