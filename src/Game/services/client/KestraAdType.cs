namespace GameClient;

/// <summary>What a house advert asks of the player: install a game, or have a look at a page.</summary>
public enum KestraAdType
{
    Install = 1,
    View = 2,
}
