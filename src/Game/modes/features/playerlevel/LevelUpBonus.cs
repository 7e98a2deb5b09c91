/*
 * Shows the reward of one player level and credits it to the player. ProgressionFeatures registers
 * Build as the dialog's template, and PlayerLevel hands Show to the home screen when a bonus is
 * due. Build lays out both the coin and the ruby card, and OnUIShowArgs then picks the cards for
 * the level, writes the texts and pays. Payment hinges on PlayerLevel.TakeDue, which must succeed
 * before anything is credited. The claim button only closes the dialog.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using Vantor;
using XPlugin;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The dialog after a level-up: coins (1000 at level 2, 1000 × 2^(n−1) at odd levels) or 50 rubies
/// (other even levels), and one more parking place at the levels of <see cref="Const.AddParkLevel"/>.
/// The bonus is paid as the dialog opens, once: only a level-up still due pays.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the dialog's rules give them")]
public sealed class LevelUpBonus : UIBehaviour
{
    public const string TemplatePath = "UI/LevelUpBonus";
    public const int Rubies = 50;

    /// <summary>
    /// Build fills these references. OnUIShowArgs checks each for null, so the payment does not
    /// depend on the pictures being there.
    /// </summary>
    public GameObject? parkItem;
    public GameObject? coinItem;
    public GameObject? rubyItem;
    public Text? levelTxt;
    public Text? coinTxt;
    public Text? rubyTxt;

    /// <summary>
    /// The coin amount for Level, computed by Coins; it is 0 when rubies are paid instead.
    /// </summary>
    private decimal _value;
    private bool _addPark;
    private bool _addRuby;

    public int Level { get; private set; }

    /// <summary>This opening paid the bonus (it was still due).</summary>
    public bool Paid { get; private set; }

    /// <summary>
    /// Passes the level through the overlay to OnUIShowArgs. With no menu it returns null and
    /// nothing is paid, so the level stays on the due list.
    /// </summary>
    public static UIGroup? Show(int level) => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath], level);

    /// <summary>The coins of a level-up to <paramref name="level"/> (0 at the even levels above 2, which pay rubies).</summary>
    public static decimal Coins(int level)
    {
        // Level 2 has to be tested before the parity check, which would otherwise give it 0 coins.
        if (level == 2)
        {
            return 1000m;
        }

        if (level % 2 == 0)
        {
            return 0m;
        }

        // Doubles level − 1 times: level 3 gives 1000 → 2000 → 4000, and level 5 gives 16000.
        var value = 1000m;
        for (var i = 1; i < level; i++)
        {
            // Decimal multiplication throws on overflow, so the value sticks at the maximum
            // instead. Level 87 still fits at about 7.7 × 10^28; odd levels from 89 on get the
            // maximum.
            value = value > decimal.MaxValue / 2 ? decimal.MaxValue : value * 2;
        }

        return value;
    }

    /// <summary>
    /// Builds the layout without knowing the level, so the texts written here are placeholders or
    /// defaults until OnUIShowArgs runs.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("LevelUpBonus", parent);
        var dialog = root.GameObject.AddComponent<LevelUpBonus>();
        var body = DialogKit.Panel(root.Transform, 880, 1080, "LevelUpBonus_Title");

        // the badge sits in the rays, both centred on one point under the header
        var centre = new Vector2(0, -DialogKit.HeaderHeight - 200);
        var rays = FeatureUi.Picture("Rays", body.Transform, FeatureLook.Get(SheetNames.Effects, EffectSprites.Rays), new Vector2(0.5f, 1), new Vector2(520, 520), centre);
        // The centred pivot puts the picture's middle on the shared point and lets Spin turn it in
        // place.
        rays.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Picture has already made a missing sprite clear; setting the tint without this check
        // would undo that.
        rays.Color = rays.Sprite is null ? Color.Clear : new Color(1f, 0.85f, 0.35f, 0.55f);
        rays.GameObject.AddComponent<Spin>();
        RaysOff.On(rays.GameObject);
        var badge = DialogKit.Box("Badge", body.Transform, new Vector2(0.5f, 1), new Vector2(270, 270), centre);
        badge.Pivot = new Vector2(0.5f, 0.5f);
        if (DialogKit.Kit(UiSprites.LevelBadge) is { } badgeSprite)
        {
            var image = badge.GameObject.AddComponent<Image>();
            image.Sprite = badgeSprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
        else
        {
            DialogKit.Paint(badge, ShellSprites.Disc, Palette.Blue).RaycastTarget = false;
        }

        dialog.levelTxt = FeatureUi.Bold("Level", badge.Transform, "2", 120, Color.White, Palette.TextOutline);
        dialog.levelTxt.RectTransform.Stretch(30, 40, 30, 30);

        // the rewards between the badge and the claim button
        var rewards = DialogKit.Box("Rewards", body.Transform, new Vector2(0.5f, 1), new Vector2(800, 270), new Vector2(0, -DialogKit.HeaderHeight - 430));
        // With size control and expansion off, the cards keep their own 330 × 260. Coin and ruby
        // exclude each other, so at most two cards show: 330 + 30 + 330 = 690, within the 800 of
        // the row.
        var row = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 30;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ControlChildWidth = false;
        row.ChildForceExpandWidth = false;
        row.ControlChildHeight = false;
        row.ChildForceExpandHeight = false;
        (dialog.coinItem, dialog.coinTxt) = Item(rewards, "Coin", IconKind.Coin, Utils.FormatCoin(1000m, 2));
        (dialog.rubyItem, dialog.rubyTxt) = Item(rewards, "Ruby", IconKind.Ruby, Rubies.ToString(CultureInfo.InvariantCulture));
        var park = ItemCard(rewards, "Park");
        var place = FeatureUi.Picture("Place", park.Transform, FeatureLook.Get(SheetNames.Hangar, HangarSprites.PlaceGlow), new Vector2(0.5f, 1), new Vector2(130, 130), new Vector2(0, -22));
        // Overrides the clear colour Picture sets for missing art, so the "+1" still has a
        // coloured place behind it.
        place.Color = place.Sprite is null ? Palette.FloorMarking : Color.White;
        var plus = FeatureUi.Bold("Plus", place.Transform, "+1", 58, Color.White, Palette.TextOutline);
        plus.RectTransform.Stretch();
        var parkLabel = DialogKit.Label("Label", park.Transform, "LevelUpBonus_NewPlace", 34, Palette.Slate, TextAnchor.MiddleCenter);
        parkLabel.FontStyle = FontStyle.Bold;
        parkLabel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(300, 96), new Vector2(0, 14));
        dialog.parkItem = park.GameObject;

        var claim = DialogKit.ColorButton("Claim", body.Transform, "Common_Claim", ButtonTone.Green, new Vector2(0.5f, 0), new Vector2(420, 140), new Vector2(0, 70));
        claim.OnClick.AddListener(dialog.ClaimClick);
        return root.GameObject;
    }

    private static RectTransform ItemCard(RectTransform row, string name)
    {
        var item = DialogKit.Box(name, row.Transform, new Vector2(0.5f, 0.5f), new Vector2(330, 260));
        DialogKit.Paint(item, ShellSprites.Round, new Color(0.12f, 0.2f, 0.36f, 0.1f)).RaycastTarget = false;
        return item;
    }

    /// <summary>
    /// Returns the card and its text separately: the card is switched on or off per level, the text
    /// rewritten.
    /// </summary>
    private static (GameObject Item, Text Text) Item(RectTransform row, string name, IconKind icon, string value)
    {
        var item = ItemCard(row, name);
        var iconRt = DialogKit.Box("Icon", item.Transform, new Vector2(0.5f, 1), new Vector2(130, 130), new Vector2(0, -22));
        DialogKit.Icon(iconRt, icon, icon == IconKind.Coin ? Palette.Gold : Palette.Ruby);
        var text = FeatureUi.Bold("Value", item.Transform, value, 62, Color.White, Palette.TextOutline);
        text.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(310, 90), new Vector2(0, 16));
        return (item.GameObject, text);
    }

    /// <summary>
    /// Sets up the display first and pays afterwards, so reopening a level already paid still shows
    /// its reward but credits nothing.
    /// </summary>
    public void OnUIShowArgs(int newLevel)
    {
        Level = newLevel;
        Sound.Ins?.Play(Sound.Others.LevelUp, 1);
        if (levelTxt is not null)
        {
            levelTxt.Value = newLevel.ToString(CultureInfo.InvariantCulture);
        }

        _addPark = Const.AddParkLevel.Contains(newLevel);
        parkItem?.SetActive(_addPark);
        // Level 6 pays rubies; levels 2 and 7 pay coins.
        _addRuby = newLevel != 2 && newLevel % 2 == 0;
        _value = Coins(newLevel);
        // Level 2 is left out because Build already wrote its 1000 coins.
        if (!_addRuby && newLevel != 2 && coinTxt is not null)
        {
            Utils.FormatCoin(coinTxt, _value, 2);
        }

        if (_addRuby && rubyTxt is not null)
        {
            rubyTxt.Value = Rubies.ToString(CultureInfo.InvariantCulture);
        }

        rubyItem?.SetActive(_addRuby);
        coinItem?.SetActive(!_addRuby);

        // the due entry, the place and the reward change in one step: a save holds all or none of them
        Paid = PlayerLevel.TakeDue(newLevel);
        // A level missing from the due list stops here, before the parking place and the currency.
        if (!Paid)
        {
            Log.Info($"the bonus of player level {newLevel} is paid already");
            return;
        }

        if (_addPark)
        {
            if (HangarSeam.Home is { } home)
            {
                home.AddPlace();
            }
            else
            {
                Log.Warning($"no board to add the parking place of player level {newLevel} to");
            }
        }

        if (_addRuby)
        {
            CurrencyController.ChangeRuby(Rubies);
        }
        else
        {
            GameData.Require().AddCoin(_value);
        }

        Log.Info($"player level {newLevel}: bonus of {(_addRuby ? Rubies.ToString(CultureInfo.InvariantCulture) + " rubies" : Utils.FormatCoin(_value, 2) + " coins")}{(_addPark ? " and a parking place" : "")} paid");
        // Flushed last, after the due entry is gone and the reward credited, so the save written
        // here covers both.
        SaveSystem.Ins.Flush("a level-up bonus");
    }

    /// <summary>
    /// Only goes back in the menu; the reward was credited when the dialog opened.
    /// </summary>
    public void ClaimClick() => ModMenu.Ins?.Back();

    // the rays behind the badge turn slowly
    private sealed class Spin : Component
    {
        /// <summary>
        /// Multiplying by the frame's time keeps the speed independent of the frame rate, and
        /// unscaled time keeps the rays turning when game time is paused.
        /// </summary>
        protected override void Update() => Transform.LocalRotation -= 45f * EngineHost.Require().Clock.UnscaledDeltaTime;
    }
}
