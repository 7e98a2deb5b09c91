/*
 * Pays the player for time away and offers to multiply that pay once. Show opens the dialog
 * through ModMenu with the seconds away, and OnUIShowArgs works out the base amount, credits it
 * and starts the animations. AdClick and RubyClick each add a further credit, guarded by the
 * shared _multiplied flag, and then go through ClaimClick, which only closes the dialog.
 * OnUIShowArgs must run before any button, since it resets that flag and sets the amount the
 * buttons use.
 */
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
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The welcome-back dialog: the income of the time away is credited the moment it opens, whatever the
/// player presses; a watched video pays it once more, 50 rubies twice more.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the dialog's rules give them")]
public sealed class OfflineEarning : UIBehaviour
{
    public const string TemplatePath = "UI/OfflineEarning";
    public const int RubyCost = 50;

    /// <summary>Time away is paid for two hours at most.</summary>
    public const long MaxSeconds = 7200;

    private const float RowWidth = 800;
    private static readonly Vector2 Top = new(0.5f, 1);

    public Text? valueTxt;
    public Text? rubyText;

    private decimal _value;
    // one multiplier per opening: a video that ends after the rubies were spent pays nothing more
    private bool _multiplied;
    /// <summary>
    /// Goes up by one at each opening, so a video callback can tell whether the dialog it was
    /// started from is still the current one.
    /// </summary>
    private int _opening;
    private RectTransform? _rays;
    private Tween _spin;
    private Tween _roll;
    /// <summary>
    /// Progress of the count-up from 0 to 1, not an amount of coins.
    /// </summary>
    private float _rolled;

    /// <summary>The amount of the current step: the base when the dialog opens, twice the base after the rubies.</summary>
    public decimal Value => _value;

