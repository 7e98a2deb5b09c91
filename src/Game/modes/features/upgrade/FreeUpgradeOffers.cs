using Engine;
using GameClient;
using Vantor;

namespace Game;

/// <summary>
/// Draws the free upgrade's chance after a coin purchase of a plane (5 %, one level) and after a merge
/// (5 %, two or three levels, never past one level below the highest unlocked), once the guide is done.
/// </summary>
public sealed class FreeUpgradeOffers : Component
{
    public const int Percent = 5;

    private readonly Action<ClientEvent, object?[]> _onBought;
    private readonly Action<ClientEvent, object?[]> _onMerged;

    public FreeUpgradeOffers()
    {
        _onBought = OnBought;
        _onMerged = OnMerged;
    }

    protected override void Awake()
    {
        EventManager.PlaneBought.Register(_onBought);
        EventManager.MergeDone.Register(_onMerged);
    }

    protected override void OnDestroy()
    {
        EventManager.PlaneBought.Remove(_onBought);
        EventManager.MergeDone.Remove(_onMerged);
    }

    private static void OnBought(ClientEvent evt, object?[] args)
    {
        if (args.Length > 0 && args[0] is IBoardPlane plane && HangarSeam.Home is { } home && PurchaseOffer())
        {
            FreeUpgrade.Show(home.Behaviour, plane.Level - 1, plane, false, 1);
        }
    }

    private static void OnMerged(ClientEvent evt, object?[] args)
    {
        if (args.Length > 0 && args[0] is IBoardPlane plane && MergeOffer(plane.Level) is > 0 and var add)
        {
            FreeUpgrade.Show(plane.Behaviour, plane.Level - 1, plane, true, add);
        }
    }

    /// <summary>Whether a coin purchase offers the upgrade: a 5 % draw, once the guide is done.</summary>
    public static bool PurchaseOffer() => Utils.GetRandom(Percent) && Utils.IsGuideDone();

    /// <summary>
    /// The levels a merge that made a plane of <paramref name="planeLevel"/> offers to add, 0 for none:
    /// with U one below the highest unlocked level and the plane below U, a 5 % draw offers 2 or 3
    /// levels (as many as keep it at U at most).
    /// </summary>
    public static int MergeOffer(int planeLevel)
    {
        if (!Utils.IsGuideDone() || EngineHost.Require().Random.Range(0, 100) > Percent - 1)
        {
            return 0;
        }

        var top = GameData.Require().UnlockPlaneLevel - 1;
        if (planeLevel >= top)
        {
            return 0;
        }

        var d = Utils.GetRandom(50) ? 2 : 3;
        return planeLevel + d <= top ? d : top - planeLevel;
    }
}
