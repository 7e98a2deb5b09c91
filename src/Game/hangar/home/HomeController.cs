using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using GameClient;
using Engine.UI;
using Game.Art;
using UI;
using Vantor;
using XPlugin;
using XPlugin.Localization;
using XPlugin.Security;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The home screen "Main": builds and restores the board, prices the buy button, creates planes on
/// places, runs the hint fingers, opens the home dialogs and saves the board. Its scene references are
/// set when the scene is built (<see cref="HangarScene"/>).
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the home screen's rules give them")]
public sealed class HomeController : Singleton<HomeController>
{
    public const float TipDelay = 2f;
    public const string PlayScene = "Play";

    public Text? buyPrice;
    public Image? buyImage;
    public Transform? deleteBin;
    public GameObject? luckySpin;
    public Text? earningsRate;
    public Transform? fingerTip;
    public RectTransform? fingerBuy;
    public DisplayPlane? bigPlane;
    public List<GameObject> hideObject = [];

    /// <summary>True during the 0.4 s of a merge: the buy button waits.</summary>
    public bool IsMergeing;

    private bool _loadedData;
    private bool _playGame;
    private int _tipCount;
    private Plane[]? _tipPlanes;
    private bool _tipIsRun;
    private bool _buyTipIsRun;
    private Sequence _sequence;
    private Tween _buyTweener;

    public bool LoadedData => _loadedData;

    public bool TipIsRun => _tipIsRun;

    public bool BuyTipIsRun => _buyTipIsRun;

    /// <summary>The planes the running merge or sale hint points at.</summary>
    public IReadOnlyList<Plane>? TipPlanes => _tipPlanes;

    protected override void Awake()
    {
        base.Awake();
        // a bootstrap that finds another one running removes itself
        new GameObject("GameMaster").AddComponent<GameMaster>();
    }

    protected override void Start()
    {
        // the boost may have started before the music listened
        Music.Ins?.Play(SpeedX2Controller.Ins is { IsSpeedX2: true } ? Music.Type.SpeedX2 : Music.Type.MainMusic);

        fingerTip?.GameObject.SetActive(false);
        fingerBuy?.GameObject.SetActive(false);
        InitGame();
        LoadGame();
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

        // the red points of sign-in, spin and tasks come with those features
        if (!Utils.IsGuideDone())
        {
            luckySpin?.SetActive(false);
        }
    }

    public bool IsDialogShowed() => ModMenu.IsShowing;

    /// <summary>The offered plane and its price; from unlocked level 6 the offer is drawn anew each time.</summary>
    public void UpdatePrice()
    {
        var index = Utils.GetCurrentPlaneIndex();
        var unlocked = GameData.Require().UnlockPlaneLevel;
        if (unlocked >= 6)
        {
            var lv = EngineHost.Require().Random.Range(Math.Max(unlocked - 8, 1), unlocked - 4 + 1);
            index = lv - 1;
            Utils.SetCurrentPlaneIndex(index);
        }

        if (buyImage is not null)
        {
            buyImage.Sprite = PlaneSprite.Ins?.GetSpriteByIndex(index);
            buyImage.Color = buyImage.Sprite is null ? Color.Clear : Color.White;
        }

        if (buyPrice is not null)
        {
            Utils.FormatCoin(buyPrice, Utils.GetPrice(index), 2);
        }
    }

    public void OnBuyClick()
    {
        if (IsMergeing)
        {
            return;
        }

        Sound.Ins?.Play(Sound.Others.Buy);
        CheckAndSpawnNewPlane(Utils.GetCurrentPlaneIndex(), false, false);
        if (!Utils.IsGuideDone())
        {
            Utils.SetBuyedPlane(Utils.GetBuyedPlane() + 1);
            // the guide's hints and its update come with the guide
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

        if (useRuby || hasBox)
        {
            // gift boxes come with their own feature; the plane catalogue that sells them comes with it
            Log.Warning("a purchase as a gift box needs the gift boxes, which this build does not have");
            return;
        }

        var data = GameData.Require();
        var price = Utils.GetPrice(index);
        if (!data.DecreaseCoin(price))
        {
            CommonTip.Show(LocalizedUtil.t("NoMoneyDialog_Tip"));
            return;
        }

        SpawnAPlane(index, place, false);
        SaveGame();
        Utils.SetPrice(index);
        UpdatePrice();
        GetTip();
        // the 5 % free-upgrade offer after a purchase comes with the free upgrade's feature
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

    public void ShowSettingDialog() => SettingDialog.Show();

    public void ShowSpeedX2Dialog() => SpeedX2Dialog.Show();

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

    // ---- hint fingers

    /// <summary>Asks for a hint in 2 s; a newer request supersedes the pending ones.</summary>
    public void GetTip() => StartCoroutine(TipCheck());

    private IEnumerator TipCheck()
    {
        _tipCount++;
        yield return new WaitForSeconds(TipDelay);
        _tipCount--;
        if (_tipCount != 0 || _tipIsRun || _buyTipIsRun || !Utils.IsGuideDone() || _playGame)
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
            MergeTip(pair[0].Transform.Position, pair[1].Transform.Position);
        }
        else if (CanBuyPlane())
        {
            BuyTip();
        }
        else if (board.GetLowPlane() is { } low && deleteBin is not null)
        {
            _tipPlanes = [low];
            MergeTip(low.Transform.Position, deleteBin.Position);
        }
    }

    public bool CanBuyPlane() =>
        GameData.Require().GetTotalCoin() >= Utils.GetPrice(Utils.GetCurrentPlaneIndex()) && ParkingManager.Ins?.GetEmptyPlace() is not null;

    private void MergeTip(Vector3 from, Vector3 to)
    {
        if (_tipIsRun || fingerTip is null)
        {
            return;
        }

        _tipIsRun = true;
        var finger = fingerTip;
        finger.Position = from;
        finger.GameObject.SetActive(true);
        _sequence = Tween.Sequence()
            .AppendCallback(() => finger.Position = from)
            .Append(finger.DOMove(to, 0.8f).SetEase(Ease.InOutQuad))
            .AppendInterval(0.1f)
            .SetLoops(-1, LoopType.Restart)
            .SetLink(finger.GameObject);
    }

    private void BuyTip()
    {
        if (_buyTipIsRun || fingerBuy is null)
        {
            return;
        }

        _buyTipIsRun = true;
        fingerBuy.Transform.LocalScale = Vector3.One;
        fingerBuy.GameObject.SetActive(true);
        _buyTweener = fingerBuy.Transform.DOScale(new Vector3(0.8f, 0.8f, 1), 0.2f).SetLoops(-1, LoopType.Yoyo).SetLink(fingerBuy.GameObject);
    }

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
        fingerTip?.GameObject.SetActive(false);
    }

