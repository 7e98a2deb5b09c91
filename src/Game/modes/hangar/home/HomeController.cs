using System.Collections;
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
using XPlugin.Localization;
using XPlugin.Nimbo;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The home screen "Main": its flow from start to battle. It builds the board and has it restored
/// (<see cref="BoardSave"/>), shows the buy button's offer (<see cref="PlaneOffer"/>), creates planes on
/// places, asks for hints (<see cref="HintFingers"/>) and opens the home dialogs. Its scene references
/// are set when the scene is built (<see cref="HangarScene"/>).
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the home screen's rules give them")]
public sealed class HomeController : Singleton<HomeController>, IHangarHome
{
    public const float TipDelay = HintFingers.TipDelay;
    public const string PlayScene = "Play";

    public Text? buyPrice;
    public Image? buyImage;
    public Transform? deleteBin;
    public GameObject? luckySpin;
    public GameObject? signButton;
    public GameObject? taskButton;
    public GameObject? signRedPoint;
    public GameObject? luckyRedPoint;
    public GameObject? taskRedPoint;
    public Text? earningsRate;
    public Transform? fingerTip;
    public RectTransform? fingerBuy;
    public DisplayPlane? bigPlane;

    /// <summary>The hangar's backdrop, which fades as the big plane dives into the battle.</summary>
    public SpriteRenderer? background;

    /// <summary>The black curtain drawn over the home screen at the end of that dive.</summary>
    public Image? blackBg;

    /// <summary>The red point of the plane-shop button.</summary>
    public GameObject? redPoint;
    public List<GameObject> hideObject = [];

    private int _runningMerges;
    private readonly List<Transform> _emptyPlaces = [];

    /// <summary>True during the 0.4 s of a merge (of any merge, when two overlap): the buy button waits.</summary>
    public bool IsMergeing => _runningMerges > 0;

    private bool _playGame;
    private Action? _onUnlocked;
    private HintFingers? _hints;
    private BoardSave? _boardSave;

    public bool LoadedData => _boardSave?.Loaded ?? false;

    public bool TipIsRun => _hints?.TipIsRun ?? false;

    public bool BuyTipIsRun => _hints?.BuyTipIsRun ?? false;

    /// <summary>The planes the running merge or sale hint points at.</summary>
    public IReadOnlyList<Plane>? TipPlanes => _hints?.TipPlanes;

    protected override void Awake()
    {
        base.Awake();
        _hints = GameObject.AddComponent<HintFingers>();
        GameObject.AddComponent<OfflineCheck>();
        GameObject.AddComponent<BoostMusic>();
        GameObject.AddComponent<DailyReminder>();
        _boardSave = new BoardSave(this);
        HangarSeam.Register(this);
        // a bootstrap that finds another one running removes itself
        new GameObject("GameMaster").AddComponent<GameMaster>();
    }

    protected override void Start()
    {
        // the boost may have started before the music listened
        Music.Ins?.Play(SpeedX2Controller.Ins is { IsSpeedX2: true } ? Music.Type.SpeedX2 : Music.Type.MainMusic);

        fingerTip?.GameObject.SetActive(false);
        fingerBuy?.GameObject.SetActive(false);
        redPoint?.SetActive(false);
        _onUnlocked = () => SetShopRedPoint(true);
        GameData.Require().PlaneLevelUnlocked += _onUnlocked;
        InitGame();
        LoadGame();
        SaveSystem.Ins.Register(SavePart.Board, _boardSave!);
        GetTip();
    }

