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
        if (args.Length == 0 || args[0] is not IBoardPlane plane || HangarSeam.Home is not { } home)
        {
            return;
        }

        if (Utils.GetRandom(Percent) && Utils.IsGuideDone())
        {
            FreeUpgrade.Show(home.Behaviour, plane.Level - 1, plane, false, 1);
        }
    }

    private static void OnMerged(ClientEvent evt, object?[] args)
    {
        if (args.Length == 0 || args[0] is not IBoardPlane plane || !Utils.IsGuideDone())
        {
            return;
        }

        if (EngineHost.Require().Random.Range(0, 100) > Percent - 1)
        {
            return;
        }

        var top = GameData.Require().UnlockPlaneLevel - 1;
        if (plane.Level >= top)
        {
            return;
        }

        var d = Utils.GetRandom(50) ? 2 : 3;
        var add = plane.Level + d <= top ? d : top - plane.Level;
        FreeUpgrade.Show(plane.Behaviour, plane.Level - 1, plane, true, add);
    }
}
