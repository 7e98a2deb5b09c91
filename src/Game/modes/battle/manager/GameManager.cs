using System.Diagnostics.CodeAnalysis;
using Engine;
using GameClient;
using Vantor;
using XPlugin;

namespace Game;

/// <summary>
/// The battle manager of the scene "Play": the state, the level's kill target, the score and kills,
/// the coins of the battle, the clearing of the board, the win with the craft's fly-across, the single
/// revival offer, the explosion and the loss.
/// <para>A level whose battle brings no waves (no spawn row, or a row naming no loaded enemy)
/// is a patrol: flying <see cref="PatrolSecondsPerKill"/> seconds of battle time per kill of the target
/// clears the board just as the last kill would, so every level can be won (docs/battle.md).</para>
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class GameManager : Singleton<GameManager>
{
    public const int DefaultTarget = 10;

    /// <summary>Seconds a patrol flies per kill of the level's target.</summary>
    public const float PatrolSecondsPerKill = 1.5f;

    /// <summary>Real seconds between the first death and the revival offer.</summary>
    public const float RevivalDelay = 1f;

    /// <summary>Game seconds between the explosion and the loss.</summary>
    public const float LoseDelay = 2f;

    public int Score;
    public int target = DefaultTarget;
    public float curentDestroy;
    public GameState gameState = GameState.Wait;
    public bool hasRevivalOnce;
    public bool startCollectAllCoin;
    public bool isShow;

    private bool _finishing;
    private bool _winShown;
    private bool _loseShown;
    private float _patrolTime;
    private int _patrolPercent = -1;

    // the score travels in one reused argument array and one box: a kill allocates nothing
    private readonly object?[] _scoreArgs = [0];

    // the board clearing's next look and the loss's wait, in fixed steps (frames would differ in a replay)
    private float _clearingLook = -1;
    private float _loseWait = -1;

    /// <summary>Coins gained in this battle; class-wide, so they outlive the scene until the hangar banks them.</summary>
    public static decimal coinTotalGet
    {
        get => BattleCoins.Pending;
        set => BattleCoins.Pending = value;
    }

    /// <summary>The level's spawn row, when it has one.</summary>
    public LevelEnemySpawnData? LevelRow { get; private set; }

    /// <summary>The battle brings no waves: it is won by flying the patrol.</summary>
    public bool IsPatrol { get; private set; } = true;

    /// <summary>Battle seconds a patrol lasts.</summary>
    public float PatrolSeconds => target * PatrolSecondsPerKill;

    /// <summary>What the progress bar shows now (<see cref="UITopScore.SetSliderProgress"/>).</summary>
    public float ShownProgress { get; private set; }

    /// <summary>The win was shown (the result dialog's call).</summary>
    public bool WinShown => _winShown;

    /// <summary>The loss was shown (the result dialog's call).</summary>
    public bool LoseShown => _loseShown;

    protected override void Awake()
    {
        base.Awake();
        coinTotalGet = 0;
    }

    protected override void Start()
    {
        var level = BattleScene.PlayLevel;
        LevelRow = GameConfigLoader.Ins?.GetTargetLevelEnemySpawnData(level);
        if (LevelRow is { } row)
        {
            target = Math.Max(1, row.count);
            if (!BattleScene.QuietBoard && EnemySpawn.Ins is { } spawner)
            {
                spawner.InitData(row);
                IsPatrol = !spawner.HasKinds;
            }
        }

        if (GameData.IsChannelAd)
        {
            Client.Ins?.Ads?.ShowBanner("");
        }
    }

    protected override void OnDestroy()
    {
        if (GameData.IsChannelAd && Client.Ins is { } client)
        {
            client.Ads?.HideBanner();
        }

        base.OnDestroy();
    }

    protected override void FixedUpdate()
    {
        StepEnd(Time.FixedDeltaTime);
        if (!IsPatrol || gameState != GameState.Play || _finishing)
        {
            return;
        }

        _patrolTime += Time.FixedDeltaTime;
        ShownProgress = MathF.Min(1, _patrolTime / PatrolSeconds);
        // the bar follows a patrol in whole percents
        var percent = (int)(ShownProgress * 100);
        if (percent != _patrolPercent)
        {
            _patrolPercent = percent;
            UITopScore.Ins?.SetSliderProgress(ShownProgress);
        }
        if (_patrolTime + 1e-4f >= PatrolSeconds)
        {
            PrepareFinishGame();
        }
    }

    /// <summary>An enemy was shot down: its score, the kill and its drop.</summary>
    public void EnemyBeDestory(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        AddScore(enemy.Score);
        DropManager.Ins?.DropItem(enemy);
    }

    /// <summary>Adds an enemy's score, reports it and counts the kill against the target.</summary>
    public void AddScore(int enemyScore)
    {
        Score += enemyScore;
        System.Runtime.CompilerServices.Unsafe.Unbox<int>(_scoreArgs[0]!) = Score;
        EventManager.playScoreChanged.Trigger(_scoreArgs);
        SetGameState();
    }

    private void SetGameState()
    {
        curentDestroy += 1;
        if (curentDestroy >= target)
        {
            EnemySpawn.Ins?.StopSpawnEnemy();
            // a boss level ends with its boss: it comes in now, and its end clears the board
            if (BossSpawnController.Ins?.NeedSpawnBoss() != true)
            {
                PrepareFinishGame();
            }
        }
        else
        {
            SetProgress(curentDestroy / target);
        }
    }

    /// <summary>Coins collected in the battle; the top bar shows the new total.</summary>
    public void AddCoin(decimal coin)
    {
        coinTotalGet += coin;
        UITopScore.Ins?.FreshCoin(coinTotalGet);
    }

    public float GetGameProgress() => IsPatrol && curentDestroy == 0 ? ShownProgress : curentDestroy / target;

    /// <summary>The target is reached: the board is cleared, then the craft flies across. Later calls change nothing.</summary>
    public void PrepareFinishGame()
    {
        if (_finishing)
        {
            return;
        }

        _finishing = true;
        // the first look comes a step later, then one every 0.1 s while enemies remain (GoToEnd)
        _clearingLook = 0;
    }

    private void StepEnd(float dt)
    {
        if (_loseWait >= 0)
        {
            _loseWait -= dt;
            if (_loseWait <= 1e-5f)
            {
                _loseWait = -1;
                ShowLoseDialog();
            }
        }

        if (_clearingLook < 0)
        {
            return;
        }

        _clearingLook -= dt;
        if (_clearingLook > 1e-5f)
        {
            return;
        }

        if (BoardEnemies.Current.Count > 0)
        {
            SetProgress(curentDestroy / (target + 1));
            _clearingLook = 0.1f;
            return;
        }

        _clearingLook = -1;
        GoToEnd();
    }

    private void GoToEnd()
    {
        SetProgress(IsPatrol && curentDestroy == 0 ? 1 : curentDestroy / target);
        gameState = GameState.Over;
        startCollectAllCoin = true;
        Log.Info($"the board is clear after {curentDestroy} kills: the craft flies across");
        Player.Ins?.FlyAcrossTheBoard();
    }

    private void SetProgress(float value)
    {
        ShownProgress = value;
        UITopScore.Ins?.SetSliderProgress(value);
    }

    // ---- death and revival

    /// <summary>The first death: time stops, the craft flashes red, and a second later the offer opens.</summary>
    public void ShowRevivalDialog()
    {
        if (isShow)
        {
            return;
        }

        isShow = true;
        Log.Info("the craft is down: the revival offer opens in a second");
        Time.TimeScale = 0;
        gameState = GameState.Over;
        Player.Ins?.WaverPlane();
        Timer.Schedule(this, RevivalDelay, () =>
        {
            Player.Ins?.StopWaver();
            // the offer's opening sets the time scale back to 1; a replay takes its own decision and opens
            // none, and without a view stack the board moves on all the same
            if (BattleTape.IsPlaying || RevivalDialog.Show() is null)
            {
                BattlePause.SetTimeScale(1);
            }
        });
    }

    /// <summary>The revival video was watched: the craft flies on with 100 HP more.</summary>
    public void RevivalPlayer()
    {
        // the decision is the player's: a replay records it and takes its own
        if (!BattleTape.Decide(ReplayEventKind.Revive))
        {
            return;
        }

        Log.Info("the craft is revived");
        hasRevivalOnce = true;
        Time.TimeScale = 1;
        gameState = GameState.Play;
        PlayerBuffManager.Ins?.RevivalGiven();
        Player.Ins?.SetPlayerHP(100);
        EnemySpawn.Ins?.ExplosionAllEnemyByRevival();
    }

    /// <summary>The craft explodes; the loss follows two seconds later.</summary>
    public void ExplorePlayer()
    {
        // refusing the open revival offer is the player's decision; a second death is the battle's
        if (isShow && !hasRevivalOnce && !BattleTape.Decide(ReplayEventKind.Explode))
        {
            return;
        }

        Log.Info("the craft explodes");
        Time.TimeScale = 1;
        gameState = GameState.Over;
        if (Player.Ins is { } player)
        {
            player.StopWaver();
            var p = player.Transform.Position;
            BattleEffects.Explode(new System.Numerics.Vector3(p.X, p.Y + 1, 0));
            GamingSoundController.Ins?.PlayExplosionClip(GamingSoundController.BigBlastSize);
            player.GameObject.SetActive(false);
        }

        _loseWait = LoseDelay;
    }

    // ---- results

    /// <summary>The craft has left the top of the screen: the battle is won.</summary>
    public void ShowWinDialog()
    {
        gameState = GameState.Over;
        if (_winShown)
        {
            return;
        }

        _winShown = true;
        if (BattleTape.IsPlaying)
        {
            // a replay's end changes no progress and shows no advert
            return;
        }

        OverDialog.Show(true);
        // the battle music pauses around the advert
        Utils.ShowInter("win", () => GamingSoundController.Ins?.ContinuePlayGameBGM(), () => GamingSoundController.Ins?.StopGameBGM());
    }

    /// <summary>The loss after the explosion.</summary>
    public void ShowLoseDialog()
    {
        gameState = GameState.Over;
        if (_loseShown)
        {
            return;
        }

        _loseShown = true;
        if (BattleTape.IsPlaying)
        {
            return;
        }

        OverDialog.Show(false);
        if (!GameData.IsChannelAd)
        {
            Utils.ShowInter(AdsModule.ADPlace_GameOverInter, () => GamingSoundController.Ins?.ContinuePlayGameBGM(), () => GamingSoundController.Ins?.StopGameBGM());
        }
    }

    /// <summary>Leaves the battle for the hangar.</summary>
    public static void BackToHangar()
    {
        Time.TimeScale = 1;
        var scenes = EngineHost.Require().Scenes;
        if (scenes.IsRegistered(BattleScene.HangarName))
        {
            scenes.LoadScene(BattleScene.HangarName);
        }
    }
}