    public void InitGame()
    {
        ParkingManager.Ins?.SpawnPlaces();
        UpdatePrice();
        if (EarningsController.Ins is { } e)
        {
            e.EarningsPerSecond = 0;
            SetEarnings(Const.AirlineIncreasePercent[e.SpeedItem - 1]);
        }

        Music.Ins?.UpdateSetting();

        // a feature this build lacks has no button
        signButton?.SetActive(HomeFeatures.Has(HomeFeature.Sign));
        taskButton?.SetActive(HomeFeatures.Has(HomeFeature.Tasks));
        luckySpin?.SetActive(HomeFeatures.Has(HomeFeature.LuckySpin) && Utils.IsGuideDone());
        if (!Utils.IsGuideDone())
        {
            GuideManager.Ins?.UpdateAfter(0.5f);
        }

        signRedPoint?.SetActive(HomeFeatures.RedPoint(HomeFeature.Sign));
        luckyRedPoint?.SetActive(HomeFeatures.RedPoint(HomeFeature.LuckySpin));
        HomeFeatures.Changed += UpdateRedPoints;
        Timer.Schedule(this, 0.1f, () =>
        {
            UpdateRedPoints();
            EventManager.TaskComplete.Register(OnTaskComplete);
        });
    }

    private void OnTaskComplete(ClientEvent e, object?[] args) => UpdateRedPoints();

    /// <summary>The red points of sign-in, lucky spin and tasks, as their features say.</summary>
    public void UpdateRedPoints()
    {
        signRedPoint?.SetActive(HomeFeatures.RedPoint(HomeFeature.Sign));
        luckyRedPoint?.SetActive(HomeFeatures.RedPoint(HomeFeature.LuckySpin));
        taskRedPoint?.SetActive(HomeFeatures.RedPoint(HomeFeature.Tasks));
    }

    public bool IsDialogShowed() => ModMenu.IsShowing;

    internal void BeginMerge() => _runningMerges++;

    internal void EndMerge() => _runningMerges = Math.Max(0, _runningMerges - 1);

    /// <summary>The offered plane and its price on the buy button; from unlocked level 6 the offer is drawn anew each time.</summary>
    public void UpdatePrice() => PlaneOffer.Show(PlaneOffer.Next(), buyImage, buyPrice);

    public void OnBuyClick()
    {
        if (IsMergeing)
        {
            return;
        }

        Sound.Ins?.Play(Sound.Others.Buy);
        var coins = GameData.Require().GetTotalCoin();
        CheckAndSpawnNewPlane(Utils.GetCurrentPlaneIndex(), false, false);
        if (!Utils.IsGuideDone())
        {
            // only a purchase that happened counts: a refused one (no place, no coins) teaches nothing
            if (GameData.Require().GetTotalCoin() < coins)
            {
                Utils.SetBuyedPlane(Utils.GetBuyedPlane() + 1);
                if (Utils.GetBuyedPlane() == 2)
                {
                    GuideManager.Ins?.HideGuides();
                }
            }

            GuideManager.Ins?.UpdateAfter(0.5f);
        }
    }

