using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using Vantor;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// One row of the shop's plane catalogue: the level's picture (a dark silhouette while locked), its
/// earnings, fire-rate and damage bars, and its price in coins or rubies. Rows are recycled: a row shows
/// whichever <see cref="PlaneInfo"/> it is given.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the catalogue's rules give them")]
public sealed class PlaneItem : Component
{
    /// <summary>The length of a full bar, in canvas pixels.</summary>
    public const float BarLength = 300;

    public Image? currency;
    public Image? plane;
    public GameObject? locked;
    public Text? price;
    public Color greenBtn = Palette.Green;
    public Color lockBtn = Palette.Grey;
    public Sprite? coinSprite;
    public Sprite? rubySprite;
    public Image? buyBtn;
    public Image? buyBand;
    public RectTransform? speedProgress;
    public RectTransform? earningProgress;
    public RectTransform? damageProgress;
    public Image? planeHui;
    public Text? levelText;
    public Text? earningsText;

    /// <summary>The tint that turns a locked level's picture into its silhouette.</summary>
    public static readonly Color Silhouette = new(0.14f, 0.19f, 0.29f, 0.85f);

    public int index;
    public bool useRuby;
    public bool visible;

    /// <summary>Shows one level.</summary>
    public void SetInfo(PlaneInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        index = info.Index;
        visible = info.Visible;
        if (levelText is not null)
        {
            levelText.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        var sprite = PlaneSprite.Ins?.GetSpriteByIndex(index);
        if (plane is not null)
        {
            plane.Sprite = sprite;
            plane.Color = sprite is null ? Color.Clear : Color.White;
            plane.GameObject.SetActive(visible);
        }

        if (planeHui is not null)
        {
            planeHui.Sprite = sprite;
            planeHui.Color = sprite is null ? Color.Clear : Silhouette;
            planeHui.GameObject.SetActive(!visible);
        }

        useRuby = IsRubyRow(index, GameData.Require().UnlockPlaneLevel);
        ShowPrice();
        if (currency is not null)
        {
            currency.Sprite = useRuby ? rubySprite : coinSprite;
            currency.GameObject.SetActive(visible);
        }

        price?.GameObject.SetActive(visible);
        locked?.SetActive(!visible);
        if (buyBtn is not null)
        {
            buyBtn.Color = visible ? greenBtn : lockBtn;
        }

        if (buyBand is not null)
        {
            buyBand.Color = (visible ? greenBtn : lockBtn).Shade(0.7f);
        }

        SetBar(speedProgress, info.Speed);
        SetBar(earningProgress, info.Earnings);
        SetBar(damageProgress, DamageShare(index));
        if (earningsText is not null)
        {
            earningsText.Value = Utils.FormatCoin(Utils.GetEarning(index), 2) + "/s";
        }
    }

    /// <summary>
    /// Among the unlocked rows (index up to the unlocked level − 3) the two highest are sold for
    /// rubies, once they are level 6 or higher; the rest for coins.
    /// </summary>
    public static bool IsRubyRow(int index, int unlockPlaneLevel) => index > 4 && index > unlockPlaneLevel - 5;

    /// <summary>The price as the row shows it: whole rubies, or coins in short form with 2 decimals.</summary>
    public static string PriceText(int index, bool useRuby) =>
        useRuby ? Utils.GetPriceRuby(index).ToString(CultureInfo.InvariantCulture) : Utils.FormatCoin(Utils.GetPrice(index), 2);

    /// <summary>Buys the row's plane; a locked row does nothing.</summary>
    public void BuyPlaneClick()
    {
        if (!visible)
        {
            return;
        }

        Sound.Ins?.Play(Sound.Others.Buy);
        // a catalogue purchase always arrives as a gift box on the board
        HomeController.Ins?.CheckAndSpawnNewPlane(index, true, useRuby);
        ShowPrice();
    }

    private void ShowPrice()
    {
        if (price is not null)
        {
            price.Value = PriceText(index, useRuby);
        }
    }

    // the level's damage against the strongest plane's, from the battle table
    private static float DamageShare(int index)
    {
        var table = GameConfigLoader.Ins;
        if (table is null || table.PlaneDatasConfig.Count == 0)
        {
            return 0;
        }

        var max = 0f;
        foreach (var row in table.PlaneDatasConfig.Values)
        {
            max = MathF.Max(max, row.damage);
        }

        return max > 0 && table.GetTargetPlayerData(index + 1) is { } data ? Math.Clamp(data.damage / max, 0.04f, 1) : 0;
    }

    private static void SetBar(RectTransform? bar, float share)
    {
        if (bar is not null)
        {
            bar.SizeDelta = new Vector2(BarLength * Math.Clamp(share, 0.04f, 1), bar.SizeDelta.Y);
        }
    }
}
