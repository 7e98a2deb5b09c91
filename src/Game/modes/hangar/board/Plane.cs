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
using XPlugin.Security;

namespace Game;

/// <summary>
/// One plane on the board. A press lifts it, a drag carries it after the pointer, and the release
/// moves, swaps, merges or sells it (or sends it back).
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the board's rules give them")]
public sealed class Plane : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IBoardPlane
{
    public const int RestOrder = 2;
    public const int DragOrder = 10;
    public const float MergeSeconds = 0.4f;
    public const float SnapSeconds = 0.12f;
    public const float BinDistance = 0.5f;

    // the picture's size per unit of the board's layout scale
    private const float BodyScale = 1.4f;

    // the follow closes this share of the gap per 1/60 s, so a drag trails the pointer a little
    private const float FollowRate = 28f;

    public int level;
    public decimal earnings;
    public float speed;
    public List<SpriteRenderer> sprites = [];
    public TextRenderer? levelText;
    public ParkingPlace? parkingPlace;
    public FlyCoin? flyCoin;

    private SpriteRenderer? _badge;
    private SpriteRenderer? _shadow;
    private Transform? _body;
    private SpriteRenderer? _joinLeft;
    private SpriteRenderer? _joinRight;
    private bool _dragging;
    private Vector3 _dragTarget;
    private Tween _move;

    int IBoardPlane.Level => level;

    Component IBoardPlane.Behaviour => this;

    bool IBoardPlane.IsOnBoard => this && !GameObject.IsDestroying && !IsMergingPlane && parkingPlace is not null;

    /// <summary>
    /// Raises the plane by <paramref name="add"/> levels in place (the free upgrade): the merge burst, a
    /// 0.3 s shake, then the new picture. The level and the income change at once, so a save during the
    /// shake already holds the upgraded plane that was paid for.
    /// </summary>
    public void UpgradeLevel(int add)
    {
        var target = Math.Clamp(level + add, 1, PlaneSprite.MaxPlaneCount);
        if (target == level)
        {
            return;
        }

        var home = HomeController.Ins;
        if (home is not null)
        {
            home.PlayMergeEffect(this);
        }

        var old = earnings;
        level = target;
        earnings = Utils.GetEarning(target - 1);
        if (EarningsController.Ins is { } e)
        {
            e.EarningsPerSecond += earnings - old;
        }

        if (levelText is not null)
        {
            levelText.Text = level.ToString(CultureInfo.InvariantCulture);
        }

        void Done()
        {
            home?.HideTip(this, true);
            SetPlane(level - 1);
            home?.GetTip();
        }

        if (_body is null)
        {
            Done();
            return;
        }

        _body.DOShakeRotation(0.3f, 50f, 10, 180f, false).SetLink(GameObject).OnComplete(() =>
        {
            _body.LocalRotation = 0;
            Done();
        });
    }

    /// <summary>Whether the pointer holds this plane.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The plane's objects: body, level badge, the two halves of the joining picture, income label.</summary>
    public static Plane Create()
    {
        var go = new GameObject("Plane") { Tag = "Plane" };
        var plane = go.AddComponent<Plane>();
        var body = new GameObject("Body", go.Transform);
        plane._body = body.Transform;
        // the soft shadow on the floor, a little below and to the right as the hangar's lamps light it
        plane._shadow = HangarLook.AddSprite("Shadow", body.Transform, HangarLook.Effect(EffectSprites.Shadow), RestOrder - 1, 0.62f);
        plane._shadow.Transform.LocalPosition = new Vector3(0.05f, -0.1f, 0);
        plane._shadow.Transform.LocalScale = new Vector3(0.9f, 0.55f, 1);
        plane._shadow.Color = new Color(0, 0, 0, 0.5f);
        var main = body.AddComponent<SpriteRenderer>();
        main.SortingOrder = RestOrder;
        plane.sprites.Add(main);
        plane._joinLeft = HangarLook.AddSprite("JoinLeft", body.Transform, null, RestOrder);
        plane._joinRight = HangarLook.AddSprite("JoinRight", body.Transform, null, RestOrder);
        plane._joinLeft.Enabled = false;
        plane._joinRight.Enabled = false;
        plane.sprites.Add(plane._joinLeft);
        plane.sprites.Add(plane._joinRight);
        plane._badge = HangarLook.AddSprite("Badge", body.Transform, HangarLook.Ui(UiSprites.LevelBadge), RestOrder + 1, 0.3f);
        plane._badge.Transform.LocalPosition = new Vector3(0.36f, -0.34f, 0);
        var label = new GameObject("Level", body.Transform);
        label.Transform.LocalPosition = new Vector3(0.36f, -0.36f, 0);
        plane.levelText = label.AddComponent<TextRenderer>();
        plane.levelText.FontSize = 30;
        plane.levelText.SortingOrder = RestOrder + 2;
        var area = go.AddComponent<PointerArea2D>();
        area.Size = new Vector2(2.2f, 2.2f);
        area.SortingOrder = RestOrder;
        var coin = new GameObject("FlyCoin", go.Transform);
        coin.Transform.LocalScale = new Vector3(1f / 0.6f);
        plane.flyCoin = coin.AddComponent<FlyCoin>();
        return plane;
    }

