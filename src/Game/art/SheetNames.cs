namespace Game.Art;

/// <summary>The resource names of the sprite sheets the art provides.</summary>
public static class SheetNames
{
    /// <summary>Hangar planes, one per level: "plane00", "plane01", ... (the index with at least two digits).</summary>
    public const string UpPlane = "Atlas/UpPlane";

    /// <summary>Battle craft, one per level: "0", "1", ... (the index in decimal).</summary>
    public const string FightPlane = "Atlas/FightPlane";

    /// <summary>Parking place numbers: "1", "2", ...</summary>
    public const string PlaceNum = "Atlas/PlaceNum";

    /// <summary>The style kit: buttons, panels, badges, bars, gauges and icons (names in <see cref="UiSprites"/>).</summary>
    public const string Ui = "Atlas/UI";

    /// <summary>The hangar's pictures (names in <see cref="HangarSprites"/>).</summary>
    public const string Hangar = "Atlas/Hangar";

    /// <summary>The home screen's backdrop and floor (names in <see cref="BackdropSprites"/>).</summary>
    public const string Backdrop = "Atlas/Backdrop";

    /// <summary>Glows, sparkles and the merge and coin effects (names in <see cref="EffectSprites"/>).</summary>
    public const string Effects = "Atlas/Effects";

    /// <summary>The battle's pictures: player fire, the beam, sparks, explosions, the runway, the clouds and the battery gauge (names in <see cref="BattleSprites"/>).</summary>
    public const string Battle = "Atlas/Battle";

    /// <summary>Enemies, bosses, their bullets, life bars, pick-ups, the shield and debris (names in <see cref="EnemySprites"/>).</summary>
    public const string Enemy = "Atlas/Enemy";

    /// <summary>
    /// The banked pictures of one battle craft: "Atlas/FightBank/" and the plane index, holding
    /// <see cref="PlaneArt.BankLeft"/> and <see cref="PlaneArt.BankRight"/>. One small sheet per level, made
    /// when a battle with that plane starts.
    /// </summary>
    public const string FightBankPrefix = "Atlas/FightBank/";

    /// <summary>The seven battle map icons of the level strip, "0" to "6" (loaded as "MapIcon/N"), one per map of <see cref="MapArt"/>.</summary>
    public const string MapIcon = "MapIcon";

    /// <summary>The avatar pictures; "0" is the placeholder.</summary>
    public const string Avatars = "Avatars";

    /// <summary>The ruby shop's product pictures, "ruby_1" to "ruby_6" (loaded as "IAPImage/ruby_N").</summary>
    public const string IAPImage = "IAPImage";
}
