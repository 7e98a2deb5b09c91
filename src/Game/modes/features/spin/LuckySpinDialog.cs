using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using Game.Art.Audio;
using GameClient;
using UI;
using Vantor;
using XPlugin;
using XPlugin.Localization;
using XPlugin.Security;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The lucky wheel: six sectors of rubies or boost seconds from "LuckySpin", drawn by their weights
/// before the wheel moves, then five turns plus the drawn sector in four seconds with a smootherstep
/// ease and a tick per sector passed. One free spin per local date (<see cref="DayRule"/>), else
/// <see cref="TurnCost"/> rubies or a rewarded video. The drawn sector is stored with the spin's cost
/// and flushed before the wheel turns, and paid when it stops (or at the next start after a crash).
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the wheel's rules give them")]
[SuppressMessage("Naming", "CA1707", Justification = "LAST_FREE_TIME is the name the wheel's rules give")]
public sealed class LuckySpinDialog : UIBehaviour
{
    public const string TemplatePath = "UI/LuckySpinDialog";
    public const float maxLerpRotationTime = 4.0f;
    public const string LAST_FREE_TIME = "LastFreeTime";

    /// <summary>The local date of the last free spin, beside its stamp.</summary>
    public const string LastFreeDayKey = "LastFreeDay";

    /// <summary>The sector drawn for a spin not paid yet (-1: none).</summary>
    public const string PendingKey = "LuckySpinPending";

    public const int TurnCost = 50;
    public const int TurnNum = 5;
    public const int SectorCount = 6;
    public const float Width = 960;
    public const float Height = 1400;
    private const float WheelSize = 800;
    private const float WheelTop = DialogKit.HeaderHeight + 96;

    private static readonly float[] _sectorsAngles = [30, 90, 150, 210, 270, 330];

    public Transform? circle;
    public GameObject? free;
    public GameObject? cost;
    public List<Text> rewardTexts = [];
    public List<Image> rewardIcons = [];
    public Text? costText;
    public Image? flash;

    private bool _isStarted;
    private float _finalAngle;
    private float _startAngle;
    private float _currentLerpRotationTime;
    private bool _isFree;
    private JArray luckyConf = [];
    private int _currentIndex = -1;
    private int _lastTickSector;
    private AudioClip? _tick;
    private AudioClip? _prize;

    public bool IsSpinning => _isStarted;

    public int CurrentIndex => _currentIndex;

    public float WheelAngle => circle?.LocalRotation ?? 0;

    /// <summary>No free spin was taken on today's local date.</summary>
    public static bool IsFree => DayRule.IsAfter(DayRule.Read(LastFreeDayKey, LAST_FREE_TIME));

    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    /// <summary>The sector whose weight range holds <paramref name="r"/> (0 to 99), or -1 when the weights end before it.</summary>
    public static int GetRandomValue(JArray conf, int r)
    {
        ArgumentNullException.ThrowIfNull(conf);
        var sum = 0;
        for (var i = 0; i < conf.Count; i++)
        {
            var weight = Math.Max(0, conf[i]["randomV"].OptInt(0));
            if (r >= sum && r < sum + weight)
            {
                return i;
            }

            sum += weight;
        }

        return -1;
    }

    /// <summary>A sector drawn by the weights with <paramref name="random"/>.</summary>
    public static int Draw(JArray conf, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return GetRandomValue(conf, random.Range(0, 100));
    }

    /// <summary>Where the wheel stands after a spin to sector <paramref name="index"/>: five turns clockwise and the sector under the pointer.</summary>
    public static float FinalAngle(int index) => -(_sectorsAngles[index] + (360 * TurnNum));

    /// <summary>The wheel's angle <paramref name="t"/> seconds into a spin from <paramref name="start"/> to <paramref name="final"/>.</summary>
    public static float AngleAt(float start, float final, float t)
    {
        var a = Math.Clamp(t / maxLerpRotationTime, 0f, 1f);
        var eased = a * a * a * ((a * ((6 * a) - 15)) + 10);
        return start + ((final - start) * eased);
    }

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("LuckySpinDialog", parent);
        var dialog = root.GameObject.AddComponent<LuckySpinDialog>();
        var body = DialogKit.Panel(root.Transform, Width, Height, "MainBaseDialog_LuckySpin");
        dialog._tick = ShellAudio.Load(SoundNames.SpinTick);
        dialog._prize = ShellAudio.Load(SoundNames.SpinPrize);

