using Engine;

namespace Game;

/// <summary>
/// Where the battle's logic hands its input and decisions through: each battle scene records them
/// (<see cref="ReplayRecorder"/>), or, when a replay was asked for, takes them from it instead of the
/// player (<see cref="ReplayPlayback"/>). The craft passes its input of every fixed step through
/// <see cref="Pass"/>; what changes the battle between steps (the take-off, the revival decision) asks
/// <see cref="Decide"/> first.
/// </summary>
public static class BattleTape
{
    private static readonly HostLocal<ReplayRecorder?> _recorder = new();
    private static readonly HostLocal<ReplayPlayback?> _playback = new();
    private static readonly HostLocal<BattleReplay?> _next = new();
    private static readonly HostLocal<Action?> _leave = new();

    /// <summary>A replay plays back now: the player's input and decisions are not the battle's.</summary>
    public static bool IsPlaying => Playback is not null;

    public static ReplayPlayback? Playback => _playback.Value is { IsDestroying: false } p ? p : null;

    public static ReplayRecorder? Recorder => _recorder.Value is { IsDestroying: false } r ? r : null;

    /// <summary>What leaving a replay does (the desktop quits); by default the battle returns to the hangar.</summary>
    public static Action? Leave
    {
        get => _leave.Value;
        set => _leave.Value = value;
    }

    /// <summary>The next battle scene plays <paramref name="replay"/> back instead of being flown.</summary>
    public static void PlayNext(BattleReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        _next.Value = replay;
    }

    /// <summary>The battle scene's first object: its recorder or, for a replay, its playback; first, so it acts before every other step of the battle.</summary>
    public static void Attach()
    {
        var go = new GameObject("Replay");
        if (_next.Value is { } replay)
        {
            _next.Value = null;
            go.AddComponent<ReplayPlayback>().Play(replay);
        }
        else
        {
            go.AddComponent<ReplayRecorder>();
        }
    }

    /// <summary>The craft's input for this step: the live one (recorded), or the replay's.</summary>
    public static CraftInput Pass(in CraftInput live)
    {
        if (Playback is { } playback)
        {
            return playback.Next();
        }

        Recorder?.Record(live);
        return live;
    }

    /// <summary>
    /// Asked before something changes the battle between steps: recorded, it goes on; in a replay only the
    /// replay's own decisions go on and the live ones (a dialog's, a key's) are dropped.
    /// </summary>
    public static bool Decide(ReplayEventKind kind)
    {
        if (Playback is { } playback)
        {
            return playback.Injecting;
        }

        Recorder?.Note(kind);
        return true;
    }

    internal static void Register(ReplayRecorder recorder) => _recorder.Value = recorder;

    internal static void Register(ReplayPlayback playback) => _playback.Value = playback;

    internal static void Forget(Component c)
    {
        if (ReferenceEquals(_recorder.Value, c))
        {
            _recorder.Value = null;
        }

        if (ReferenceEquals(_playback.Value, c))
        {
            _playback.Value = null;
        }
    }

    /// <summary>The battle's result now: the score, the kills and the coins, those flying to the counter included.</summary>
    public static BattleResult Measure(GameManager? gm)
    {
        var coins = GameManager.coinTotalGet;
        if (EngineHost.Current is { } host)
        {
            var roots = host.Scenes.ActiveScene.RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                if (roots[i].GetComponent<CoinFlight>() is { IsFlying: true } coin)
                {
                    coins += coin.Worth;
                }
            }
        }

        return gm is null ? new BattleResult(0, 0, coins) : new BattleResult(gm.Score, (int)gm.curentDestroy, coins);
    }
}
