using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using XPlugin;

namespace Game;

/// <summary>
/// Makes the runway's clouds: a copy of <see cref="cloudObj"/> at (0, 9.5, 0) as its own child at once
/// and then every 0.8 s of game time, until the craft takes off (<see cref="StopGenerate"/>). The clouds
/// of a long wait circle on the same loop, so only as many are made as the loop holds 0.8 s apart;
/// clouds that have fallen away are made again from the ones switched off.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class GenerateCloud : Singleton<GenerateCloud>
{
    public const float Interval = 0.8f;
    public static readonly Vector3 SpawnPoint = new(0, 9.5f, 0);

    public Template? cloudObj;

    private readonly List<GameObject> _clouds = [];
    private Coroutine? _loop;
    private int _made;
    private float _spend = 10f;

    /// <summary>The clouds made so far (live and switched off).</summary>
    public IReadOnlyList<GameObject> Clouds => _clouds;

    /// <summary>Whether clouds are still being made.</summary>
    public bool IsGenerating => _loop is not null;

    /// <summary>Clouds the runway's loop holds: its length over the distance one falls between two, rounded up so the last gap is no wider than the others (three at 10 units a second).</summary>
    public static int LoopCapacity(float spend) =>
        Math.Max(1, (int)MathF.Ceiling((CloudMoveMent.WrapTo - CloudMoveMent.WrapBelow) / MathF.Max(0.01f, spend * Interval)));

    protected override void Start() => _loop = StartCoroutine(Generate());

    /// <summary>No more clouds (the take-off); those in the air fall away.</summary>
    public void StopGenerate()
    {
        StopCoroutine(_loop);
        _loop = null;
    }

    private IEnumerator Generate()
    {
        var wait = new WaitForSeconds(Interval);
        while (true)
        {
            Make();
            yield return wait;
        }
    }

    private void Make()
    {
        if (cloudObj is null)
        {
            return;
        }

        GameObject? cloud = null;
        var live = 0;
        foreach (var c in _clouds)
        {
            if (c.ActiveSelf)
            {
                live++;
            }
            else
            {
                cloud ??= c;
            }
        }

        if (live >= LoopCapacity(_spend))
        {
            return;
        }

        if (cloud is null)
        {
            cloud = Instantiate(cloudObj, Transform);
            _clouds.Add(cloud);
            _spend = cloud.GetComponentInChildren<CloudMoveMent>(true)?.spend ?? _spend;
        }
        else
        {
            cloud.SetActive(true);
        }

        _made++;
        cloud.Transform.LocalPosition = SpawnPoint;
        cloud.Transform.LocalRotation = 0;
        // the cloud's body (with its motion) starts at the cloud's place; each one shows another side
        for (var i = 0; i < cloud.Transform.ChildCount; i++)
        {
            var child = cloud.Transform.GetChild(i);
            child.LocalPosition = Vector3.Zero;
            child.LocalScale = new Vector3((_made % 2 == 0 ? -1 : 1) * MathF.Abs(child.LocalScale.X), child.LocalScale.Y, 1);
        }
    }
}
