using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;
using Vantor;
using XPlugin;

namespace Game;

/// <summary>
/// Drops a gift box on the first free place every 10 s of game time once the guide's first merge is
/// done: none on a full board, none while <see cref="pause"/> is set (the shop, the senior box's offer
/// of planes), and never into a merge's window. One box in ten is a senior box.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "pause is the name the game's rules give")]
public sealed class GiftBoxController : Singleton<GiftBoxController>, IGiftBoxDrops
{
    public const float DropSeconds = 10f;
    public const int SeniorPercent = 10;

    private static readonly WaitForSeconds _drop = new(DropSeconds);
    private static readonly WaitForSeconds _mergeCheck = new(0.5f);

    public bool pause { get; set; }

    protected override void Awake()
    {
        base.Awake();
        HangarSeam.Register(this);
    }

    protected override void Start() => StartCoroutine(Drops());

    private IEnumerator Drops()
    {
        yield return _drop;
        while (true)
        {
            while (pause || !Utils.IsGuideDone())
            {
                yield return _drop;
            }

            while (HangarSeam.Home is { IsMergeing: true })
            {
                yield return _mergeCheck;
            }

            DropOne();
            yield return _drop;
        }
    }

    /// <summary>One box on the first empty place, if there is one.</summary>
    public IGiftBox? DropOne()
    {
        if (HangarSeam.Home is not { } home || home.GetEmptyPlace() is not { } place)
        {
            return null;
        }

        var index = home.GetBuyIndex(8, 20);
        var senior = Utils.GetRandom(SeniorPercent);
        return home.SpawnABox(place, index, senior);
    }

    protected override void OnDestroy()
    {
        HangarSeam.Leave(this);
        base.OnDestroy();
    }
}