    public void SetPlane(int index)
    {
        level = index + 1;
        if (levelText is not null)
        {
            levelText.Text = level.ToString(CultureInfo.InvariantCulture);
        }

        earnings = Utils.GetEarning(index);
        speed = (index * -0.125f) + 6f;
        var sprite = PlaneSprite.Ins?.GetSpriteByIndex(index);
        foreach (var r in sprites)
        {
            r.Sprite = sprite;
        }

        FitToBoard();
    }

    /// <summary>Sizes the picture to the board's current scale (the plane object itself keeps its scale).</summary>
    public void FitToBoard()
    {
        var s = (ParkingManager.Ins?.Scale ?? 2f) * BodyScale;
        if (_body is not null && !_dragging)
        {
            _body.LocalScale = new Vector3(s);
        }
    }

    /// <summary>Plays a picture state: "Merge" (two planes slide together), "MergeDone" (the new plane grows in).</summary>
    public void PlayState(string state)
    {
        if (_body is null)
        {
            return;
        }

        var s = (ParkingManager.Ins?.Scale ?? 2f) * BodyScale;
        if (state == "MergeDone")
        {
            _body.LocalScale = new Vector3(s * 0.2f);
            if (Motion.Reduced)
            {
                // reduced motion: a short grow without the bounce
                _body.DOScale(s, Motion.Seconds(0.32f)).SetEase(Ease.OutQuad).SetLink(GameObject);
                return;
            }

            Tween.Sequence()
                .Append(_body.DOScale(s * 1.2f, 0.18f).SetEase(Ease.OutQuad))
                .Append(_body.DOScale(s, 0.14f).SetEase(Ease.InOutQuad))
                .SetLink(GameObject);
            return;
        }

        if (state == "Merge" && _joinLeft is not null && _joinRight is not null)
        {
            foreach (var half in (ReadOnlySpan<SpriteRenderer>)[_joinLeft, _joinRight])
            {
                var side = half == _joinLeft ? -1f : 1f;
                half.Enabled = true;
                half.Transform.LocalPosition = new Vector3(side * 0.45f, 0, 0);
                half.Transform.LocalScale = Vector3.One;
                half.Transform.DOLocalMove(Vector3.Zero, Motion.Seconds(0.3f)).SetEase(Ease.InBack).SetLink(GameObject);
                half.Transform.DOScale(0.6f, Motion.Seconds(0.3f)).SetEase(Ease.InQuad).SetLink(GameObject);
            }
        }
    }

    public void OnPointerDown(PointerEventData eventData) => Lift();

    /// <summary>Picks the plane up (a press on it, or the focus's press on its place); false when it may not move now.</summary>
    public bool Lift()
    {
        var home = HomeController.Ins;
        if (home is null || home.IsDialogShowed() || home.IsMergeing && IsMergingPlane)
        {
            return false;
        }

        _dragging = true;
        _move.Kill();
        _dragTarget = Transform.Position;
        flyCoin?.StopMove();
        home.HideTip(this, true);
        SetOrder(DragOrder);
        if (_body is not null)
        {
            var s = (ParkingManager.Ins?.Scale ?? 2f) * BodyScale;
            _body.DOScale(s * 1.15f, 0.08f).SetEase(Ease.OutQuad).SetLink(GameObject);
        }

        return true;
    }