        // the pedestal under the wheel, the burst behind it, the wheel, its labels, and the pointer over its top
        var stand = DailyLook.Picture("Base", body.Transform, DailyLook.Hangar(HangarSprites.SpinBase), new Vector2(0.5f, 1), new Vector2(520, 200), new Vector2(0, -(WheelTop + WheelSize - 90)));
        stand.PreserveAspect = false;
        var centre = new Vector2(0, -(WheelTop + (WheelSize / 2)));
        var rays = DailyLook.Picture("Flash", body.Transform, DailyLook.Get(SheetNames.Effects, EffectSprites.Rays), new Vector2(0.5f, 1), new Vector2(WheelSize * 1.25f, WheelSize * 1.25f), centre);
        rays.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        rays.Color = new Color(1f, 0.85f, 0.3f, 0f);
        dialog.flash = rays;

        var wheel = DailyLook.Picture("Circle", body.Transform, DailyLook.Hangar(HangarSprites.SpinWheel), new Vector2(0.5f, 1), new Vector2(WheelSize, WheelSize), centre);
        wheel.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        if (wheel.Sprite is null)
        {
            wheel.Sprite = ShellSprites.Get(ShellSprites.Disc);
            wheel.Color = Palette.Purple;
        }

        dialog.circle = wheel.Transform;
        for (var i = 0; i < SectorCount; i++)
        {
            var (text, icon) = SectorLabel(wheel.RectTransform, i);
            dialog.rewardTexts.Add(text);
            dialog.rewardIcons.Add(icon);
        }

        var pointer = DailyLook.Picture("Pointer", body.Transform, DailyLook.Hangar(HangarSprites.SpinPointer), new Vector2(0.5f, 1), new Vector2(120, 150), new Vector2(0, -(WheelTop - 70)));
        if (pointer.Sprite is null)
        {
            pointer.Color = Palette.RedPoint;
            pointer.Sprite = ShellSprites.Get(ShellSprites.Disc);
        }

        var bottom = WheelTop + WheelSize + 150;
        var freeGroup = DialogKit.Box("Free", body.Transform, new Vector2(0.5f, 1), new Vector2(Width - 80, 150), new Vector2(0, -bottom));
        freeGroup.Pivot = new Vector2(0.5f, 1);
        dialog.free = freeGroup.GameObject;
        var (freeButton, freeFace, _) = DailyLook.Button("Spin", freeGroup.Transform, Palette.Green, new Vector2(0.5f, 0.5f), new Vector2(520, 150), Vector2.Zero);
        var freeLabel = DailyLook.BoldLabel("Label", freeFace.Transform, "Common_Free", 60, Palette.Green.Shade(0.5f), 26);
        freeLabel.RectTransform.Stretch(20, 8, 20, 6);
        freeLabel.Wrap = false;
        freeButton.OnClick.AddListener(dialog.Click);
        DailyLook.Breathe(freeFace.Transform);

        var costGroup = DialogKit.Box("Cost", body.Transform, new Vector2(0.5f, 1), new Vector2(Width - 80, 150), new Vector2(0, -bottom));
        costGroup.Pivot = new Vector2(0.5f, 1);
        dialog.cost = costGroup.GameObject;
        var (buy, buyFace, _) = DailyLook.Button("Buy", costGroup.Transform, Palette.Green, new Vector2(0.5f, 0.5f), new Vector2(400, 150), new Vector2(-214, 0));
        DailyLook.Picture("Ruby", buyFace.Transform, DailyLook.Icon(IconKind.Ruby), new Vector2(0, 0.5f), new Vector2(92, 92), new Vector2(60, 0));
        dialog.costText = DailyLook.Bold("Price", buyFace.Transform, "", 60, TextAnchor.MiddleCenter);
        dialog.costText.RectTransform.Stretch(160, 8, 40, 6);
        buy.OnClick.AddListener(dialog.Click);
        var (video, videoFace, _) = DailyLook.Button("Video", costGroup.Transform, Palette.Orange, new Vector2(0.5f, 0.5f), new Vector2(400, 150), new Vector2(214, 0));
        DailyLook.Picture("VideoIcon", videoFace.Transform, DailyLook.Icon(IconKind.Video), new Vector2(0, 0.5f), new Vector2(92, 92), new Vector2(26, 0));
        var videoLabel = DailyLook.BoldLabel("Label", videoFace.Transform, "LuckySpinDialog_Video", 54, Palette.Orange.Shade(0.5f), 24);
        videoLabel.RectTransform.Stretch(124, 8, 18, 6);
        videoLabel.Wrap = false;
        video.OnClick.AddListener(dialog.AdClick);

