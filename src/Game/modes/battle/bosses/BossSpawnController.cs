using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using XPlugin;

namespace Game;

/// <summary>
/// Brings the level's boss in: two seconds after the first request, once per battle. The battle asks
/// for it when the kill target is reached (docs/battle.md), so a boss level ends with the boss's end.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class BossSpawnController : Singleton<BossSpawnController>
{
    public const float EntryDelay = 2f;
    public static readonly Vector3 EntryPoint = new(0, 5, 0);

    public BossData? bossData;
    public bool hasSpawnBoss;
    public Boss? boss;

    private float _entry = -1;

    /// <summary>The boss is on its way or on the board.</summary>
    public bool IsComing => _entry >= 0 || hasSpawnBoss;

    /// <summary>Looks up the level's boss; when there is one, brings it in and returns true.</summary>
    public bool NeedSpawnBoss()
    {
        var level = BattleScene.PlayLevel;
        if (GameConfigLoader.Ins?.GetTargetBossData(level) is not { } row)
        {
            return false;
        }

        bossData = row;
        if (_entry < 0)
        {
            _entry = 0;
        }

        return true;
    }

    protected override void FixedUpdate()
    {
        if (_entry < 0)
        {
            return;
        }

        _entry += Time.FixedDeltaTime;
        if (_entry + 1e-5f < EntryDelay)
        {
            return;
        }

        _entry = -1;
        if (hasSpawnBoss || bossData is null)
        {
            return;
        }

        hasSpawnBoss = true;
        var templates = EngineHost.Require().Templates;
        var t = templates.Get(bossData.TemplatePath) ?? templates.Get(BossTemplates.FallbackPath(bossData.id));
        if (t is null)
        {
            Log.Warning($"no boss template \"{bossData.TemplatePath}\": the battle ends without its boss");
            GameManager.Ins?.PrepareFinishGame();
            return;
        }

        var top = Camera.Main?.OrthographicSize ?? 6f;
        var go = Instantiate(t);
        // it enters from above the top of a tall view as well
        go.Transform.Position = new Vector3(EntryPoint.X, MathF.Max(EntryPoint.Y, top + 1.2f), 0);
        go.Transform.Rotation = 180;
        boss = go.GetComponent<Boss>();
        boss?.Init(bossData, BattleScene.PlayLevel);
        GamingSoundController.Ins?.PlayBossClip();
    }
}