    public void OnDrag(PointerEventData eventData) => CarryTo(eventData.WorldPosition);

    /// <summary>The lifted plane follows to this world point.</summary>
    public void CarryTo(Vector3 world)
    {
        if (!_dragging || HomeController.Ins is not { } home || home.IsDialogShowed())
        {
            return;
        }

        _dragTarget = new Vector3(world.X, world.Y, 0);
    }

    public void OnPointerUp(PointerEventData eventData) => Drop(eventData.WorldPosition);

    /// <summary>Lets the lifted plane go at this world point, as a finger lifted there.</summary>
    public void Drop(Vector3 world)
    {
        if (!_dragging)
        {
            return;
        }

        _dragging = false;
        _dragTarget = new Vector3(world.X, world.Y, 0);
        FitToBoardAnimated();
        if (HomeController.Ins is not { } home || home.IsDialogShowed())
        {
            SnapTo(parkingPlace);
            SetOrder(RestOrder);
            return;
        }

        Release(home, _dragTarget);
    }

    /// <summary>The drop at <paramref name="at"/>: move, swap, merge, sell or go back.</summary>
    public void Release(HomeController home, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(home);
        var board = ParkingManager.Ins;
        var near = board?.GetNearestPlace(new Vector2(at.X, at.Y));
        var step = GuideManager.Ins?.ShowGuide ?? 0;
        var merged = false;
        if (near is not null && near != parkingPlace)
        {
            var other = near.GetPlane();
            if (near.IsEmpty() && step != 2)
            {
                home.HideTip(this, true);
                parkingPlace = near;
                Transform.SetParent(near.Transform);
                SnapTo(near);
            }
            else if (other is not null && step == 2 && near.GetPlaceIndex() >= 2)
            {
                // the merge step takes only the merge it shows
                SnapTo(parkingPlace);
            }
            else if (other is not null)
            {
                Transform.SetParent(near.Transform);
                SnapTo(near);
                Transform.SetParent(parkingPlace?.Transform);
                if (other.level == level && level < PlaneSprite.MaxPlaneCount)
                {
                    Merge(home, near, other);
                    merged = true;
                }
                else
                {
                    other.flyCoin?.StopMove();
                    home.HideTip(this, true);
                    home.HideTip(other, true);
                    home.GetTip();
                    var old = parkingPlace;
                    parkingPlace = near;
                    Transform.SetParent(near.Transform);
                    if (old is not null)
                    {
                        other.MoveToPlace(old);
                    }

                    other.flyCoin?.ShowMove();
                }
            }
            else
            {
                SnapTo(parkingPlace);
                Sound.Ins?.Play(Sound.Others.Unswap);
            }
        }
        else if (home.deleteBin is { } bin && Utils.ComparePosition(at, bin.Position, BinDistance, BinDistance) && step != 2)
        {
            DismantlePlane(home);
            return;
        }
        else
        {
            SnapTo(parkingPlace);
        }

        SetOrder(RestOrder);
        if (!merged)
        {
            flyCoin?.ShowMove();
        }
    }

    /// <summary>The plane is the hidden half of a merge that has not finished yet.</summary>
    public bool IsMergingPlane { get; private set; }

    /// <summary>Where the merge this plane is part of puts the new plane.</summary>
    public ParkingPlace? MergeTarget { get; private set; }

