/*
 * Assembles the new-level page in code and runs it from opening to the hand-over of the plane to
 * the home screen. Build creates the widgets empty and wires the two buttons; Show opens the page
 * with a level, and OnUIShowArgs fills the widgets for it. From then on the home screen's big
 * plane is hidden, and bringing it back is split between two paths: the end of the flight started
 * in CloseDialog, or OnUIClose when the page goes away without a flight. The _flying flag is what
 * those two methods share to decide which path applies. The video button pays its rubies and then
 * joins the CloseDialog path.
 */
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
/// The new-level dialog: the new plane with its level, fire rate and damage; collecting flies the
/// plane to the home screen's big plane, the video button adds 30 rubies first.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "field names as the dialog's rules give them")]
public sealed class MergePlane : UIBehaviour
{
    public const string TemplatePath = "UI/MergePlane";
    /// <summary>
    /// Feeds the button's label, the payment in AdClick and the tip shown after it, so the promised
    /// and paid amounts stay equal.
    /// </summary>
    public const int VideoRubies = 30;

    /// <summary>The colour of the new level's stat lines.</summary>
    public static readonly Color GainColor = Color.Hex("#2F7D4A");

    public Image? plane;
    public Text? level;
    public Text? control;
    public Text? harm;

    private RectTransform? _rays;
    /// <summary>
    /// The endless turn of the rays, kept so that it can be killed on closing and before a new one
    /// starts.
    /// </summary>
    private Tween _spin;
    /// <summary>
    /// Set by the first CloseDialog and cleared at each show. It turns later CloseDialog calls into
    /// no-ops and tells OnUIClose to leave the big plane hidden.
    /// </summary>
    private bool _flying;

    public int Level { get; private set; }

