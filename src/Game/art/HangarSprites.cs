namespace Game.Art;

/// <summary>Sprite names of the hangar sheet <see cref="SheetNames.Hangar"/>.</summary>
public static class HangarSprites
{
    /// <summary>A parking place's painted markings (about 0.9 world units).</summary>
    public const string Place = "Place";

    /// <summary>A parking place lit up as a drop target.</summary>
    public const string PlaceGlow = "PlaceGlow";

    /// <summary>The concrete slab under one place (one board cell).</summary>
    public const string Slab = "Slab";

    public const string GiftBox = "GiftBox";

    public const string SeniorBox = "SeniorBox";

    /// <summary>Frames of a box opening, "GiftBoxOpen1" .. "GiftBoxOpen" + <see cref="BoxOpenFrames"/>.</summary>
    public const string GiftBoxOpen = "GiftBoxOpen";

    public const string SeniorBoxOpen = "SeniorBoxOpen";

    public const int BoxOpenFrames = 6;

    public const string Bin = "Bin";

    /// <summary>The bin with its lid tipped back, while a plane hovers over it.</summary>
    public const string BinOpen = "BinOpen";

    /// <summary>The buy button's frame: a window for the offered plane above the price row.</summary>
    public const string BuyButton = "BuyButton";

    public const string BuyButtonPressed = "BuyButtonPressed";

    public const string BuyButtonDisabled = "BuyButtonDisabled";

    public const string ButtonSetting = "BtnSetting";
    public const string ButtonSign = "BtnSign";
    public const string ButtonTask = "BtnTask";
    public const string ButtonCareer = "BtnCareer";
    public const string ButtonChoosePlane = "BtnChoose";
    public const string ButtonShop = "BtnShop";
    public const string ButtonRubyShop = "BtnRuby";
    public const string ButtonSpeed = "BtnSpeed";
    public const string ButtonSpin = "BtnSpin";
    public const string ButtonFeedback = "BtnFeedback";
    public const string ButtonVideo = "BtnVideo";

    /// <summary>The large play (battle) button.</summary>
    public const string ButtonPlay = "BtnPlay";

    public const string ButtonPlayPressed = "BtnPlayPressed";

    /// <summary>The lucky wheel: sector i spans 60 x i to 60 x (i + 1) degrees clockwise from twelve o'clock.</summary>
    public const string SpinWheel = "SpinWheel";

    /// <summary>The pointer over the wheel's top, tip down.</summary>
    public const string SpinPointer = "SpinPointer";

    public const string SpinBase = "SpinBase";

    /// <summary>A sign-in day cell: open, today's, signed (grey), and the large seventh day.</summary>
    public const string SignDay = "SignDay";

    public const string SignToday = "SignToday";

    public const string SignDone = "SignDone";

    public const string SignDay7 = "SignDay7";

    /// <summary>The glow behind today's cell.</summary>
    public const string SignGlow = "SignGlow";

    /// <summary>The speed boost's dial and its pointer (pointing up, pivot at the dial's centre).</summary>
    public const string SpeedGauge = "SpeedGauge";

    public const string SpeedPointer = "SpeedPointer";

    /// <summary>The hint finger, tip at the top left.</summary>
    public const string Finger = "Finger";

    public const string CoinPile = "CoinPile";

    public const string RubyPile = "RubyPile";

    /// <summary>The names of the home screen's round buttons.</summary>
    public static IReadOnlyList<string> HomeButtons { get; } =
    [
        ButtonSetting, ButtonSign, ButtonTask, ButtonCareer, ButtonChoosePlane, ButtonShop,
        ButtonRubyShop, ButtonSpeed, ButtonSpin, ButtonFeedback, ButtonVideo,
    ];
}