    private void Merge(HomeController home, ParkingPlace near, Plane other)
    {
        var l = level;
        other.flyCoin?.StopMove();
        home.HideTip(other, true);
        home.HideTip(this, true);
        if (!Utils.IsGuideDone())
        {
            Utils.SetMergedPlane();
            GuideManager.Ins?.HideGuides();
            // the lucky spin opens with the first merge
            home.luckySpin?.SetActive(HomeFeatures.Has(HomeFeature.LuckySpin));
        }

        home.BeginMerge();
        IsMergingPlane = true;
        MergeTarget = near;
        near.MergingPlane = this;
        flyCoin?.StopMove();
        PlayState("Merge");
        if (sprites.Count > 0)
        {
            sprites[0].Enabled = false;
        }

        if (_badge is not null)
        {
            _badge.Enabled = false;
        }

        if (_shadow is not null)
        {
            _shadow.Enabled = false;
        }

        if (levelText is not null)
        {
            levelText.Enabled = false;
        }

        Destroy(other.GameObject);
        // the timer lives on the home screen: it must fire even though this plane goes away with it
        var mine = earnings;
        Timer.Schedule(home, MergeSeconds, () =>
        {
            if (EarningsController.Ins is { } e)
            {
                e.EarningsPerSecond -= 2 * mine;
            }

            near.MergingPlane = null;
            var made = home.SpawnAPlane(l, near, true);
            home.PlayMergeEffect(made);
            home.EndMerge();
            IsMergingPlane = false;
            MergeTarget = null;
            // the free upgrade's feature draws its chance on the new plane
            EventManager.MergeDone.Trigger(made);
            if (this)
            {
                Destroy(GameObject);
            }

            Utils.ShowInter("merge", null);
        });

        var data = GameData.Require();
        if (data.UnlockPlaneLevel < l + 1)
        {
            data.UnlockPlaneLevel += 1;
            home.ShowMergeNewPlane(l + 1);
        }
        else
        {
            Sound.Ins?.Play(Sound.Others.Merge);
        }

        // the player level's experience (and the tasks) count the merge at the drop: a save in the
        // merge's window holds the new plane already
        EventManager.PlaneMerged.Trigger(l);
        home.GetTip();
    }

    private void DismantlePlane(HomeController home)
    {
        home.HideTip(this, true);
        Sound.Ins?.Play(Sound.Others.Goal);
        GameData.Require().AddCoin(Utils.GetPrice(level - 1) * 0.5m);
        home.ShowCoinEffect();
        if (EarningsController.Ins is { } e)
        {
            e.EarningsPerSecond -= earnings;
        }

        Destroy(GameObject);
        StatEvent.飞机回收.Trigger("解锁等级", GameData.Require().UnlockPlaneLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Takes the place (keeping the world position) and flies there in a straight line at 3 × speed units per second.</summary>
    public void MoveToPlace(ParkingPlace place)
    {
        ArgumentNullException.ThrowIfNull(place);
        parkingPlace = place;
        Transform.SetParent(place.Transform);
        _move.Kill();
        // the top levels' speed reaches 0 and below: they would never arrive, so they move at 1 at least
        var distance = Vector3.Distance(Transform.Position, place.Transform.Position);
        _move = Transform.DOMove(place.Transform.Position, distance / (3f * MathF.Max(speed, 1f))).SetEase(Ease.Linear).SetLink(GameObject);
    }

    protected override void Update()
    {
        if (!_dragging)
        {
            return;
        }

        var dt = EngineHost.Require().Clock.UnscaledDeltaTime;
        var t = 1f - MathF.Exp(-FollowRate * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, _dragTarget, t);
    }

    private void SnapTo(ParkingPlace? place)
    {
        if (place is null)
        {
            return;
        }

        _move.Kill();
        _move = Transform.DOMove(place.Transform.Position, SnapSeconds).SetEase(Ease.OutQuad).SetLink(GameObject);
    }

    private void FitToBoardAnimated()
    {
        if (_body is not null)
        {
            var s = (ParkingManager.Ins?.Scale ?? 2f) * BodyScale;
            _body.DOScale(s, SnapSeconds).SetEase(Ease.OutQuad).SetLink(GameObject);
        }
    }

    private void SetOrder(int order)
    {
        foreach (var r in sprites)
        {
            r.SortingOrder = order;
        }

        if (_badge is not null)
        {
            _badge.SortingOrder = order + 1;
        }

        if (_shadow is not null)
        {
            // a lifted plane casts its shadow further off
            _shadow.SortingOrder = order - 1;
            _shadow.Transform.LocalPosition = order == RestOrder ? new Vector3(0.05f, -0.1f, 0) : new Vector3(0.12f, -0.22f, 0);
        }

        if (levelText is not null)
        {
            levelText.SortingOrder = order + 2;
        }

        if (GetComponent<PointerArea2D>() is { } area)
        {
            area.SortingOrder = order;
        }
    }
}
