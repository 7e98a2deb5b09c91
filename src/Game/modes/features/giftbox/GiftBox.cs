using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using GameClient;
using UI;
using Vantor;
using XPlugin;

namespace Game;

/// <summary>
/// A gift box on a parking place. It lands with a bounce, wobbles now and then, and bursts into the
/// plane it holds when tapped or, an ordinary box, by itself after 10 s of real time. A senior box
/// opens its dialog on a tap instead and never opens by itself.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the gift box's rules give them")]
public sealed class GiftBox : Component, IGiftBox, IPointerClickHandler
{
    public const float OpenAfterSeconds = 10f;
    public const float OpenSeconds = 0.5f;
    public const int Order = 2;

    // the picture's size per unit of the board's layout scale (the markings are 0.82)
    private const float BodyScale = 0.78f;

    public SpriteRenderer? boxRenderer;
    public SpriteRenderer? higherBox;
    public Transform? parkPlace;
    public int planeIndex;

    private bool _opened;
    private Transform? _body;
    private PointerArea2D? _area;
    private float _fittedScale;
    private float _frameClock;
    private int _frame;
    private Sequence _wobble;

    public bool IsHigher { get; private set; }

    /// <summary>Opening has started (the half second before the plane).</summary>
    public bool Opened => _opened;

    int IGiftBox.PlaneIndex => planeIndex;

    /// <summary>The template "UI/GiftBox": the box's object with its two pictures and its tap area.</summary>
    public static GameObject Build(Transform? parent)
    {
        var go = new GameObject("GiftBox", parent) { Tag = "Box" };
        var box = go.AddComponent<GiftBox>();
        var body = new GameObject("Body", go.Transform);
        box._body = body.Transform;
        box.boxRenderer = body.AddComponent<SpriteRenderer>();
        box.boxRenderer.Sprite = FeatureLook.Get(SheetNames.Hangar, HangarSprites.GiftBox);
        box.boxRenderer.SortingOrder = Order;
        var senior = new GameObject("Higher", body.Transform);
        box.higherBox = senior.AddComponent<SpriteRenderer>();
        box.higherBox.Sprite = FeatureLook.Get(SheetNames.Hangar, HangarSprites.SeniorBox);
        box.higherBox.SortingOrder = Order;
        box.higherBox.Enabled = false;
        box._area = go.AddComponent<PointerArea2D>();
        box._area.SortingOrder = Order;
        box.FitToBoard();
        return go;
    }

    public void SetBox(int index, Transform place, bool isHigher)
    {
        planeIndex = Math.Clamp(index, 0, PlaneSprite.MaxPlaneCount - 1);
        parkPlace = place;
        IsHigher = isHigher;
        if (boxRenderer is not null && higherBox is not null)
        {
            boxRenderer.Enabled = !isHigher;
            higherBox.Enabled = isHigher;
        }

        FitToBoard();
        Land();
    }