    public static UIGroup? Show(long seconds) => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath], seconds);

    /// <summary>The base amount for <paramref name="seconds"/> away at <paramref name="perSecond"/> coins a second.</summary>
    public static decimal BaseAmount(decimal perSecond, long seconds, float offlineEarningRate)
    {
        // Negative time counts as 0 and 10000 s as 7200. The rate is a percentage: at rate 50,
        // 3600 s give a factor of 1800, so 10 coins a second pay 18000. OfflineCheck calls this
        // too, to decide whether the dialog is worth opening.
        var t = Math.Clamp(seconds, 0, MaxSeconds);
        var f = offlineEarningRate * t / 100f;
        return CoinMath.Multiply(perSecond, f);
    }

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("OfflineEarning", parent);
        var dialog = root.GameObject.AddComponent<OfflineEarning>();
        var body = DialogKit.Panel(root.Transform, 920, 1240, "OfflineEarning_Title");

        var tip = DialogKit.Label("Tip", body.Transform, "OfflineEarning_Tip", 44, Palette.Slate, TextAnchor.MiddleCenter);
        tip.RectTransform.Place(Top, new Vector2(RowWidth, 100), new Vector2(0, -150));

        dialog._rays = HomeUi.Picture("Rays", body.Transform, HangarLook.Effect(EffectSprites.Rays), new Vector2(0.5f, 1), new Vector2(600, 600), new Vector2(0, -500)).RectTransform;
        RaysOff.On(dialog._rays.GameObject);
        // The centre pivot makes the endless spin turn the rays about their own middle, behind the
        // coin pile placed at the same point.
        dialog._rays.Pivot = new Vector2(0.5f, 0.5f);
        dialog._rays.GameObject.GetComponent<Image>()!.Color = new Color(1f, 0.82f, 0.3f, 0.5f);
        var pile = HomeUi.Picture("Coins", body.Transform, HangarLook.Hangar(HangarSprites.CoinPile), new Vector2(0.5f, 1), new Vector2(340, 340), new Vector2(0, -500));
        pile.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        dialog.valueTxt = DialogKit.Text("Value", body.Transform, "0", 96, Color.Hex("#FFC83D"), TextAnchor.MiddleCenter);
        dialog.valueTxt.FontStyle = FontStyle.Bold;
        dialog.valueTxt.SetOutline(Color.Hex("#8A4B00"), 5);
        dialog.valueTxt.RectTransform.Place(Top, new Vector2(RowWidth, 130), new Vector2(0, -695));

        var video = DialogKit.ColorButton("Video", body.Transform, "OfflineEarning_EarningX2", ButtonTone.Orange, new Vector2(0.5f, 0), new Vector2(400, 150), new Vector2(-212, 250));
        IconLeft(video, IconKind.Video);
        video.OnClick.AddListener(dialog.AdClick);

        var ruby = DialogKit.ColorButton("Ruby", body.Transform, "OfflineEarning_EarningX3", ButtonTone.Blue, new Vector2(0.5f, 0), new Vector2(400, 150), new Vector2(212, 250));
        IconLeft(ruby, IconKind.Ruby);
        ruby.OnClick.AddListener(dialog.RubyClick);
        // the price rides on the button's top edge
        var price = DialogKit.Box("Price", ruby.Transform, new Vector2(1, 1), new Vector2(150, 64), new Vector2(-20, 20));
        // With this pivot the tag's right edge lies 20 inside the button's, and its middle 20
        // above the top edge; being 64 high, it reaches from 12 below that edge to 52 above it.
        price.Pivot = new Vector2(1, 0.5f);
        DialogKit.Paint(price, ShellSprites.Round, Color.Hex("#B0103F")).RaycastTarget = false;
        HomeUi.Picture("Icon", price.Transform, HangarLook.Ui(nameof(IconKind.Ruby)), new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(30, 0));
        dialog.rubyText = HomeUi.Bold("Cost", price.Transform, RubyCost.ToString(CultureInfo.InvariantCulture), 40, TextAnchor.MiddleCenter);
        dialog.rubyText.RectTransform.Stretch(54, 4, 10, 4);

        var claim = DialogKit.ColorButton("Claim", body.Transform, "Common_Claim", ButtonTone.Green, new Vector2(0.5f, 0), new Vector2(420, 130), new Vector2(0, 80));
        claim.OnClick.AddListener(dialog.ClaimClick);
        return root.GameObject;
    }

    private static void IconLeft(Button button, IconKind icon)
    {
        var label = button.GetComponentInChildren<Text>();
        // The icon is 76 wide around x = 62 and so ends at 100; the label starts at 108 to stay
        // clear of it.
        label?.RectTransform.Stretch(108, 16, 18, 8);
        var box = DialogKit.Box("Icon", button.Transform, new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(62, 5));
        box.Pivot = new Vector2(0.5f, 0.5f);
        DialogKit.Icon(box, icon, Color.White);
    }

    public void OnUIShowArgs(long seconds)
    {
        _opening++;
        _multiplied = false;
        var data = GameData.Require();
        // Stays true while the dialog is open; OfflineCheck reads it and waits 1 s instead of 0.5
        // s before showing the dialog again.
        data.OfflineEarnShow = true;
        var t = Math.Clamp(seconds, 0, MaxSeconds);
        var rate = ConfigController.Config.offlineEarningRate;
        _value = BaseAmount(EarningsController.Ins?.TotalEarnings ?? 0m, t, rate);
        // Has to follow the assignment of _value, which RollUp copies as its target.
        RollUp();

        Log.Info($"{t}=={Utils.FormatCoin(_value, 2)}");
        if (rubyText is not null)
        {
            rubyText.Value = RubyCost.ToString(CultureInfo.InvariantCulture);
        }

        data.AddCoin(_value);

        // The same dialog can open again, so the earlier spin is stopped before a new one starts
        // from angle 0.
        _spin.Kill();
        if (_rays is not null)
        {
            _rays.Transform.LocalRotation = 0;
            // FastBeyond360 keeps the full turn; a shortest-path rotation would treat -360 as no
            // movement. Linear easing hides the seam between loops.
            _spin = Motion.Loop(_rays.Transform.DORotate(-360f, 10f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear).SetLink(GameObject));
        }
    }

    // the amount counts up from zero as the dialog pops in, and ends on the exact text
    private void RollUp()
    {
        _roll.Kill();
        if (valueTxt is not { } text)
        {
            return;
        }

        // A local copy, so that RubyClick doubling _value during the roll does not move the
        // target.
        var value = _value;
        _rolled = 0;
        Utils.FormatCoin(text, 0m, 2);
        _roll = Tween.To(() => _rolled, t =>
            {
                _rolled = t;
                // At 1000 coins a progress of 0.25 shows 250. The last step uses the value itself,
                // which avoids any rounding from the multiplication.
                Utils.FormatCoin(text, t >= 1f ? value : CoinMath.Multiply(value, t), 2);
            }, 1f, 0.8f)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .SetLink(GameObject);
    }

    public void ClaimClick()
    {
        // Credits nothing: whatever is due was added before this is called.
        if (GameData.Ins is { } data)
        {
            data.OfflineEarnShow = false;
        }

        Sound.Ins?.PlayButton();
        ModMenu.Ins?.Back();
    }

    public void AdClick()
    {
        if (_multiplied)
        {
            return;
        }

        StatEvent.离线奖励.Trigger("加倍", "视频双倍");
        // Both are copied now because the callback runs later, when a new opening may have
        // replaced them. If no video is ready or it is left early, the callback does not run and
        // _multiplied stays false, so either button can still be used.
        var opening = _opening;
        var value = _value;
        Utils.ShowVideo(AdsModule.ADPlace_Offline, () =>
        {
            // opened again while the video played: pay what this opening offered, nothing more
            if (opening != _opening)
            {
                GameData.Ins?.AddCoin(value);
                return;
            }

            if (_multiplied)
            {
                return;
            }

            // Set before the delayed close, so that neither button pays again during the half
            // second the dialog remains open.
            _multiplied = true;
            GameData.Ins?.AddCoin(value);
            // The coins are added even if the dialog is gone by now; only the tip and the closing
            // need it active.
            if (IsActiveAndEnabled)
            {
                Timer.Schedule(this, 0.5f, () =>
                {
                    CommonTip.Show(LocalizedUtil.t("TwoOfflineBonus"));
                    ClaimClick();
                });
            }
        });
    }

    public void RubyClick()
    {
        if (_multiplied)
        {
            return;
        }

        if (CurrencyController.GetRuby() < RubyCost)
        {
            CommonTip.Show(LocalizedUtil.t("NoEnoughDiamonds"));
            return;
        }

        // On a base of 100 the opening has already paid 100; _value becomes 200 and is added, 300
        // in all. Too few rubies return earlier, leaving the flag and the amount untouched.
        _multiplied = true;
        CurrencyController.ChangeRuby(-RubyCost);
        _value = CoinMath.Multiply(_value, 2m);
        GameData.Ins?.AddCoin(_value);
        CommonTip.Show(LocalizedUtil.t("ThreeOfflineBonus"));
        ClaimClick();
        StatEvent.钻石.Trigger("消耗途径", "离线奖励");
        StatEvent.离线奖励.Trigger("加倍", "钻石3倍");
    }

    public override void OnUIClose()
    {
        // The spin loops without end, so it has to be stopped here along with a roll that may
        // still be running.
        _spin.Kill();
        _roll.Kill();
        // closed by the back key or the cross: the base amount is already paid
        if (GameData.Ins is { } data)
        {
            data.OfflineEarnShow = false;
        }
    }
}
