/*
 * Builds and runs the offer that a tap on a senior gift box opens. Show hands the box to the
 * overlay, and OnUIShowArgs draws by chance what is offered and how it is paid, then shows the one
 * button that fits. The click handlers lead to Complete, which pays once and closes through
 * ModMenu; OnUIClose tidies up after paid and unpaid offers alike. The drawn kind, the paid flag
 * and the box stay in fields between these steps, so OnUIShowArgs has to run before a click.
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
using XLocalization;
using XPlugin.Localization;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The senior box's offer: up to four planes for 50 rubies or a video, or two minutes of the speed
/// boost (free below player level 7, for a video from then on). However it closes, the box is gone.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the dialog's rules give them")]
public sealed class GiftBoxDialog : UIBehaviour
{
    public const string TemplatePath = "UI/GiftBoxDialog";
    /// <summary>
    /// The button's label, the balance check and the charge all read this price.
    /// </summary>
    public const int RubyCost = 50;
    /// <summary>
    /// The "+02:00" label in Build is fixed text, so it has to change together with this value.
    /// </summary>
    public const long BoostSeconds = 120;

    public Button? adButton;
    public Button? rubyButton;
    public Button? receiveButton;
    public GameObject? box;
    public GameObject? speedX2;
    public TextLocalizedHelper? title;
    public Text? rubyText;

    private bool _isSpeedX2;
    /// <summary>
    /// Set once the offer is paid; it blocks a second payment and tells OnUIClose whether the offer
    /// was declined.
    /// </summary>
    private bool _taken;
    private GiftBox? _giftBox;

    /// <summary>The offer is the boost (otherwise planes).</summary>
    public bool IsSpeedX2 => _isSpeedX2;

    public static UIGroup? Show(GiftBox giftBox) => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath], giftBox);

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("GiftBoxDialog", parent);
        var dialog = root.GameObject.AddComponent<GiftBoxDialog>();
        var body = DialogKit.Panel(root.Transform, 900, 1000, "GiftBoxDialog_Title");
        dialog.title = FeatureUi.TitleOf(body);

        // the offer fills the panel between the header and the buttons
        var content = new Vector2(800, 620);
        // Both offers share this size and position, since only one of them is active at a time.
        var top = new Vector2(0, -DialogKit.HeaderHeight - 20);
        var planes = DialogKit.Box("Box", body.Transform, new Vector2(0.5f, 1), content, top);
        var rays = FeatureUi.Picture("Rays", planes.Transform, FeatureLook.Get(SheetNames.Effects, EffectSprites.Rays), new Vector2(0.5f, 0.5f), new Vector2(540, 540), new Vector2(0, 50));
        // The warm tint needs the rays' art; without it the image is made fully transparent.
        rays.Color = rays.Sprite is null ? Color.Clear : new Color(1f, 0.82f, 0.35f, 0.5f);
        RaysOff.On(rays.GameObject);
        FeatureUi.Picture("Senior", planes.Transform, FeatureLook.Get(SheetNames.Hangar, HangarSprites.SeniorBoxOpen + "4"), new Vector2(0.5f, 0.5f), new Vector2(380, 380), new Vector2(0, 50));
        var planesTip = DialogKit.Label("Tip", planes.Transform, "GiftBoxDialog_Planes", 46, Palette.Slate, TextAnchor.MiddleCenter);
        planesTip.FontStyle = FontStyle.Bold;
        planesTip.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(780, 80), new Vector2(0, 0));
        dialog.box = planes.GameObject;

        var boost = DialogKit.Box("SpeedX2", body.Transform, new Vector2(0.5f, 1), content, top);
        var bolt = DialogKit.Box("Bolt", boost.Transform, new Vector2(0.5f, 0.5f), new Vector2(260, 260), new Vector2(0, 110));
        DialogKit.Icon(bolt, IconKind.Lightning, Palette.Orange);
        FeatureUi.Bold("Time", boost.Transform, "+02:00", 72, Palette.Orange, Palette.Slate).RectTransform.Place(new Vector2(0.5f, 0), new Vector2(500, 90), new Vector2(0, 100));
        var boostTip = DialogKit.Label("Tip", boost.Transform, "SpeedX2Dialog_Tip", 42, Palette.Slate, TextAnchor.MiddleCenter);
        boostTip.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(780, 80), new Vector2(0, 0));
        dialog.speedX2 = boost.GameObject;

        var size = new Vector2(460, 140);
        // The three buttons stand on the same spot, which works because OnUIShowArgs leaves just
        // one active.
        var at = new Vector2(0, 70);
        dialog.adButton = FeatureUi.IconButton("Video", body.Transform, "Common_Receive", "", IconKind.Video, ButtonTone.Orange, new Vector2(0.5f, 0), size, at).Button;
        dialog.adButton.OnClick.AddListener(dialog.AdClick);
        var (ruby, rubyLabel) = FeatureUi.IconButton("Ruby", body.Transform, null, RubyCost.ToString(CultureInfo.InvariantCulture), IconKind.Ruby, ButtonTone.Blue, new Vector2(0.5f, 0), size, at);
        dialog.rubyButton = ruby;
        dialog.rubyText = rubyLabel;
        ruby.OnClick.AddListener(dialog.RubyClick);
        dialog.receiveButton = DialogKit.ColorButton("Receive", body.Transform, "Common_Receive", ButtonTone.Green, new Vector2(0.5f, 0), size, at);
        dialog.receiveButton.OnClick.AddListener(dialog.ReceiveClick);
        return root.GameObject;
    }

    public void OnUIShowArgs(GiftBox giftBox)
    {
        _giftBox = giftBox;
        // Reset for each showing, or a dialog shown again after a payment would pay nothing.
        _taken = false;
        var level = Utils.GetPlayerLevel();
        // The boost comes up in 50% of the offers up to level 6 and in 10% from level 7.
        _isSpeedX2 = Utils.GetRandom(level > 6 ? 10 : 50);
        // A boost never costs rubies; planes are split evenly between video and rubies. At level 7
        // that makes 10% boost by video, 45% planes by video and 45% planes for rubies.
        var show = _isSpeedX2 || Utils.GetRandom(50);
        var receive = _isSpeedX2 && level < 7;
        // The three conditions exclude each other. A boost at level 5 gives show and receive both
        // true, so only the free button appears; at level 7 receive is false and the video button
        // takes over.
        adButton?.GameObject.SetActive(show && !receive);
        rubyButton?.GameObject.SetActive(!show);
        receiveButton?.GameObject.SetActive(receive);
        box?.SetActive(!_isSpeedX2);
        speedX2?.SetActive(_isSpeedX2);
        if (_isSpeedX2)
        {
            title?.Set("SpeedX2Dialog_Title");
        }
        else
        {
            // Drops stop while planes are on offer, so no new box takes a free place meanwhile;
            // OnUIClose lets them go on.
            if (HangarSeam.BoxDrops is { } drops)
            {
                drops.pause = true;
            }

            title?.Set("SeniorBox" + GameData.OtherVer);
            if (rubyText is not null)
            {
                rubyText.Value = RubyCost.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void AdClick()
    {
        StatEvent.高级箱子.Trigger("获得类型", "观看视频");
        Utils.ShowVideo(AdsModule.ADPlace_HighBox, () =>
        {
            // the free upgrade's video waits five minutes after this one too
            GameData.Require().FreeUpgradeAdTime = TimeUtil.Timestamp;
            Complete();
        });
    }

    public void ReceiveClick() => Complete();

    public void RubyClick()
    {
        // A balance of exactly 50 is enough; below that the dialog stays open and nothing is
        // charged.
        if (CurrencyController.GetRuby() < RubyCost)
        {
            CommonTip.Show(LocalizedUtil.t("NoEnoughDiamonds"));
            return;
        }

        CurrencyController.ChangeRuby(-RubyCost);
        Complete();
        StatEvent.高级箱子.Trigger("获得类型", "钻石购买");
        StatEvent.钻石.Trigger("消耗途径", "购买高级箱子");
    }

    /// <summary>Pays the offer and closes: the boost time, or planes on up to three free places and on the box's own.</summary>
    public void Complete()
    {
        if (_taken)
        {
            return;
        }

        _taken = true;
        var home = HangarSeam.Home;
        if (_isSpeedX2)
        {
            home?.AddBoostTime(BoostSeconds);
        }
        else if (home is not null)
        {
            // One index is drawn for the whole offer, so its planes are all of the same kind:
            // three free places and the box's own give four, a full board gives one.
            var index = home.GetBuyIndex(5, 10);
            // The place is read before the box leaves; a box already destroyed yields none, and
            // its plane is skipped.
            var own = _giftBox is { } b && b ? b.parkPlace : null;
            foreach (var place in home.GetEmptyPlaces(3))
            {
                home.SpawnPlane(index, place, true);
            }

            // the box leaves its place first, so its plane can stand there in the same moment
            _giftBox?.Leave();
            // Forgotten here, so that OnUIClose does not send the same box away a second time.
            _giftBox = null;
            if (own is not null)
            {
                home.SpawnPlane(index, own, true);
            }

            home.CheckTip();
        }

        CloseDialog();
    }

    /// <summary>The close button, and the end of <see cref="Complete"/>.</summary>
    public void CloseDialog() => ModMenu.Ins?.Back();

    public override void OnUIClose()
    {
        // Runs after a boost offer too, where this dialog never set the pause.
        if (HangarSeam.BoxDrops is { } drops)
        {
            drops.pause = false;
        }

        // Reached with a box still held after a boost or a declined offer; it bursts away without
        // leaving a plane.
        if (_giftBox is { } b && b)
        {
            b.Leave();
        }

        _giftBox = null;
        if (!_taken)
        {
            StatEvent.高级箱子.Trigger("获得类型", "未获得");
        }
    }
}