    protected override void Start()
    {
        if (!IsHigher)
        {
            // the scheduled opening is a tap; a dialog showing then skips it for good
            Timer.Schedule(this, OpenAfterSeconds, Open);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Tap();

    /// <summary>A tap: an ordinary box opens, a senior box offers its dialog (neither while a dialog shows).</summary>
    public void Tap()
    {
        if (IsHigher)
        {
            if (!_opened && HangarSeam.Home is { } home && !home.IsDialogShowed())
            {
                GiftBoxDialog.Show(this);
            }

            return;
        }

        Open();
    }

    /// <summary>Starts the half second of opening; nothing while a dialog shows or when it already opens.</summary>
    public void Open()
    {
        if (_opened || HangarSeam.Home is not { } home || home.IsDialogShowed())
        {
            return;
        }

        _opened = true;
        _frame = 0;
        _frameClock = 0;
        _wobble.Kill();
        if (_body is not null)
        {
            _body.DOKill();
            _body.LocalRotation = 0;
            var s = _fittedScale;
            Tween.Sequence()
                .Append(_body.DOScale(new Vector3(s * 1.15f, s * 0.85f, 1), 0.12f).SetEase(Ease.OutQuad))
                .Append(_body.DOScale(new Vector3(s * 0.95f, s * 1.1f, 1), 0.12f).SetEase(Ease.InOutQuad))
                .Append(_body.DOScale(s * 1.1f, 0.2f).SetEase(Ease.OutQuad))
                .SetUpdate(true)
                .SetLink(GameObject);
        }

        Timer.Schedule(this, OpenSeconds, Burst);
    }

    // the plane takes the place; the box, off the board already, flashes out over it
    private void Burst()
    {
        var home = HangarSeam.Home;
        var place = parkPlace;
        Leave();
        if (home is null || place is null)
        {
            return;
        }

        home.SpawnPlane(planeIndex, place, false);
        home.CheckTip();
        if (Utils.GetPlayerLevel() > 3)
        {
            Utils.ShowInter(AdsModule.ADPlace_BoxInter, null);
        }
    }

    /// <summary>Takes the box off its place at once (the place is free and no save keeps it) and lets it burst away.</summary>
    public void Leave()
    {
        _wobble.Kill();
        var at = Transform.Position;
        Transform.SetParent(null);
        Transform.Position = at;
        if (_area is not null)
        {
            _area.Enabled = false;
        }

        ShowFrame(HangarSprites.BoxOpenFrames);
        var r = IsHigher ? higherBox : boxRenderer;
        if (_body is null || r is null)
        {
            Destroy(GameObject);
            return;
        }

        r.SortingOrder = Order + 8;
        _body.DOKill();
        _body.DOScale(_fittedScale * 1.5f, 0.3f).SetEase(Ease.OutQuad).SetUpdate(true).SetLink(GameObject);
        r.DOFade(0f, 0.3f).SetUpdate(true).SetLink(GameObject).OnComplete(() => Destroy(GameObject));
    }

    protected override void Update()
    {
        var scale = HangarSeam.Home?.BoardScale ?? 2f;
        if (MathF.Abs((scale * BodyScale) - _fittedScale) > 0.001f && !_opened)
        {
            FitToBoard();
        }

        if (!_opened || _frame >= HangarSprites.BoxOpenFrames)
        {
            return;
        }

        // the opening frames run on real time, as the opening itself does
        _frameClock += EngineHost.Require().Clock.UnscaledDeltaTime;
        var frame = Math.Min(HangarSprites.BoxOpenFrames - 1, 1 + (int)(_frameClock / (OpenSeconds / (HangarSprites.BoxOpenFrames - 1))));
        if (frame != _frame)
        {
            ShowFrame(frame);
        }
    }

    private void ShowFrame(int frame)
    {
        _frame = frame;
        var r = IsHigher ? higherBox : boxRenderer;
        if (r is null)
        {
            return;
        }

        var name = (IsHigher ? HangarSprites.SeniorBoxOpen : HangarSprites.GiftBoxOpen) + frame.ToString(CultureInfo.InvariantCulture);
        if (FeatureLook.Get(SheetNames.Hangar, name) is { } sprite)
        {
            r.Sprite = sprite;
        }
    }

    private void FitToBoard()
    {
        _fittedScale = (HangarSeam.Home?.BoardScale ?? 2f) * BodyScale;
        if (_body is not null)
        {
            _body.LocalScale = new Vector3(_fittedScale);
        }

        if (_area is not null)
        {
            _area.Size = new Vector2(_fittedScale * 1.05f);
        }
    }

    // after the 0.2 s drop: squash on the floor, spring up, settle; then a wobble every few seconds
    private void Land()
    {
        if (_body is null)
        {
            return;
        }

        var s = _fittedScale;
        _body.LocalScale = new Vector3(s);
        _body.DOKill();
        Tween.Sequence()
            .AppendInterval(0.2f)
            .Append(_body.DOScale(new Vector3(s * 1.22f, s * 0.72f, 1), 0.08f).SetEase(Ease.OutQuad))
            .Append(_body.DOScale(new Vector3(s * 0.9f, s * 1.12f, 1), 0.12f).SetEase(Ease.OutQuad))
            .Append(_body.DOScale(new Vector3(s), 0.16f).SetEase(Ease.OutBack))
            .SetLink(GameObject);
        _wobble.Kill();
        _wobble = Tween.Sequence()
            .AppendInterval(IsHigher ? 1.6f : 2.2f)
            .Append(_body.DOShakeRotation(0.5f, 14f, 7, 0f, true))
            .SetLoops(-1)
            .SetLink(GameObject);
    }

    protected override void OnDestroy() => _wobble.Kill();
}