    public void HideBuyTip()
    {
        if (!_buyTipIsRun)
        {
            return;
        }

        _buyTweener.Kill();
        _buyTipIsRun = false;
        fingerBuy?.GameObject.SetActive(false);
    }

    // ---- saving

    /// <summary>
    /// Writes the board under "saved_list_planes"; nothing before the board has been loaded. Every
    /// change of the board writes it too, so a restart in place (a language change) never finds an
    /// older board; the disk gets it at the next flush.
    /// </summary>
    public void SaveGame()
    {
        if (!_loadedData || ParkingManager.Ins is not { } board)
        {
            return;
        }

        // a merge in its 0.4 s window is saved as done: the new plane on its place
        var save = new SaveObject();
        var planes = board.GetAllPlane();
        foreach (var place in board.places)
        {
            if (place.GetPlane() is { IsMergingPlane: false } plane)
            {
                save.ListPlanes.Add(new PlaneObject(plane.level, place.GetPlaceIndex()));
                continue;
            }

            foreach (var merging in planes)
            {
                if (merging.MergeTarget == place)
                {
                    save.ListPlanes.Add(new PlaneObject(merging.level + 1, place.GetPlaceIndex()));
                }
            }
        }

        PlayerPrefsAES.SetString(SaveObject.Key, save.ToText());
    }

    /// <summary>Re-creates the saved planes (and with them the income per second); entries that do not fit are logged and dropped.</summary>
    public void LoadGame()
    {
        var save = SaveObject.Parse(PlayerPrefsAES.GetString(SaveObject.Key, SaveObject.Empty));
        var board = ParkingManager.Ins;
        foreach (var p in save.ListPlanes)
        {
            var place = board?.GetPlace(p.ParkingIndex);
            if (place is null)
            {
                Log.Error($"{SaveObject.Key}: no place {p.ParkingIndex} for the saved level-{p.Level} plane; dropped");
            }
            else if (p.Level < 1 || p.Level > PlaneSprite.MaxPlaneCount)
            {
                Log.Error($"{SaveObject.Key}: unknown plane level {p.Level} on place {p.ParkingIndex}; dropped");
            }
            else if (!place.IsEmpty())
            {
                Log.Error($"{SaveObject.Key}: place {p.ParkingIndex} is saved twice; the level-{p.Level} plane is dropped");
            }
            else
            {
                SpawnAPlane(p.Level - 1, place, false);
            }
        }

        if (save.ListBoxes.Count > 0)
        {
            Log.Warning($"{SaveObject.Key}: {save.ListBoxes.Count} saved gift boxes wait for the gift boxes of a later build; not placed");
        }

        _loadedData = true;
        Log.Info($"board: {board?.GetAllPlane().Count ?? 0} planes restored on {board?.places.Count ?? 0} places");
    }

    /// <summary>Saves the progress and the board and writes the store to disk.</summary>
    public void SaveAll()
    {
        GameData.Ins?.SaveGame();
        SaveGame();
        EngineHost.Require().Storage.Flush();
    }

    // ---- battle

    /// <summary>Saves the board, hides the home screen's extras and asks for the battle scene.</summary>
    public void PlayGame()
    {
        // the play hint of the guide and the PlayGame task and achievement come with their features
        SaveGame();
        HideTip(null, false);
        _playGame = true;
        foreach (var go in hideObject)
        {
            go.SetActive(false);
        }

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

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveGame();
            EngineHost.Require().Storage.Flush();
        }
    }

    protected override void OnApplicationQuit() => SaveGame();

    protected override void OnDestroy()
    {
        _sequence.Kill();
        _buyTweener.Kill();
        base.OnDestroy();
    }
}
