namespace Game;

/// <summary>The battle's state, which every battle part reads to decide whether to move, shoot or spawn.</summary>
public enum GameState
{
    /// <summary>The craft waits on the runway for the first touch on it.</summary>
    Wait = 0,

    /// <summary>The take-off runs (1.5 s).</summary>
    Fly = 1,

    /// <summary>The battle runs: the craft moves and fires.</summary>
    Play = 2,

    /// <summary>Declared; no step of the game enters it (the pause overlay stops time instead).</summary>
    Pause = 3,

    /// <summary>Revival offer open, craft exploded, board cleared or result shown.</summary>
    Over = 4,
}
