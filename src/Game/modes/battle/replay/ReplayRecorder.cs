using Engine;

namespace Game;

/// <summary>
/// Records the battle it lives in: the start (seed, level, plane, weapon, view), the craft's input of
/// every fixed step as runs of equal steps, the decisions between steps, and the result; when the scene
/// goes (or the game quits) the replay joins the last ten in the data folder. The buffers are made when
/// the battle starts, so steady play records without allocating.
/// </summary>
public sealed class ReplayRecorder : Component
{
    /// <summary>Runs held without growing: a few minutes of steady dragging.</summary>
    public const int RunCapacity = 16_384;

    private readonly BattleReplay _replay = new();
    private GameManager? _manager;
    private int _steps;
    private float _height;
    private bool _done;

    /// <summary>Fixed steps of the battle so far.</summary>
    public int Steps => _steps;

    protected override void Awake()
    {
        BattleTape.Register(this);
        _replay.Runs.Capacity = RunCapacity;
        _replay.Events.Capacity = 64;
    }

    protected override void Start()
    {
        var host = EngineHost.Require();
        _manager = GameManager.Ins;
        _height = host.Screen.Height;
        _replay.Seed = GameObject.Scene?.Seed ?? 0;
        _replay.Level = BattleScene.PlayLevel;
        _replay.Plane = Math.Clamp(BattleScene.PlaneOverride ?? GameData.Ins?.UsingPlane ?? 1, 1, PlaneSprite.MaxPlaneCount);
        _replay.WeaponGroup = (int?)BattleScene.WeaponOverride ?? 0;
        _replay.CanvasHeight = _height;
        _replay.RecordedAt = host.Clock.UtcNow.ToUnixTimeMilliseconds();
    }

    protected override void FixedUpdate()
    {
        if (_steps == 0 && Player.Ins?.weaponController?.usingWeapon is { } weapon)
        {
            // the plane's weapon and its level as the battle starts with them
            _replay.WeaponType = (int)weapon.weaponType;
            _replay.WeaponLevel = weapon.Level;
        }

        var height = EngineHost.Require().Screen.Height;
        if (height != _height)
        {
            _height = height;
            _replay.Events.Add(new ReplayEvent(_steps, ReplayEventKind.View, height));
        }

        _steps++;
    }

    /// <summary>The craft took this input in the step now running.</summary>
    public void Record(in CraftInput input)
    {
        var runs = _replay.Runs;
        if (runs.Count > 0 && runs[^1].Input == input)
        {
            runs[^1] = runs[^1] with { Count = runs[^1].Count + 1 };
        }
        else
        {
            runs.Add(new InputRun(input, 1));
        }

        _replay.InputCount++;
    }

    /// <summary>A decision after the steps so far.</summary>
    public void Note(ReplayEventKind kind) => _replay.Events.Add(new ReplayEvent(_steps, kind));

    /// <summary>Ends the recording now: its result and length are those of this moment.</summary>
    public BattleReplay Finish()
    {
        if (!_done)
        {
            _done = true;
            _replay.Steps = _steps;
            _replay.Result = BattleTape.Measure(_manager ?? GameManager.Ins);
        }

        return _replay;
    }

    protected override void OnApplicationQuit() => Keep();

    protected override void OnDestroy()
    {
        Keep();
        BattleTape.Forget(this);
    }

    private void Keep()
    {
        if (_done || _steps == 0)
        {
            return;
        }

        var replay = Finish();
        if (ReplayLibrary.Folder(EngineHost.Require()) is not { } folder)
        {
            return;
        }

        if (ReplayLibrary.Save(folder, replay) is { } path)
        {
            Log.Info($"the battle's replay is kept in {path}: {replay.Steps} steps, {replay.Result}");
        }
    }
}
