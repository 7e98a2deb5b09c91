namespace Game;

/// <summary>Where today stands in the sign-in cycle.</summary>
public enum DailyStatus
{
    None = 0,
    CanGet = 1,
    AlreadyGet = 2,

    /// <summary>At least one whole day was missed: the cycle starts again from day 1.</summary>
    Break = 3,
}