    /// <summary>One purchase with coins (as a plane, or as a box) or with rubies (always a box).</summary>
    public void CheckAndSpawnNewPlane(int index, bool hasBox, bool useRuby)
    {
        HideBuyTip();
        var place = ParkingManager.Ins?.GetEmptyPlace();
        if (place is null)
        {
            CommonTip.Show(LocalizedUtil.t("NoParkingPlace" + GameData.OtherVer));
            return;
        }

        if (useRuby)
        {
            var rubies = Utils.GetPriceRuby(index);
            if (CurrencyController.GetRuby() < rubies)
            {
                CommonTip.Show(LocalizedUtil.t("NoEnoughDiamonds"));
                return;
            }

            if (SpawnABox(place, index, false) is null)
            {
                return;
            }

            CurrencyController.ChangeRuby(-rubies);
            CommonTip.Show(LocalizedUtil.t("SuccessfulPurchase"));
            StatEvent.钻石.Trigger("消耗途径", "购买" + (index + 1).ToString(CultureInfo.InvariantCulture) + "级飞机");
            return;
        }

        var data = GameData.Require();
        var price = Utils.GetPrice(index);
        if (hasBox && !HasGiftBoxes)
        {
            Log.Warning("a purchase as a gift box needs the gift boxes, which this build does not have");
            return;
        }

        if (!data.DecreaseCoin(price))
        {
            CommonTip.Show(LocalizedUtil.t("NoMoneyDialog_Tip"));
            return;
        }

        Plane? bought = null;
        if (hasBox)
        {
            SpawnABox(place, index, false);
            CommonTip.Show(LocalizedUtil.t("SuccessfulPurchase"));
            StatEvent.快速购买.Trigger("等级", data.UnlockPlaneLevel.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            bought = SpawnAPlane(index, place, false);
        }

        Utils.SetPrice(index);
        UpdatePrice();
        GetTip();
        if (bought is not null)
        {
            // the free upgrade's feature draws its chance
            EventManager.PlaneBought.Trigger(bought);
        }
    }

    /// <summary>The gift-box feature is part of this build (its template is registered).</summary>
    public static bool HasGiftBoxes => EngineHost.Require().Templates.Contains(HangarSeam.GiftBoxTemplate);

    /// <summary>A gift box on the place, dropping in from 1.2 units above over 0.2 s; null (logged) when the build has no gift boxes.</summary>
    public IGiftBox? SpawnABox(ParkingPlace place, int planeIndex, bool higherBox, bool dropIn = true)
    {
        ArgumentNullException.ThrowIfNull(place);
        if (!HasGiftBoxes)
        {
            Log.Warning("a gift box needs the gift boxes, which this build does not have");
            return null;
        }

        var go = EngineHost.Require().Templates.Instantiate(HangarSeam.GiftBoxTemplate, place.Transform);
        var box = go.GetComponent<IGiftBox>();
        if (box is null)
        {
            Log.Error($"the template {HangarSeam.GiftBoxTemplate} makes no gift box");
            Destroy(go);
            return null;
        }

        go.Tag = "Box";
        var at = place.Transform.Position;
        if (dropIn)
        {
            go.Transform.Position = at + new Vector3(0, 1.2f, 0);
            go.Transform.DOMove(at, 0.2f).SetEase(Ease.InQuad).SetLink(go);
        }
        else
        {
            go.Transform.Position = at;
        }

        box.SetBox(planeIndex, place.Transform, higherBox);
        if (BuyTipIsRun && ParkingManager.Ins?.GetEmptyPlace() is null)
        {
            HideBuyTip();
        }

        return box;
    }

    /// <summary>
    /// A random plane index below the highest unlocked level U: 0 when U − minGap ≤ 0, otherwise a level
    /// drawn from max(U − maxGap, 1) (1 when U − maxGap is below 2) to U − minGap, minus 1.
    /// </summary>
    public static int GetBuyIndex(int minGap, int maxGap)
    {
        var u = GameData.Require().UnlockPlaneLevel;
        if (u - minGap <= 0)
        {
            return 0;
        }

        var low = u - maxGap < 2 ? 1 : u - maxGap;
        return EngineHost.Require().Random.Range(low, u - minGap + 1) - 1;
    }

    /// <summary>Opens the level-up bonus through <paramref name="show"/> as soon as no page is open (checked every 0.5 s).</summary>
    public void ShowLevelBonus(int newLevel, Action<int> show)
    {
        ArgumentNullException.ThrowIfNull(show);
        StartCoroutine(WhenNoDialog(newLevel, show));
    }

    private static readonly WaitForSeconds _halfSecond = new(0.5f);

    private IEnumerator WhenNoDialog(int newLevel, Action<int> show)
    {
        while (IsDialogShowed())
        {
            yield return _halfSecond;
        }

        show(newLevel);
    }

    public Plane SpawnAPlane(int planeIndex, ParkingPlace place, bool scaleUp)
    {
        ArgumentNullException.ThrowIfNull(place);
        var plane = Plane.Create();
        plane.SetPlane(planeIndex);
        plane.Transform.SetParent(place.Transform, false);
        plane.Transform.LocalScale = new Vector3(0.6f);
        plane.Transform.Position = place.Transform.Position;
        plane.parkingPlace = place;
        if (scaleUp)
        {
            plane.PlayState("MergeDone");
        }

        if (EarningsController.Ins is { } e)
        {
            e.EarningsPerSecond += plane.earnings;
        }

        return plane;
    }

    /// <summary>The multiplier label: rate × 100 with up to 7 significant digits, then "%".</summary>
    public void SetEarnings(float rate)
    {
        if (earningsRate is not null)
        {
            earningsRate.Value = FormatRate(rate);
        }
    }

    public static string FormatRate(float rate) => (rate * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";

    public void SetBigPlane(int level) => bigPlane?.SetPlane(level);

    public void ShowMergeNewPlane(int level) => MergePlane.Show(level);

    public void ShowShopDialog() => ShopDialog.Show();

    public void ShowChoosePlaneDialog() => ChoosePlaneDialog.Show();

    public void SetShopRedPoint(bool show) => redPoint?.SetActive(show);

    public void ShowSettingDialog() => SettingDialog.Show();

    public void ShowCareerDialog() => CareerDialog.Show();

    /// <summary>Opens the publisher's feedback page in a web view.</summary>
    public static void FeedbackClick()
    {
        // read when pressed: a service that was still starting when the client started has its address now
        if (NimboCenter.FeedBackURL is { Length: > 0 } url)
        {
            NativeModule.OpenNativeView(url);
        }
        else
        {
            Log.Warning("home: no feedback address; the page is not opened");
        }
    }

    public void ShowSpeedX2Dialog() => SpeedX2Dialog.Show();

    public void ShowSignDialog() => HomeFeatures.Open(HomeFeature.Sign);

    public void ShowTaskDialog() => HomeFeatures.Open(HomeFeature.Tasks);

    public void ShowLuckySpinDialog() => HomeFeatures.Open(HomeFeature.LuckySpin);

    public void ShowCoinEffect()
    {
        if (deleteBin is null)
        {
            return;
        }

        FrameEffect.Play(EffectSprites.CoinBurst, EffectSprites.CoinFrames, deleteBin.Position + new Vector3(0, 0.3f, 0), 1.6f, Color.Hex("#FFD23F"));
        var size = deleteBin.LocalScale;
        deleteBin.DOKill();
        deleteBin.LocalScale = size * 1.2f;
        deleteBin.DOScale(size, 0.5f).SetEase(Ease.OutBack).SetLink(deleteBin.GameObject);
    }

    /// <summary>The burst over a plane made by a merge.</summary>
    public void PlayMergeEffect(Plane plane)
    {
        ArgumentNullException.ThrowIfNull(plane);
        FrameEffect.Play(EffectSprites.Merge, EffectSprites.MergeFrames, plane.Transform.Position, 2.2f * (ParkingManager.Ins?.Scale ?? 2f) / 2f, Color.Hex("#FFF3B0"), plane.Transform);
    }

    // ---- the home screen as the features see it

    Component IHangarHome.Behaviour => this;

    float IHangarHome.BoardScale => ParkingManager.Ins?.Scale ?? 2f;

    Transform? IHangarHome.GetEmptyPlace() => ParkingManager.Ins?.GetEmptyPlace()?.Transform;

    IReadOnlyList<Transform> IHangarHome.GetEmptyPlaces(int maxNum)
    {
        _emptyPlaces.Clear();
        if (ParkingManager.Ins is { } board)
        {
            foreach (var place in board.GetEmptyPlace(maxNum))
            {
                _emptyPlaces.Add(place.Transform);
            }
        }

        return _emptyPlaces;
    }

    int IHangarHome.GetBuyIndex(int minGap, int maxGap) => GetBuyIndex(minGap, maxGap);

    IBoardPlane IHangarHome.SpawnPlane(int planeIndex, Transform place, bool scaleUp) => SpawnAPlane(planeIndex, PlaceOf(place), scaleUp);

    IGiftBox? IHangarHome.SpawnABox(Transform place, int planeIndex, bool higherBox) => SpawnABox(PlaceOf(place), planeIndex, higherBox);

    void IHangarHome.CheckTip() => GetTip();

    void IHangarHome.AddPlace()
    {
        if (ParkingManager.Ins is not { } board)
        {
            return;
        }

        board.AddPlace();
        foreach (var plane in board.GetAllPlane())
        {
            plane.flyCoin?.ShowMove();
        }

        HideTip(null, false);
    }

    void IHangarHome.AddBoostTime(long seconds) => SpeedX2Controller.Ins?.AddTime(seconds);

    private static ParkingPlace PlaceOf(Transform place) =>
        place?.GameObject.GetComponent<ParkingPlace>() ?? throw new ArgumentException("not a parking place", nameof(place));

    // ---- hint fingers

    /// <summary>Asks for a hint in 2 s; a newer request supersedes the pending ones.</summary>
    public void GetTip() => _hints?.GetTip();

    public bool CanBuyPlane() => PlaneOffer.CanBuy();

    public void HideTip(Plane? plane, bool comp) => _hints?.HideTip(plane, comp);

    public void HideBuyTip() => _hints?.HideBuyTip();

    // ---- saving

    /// <summary>Writes the board under "saved_list_planes" (the save owner calls it with the rest of the progress).</summary>
    public void SaveGame() => _boardSave?.Save();

    /// <summary>Re-creates the saved planes (and with them the income per second).</summary>
    public void LoadGame() => _boardSave?.Load();

    // ---- battle

    /// <summary>Seconds of the big plane's dive into the battle before the scene changes.</summary>
    public const float PlayTransitionSeconds = 0.8f;

    /// <summary>
    /// Saves the board, hides the home screen's extras, stops the big plane's fire and dives it into the
    /// battle: down, swelling to fill the screen, then up and out under a black curtain; then the music
    /// stops and the battle scene is asked for.
    /// </summary>
    public void PlayGame()
    {
        if (_playGame)
        {
            return;
        }

        GuideManager.Ins?.HidePlayHelp();
        EventManager.BattleStarted.Trigger();
        SaveSystem.Ins.Flush("before a battle");
        HideTip(null, false);
        _playGame = true;
        foreach (var go in hideObject)
        {
            go.SetActive(false);
        }

        if (bigPlane is { } plane)
        {
            plane.StopShoot();
            var t = plane.Transform;
            var p = t.Position;
            t.DOMove(p - new Vector3(0, 5, 0), 0.6f).OnComplete(() => t.DOMove(p + new Vector3(0, 5.5f, 0), 0.2f));
            t.DOScale(100f, 0.5f).SetEase(Ease.InQuad);
        }

        background?.DOFade(0, 0.5f);
        if (blackBg is { } black)
        {
            Tween.DelayedCall(0.75f, () =>
            {
                black.GameObject.SetActive(true);
                black.Color = new Color(0, 0, 0, 0);
                black.DOFade(1, 0.05f).SetEase(Ease.InQuint);
            });
        }

        Tween.DelayedCall(PlayTransitionSeconds, LoadBattle).SetLink(GameObject);
    }

    private void LoadBattle()
    {
        Music.Ins?.Stop();
        var scenes = EngineHost.Require().Scenes;
        if (scenes.IsRegistered(PlayScene))
        {
            StatEvent.探索.Trigger();
            scenes.LoadScene(PlayScene);
        }
        else
        {
            Log.Warning($"no scene '{PlayScene}' in this build");
        }
    }

    public bool IsPlayingGame => _playGame;

    protected override void OnDestroy()
    {
        if (_onUnlocked is not null && GameData.Ins is { } data)
        {
            data.PlaneLevelUnlocked -= _onUnlocked;
        }

        HangarSeam.Leave(this);
        HomeFeatures.Changed -= UpdateRedPoints;
        EventManager.TaskComplete.Remove(OnTaskComplete);
        if (_boardSave is not null)
        {
            SaveSystem.Leave(SavePart.Board, _boardSave);
        }

        base.OnDestroy();
    }
}
