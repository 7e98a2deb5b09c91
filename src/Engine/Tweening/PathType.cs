namespace Engine;

/// <summary>How a path joins its points.</summary>
public enum PathType
{
    /// <summary>Straight lines from point to point.</summary>
    Linear = 0,

    /// <summary>A smooth curve through every point.</summary>
    CatmullRom = 1,
}
