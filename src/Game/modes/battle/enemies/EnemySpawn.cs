using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using GameClient;
using XPlugin;

namespace Game;

/// <summary>
/// The spawner: reads the level's spawn row, draws waves at random pauses from the kinds the row lists
/// (single enemies along the top, formations, streams along flight paths) and keeps the list of enemies
/// alive on the board. Waves, streams and every draw run in fixed steps on the scene's random source, and
/// every enemy comes from a pool of its kind, so a warm battle allocates nothing.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class EnemySpawn : Singleton<EnemySpawn>
{
    public const string TemplatePrefix = "Enemies/Enemy_";

    /// <summary>Enemies a path stream releases on each of its paths.</summary>
    public const int StreamLength = 7;

    public const float StreamGap = 0.3f;

    // streams running at once; a later one waits for a free slot
    private const int MaxStreams = 8;

    public float RandomRange = 4.6f;
    public float cdmin = 1;
    public float cdmax = 3;
    public int wavemin = 2;
    public int wavemax = 3;
    public string enemyTypes = "";
    public List<Enemy> allBoardEnemy = new(256);
    public EnemyData[] datas = [];
    public int lastEnemyID;

    private readonly Dictionary<string, TemplatePool> _pools = new(StringComparer.OrdinalIgnoreCase);
    private readonly Stream[] _streams = new Stream[MaxStreams];
    private Action<ClientEvent, object?[]>? _listener;
    private bool _running;
    private float _wait;
    private bool _singleKind;

    private struct Stream
    {
        public EnemyData? Kind;
        public NamedPath[] Paths;
        public int Left;
        public float Wait;
    }

    /// <summary>Waves are coming (from the row until the target stops them).</summary>
    public bool IsSpawning => _running;

    /// <summary>The level has kinds to draw from.</summary>
    public bool HasKinds => datas.Length > 0;

    /// <summary>Where single enemies appear: the left end of the strip, above the top of the view.</summary>
    public Vector3 SpawnPoint => new(-RandomRange / 2, (Camera.Main?.OrthographicSize ?? 6f) + 0.8f, 0);

    /// <summary>Copies the row, selects the kinds and starts the waves.</summary>
    public void InitData(LevelEnemySpawnData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        cdmin = data.cdmin;
        cdmax = data.cdmax;
        wavemin = data.wavemin;
        wavemax = data.wavemax;
        enemyTypes = data.EnemyType ?? "";
        StartSpawnEnemy(SelectKinds(enemyTypes, GameConfigLoader.Ins?.EnemyConfig ?? []));
    }

    /// <summary>The kinds of a list of ids ("1,1,2"): every loaded row of each id, in order; a kind named twice is there twice.</summary>
    public static List<EnemyData> SelectKinds(string enemyType, IReadOnlyList<EnemyData> loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        var kinds = new List<EnemyData>();
        foreach (var part in (enemyType ?? "").Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                if (part.Trim().Length > 0)
                {
                    Log.Warning($"enemy list \"{enemyType}\": \"{part}\" is no enemy id, skipped");
                }

                continue;
            }

            foreach (var row in loaded)
            {
                if (row.id == id)
                {
                    kinds.Add(row);
                }
            }
        }

        return kinds;
    }

    public void StartSpawnEnemy(List<EnemyData> useEnemys)
    {
        ArgumentNullException.ThrowIfNull(useEnemys);
        datas = [.. useEnemys];
        _singleKind = true;
        foreach (var d in datas)
        {
            _singleKind &= d.id == datas[0].id;
        }

        if (datas.Length == 0)
        {
            Log.Warning($"enemy list \"{enemyTypes}\" names no loaded enemy: no waves");
            return;
        }

        if (_listener is null)
        {
            _listener = OnEnemyDestroyed;
            EventManager.EnemyDestroyed.Register(_listener);
        }

        foreach (var kind in datas)
        {
            var pool = PoolOf(kind);
            pool?.WarmUp(Math.Min(pool.Capacity, kind.inPath >= 1 ? 2 * StreamLength : 8));
        }

        _wait = 0;
        _running = true;
    }

    /// <summary>Stops the waves and the streams in progress.</summary>
    public void StopSpawnEnemy()
    {
        _running = false;
        for (var i = 0; i < _streams.Length; i++)
        {
            _streams[i] = default;
        }
    }

    /// <summary>The revival's blast: every enemy on the board goes down as if shot.</summary>
    public void ExplosionAllEnemyByRevival()
    {
        for (var i = allBoardEnemy.Count - 1; i >= 0; i--)
        {
            if (i < allBoardEnemy.Count)
            {
                allBoardEnemy[i].DestroyByPlayer();
            }
        }
    }

    /// <summary>A random live enemy, or none when the board is empty or the one drawn is about to leave at the bottom.</summary>
    public Enemy? GetRandomEnemy()
    {
        if (allBoardEnemy.Count == 0)
        {
            return null;
        }

        var e = allBoardEnemy[Random.Range(0, allBoardEnemy.Count)];
        return e.IsGone || e.Transform.Position.Y <= -4.5f ? null : e;
    }

    private RandomSource Random => GameObject.Scene?.Random ?? EngineHost.Require().Random;

    private void OnEnemyDestroyed(ClientEvent evt, object?[] args)
    {
        if (args.Length > 0 && args[0] is Enemy e)
        {
            Forget(e);
        }
    }

    /// <summary>Drops an enemy from the board's list (the enemy's end; the event says the same where the bus runs).</summary>
    internal void Forget(Enemy e)
    {
        {
            var i = allBoardEnemy.IndexOf(e);
            if (i >= 0)
            {
                // order does not matter: swap the last into the hole
                allBoardEnemy[i] = allBoardEnemy[^1];
                allBoardEnemy.RemoveAt(allBoardEnemy.Count - 1);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_listener is not null)
        {
            EventManager.EnemyDestroyed.Remove(_listener);
        }

        base.OnDestroy();
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        StepStreams(dt);
        if (!_running)
        {
            return;
        }

        _wait -= dt;
        if (_wait > 0)
        {
            return;
        }

        if (GameManager.Ins?.gameState == GameState.Play)
        {
            SpawnWave();
        }

        _wait += Random.Range(cdmin, cdmax);
        if (_wait <= 0)
        {
            _wait = dt;
        }
    }

    /// <summary>One wave: a size drawn in [wavemin, wavemax) and as many kinds, never the same twice running.</summary>
    public void SpawnWave()
    {
        if (datas.Length == 0)
        {
            return;
        }

        var s = SpawnPoint;
        var n = Random.Range(wavemin, wavemax);
        lastEnemyID = 0;
        for (var i = 0; i < n; i++)
        {
            var r = Random.Range(0f, RandomRange);
            var kind = datas[Random.Range(0, datas.Length)];
            // a level of one kind cannot alternate: the kind repeats
            while (kind.id == lastEnemyID && !_singleKind)
            {
                kind = datas[Random.Range(0, datas.Length)];
            }

            lastEnemyID = kind.id;
            if (kind.inPath >= 1)
            {
                SpawnPathEnemy(kind);
            }
            else if (kind.inTroop >= 1)
            {
                SpawnTroopEnemy(kind);
            }
            else
            {
                Spawn(kind, new Vector3(s.X + r, s.Y, 0));
            }
        }
    }

    private void SpawnTroopEnemy(EnemyData kind)
    {
        var places = EnemyMovePaths.Ins?.GetTroop(kind.inTroop) ?? [];
        foreach (var p in places)
        {
            Spawn(kind, p);
        }
    }

    private void SpawnPathEnemy(EnemyData kind)
    {
        var paths = EnemyMovePaths.Ins?.GetEnemyMovePath(kind.inPath) ?? [];
        if (paths.Length == 0)
        {
            return;
        }

        for (var i = 0; i < _streams.Length; i++)
        {
            if (_streams[i].Left <= 0)
            {
                _streams[i] = new Stream { Kind = kind, Paths = paths, Left = StreamLength, Wait = 0 };
                ReleaseStream(ref _streams[i]);
                return;
            }
        }
    }

    private void StepStreams(float dt)
    {
        for (var i = 0; i < _streams.Length; i++)
        {
            ref var st = ref _streams[i];
            if (st.Left <= 0)
            {
                continue;
            }

            st.Wait -= dt;
            if (st.Wait <= 1e-5f)
            {
                ReleaseStream(ref st);
            }
        }
    }

    private void ReleaseStream(ref Stream st)
    {
        foreach (var path in st.Paths)
        {
            if (Spawn(st.Kind!, SpawnPoint) is { } e)
            {
                e.SetMovePath(path.Points);
            }
        }

        st.Left--;
        st.Wait += StreamGap;
    }

    private Enemy? Spawn(EnemyData kind, Vector3 at)
    {
        if (PoolOf(kind) is not { } pool)
        {
            return null;
        }

        var go = pool.Take(at, 180f);
        if (go.GetComponent<Enemy>() is not { } enemy)
        {
            return null;
        }

        allBoardEnemy.Add(enemy);
        enemy.Init(kind, BattleScene.PlayLevel, Random);
        return enemy;
    }

    private TemplatePool? PoolOf(EnemyData kind)
    {
        var path = kind.TemplatePath.Length > 0 ? kind.TemplatePath : TemplatePrefix + kind.id.ToString(CultureInfo.InvariantCulture);
        if (_pools.TryGetValue(path, out var pool))
        {
            return pool;
        }

        var templates = EngineHost.Require().Templates;
        var t = templates.Get(path) ?? templates.Get(EnemyTemplates.FallbackPath(kind.id));
        if (t is null)
        {
            Log.Warning($"no enemy template \"{path}\"");
            return null;
        }

        pool = new TemplatePool(t, 128);
        _pools[path] = pool;
        return pool;
    }
}
