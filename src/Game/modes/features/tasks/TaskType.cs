namespace Game;

/// <summary>The kinds of activity counted by the daily tasks and the achievements.</summary>
public enum TaskType
{
    Merge = 1001,
    WatchAd = 1002,
    PlayGame = 1003,
    KillEnemy = 1004,
}
