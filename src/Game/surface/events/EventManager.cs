using System.Diagnostics.CodeAnalysis;
using GameClient;

namespace Game;

/// <summary>
/// The game's own events, created once for the life of the process (their numbers follow this order).
/// Arguments: <see cref="playScoreChanged"/> [int new score]; <see cref="EnemyDestroyed"/> [the enemy];
/// <see cref="PlayerHpChanged"/> [float HP / maximum HP, float change]; <see cref="PlaneMerged"/> [int level
/// made]; <see cref="EnemyKilled"/> [bool boss]; <see cref="VideoWatched"/> [string placement]; the others none.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "playScoreChanged is the name the game's rules give")]
public static class EventManager
{
    public static readonly ClientEvent playScoreChanged = new();
    public static readonly ClientEvent EnemyDestroyed = new();
    public static readonly ClientEvent PlayerHpChanged = new();
    public static readonly ClientEvent SpeedStart = new();
    public static readonly ClientEvent SpeedStop = new();
    public static readonly ClientEvent CoinChanged = new();
    public static readonly ClientEvent TaskComplete = new();

    // what the modes do, for the features that count it
    public static readonly ClientEvent PlaneMerged = new();
    public static readonly ClientEvent BattleStarted = new();
    public static readonly ClientEvent EnemyKilled = new();
    public static readonly ClientEvent VideoWatched = new();
}
