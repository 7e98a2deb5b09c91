using Engine;

namespace Game;

/// <summary>
/// Where the hangar and the features find each other without importing each other: the home screen
/// registers itself as <see cref="Home"/>, the gift-box feature its drop timer as <see cref="BoxDrops"/>
/// and its box template under <see cref="GiftBoxTemplate"/>. One slot each per engine host.
/// </summary>
public static class HangarSeam
{
    /// <summary>The template the home screen makes gift boxes from (registered by the gift-box feature).</summary>
    public const string GiftBoxTemplate = "UI/GiftBox";

    private static readonly HostLocal<IHangarHome?> _home = new();
    private static readonly HostLocal<IGiftBoxDrops?> _boxDrops = new();

    public static IHangarHome? Home => _home.Value;

    public static IGiftBoxDrops? BoxDrops => _boxDrops.Value;

    public static void Register(IHangarHome home) => _home.Value = home;

    /// <summary>Clears the slot if it still holds <paramref name="home"/> (a newer home screen may have taken it).</summary>
    public static void Leave(IHangarHome home)
    {
        if (ReferenceEquals(_home.Value, home))
        {
            _home.Value = null;
        }
    }

    public static void Register(IGiftBoxDrops drops) => _boxDrops.Value = drops;

    public static void Leave(IGiftBoxDrops drops)
    {
        if (ReferenceEquals(_boxDrops.Value, drops))
        {
            _boxDrops.Value = null;
        }
    }
}
