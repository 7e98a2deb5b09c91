using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>A product as a layout lists it; the shop shows the store's products instead.</summary>
[SuppressMessage("Design", "CA1051", Justification = "a plain record of the layout")]
public sealed class ShopItem
{
    public string ProductId = "";
    public int Amount;
    public string Price = "";
}
