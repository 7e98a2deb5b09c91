using System.Diagnostics.CodeAnalysis;
using GameClient;

namespace Game;

/// <summary>
/// The game's own events, created once for the life of the process (their numbers follow this order).
/// Arguments: <see cref="playScoreChanged"/> [int new score]; <see cref="EnemyDestroyed"/> [the enemy];
/// <see cref="PlayerHpChanged"/> [float HP / maximum HP, float change]; <see cref="PlaneMerged"/> [int level
/// of the two planes], raised at the drop; <see cref="MergeDone"/> [<see cref="IBoardPlane"/> the new plane],
/// when it appears; <see cref="PlaneBought"/> [<see cref="IBoardPlane"/>], after a coin purchase of a plane
/// (not a box); <see cref="BattleStarted"/>, when the player starts a battle from the home screen;
/// <see cref="EnemyKilled"/> [bool boss], an enemy or the boss destroyed by losing all its life;
/// <see cref="VideoWatched"/> [string placement], a rewarded video watched to the end; the others none.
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
    public static readonly ClientEvent PlaneMerged = new();
    public static readonly ClientEvent MergeDone = new();
    public static readonly ClientEvent PlaneBought = new();

    // what the modes do, for the daily tasks and achievements that count it
    public static readonly ClientEvent BattleStarted = new();
    public static readonly ClientEvent EnemyKilled = new();
    public static readonly ClientEvent VideoWatched = new();
}