    /// <summary>
    /// The backdrop template is listed before the dialog's own. The level travels as the page
    /// argument to OnUIShowArgs; without a ModMenu nothing opens and the result is null.
    /// </summary>
    public static UIGroup? Show(int level) => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath], level);

    /// <summary>
    /// Creates the layout only: the three stat lines are empty and the plane has no sprite until
    /// OnUIShowArgs supplies a level.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("MergePlane", parent);
        var dialog = root.GameObject.AddComponent<MergePlane>();
        var body = DialogKit.Panel(root.Transform, 920, 1120, "CurrentUnlockedPlane" + GameData.OtherVer);

        dialog._rays = HomeUi.Picture("Rays", body.Transform, HangarLook.Effect(Art.EffectSprites.Rays), new Vector2(0.5f, 1), new Vector2(620, 620), new Vector2(0, -390)).RectTransform;
        // With a centred pivot the rotation in OnUIShowArgs turns the rays about their own middle,
        // behind the plane placed at the same offset.
        dialog._rays.Pivot = new Vector2(0.5f, 0.5f);
        RaysOff.On(dialog._rays.GameObject);
        dialog._rays.GameObject.GetComponent<Image>()!.Color = new Color(1f, 0.85f, 0.35f, 0.55f);
        dialog.plane = HomeUi.Picture("Plane", body.Transform, null, new Vector2(0.5f, 1), new Vector2(420, 420), new Vector2(0, -390));
        dialog.plane.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        dialog.level = Line(body, "Level", -660, 64, Palette.Slate);
        // both lines are gains: the same green (red would read as a loss)
        dialog.control = Line(body, "FiringRate", -750, 46, GainColor);
        dialog.harm = Line(body, "Harm", -815, 46, GainColor);

        var (collect, collectFace) = HomeUi.Button("Collect", body.Transform, Palette.Green, new Vector2(0.5f, 0), new Vector2(360, 140), new Vector2(-200, 60));
        var label = DialogKit.Label("Label", collectFace.Transform, "Common_Receive", 52, Color.White, TextAnchor.MiddleCenter);
        label.FontStyle = FontStyle.Bold;
        label.SetOutline(Palette.Green.Shade(0.5f), 3);
        collect.OnClick.AddListener(dialog.CloseDialog);

        var (video, videoFace) = HomeUi.Button("Video", body.Transform, Palette.Orange, new Vector2(0.5f, 0), new Vector2(360, 140), new Vector2(200, 60));
        HomeUi.Picture("VideoIcon", videoFace.Transform, HangarLook.Ui(nameof(Art.IconKind.Video)), new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(62, 0));
        HomeUi.Picture("Ruby", videoFace.Transform, HangarLook.Ui(nameof(Art.IconKind.Ruby)), new Vector2(0.5f, 0.5f), new Vector2(76, 76), new Vector2(6, 0));
        var amount = HomeUi.Bold("Amount", videoFace.Transform, "+" + VideoRubies.ToString(System.Globalization.CultureInfo.InvariantCulture), 52, TextAnchor.MiddleRight);
        amount.RectTransform.Stretch(0, 6, 30, 6);
        video.OnClick.AddListener(dialog.AdClick);
        return root.GameObject;
    }

    /// <summary>
    /// Adds a bold line across the panel with 60 pixels free on each side. The y given is the
    /// line's centre, measured from the panel's top edge and therefore negative.
    /// </summary>
    private static Text Line(RectTransform body, string name, float y, float size, Color color)
    {
        var text = DialogKit.Text(name, body.Transform, "", size, color, TextAnchor.MiddleCenter);
        text.FontStyle = FontStyle.Bold;
        var rt = text.RectTransform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // The box reaches 0.7 of the font size either way from y. For "Level", y −660 and size 64
        // give −704.8 to −615.2, a box 89.6 high.
        rt.OffsetMin = new Vector2(60, y - (size * 0.7f));
        rt.OffsetMax = new Vector2(-60, y + (size * 0.7f));
        return text;
    }

    /// <summary>
    /// Prepares the page for the level passed to Show. It resets the flag, texts, picture and spin,
    /// because values from an earlier showing must not carry over.
    /// </summary>
    public void OnUIShowArgs(int newLevel)
    {
        Level = newLevel;
        _flying = false;
        Sound.Ins?.Play(Sound.Others.MergeNew);
        if (level is not null)
        {
            level.Value = LocalizedUtil.t("Level", newLevel);
        }

        if (control is not null)
        {
            // Both gains are ten times the level, so level 7 shows 70 here and in the damage line.
            control.Value = LocalizedUtil.t("FiringRate", newLevel * 10);
        }

        if (harm is not null)
        {
            harm.Value = LocalizedUtil.t("Harm", newLevel * 10);
        }

        var home = HomeController.Ins;
        // The big plane takes the new level now but stays hidden, so the right plane is ready when
        // the flight lands or the page closes.
        home?.SetBigPlane(newLevel);
        home?.bigPlane?.HidePlane();
        if (plane is not null)
        {
            // Levels count from 1 and sprites from 0, so level 1 uses sprite 0. A missing sprite
            // makes the image transparent instead of a white box.
            plane.Sprite = PlaneSprite.Ins?.GetFightPlane(newLevel - 1);
            plane.Color = plane.Sprite is null ? Color.Clear : Color.White;
        }

        // An earlier spin has to end first, or two loops would turn the same transform.
        _spin.Kill();
        if (_rays is not null)
        {
            _rays.Transform.LocalRotation = 0;
            // One full turn in 8 seconds at constant speed, so the repeat has no visible seam; −1
            // repeats it without end.
            _spin = Motion.Loop(_rays.Transform.DORotate(-360f, 8f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear).SetLink(GameObject));
        }

        // a new level is a moment worth keeping: the whole progress goes to disk with it
        SaveSystem.Ins.Flush("a new plane level");
        StatEvent.解锁飞机等级.Trigger("等级", newLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Flies a copy of the new plane to the big plane, then closes the page.</summary>
    public void CloseDialog()
    {
        // A repeated click, or a video reward arriving after the page was collected, must not
        // start a second flight or go back one more page.
        if (_flying)
        {
            return;
        }

        _flying = true;
        var big = HomeController.Ins?.bigPlane;
        // If the big plane, the picture or the camera is missing, the flight is skipped and the
        // page still closes.
        if (big is not null && plane is not null && Camera.Main is { } camera)
        {
            // The layout is brought up to date before the picture's rectangle is read, since the
            // flight starts from its centre.
            plane.RectTransform.EnsureLayout();
            var from = camera.ScreenToWorldPoint(new Vector3(plane.RectTransform.CanvasRect.Center, 0));
            // The copy hangs beside the big plane, not under the dialog, and its tweens are linked
            // to the copy itself, so the flight does not depend on the dialog staying open.
            var copy = HangarLook.AddSprite("SimplePlane", big.Transform.Parent!, plane.Sprite, DisplayPlane.Order + 5);
            copy.SortingLayer = SortingLayers.Effects;
            copy.Transform.Position = new Vector3(from.X, from.Y, 0);
            // The start scale is 2.4 × 1.3 = 3.12; the tween below takes it to the big plane's own
            // scale by the time of landing.
            copy.Transform.LocalScale = new Vector3(2.4f * 1.3f);
            copy.Transform.DOScale(big.LocalScaleOfCraft, 0.5f).SetEase(Ease.InOutQuad).SetLink(copy.GameObject);
            copy.Transform.DOMove(big.Transform.Position, 0.5f).SetEase(Ease.InOutQuad).SetLink(copy.GameObject).OnComplete(() =>
            {
                // The copy goes and the big plane appears in the same callback, so there is no
                // moment with two planes or with none.
                Destroy(copy.GameObject);
                big.ShowPlane();
            });
        }

        // This runs while the copy is still in the air; _flying is already true, so OnUIClose does
        // not show the big plane early.
        ModMenu.Ins?.Back();
    }

    /// <summary>
    /// The click alone pays nothing: payment, closing and tip all sit in the callback handed to
    /// ShowVideo.
    /// </summary>
    public void AdClick() => Utils.ShowVideo(GameClient.AdsModule.ADPlace_UnLockNewPlane, () =>
    {
        CurrencyController.ChangeRuby(VideoRubies);
        CloseDialog();
        CommonTip.Show(LocalizedUtil.t("GotDiamondsByFree", VideoRubies));
    });

    public override void OnUIClose()
    {
        _spin.Kill();
        // closed by the back key or the cross: the big plane comes back without the flight
        if (!_flying)
        {
            HomeController.Ins?.bigPlane?.ShowPlane();
        }
    }
}
