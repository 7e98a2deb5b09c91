/*
 * Runs the upgrade offer from waiting for a free screen to raising the plane. Show starts a
 * coroutine on the host that waits until no dialog is up, then overlays this dialog with the
 * arguments OnUIShowArgs takes. That method picks one of three offers and shows only its button.
 * The video, free and ruby handlers all end in Complete, which closes the dialog and raises the
 * plane. Build creates the dialog's objects and wires the buttons to those handlers.
 */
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
using XLocalization;
using XPlugin.Localization;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The offer to raise a plane just bought or made by a merge: free, for a rewarded video, or for
/// rubies (four fifths of the ruby price of the level it rises to). Declining leaves the plane as it is.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the dialog's rules give them")]
public sealed class FreeUpgrade : UIBehaviour
{
    public const string TemplatePath = "UI/FreeUpgrade";

    /// <summary>Seconds after a watched upgrade (or senior-box) video before the next video offer.</summary>
    public const long VideoWait = 300;

    /// <summary>
    /// One shared instance, so that waiting does not allocate a new object every half second.
    /// </summary>
    private static readonly WaitForSeconds _halfSecond = new(0.5f);

    public Image? oldPlane;
    public Image? newPlane;
    public Button? adButton;
    public Button? receiveButton;
    public Text? rubyText;
    public TextLocalizedHelper? titleText;
    public Text? oldLv;
    public Text? newLv;

    /// <summary>
    /// Set when the offer opens and cleared by Complete or OnUIClose; null means there is no plane
    /// to raise.
    /// </summary>
    private IBoardPlane? _plane;
    private int _addLevel;
    /// <summary>
    /// Worked out once as the offer opens, so the price shown, checked and charged is the same
    /// number.
    /// </summary>
    private int _rubyCost;
    private GameObject? _rubyButton;

    /// <summary>What the dialog offers now.</summary>
    public enum Offer
    {
        Free = 0,
        Video = 1,
        Ruby = 2,
    }

    public Offer Current { get; private set; }

    public int RubyCost => _rubyCost;

    public int AddLevel => _addLevel;