        // the close button waits for the wheel to stop
        var close = root.GameObject.GetComponentsInChildren<MenuBackBtn>();
        foreach (var back in close)
        {
            back.GameObject.AddComponent<SpinCloseGuard>().Dialog = dialog;
        }

        return root.GameObject;
    }

    // a sector's reward, on the wheel, reading outwards from its middle: sector i lies its centre angle
    // anticlockwise from the top, so that the wheel turned clockwise by that angle brings it under the pointer
    private static (Text Text, Image Icon) SectorLabel(RectTransform wheel, int sector)
    {
        var angle = _sectorsAngles[sector] * MathF.PI / 180f;
        var radius = WheelSize * 0.25f;
        var rt = DialogKit.Box("Sector" + sector.ToString(CultureInfo.InvariantCulture), wheel.Transform, new Vector2(0.5f, 0.5f), new Vector2(200, 190), new Vector2(-radius * MathF.Sin(angle), radius * MathF.Cos(angle)));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.Transform.LocalRotation = _sectorsAngles[sector];
        var text = DailyLook.Bold("Amount", rt.Transform, "", 50, TextAnchor.MiddleCenter, 26);
        text.Wrap = false;
        text.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(190, 70), Vector2.Zero);
        var icon = DailyLook.Picture("Icon", rt.Transform, null, new Vector2(0.5f, 0), new Vector2(96, 96), new Vector2(0, 14));
        return (text, icon);
    }

    public override void OnUIShow(object?[] args)
    {
        luckyConf = GameData.Ins?.GetArrConfig("LuckySpin") ?? [];
        _isFree = IsFree;
        for (var i = 0; i < rewardTexts.Count; i++)
        {
            var entry = i < luckyConf.Count ? luckyConf[i] : new JObject();
            var amount = entry["amount"].OptInt(0).ToString(CultureInfo.InvariantCulture);
            var rubies = entry["itemId"].OptInt(0) != 0;
            rewardTexts[i].Value = rubies ? "+" + amount : amount + "s";
            if (i < rewardIcons.Count)
            {
                rewardIcons[i].Sprite = DailyLook.Icon(rubies ? IconKind.Ruby : IconKind.Lightning);
                rewardIcons[i].Color = rewardIcons[i].Sprite is null ? Color.Clear : Color.White;
            }
        }

        if (costText is not null)
        {
            costText.Value = TurnCost.ToString(CultureInfo.InvariantCulture);
        }

        SetFree();
    }

    private void SetFree()
    {
        free?.SetActive(_isFree);
        cost?.SetActive(!_isFree);
    }

    public void Click()
    {
        if (_isStarted)
        {
            return;
        }

        if (_isFree)
        {
            // the free spin of today is used once the sector is drawn and stored with it
            if (!TurnWheel(() => DayRule.MarkToday(LastFreeDayKey, LAST_FREE_TIME)))
            {
                return;
            }

            _isFree = false;
            SetFree();
            HomeFeatures.Refresh();
            return;
        }

        if (CurrencyController.GetRuby() < TurnCost)
        {
            CommonTip.Show(LocalizedUtil.t(LString.NoEnoughDiamonds));
            return;
        }

        if (TurnWheel(() => CurrencyController.ChangeRuby(-TurnCost)))
        {
            StatEvent.幸运转盘.Trigger("消耗", "钻石");
        }
    }

    public void AdClick()
    {
        if (_isStarted)
        {
            return;
        }

        StatEvent.幸运转盘.Trigger("消耗", "视频");
        Utils.ShowVideo(AdsModule.ADPlace_LuckyPrize, () =>
        {
            if (this && IsActiveAndEnabled && !_isStarted)
            {
                TurnWheel(null);
            }
            else
            {
                // watched, but the wheel cannot turn now: the spin is drawn and paid all the same
                SettleNow(Draw(GameData.Ins?.GetArrConfig("LuckySpin") ?? [], EngineHost.Require().Random));
            }
        });
    }

    /// <summary>
    /// Draws the sector and starts the wheel; <paramref name="payCost"/> (the free stamp or the rubies)
    /// is taken in the same step as the drawn sector is stored, and both reach the disk before the wheel turns.
    /// </summary>
    private bool TurnWheel(Action? payCost)
    {
        _currentLerpRotationTime = 0;
        _currentIndex = Draw(luckyConf, EngineHost.Require().Random);
        if (_currentIndex < 0 || _currentIndex >= SectorCount)
        {
            CommonTip.Show("配置文件错误");
            Log.Error("lucky spin: the weights of \"LuckySpin\" do not cover the draw");
            return false;
        }

        payCost?.Invoke();
        PlayerPrefsAES.SetInt(PendingKey, _currentIndex);
        SaveSystem.Ins.Flush("a lucky spin");
        _isStarted = true;
        _lastTickSector = Sector(_startAngle);
        _finalAngle = FinalAngle(_currentIndex);
        return true;
    }

    protected override void Update()
    {
        if (!_isStarted || circle is null)
        {
            return;
        }

        var t = _currentLerpRotationTime + Time.DeltaTime;
        _currentLerpRotationTime = t;
        if (t > maxLerpRotationTime)
        {
            _isStarted = false;
            circle.LocalRotation = _finalAngle;
            _startAngle = _finalAngle % 360f;
            GetReward();
            return;
        }

        var angle = AngleAt(_startAngle, _finalAngle, t);
        circle.LocalRotation = angle;
        var sector = Sector(angle);
        if (sector != _lastTickSector)
        {
            _lastTickSector = sector;
            if (_tick is not null)
            {
                Sound.Ins?.Play(_tick);
            }
        }
    }

    private static int Sector(float angle) => (int)MathF.Floor(angle / 60f);

    private void GetReward()
    {
        SettleNow(_currentIndex);
        if (_prize is not null)
        {
            Sound.Ins?.Play(_prize);
        }

        if (flash is not null)
        {
            flash.DOKill();
            flash.Color = new Color(1f, 0.85f, 0.3f, 0.9f);
            flash.DOFade(0f, 1.2f).SetEase(Ease.OutQuad).SetLink(flash.GameObject);
        }

        if (_currentIndex >= 0 && _currentIndex < rewardTexts.Count)
        {
            var label = rewardTexts[_currentIndex].Transform.Parent!;
            label.DOKill();
            label.LocalScale = new Vector3(1.4f);
            label.DOScale(1f, 0.4f).SetEase(Ease.OutBack).SetLink(label.GameObject);
        }
    }

    /// <summary>Pays a spin that was drawn but not paid (the game stopped while the wheel turned).</summary>
    public static void SettlePending()
    {
        var pending = SavedValue.ReadInt(PendingKey, -1, -1, SectorCount - 1);
        if (pending >= 0)
        {
            Log.Info($"lucky spin: paying the spin of sector {pending} that the last run did not finish");
            SettleNow(pending);
        }
    }

    // pays sector i and clears the pending spin; both reach the disk together
    private static void SettleNow(int i)
    {
        var conf = GameData.Ins?.GetArrConfig("LuckySpin") ?? [];
        if (i < 0 || i >= conf.Count)
        {
            PlayerPrefsAES.SetInt(PendingKey, -1);
            return;
        }

        var entry = conf[i];
        var n = Math.Max(0, entry["amount"].OptInt(0));
        if (entry["itemId"].OptInt(0) != 0)
        {
            CurrencyController.ChangeRuby(n);
            CommonTip.Show(LocalizedUtil.t(LString.GotDiamondsByFree, n));
        }
        else if (HangarSeam.Home is { } home)
        {
            home.AddBoostTime(n);
            CommonTip.Show(LocalizedUtil.t(LString.GotSpeedX2, n));
        }
        else
        {
            // no home screen and so no boost: the spin stays pending for the home screen
            Log.Warning($"lucky spin: no home screen for {n} s of boost; paid at the next start");
            return;
        }

        PlayerPrefsAES.SetInt(PendingKey, -1);
        SaveSystem.Ins.Flush("a lucky spin's prize");
    }

    public void CloseClick()
    {
        if (!_isStarted)
        {
            ModMenu.Ins?.Back(true);
        }
    }

    public override void OnUIClose()
    {
        if (_isStarted)
        {
            // the page goes while the wheel turns (a scene change): the drawn prize is paid now
            _isStarted = false;
            _startAngle = _finalAngle % 360f;
            if (circle is not null)
            {
                circle.LocalRotation = _startAngle;
            }

            SettleNow(_currentIndex);
        }
    }
}
