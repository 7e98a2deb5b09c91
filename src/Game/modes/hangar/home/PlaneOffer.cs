using Engine;
using Engine.UI;
using Vantor;

namespace Game;

/// <summary>
/// The plane the buy button offers and its price: level 1 at first, and from unlocked level 6 a level
/// from U − 8 to U − 4 drawn anew at each update.
/// </summary>
public static class PlaneOffer
{
    /// <summary>The offered plane index, drawn anew when the unlocked level calls for it (and stored).</summary>
    public static int Next()
    {
        var index = Utils.GetCurrentPlaneIndex();
        var unlocked = GameData.Require().UnlockPlaneLevel;
        if (unlocked >= 6)
        {
            var lv = EngineHost.Require().Random.Range(Math.Max(unlocked - 8, 1), unlocked - 4 + 1);
            index = lv - 1;
            Utils.SetCurrentPlaneIndex(index);
        }

        return index;
    }

    /// <summary>Shows the offer on the buy button: the plane's picture and its coin price.</summary>
    public static void Show(int index, Image? picture, Text? price)
    {
        if (picture is not null)
        {
            picture.Sprite = PlaneSprite.Ins?.GetSpriteByIndex(index);
            picture.Color = picture.Sprite is null ? Color.Clear : Color.White;
        }

        if (price is not null)
        {
            Utils.FormatCoin(price, Utils.GetPrice(index), 2);
        }
    }

    /// <summary>The offered plane is affordable and a place is free.</summary>
    public static bool CanBuy() =>
        GameData.Require().GetTotalCoin() >= Utils.GetPrice(Utils.GetCurrentPlaneIndex()) && ParkingManager.Ins?.GetEmptyPlace() is not null;
}