    /// <summary>Opens the offer once no dialog is showing (checked every 0.5 s); nothing opens if <paramref name="host"/> goes away first.</summary>
    public static void Show(Component host, int index, IBoardPlane plane, bool merge, int addLevel)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.StartCoroutine(IeShow(index, plane, merge, addLevel));
    }

    private static IEnumerator IeShow(int index, IBoardPlane plane, bool merge, int addLevel)
    {
        // Tested before the first wait, so the offer is not delayed when no dialog is showing.
        while (ModMenu.IsShowing)
        {
            yield return _halfSecond;
        }

        ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath], index, plane, merge, addLevel);
    }

    /// <summary>The ruby price of an upgrade to the level index <paramref name="targetIndex"/>: 80 % of its ruby price, truncated.</summary>
    public static int PriceOf(int targetIndex) => (int)(Utils.GetPriceRuby(targetIndex) * 0.8);

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("FreeUpgrade", parent);
        var dialog = root.GameObject.AddComponent<FreeUpgrade>();
        var body = DialogKit.Panel(root.Transform, 900, 980, "NoFreeUpgrade");
        dialog.titleText = FeatureUi.TitleOf(body);
        // the two planes and the arrow on one line, their levels under them
        var y = -DialogKit.HeaderHeight - 310;
        var rays = FeatureUi.Picture("Rays", body.Transform, FeatureLook.Get(SheetNames.Effects, EffectSprites.Rays), new Vector2(0.5f, 1), new Vector2(440, 440), new Vector2(200, y));
        rays.Color = rays.Sprite is null ? Color.Clear : new Color(1f, 0.85f, 0.35f, 0.5f);
        RaysOff.On(rays.GameObject);
        dialog.oldPlane = FeatureUi.Picture("OldPlane", body.Transform, null, new Vector2(0.5f, 1), new Vector2(260, 260), new Vector2(-220, y));
        dialog.newPlane = FeatureUi.Picture("NewPlane", body.Transform, null, new Vector2(0.5f, 1), new Vector2(330, 330), new Vector2(200, y));
        var arrow = FeatureUi.Bold("Arrow", body.Transform, "\u25B6", 90, Palette.Green, Palette.Green.Shade(0.5f));
        arrow.BestFit = false;
        arrow.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(120, 120), new Vector2(-10, y));
        // With the pivot in the middle, y is the centre line of all four, although their heights
        // run from 120 to 440.
        foreach (var centred in new[] { rays.RectTransform, dialog.oldPlane.RectTransform, dialog.newPlane.RectTransform, arrow.RectTransform })
        {
            centred.Pivot = new Vector2(0.5f, 0.5f);
        }

        // The new plane reaches 165 below the line; a label 80 high centred 230 below starts at
        // 190, which leaves a gap of 25.
        dialog.oldLv = Level(body, "OldLv", new Vector2(-220, y - 230), Palette.Slate);
        dialog.newLv = Level(body, "NewLv", new Vector2(200, y - 230), Palette.Green.Shade(0.6f));

        // All three buttons share one size and spot, which works because OnUIShowArgs leaves just
        // one of them active.
        var size = new Vector2(460, 140);
        var at = new Vector2(0, 70);
        dialog.adButton = FeatureUi.IconButton("Video", body.Transform, "Common_Receive", "", IconKind.Video, ButtonTone.Orange, new Vector2(0.5f, 0), size, at).Button;
        dialog.adButton.OnClick.AddListener(dialog.AdButtonClick);
        dialog.receiveButton = DialogKit.ColorButton("Receive", body.Transform, "Common_Free", ButtonTone.Green, new Vector2(0.5f, 0), size, at);
        dialog.receiveButton.OnClick.AddListener(dialog.ReceiveClick);
        var (ruby, rubyLabel) = FeatureUi.IconButton("Ruby", body.Transform, null, "0", IconKind.Ruby, ButtonTone.Blue, new Vector2(0.5f, 0), size, at);
        ruby.OnClick.AddListener(dialog.RubyClick);
        dialog.rubyText = rubyLabel;
        dialog._rubyButton = ruby.GameObject;
        return root.GameObject;
    }

    private static Text Level(RectTransform body, string name, Vector2 at, Color color)
    {
        var text = DialogKit.Text(name, body.Transform, "", 50, color, TextAnchor.MiddleCenter);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(340, 80), at, new Vector2(0.5f, 0.5f));
        return text;
    }

    /// <summary>
    /// The index counts from 0 while plane levels count from 1; FreeUpgradeOffers passes
    /// plane.Level - 1.
    /// </summary>
    public void OnUIShowArgs(int index, IBoardPlane plane, bool merge, int addLevel)
    {
        _plane = plane;
        _addLevel = addLevel;
        var sprites = PlaneSprite.Ins;
        SetPicture(oldPlane, sprites?.GetSpriteByIndex(index));
        // Held to the last plane picture, so a raise near the top does not ask for a sprite past
        // the end.
        SetPicture(newPlane, sprites?.GetSpriteByIndex(Math.Min(index + addLevel, PlaneSprite.MaxPlaneCount - 1)));
        if (oldLv is not null && newLv is not null)
        {
            // Levels are shown from 1: index 4 with two added levels reads 5 and 7.
            oldLv.Value = LocalizedUtil.t("Level", index + 1);
            newLv.Value = LocalizedUtil.t("Level", index + addLevel + 1);
        }

        titleText?.Set("NoFreeUpgrade");
        // The wait counts from the time saved by AdButtonClick; at exactly 300 seconds a video may
        // be offered again.
        var canWatch = TimeUtil.Timestamp >= GameData.Require().FreeUpgradeAdTime + VideoWait;
        if (merge)
        {
            // A merge is never offered the free upgrade: within the wait it is always rubies,
            // after it an even draw between video and rubies.
            Current = canWatch && Utils.GetRandom(50) ? Offer.Video : Offer.Ruby;
        }
        else
        {
            // A purchase is never offered rubies: within the wait it is always free, after it free
            // in 20 % of draws and a video in the rest.
            Current = !canWatch || Utils.GetRandom(20) ? Offer.Free : Offer.Video;
        }

        // PriceOf takes an index from 0, hence the - 1: a level 5 plane raised by 2 is priced at
        // index 6. It is computed for every offer, though only the ruby button shows it.
        _rubyCost = PriceOf(plane.Level + addLevel - 1);
        if (rubyText is not null)
        {
            rubyText.Value = _rubyCost.ToString(CultureInfo.InvariantCulture);
        }

        _rubyButton?.SetActive(Current == Offer.Ruby);
        adButton?.GameObject.SetActive(Current == Offer.Video);
        receiveButton?.GameObject.SetActive(Current == Offer.Free);
        if (Current == Offer.Free)
        {
            // Replaces the default title set above, for the free offer alone.
            titleText?.Set("FreeUpgrade_Title");
        }
    }

    private static void SetPicture(Image? image, Sprite? sprite)
    {
        if (image is null)
        {
            return;
        }

        image.Sprite = sprite;
        image.Color = sprite is null ? Color.Clear : Color.White;
    }

    public void AdButtonClick()
    {
        // Triggered before the video starts, so this event counts presses of the button, not
        // videos watched.
        StatEvent.免费升级.Trigger("方式", "观看视频");
        Utils.ShowVideo(AdsModule.ADPlace_UpGrade, () =>
        {
            // Starts the wait that OnUIShowArgs checks, so the next offers within 300 seconds
            // cannot be videos.
            GameData.Require().FreeUpgradeAdTime = TimeUtil.Timestamp;
            Complete();
        });
    }

    public void ReceiveClick()
    {
        Complete();
        StatEvent.免费升级.Trigger("方式", "免费获得");
    }

    public void RubyClick()
    {
        // A balance equal to the price is enough. With less, only a tip appears and the offer
        // stays open.
        if (CurrencyController.GetRuby() < _rubyCost)
        {
            CommonTip.Show(LocalizedUtil.t("NoEnoughDiamonds"));
            return;
        }

        CurrencyController.ChangeRuby(-_rubyCost);
        StatEvent.免费升级.Trigger("方式", "钻石购买");
        Complete();
    }

    /// <summary>Closes the offer and raises the plane (when it is still on the board).</summary>
    public void Complete()
    {
        // Copied and cleared before Back, because closing the dialog can run OnUIClose, which
        // drops the field; the local copy keeps the plane for the upgrade.
        var plane = _plane;
        _plane = null;
        ModMenu.Ins?.Back();
        if (plane is { IsOnBoard: true })
        {
            plane.UpgradeLevel(_addLevel);
        }
    }

    public override void OnUIClose() => _plane = null;
}
