/*
 * Shows one airline level as a row whose parts follow a single state number. UpdateAirlineItem
 * stores the state, switches the three state objects and sets price, button and tint from it.
 * Level and price come from the row's sibling index, so reordering the rows changes what each one
 * sells.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using Engine.UI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>One row of the airline tab: an airline level 2 to 6, owned (state 0), for sale (1) or locked (2).</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the airline rules give them")]
public sealed class AirlineItem : Component
{
    public const int Owned = 0;
    public const int ForSale = 1;
    public const int Locked = 2;

    public GameObject? currency;
    public GameObject? locked;
    public GameObject? owned;
    public Text? price;
    public Color[] buttonSprites = [];
    public Button? buyBtn;
    public Image? buttonFace;

    /// <summary>
    /// Stays -1, which is none of the three states, until UpdateAirlineItem first runs.
    /// </summary>
    public int State { get; private set; } = -1;

    /// <summary>The row's position among its siblings, 0 to 4.</summary>
    public int Position => Transform.GetSiblingIndex();

    public int Level => Position + 2;

    /// <summary>
    /// The first row (position 0) is level 2 and reads price entry 0, so the price table starts at
    /// level 2.
    /// </summary>
    public int Price => Const.AirlineLevelPrices[Position];

    public void UpdateAirlineItem(int state)
    {
        State = state;
        currency?.SetActive(state == ForSale);
        locked?.SetActive(state == Locked);
        owned?.SetActive(state == Owned);
        if (price is not null)
        {
            price.Value = Price.ToString(CultureInfo.InvariantCulture);
            price.GameObject.SetActive(state != Owned);
        }

        if (buyBtn is not null)
        {
            buyBtn.Interactable = state == ForSale;
        }

        // A palette shorter than the state number leaves the button's colour as it was.
        if (buttonFace is not null && state < buttonSprites.Length)
        {
            buttonFace.Color = buttonSprites[state];
        }
    }
}
