using System.Collections;
using System.Numerics;
using Engine;
using Vantor;

namespace Game;

/// <summary>
/// The home screen's hint fingers: 2 s after a request, a finger shows the first pair that merges, else
/// taps the buy button when a plane can be bought, else drags the lowest plane of a full board to the
/// bin. A newer request supersedes the pending ones; touching a plane the finger points at hides it.
/// </summary>
public sealed class HintFingers : Component
{
    public const float TipDelay = 2f;

    private int _tipCount;
    private Plane[]? _tipPlanes;
    private bool _tipIsRun;
    private bool _buyTipIsRun;
    private Sequence _sequence;
    private Tween _buyTweener;

    public bool TipIsRun => _tipIsRun;

    public bool BuyTipIsRun => _buyTipIsRun;

    /// <summary>The planes the running merge or sale hint points at.</summary>
    public IReadOnlyList<Plane>? TipPlanes => _tipPlanes;

    /// <summary>Asks for a hint in 2 s; a newer request supersedes the pending ones.</summary>
    public void GetTip() => StartCoroutine(TipCheck());

    public void HideTip(Plane? plane, bool comp)
    {
        if (!_tipIsRun)
        {
            return;
        }

        if (comp && _tipPlanes is not null && (plane is null || Array.IndexOf(_tipPlanes, plane) < 0))
        {
            return;
        }

        _sequence.Kill();
        _tipIsRun = false;
        HomeController.Ins?.fingerTip?.GameObject.SetActive(false);
    }

    public void HideBuyTip()
    {
        if (!_buyTipIsRun)
        {
            return;
        }

        _buyTweener.Kill();
        _buyTipIsRun = false;
        HomeController.Ins?.fingerBuy?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _sequence.Kill();
        _buyTweener.Kill();
    }

    private IEnumerator TipCheck()
    {
        _tipCount++;
        yield return new WaitForSeconds(TipDelay);
        _tipCount--;
        if (_tipCount != 0 || _tipIsRun || _buyTipIsRun || !Utils.IsGuideDone() || GuideManager.Ins is { PlayHelpShow: true } || HomeController.Ins is not { IsPlayingGame: false } home)
        {
            yield break;
        }

        var board = ParkingManager.Ins;
        if (board is null)
        {
            yield break;
        }

        var pair = board.GetMergePlane();
        _tipPlanes = pair;
        if (pair is not null)
        {
            MergeTip(home, pair[0].Transform.Position, pair[1].Transform.Position);
        }
        else if (PlaneOffer.CanBuy())
        {
            BuyTip(home);
        }
        else if (board.GetLowPlane() is { } low && home.deleteBin is { } bin)
        {
            _tipPlanes = [low];
            MergeTip(home, low.Transform.Position, bin.Position);
        }
    }

    private void MergeTip(HomeController home, Vector3 from, Vector3 to)
    {
        if (_tipIsRun || home.fingerTip is not { } finger)
        {
            return;
        }

        _tipIsRun = true;
        // the tip rests on the plane's lower right and the hand below it, so the hand points without hiding it
        var offset = new Vector3(0.28f, -0.3f, 0) * ((ParkingManager.Ins?.Scale ?? 2f) / 2f);
        from += offset;
        to += offset;
        finger.Position = from;
        finger.GameObject.SetActive(true);
        _sequence = Tween.Sequence()
            .AppendCallback(() => finger.Position = from)
            .Append(finger.DOMove(to, 0.8f).SetEase(Ease.InOutQuad))
            .AppendInterval(0.1f)
            .SetLoops(-1, LoopType.Restart)
            .SetLink(finger.GameObject);
    }

    private void BuyTip(HomeController home)
    {
        if (_buyTipIsRun || home.fingerBuy is not { } finger)
        {
            return;
        }

        _buyTipIsRun = true;
        finger.Transform.LocalScale = Vector3.One;
        finger.GameObject.SetActive(true);
        _buyTweener = finger.Transform.DOScale(new Vector3(0.8f, 0.8f, 1), 0.2f).SetLoops(-1, LoopType.Yoyo).SetLink(finger.GameObject);
    }
}
