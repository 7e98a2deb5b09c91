using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;
using GameClient;
using Vantor;
using XPlugin;

namespace Game;

/// <summary>
/// Leads a new player through two purchases and the first merge (step 1: a hand pulses on the buy
/// button; step 2: a hand moves from the first place to the second while the board only takes that
/// merge), then shows the play finger now and then. A step that cannot be done is not shown: no hand
/// on the buy button while nothing can be bought, no merge step unless the first two places hold a pair.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the guide's rules give them")]
public sealed class GuideManager : Singleton<GuideManager>
{
    public const float DefaultPlayHelpTime = 20f;
    public const float PlayHelpSeconds = 5f;

    /// <summary>The overlay of the buy step (its bubble).</summary>
    public GameObject? buy;

    /// <summary>The overlay of the merge step (its bubble).</summary>
    public GameObject? merge;

    /// <summary>The hand of the buy step; its parent sits on the buy button's plane.</summary>
    public Transform? buyHand;

    /// <summary>The hand of the merge step, in the world with the planes.</summary>
    public Transform? mergeHand;

    /// <summary>Where the merge hand starts and ends: over the first two places.</summary>
    public Transform? start;

    public Transform? end;

    /// <summary>The glow ring put over the buy button during the buy step (it takes no input).</summary>
    public RectTransform? raycast;

    /// <summary>The finger at the play button.</summary>
    public Transform? playFinger;


    private Sequence _sequence;
    private Tween _buyTween;
    private Tween _playTw;
    private int _updateNum;

    /// <summary>The current step: 0 none, 1 buy step, 2 merge step.</summary>
    public int ShowGuide { get; private set; }

    /// <summary>The play finger is showing.</summary>
    public bool PlayHelpShow { get; private set; }

    protected override void Start()
    {
        HideGuides();
        playFinger?.GameObject.SetActive(false);
        var p = Client.Ins?.Config["PlayHelpTime"].OptFloat(DefaultPlayHelpTime) ?? DefaultPlayHelpTime;
        if (!(p > 0) || float.IsInfinity(p))
        {
            Log.Warning($"guide: PlayHelpTime {p} is no wait; {DefaultPlayHelpTime} s it is");
            p = DefaultPlayHelpTime;
        }

        StartCoroutine(PlayHelpLoop(p));
    }

    /// <summary>A guide update after <paramref name="seconds"/>; of several close together only the last runs.</summary>
    public void UpdateAfter(float seconds)
    {
        _updateNum++;
        StartCoroutine(GuideUpdate(seconds));
    }

    /// <summary>Hides the steps' overlays and hands; the step is 0 until the next update.</summary>
    public void HideGuides()
    {
        raycast?.GameObject.SetActive(false);
        buy?.SetActive(false);
        buyHand?.Parent?.GameObject.SetActive(false);
        merge?.SetActive(false);
        mergeHand?.GameObject.SetActive(false);
        _sequence.Kill();
        _buyTween.Kill();
        ShowGuide = 0;
    }

    public void HidePlayHelp()
    {
        PlayHelpShow = false;
        _playTw.Kill();
        playFinger?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _sequence.Kill();
        _buyTween.Kill();
        _playTw.Kill();
        base.OnDestroy();
    }

    private IEnumerator GuideUpdate(float delay)
    {
        if (GameData.Ins is { PlayHelp: true })
        {
            yield break;
        }

        yield return new WaitForSeconds(delay);
        _updateNum--;
        if (_updateNum != 0)
        {
            yield break;
        }

        while (HomeController.Ins is { } home && home.IsDialogShowed())
        {
            yield return new WaitForSeconds(0.5f);
        }

        if (Utils.IsGuideDone())
        {
            HideGuides();
        }
        else if (Utils.GetBuyedPlane() < 2)
        {
            ShowBuyStep();
        }
        else
        {
            ShowMergeStep();
        }
    }

    private void ShowBuyStep()
    {
        HideGuides();
        // pointing at a purchase that cannot happen would teach nothing: wait for the next update
        if (!PlaneOffer.CanBuy())
        {
            return;
        }

        ShowGuide = 1;
        raycast?.GameObject.SetActive(true);
        if (buyHand?.Parent is { } holder)
        {
            holder.GameObject.SetActive(true);
            buyHand.LocalScale = Vector3.One;
            _buyTween = buyHand.DOScale(new Vector3(0.8f, 0.8f, 1), 0.2f).SetLoops(-1, LoopType.Yoyo).SetLink(buyHand.GameObject);
        }

        buy?.SetActive(true);
    }

    private void ShowMergeStep()
    {
        HideGuides();
        var board = ParkingManager.Ins;
        var first = board?.GetPlace(0)?.GetPlane();
        var second = board?.GetPlace(1)?.GetPlane();
        // the merge step lets only this one merge happen: without the pair there, it would lock the board
        if (first is null || second is null || first.level != second.level || first.level >= PlaneSprite.MaxPlaneCount)
        {
            return;
        }

        ShowGuide = 2;
        if (mergeHand is { } hand && start is not null && end is not null)
        {
            // the tip rests on each plane's lower right, the hand below it: it points without hiding the plane
            var offset = new Vector3(0.28f, -0.3f, 0) * (board!.Scale / 2f);
            start.Position = first.parkingPlace!.Transform.Position + offset;
            end.Position = second.parkingPlace!.Transform.Position + offset;
            var from = start.Position;
            var to = end.Position;
            hand.Position = from;
            hand.GameObject.SetActive(true);
            _sequence = Tween.Sequence()
                .AppendCallback(() => hand.Position = from)
                .Append(hand.DOMove(to, 0.8f).SetEase(Ease.InOutQuad))
                .AppendInterval(0.1f)
                .SetLoops(-1, LoopType.Restart)
                .SetLink(hand.GameObject);
        }

        merge?.SetActive(true);
    }

    private IEnumerator PlayHelpLoop(float p)
    {
        yield return new WaitForSeconds(p);
        while (true)
        {
            ShowPlayHelp();
            yield return new WaitForSeconds(p + PlayHelpSeconds);
        }
    }

    private void ShowPlayHelp()
    {
        // only once the guide is done, and only at a play button the player can press
        if (!Utils.IsGuideDone() || playFinger is not { } finger || finger.Parent is not { } button || !button.GameObject.ActiveInHierarchy
            || HomeController.Ins is not { IsPlayingGame: false } home)
        {
            return;
        }

        home.HideTip(null, false);
        home.HideBuyTip();
        _playTw.Kill();
        PlayHelpShow = true;
        finger.LocalScale = Vector3.One;
        finger.GameObject.SetActive(true);
        _playTw = finger.DOScale(new Vector3(0.8f, 0.8f, 1), 0.2f).SetLoops(-1, LoopType.Yoyo).SetLink(finger.GameObject);
        Timer.Schedule(this, PlayHelpSeconds, HidePlayHelp);
    }
}
