namespace Game;

/// <summary>The timer that drops gift boxes on the board.</summary>
public interface IGiftBoxDrops
{
    /// <summary>No boxes drop while it is set (the shop and the senior box's offer of planes set it).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "pause is the name the game's rules give")]
    bool pause { get; set; }
}
