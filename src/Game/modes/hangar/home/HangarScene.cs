using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using XPlugin.Localization;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The home scene "Main": the hangar backdrop, the board, the big plane, the bin, the hint fingers and
/// the home screen's buttons and balances. One world unit is <see cref="PixelsPerUnit"/> canvas pixels.
/// </summary>
public static class HangarScene
{
    public const string Name = "Main";
    public const float PixelsPerUnit = 160f;

    /// <summary>Board container height in world units, from the middle of the view.</summary>
    public const float BoardY = -0.5f;

    /// <summary>
    /// Registers the art, the view templates and the scene. With <paramref name="withArt"/> false the
    /// scene runs without pictures or sounds (tests).
    /// </summary>
    public static void Register(EngineHost host, bool withArt = true, float autoSaveSeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (withArt)
        {
            ArtLibrary.Register(host);
        }

        ShellTemplates.Register(host);
        host.Templates.Register(MergePlane.TemplatePath, MergePlane.Build);
        host.Templates.Register(ShopDialog.TemplatePath, ShopDialog.Build);
        host.Templates.Register(ChoosePlaneDialog.TemplatePath, ChoosePlaneDialog.Build);
        host.Templates.Register(OfflineEarning.TemplatePath, OfflineEarning.Build);
        host.Templates.Register(SpeedX2Dialog.TemplatePath, SpeedX2Dialog.Build);
        host.Templates.Register(CareerDialog.TemplatePath, CareerDialog.Build);
        SaveTransferDialog.Register(host);
        host.Scenes.Register(Name, _ => Build(host, autoSaveSeconds));
    }

    private static void Build(EngineHost host, float autoSaveSeconds)
    {
        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Game.Art.Palette.Floor;

        var services = new GameObject("Services");
        if (GameConfigLoader.Ins is null)
        {
            services.AddComponent<GameConfigLoader>();
        }

        services.AddComponent<GameData>();
        services.AddComponent<PlaneSprite>();
        // before the income, whose start reads whether a boost runs
        services.AddComponent<SpeedX2Controller>();
        services.AddComponent<EarningsController>();
        if (Music.Ins is null)
        {
            Music.Create(services.Transform);
        }

        if (Sound.Ins is null)
        {
            Sound.Create(services.Transform);
        }

        if (autoSaveSeconds > 0)
        {
            services.AddComponent<HangarAutoSave>().IntervalSeconds = autoSaveSeconds;
        }

        var world = new GameObject("Hangar");
        var backdrop = HangarLook.AddSprite("Backdrop", world.Transform, HangarLook.Get(SheetNames.Backdrop, BackdropSprites.Backdrop), 0);
        backdrop.SortingLayer = SortingLayers.Background;
        var floor = HangarLook.AddSprite("Floor", world.Transform, HangarLook.Get(SheetNames.Backdrop, BackdropSprites.Floor), 1);
        floor.SortingLayer = SortingLayers.Background;

        var board = new GameObject("ParkingManager", world.Transform);
        board.Transform.LocalPosition = new Vector3(0, BoardY, 0);
        board.AddComponent<ParkingManager>();
        board.AddComponent<BoardFocus>();

        var stand = HangarLook.AddSprite("Stand", world.Transform, HangarLook.Effect(EffectSprites.Shadow), 10, 3.2f);
        stand.Color = new Color(0, 0, 0, 0.3f);
        var big = new GameObject("BigPlane", world.Transform).AddComponent<DisplayPlane>();

        var bin = HangarLook.AddSprite("DeleteBin", world.Transform, HangarLook.Hangar(HangarSprites.Bin), 5, 1.25f);
        bin.GameObject.AddComponent<BinLid>();

        var finger = HangarLook.AddSprite("FingerTip", world.Transform, HangarLook.Hangar(HangarSprites.Finger), 40);
        finger.SortingLayer = SortingLayers.Effects;
        finger.Transform.LocalScale = new Vector3(0.5f);

        // the view stack chooses the language and loads the texts, which the home screen's labels read
        var menu = ModMenu.Create();
        menu.CheckUpdateOnStart = true;
        // the play button and the strip of battle levels need the battle scene
        var hud = BuildHud(host.Scenes.IsRegistered(HomeController.PlayScene), out var buyPrice, out var buyImage, out var fingerBuy, out var rate, out var shopPoint, out var playFinger);
        menu.versionLabel = VersionLabel(hud);
        var home = hud.GameObject.AddComponent<HomeController>();
        AddFeatureButtons(hud, home);
        home.buyPrice = buyPrice;
        home.buyImage = buyImage;
        home.deleteBin = bin.Transform;
        home.fingerTip = finger.Transform;
        home.fingerBuy = fingerBuy;
        home.bigPlane = big;
        home.earningsRate = rate;
        home.background = backdrop;
        home.blackBg = BuildCurtain(hud);
        home.redPoint = shopPoint;

        BuildGuide(hud, world.Transform, buyImage).playFinger = playFinger;
        // back from a battle, its coins fly into the balance
        AddCoinFromPlay.Build(hud, hud.Transform.Find("Coins")?.Find("Icon") is { } coinIcon ? RectTransform.Of(coinIcon) : null);

        void Fit()
        {
            var half = host.Screen.Height / (2f * PixelsPerUnit);
            var width = host.Screen.Width / PixelsPerUnit;
            camera.OrthographicSize = half;
            FitWidth(backdrop, width, host.Screen.Height / PixelsPerUnit, new Vector3(0, 0, 0));
            if (floor.Sprite is { } fs && backdrop.Sprite is { } bs)
            {
                // the floor grows with the backdrop, which fills taller windows: pinned to the bottom,
                // its stripe then stays at the door's foot instead of sliding down onto the places
                var scale = backdrop.Transform.LocalScale.X * bs.Size.X / fs.Size.X;
                floor.Transform.LocalScale = new Vector3(scale, scale, 1);
                floor.Transform.LocalPosition = new Vector3(0, -half + (fs.Size.Y * scale * 0.5f), 0);
            }

            big.Transform.LocalPosition = new Vector3(0, half - 3.35f, 0);
            stand.Transform.LocalPosition = new Vector3(0, half - 4.25f, 0);
            stand.Transform.LocalScale = new Vector3(3.4f, 1.1f, 1);
            bin.Transform.LocalPosition = new Vector3(-2.55f, -half + 1.3f, 0);
        }

        Fit();
        host.Screen.Resized += Fit;
        home.GameObject.AddComponent<ResizeHook>().OnGone = () => host.Screen.Resized -= Fit;
        big.SetPlane(Math.Max(1, GameData.Require().UsingPlane));
    }

    // drawn over everything at the end of the dive into the battle
    private static Image BuildCurtain(RectTransform canvas)
    {
        var rt = DialogKit.Screen("BlackBg", canvas.Transform);
        var black = rt.GameObject.AddComponent<Image>();
        black.Color = Color.Black;
        black.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        return black;
    }

    /// <summary>The guide's pieces: a bubble and a hand for each step, the glow ring under the buy button.</summary>
    private static GuideManager BuildGuide(RectTransform canvas, Transform world, Image buyImage)
    {
        var guide = canvas.GameObject.AddComponent<GuideManager>();

        // a soft halo behind the buy button's plane: drawn before the button, it rings it without covering it
        var ring = DialogKit.Box("GuideRing", canvas.Transform, new Vector2(0.5f, 0), new Vector2(560, 560), new Vector2(0, 352));
        ring.Pivot = new Vector2(0.5f, 0.5f);
        ring.Transform.SetSiblingIndex(canvas.Transform.Find("BuyButton")?.GetSiblingIndex() ?? 0);
        var halo = ring.GameObject.AddComponent<Image>();
        halo.Sprite = HangarLook.Effect(EffectSprites.GlowSoft);
        halo.Color = halo.Sprite is null ? Color.Clear : new Color(1f, 0.86f, 0.3f, 0.9f);
        halo.RaycastTarget = false;
        guide.raycast = ring;

        var buyStep = DialogKit.Screen("GuideBuy", canvas.Transform);
        // the bubble stands left of the button, clear of the board whatever it holds
        Bubble(buyStep, "Bubble", "BuyGuide_Tip", new Vector2(0, 0), new Vector2(300, 130), new Vector2(26, 318));
        guide.buy = buyStep.GameObject;
        // the hand rests below and right of the offered plane with its tip on the picture's corner, so it
        // points without hiding the plane; it rides on the button
        var holder = DialogKit.Box("GuideHand", buyImage.Transform, new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        holder.Pivot = new Vector2(0.5f, 0.5f);
        var hand = DialogKit.Box("Hand", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(120, 120), new Vector2(104, -42));
        hand.Pivot = new Vector2(0.3f, 0.95f);
        var handImage = hand.GameObject.AddComponent<Image>();
        handImage.Sprite = HangarLook.Hangar(HangarSprites.Finger);
        handImage.PreserveAspect = true;
        handImage.RaycastTarget = false;
        guide.buyHand = hand.Transform;

        // the merge step's bubble lies just above the board, under the big plane: it hides no place
        var mergeBubble = Bubble(canvas, "GuideMerge", "MergeGuide_Tip", new Vector2(0.5f, 0.5f), new Vector2(780, 140), new Vector2(0, 104));
        mergeBubble.Pivot = new Vector2(0.5f, 0);
        guide.merge = mergeBubble.GameObject;
        var mergeHand = HangarLook.AddSprite("GuideMergeHand", world, HangarLook.Hangar(HangarSprites.Finger), 41);
        mergeHand.SortingLayer = SortingLayers.Effects;
        mergeHand.Transform.LocalScale = new Vector3(0.5f);
        guide.mergeHand = mergeHand.Transform;
        guide.start = new GameObject("GuideStart", world).Transform;
        guide.end = new GameObject("GuideEnd", world).Transform;
        return guide;
    }

    /// <summary>The play button in the dock's right slot; returns the guide's finger on it.</summary>
    private static Transform AddPlayButton(RectTransform canvas)
    {
        var rt = DialogKit.Box("Play", canvas.Transform, new Vector2(1, 0), new Vector2(290, 116), new Vector2(-30, 130));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = HangarLook.Hangar(HangarSprites.ButtonPlay);
        image.PreserveAspect = true;
        if (image.Sprite is null)
        {
            image.Color = Palette.Green;
        }

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => HomeController.Ins?.PlayGame());
        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
        var label = DialogKit.Label("Label", rt.Transform, "MainBaseDialog_Explore", 46, Color.White, TextAnchor.MiddleCenter);
        label.FontStyle = FontStyle.Bold;
        label.SetOutline(Palette.Orange.Shade(0.45f), 3);
        // right of the plane painted on the button's left
        label.RectTransform.Stretch(92, 14, 14, 20);

        // the guide's play finger: small, its tip on the button's lower right
        var finger = DialogKit.Box("PlayFinger", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(110, 110), new Vector2(100, -20));
        finger.Pivot = new Vector2(0.3f, 0.95f);
        var f = finger.GameObject.AddComponent<Image>();
        f.Sprite = HangarLook.Hangar(HangarSprites.Finger);
        f.PreserveAspect = true;
        f.RaycastTarget = false;
        finger.GameObject.SetActive(false);
        return finger.Transform;
    }

    /// <summary>The previous, current and next battle levels on the big plane's stand.</summary>
    private static void AddLevelStrip(RectTransform canvas)
    {
        var rt = DialogKit.Box("LevelStrip", canvas.Transform, new Vector2(0.5f, 1), new Vector2(360, 96), new Vector2(-40, -716));
        rt.Pivot = new Vector2(0.5f, 1);
        DialogKit.Paint(rt, ShellSprites.Round, new Color(0.08f, 0.12f, 0.25f, 0.72f)).RaycastTarget = false;
        var strip = rt.GameObject.AddComponent<SimpleMap>();
        var line = DialogKit.Box("LeftLine", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(90, 6), new Vector2(-60, 0));
        DialogKit.Paint(line, ShellSprites.Round, Palette.FloorMarking).RaycastTarget = false;
        strip.leftLine = line.GameObject;
        var right = DialogKit.Box("RightLine", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(90, 6), new Vector2(60, 0));
        DialogKit.Paint(right, ShellSprites.Round, Palette.FloorMarking).RaycastTarget = false;
        for (var i = 0; i < 3; i++)
        {
            var holder = DialogKit.Box("Map" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(84, 84), new Vector2((i - 1) * 120, 0));
            var icon = HomeUi.Picture("Icon", holder.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(i == 1 ? 84 : 66, i == 1 ? 84 : 66));
            icon.Color = Color.White;
            strip.maps.Add(icon);
            var level = HomeUi.Bold("Level", holder.Transform, "", i == 1 ? 34 : 28, TextAnchor.MiddleCenter);
            level.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(84, 40), new Vector2(0, -14));
            strip.levels.Add(level);
        }
    }

    // a white speech bubble with a short slate text
    private static RectTransform Bubble(RectTransform parent, string name, string key, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = DialogKit.Box(name, parent.Transform, anchor, size, position);
        var shadow = DialogKit.Rounded("Shadow", rt.Transform, new Color(0, 0, 0, 0.28f));
        shadow.RectTransform.Stretch(-2, -10, 2, 2);
        shadow.RaycastTarget = false;
        DialogKit.Rounded("Rim", rt.Transform, Palette.Gold).RaycastTarget = false;
        var face = DialogKit.Rounded("Face", rt.Transform, Color.White);
        face.RectTransform.Stretch(5, 5, 5, 5);
        face.RaycastTarget = false;
        var text = DialogKit.Label("Text", rt.Transform, key, 40, Palette.Slate, TextAnchor.MiddleCenter);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform.Stretch(24, 10, 24, 10);
        return rt;
    }

    // stretches a picture to the view's width (and at least to a height, when given)
    private static void FitWidth(SpriteRenderer r, float width, float minHeight, Vector3 position)
    {
        if (r.Sprite is not { } s)
        {
            return;
        }

        var scale = width / s.Size.X;
        if (minHeight > 0)
        {
            scale = MathF.Max(scale, minHeight / s.Size.Y);
        }

        r.Transform.LocalScale = new Vector3(scale, scale, 1);
        r.Transform.LocalPosition = position;
    }

    private static RectTransform BuildHud(bool withBattle, out Text buyPrice, out Image buyImage, out RectTransform fingerBuy, out Text rate, out GameObject shopPoint, out Transform? playFinger)
    {
        var canvasRt = RectTransform.Create(CommonTip.CanvasName);
        canvasRt.GameObject.AddComponent<Canvas>();
        canvasRt.GameObject.AddComponent<CanvasScaler>();
        // the home screen's buttons share the keys' and the gamepad's focus with the board
        canvasRt.GameObject.AddComponent<FocusScope>().Modal = false;

        var top = new Vector2(0.5f, 1);
        var coins = HomeUi.Pill("Coins", canvasRt.Transform, HangarLook.Ui(nameof(IconKind.Coin)), new Vector2(0, 1), new Vector2(340, 96), new Vector2(230, -70));
        coins.GameObject.AddComponent<CurrencyCoin>();
        var rubies = HomeUi.Pill("Rubies", canvasRt.Transform, HangarLook.Ui(nameof(IconKind.Ruby)), top, new Vector2(250, 96), new Vector2(170, -70));
        rubies.GameObject.AddComponent<CurrencyRuby>();

        var rateRt = DialogKit.Box("EarningsRate", canvasRt.Transform, new Vector2(0, 1), new Vector2(300, 64), new Vector2(190, -182));
        DialogKit.Paint(rateRt, ShellSprites.Round, new Color(0.95f, 0.55f, 0.1f, 0.9f)).RaycastTarget = false;
        HomeUi.Picture("Icon", rateRt.Transform, HangarLook.Ui(nameof(IconKind.Lightning)), new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(34, 0));
        rate = HomeUi.Bold("Rate", rateRt.Transform, "100%", 40, TextAnchor.MiddleCenter);
        rate.RectTransform.Stretch(64, 4, 12, 4);

        RoundButton(canvasRt, "Setting", HangarSprites.ButtonSetting, new Vector2(1, 1), new Vector2(-90, -84), () => HomeController.Ins?.ShowSettingDialog(), null);
        AddSpeedButton(canvasRt);
        // the career page at the foot of the right rail, the feedback button's partner
        RoundButton(canvasRt, "Career", HangarSprites.ButtonCareer, new Vector2(1, 1), new Vector2(-40, -870), () => HomeController.Ins?.ShowCareerDialog(), LString.CareerDialog_Title);
        // one layout: the balances and settings across the top, the boost on the left rail, the plane choice
        // on the right rail beside the big plane, and the dock at the foot: bin, buy button, then the play
        // button (with the battle levels under the big plane) or, in a build without battles, the shop,
        // which otherwise stands just above the play button
        var battles = withBattle;
        var shop = RoundButton(canvasRt, "Shop", HangarSprites.ButtonShop, new Vector2(1, 0), battles ? new Vector2(-60, 300) : new Vector2(-140, 200), () => HomeController.Ins?.ShowShopDialog(), "MainBaseDialog_Shop");
        playFinger = null;
        if (battles)
        {
            playFinger = AddPlayButton(canvasRt);
            AddLevelStrip(canvasRt);
        }

        shopPoint = RedPoint(shop);
        // on the stand beside the big plane it changes, clear of the feature rails
        RoundButton(canvasRt, "ChoosePlane", HangarSprites.ButtonChoosePlane, new Vector2(1, 1), new Vector2(-230, -550), () => HomeController.Ins?.ShowChoosePlaneDialog(), null);

        var buy = DialogKit.Box("BuyButton", canvasRt.Transform, new Vector2(0.5f, 0), new Vector2(400, 300), new Vector2(0, 150));
        var frame = buy.GameObject.AddComponent<Image>();
        frame.Sprite = HangarLook.Hangar(HangarSprites.BuyButton);
        frame.PreserveAspect = true;
        if (frame.Sprite is null)
        {
            frame.Color = Palette.Green;
        }

        var button = buy.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.OnClick.AddListener(() => HomeController.Ins?.OnBuyClick());
        buy.GameObject.AddComponent<UIButtonScale>();
        buyImage = HomeUi.Picture("Plane", buy.Transform, null, new Vector2(0.5f, 1), new Vector2(190, 190), new Vector2(0, -98));
        buyImage.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // the frame's price row has its coin painted on
        var priceRow = DialogKit.Box("Price", buy.Transform, new Vector2(0.5f, 0), new Vector2(320, 80), new Vector2(0, 27));
        buyPrice = HomeUi.Bold("Value", priceRow.Transform, "", 50, TextAnchor.MiddleCenter);
        buyPrice.RectTransform.Stretch(72, 0, 8, 0);

        // like the guide's hand: beside the offered plane, its tip on the picture's corner
        fingerBuy = DialogKit.Box("FingerBuy", buy.Transform, new Vector2(0.5f, 0.5f), new Vector2(120, 120), new Vector2(104, 10));
        fingerBuy.Pivot = new Vector2(0.2f, 0.85f);
        var f = fingerBuy.GameObject.AddComponent<Image>();
        f.Sprite = HangarLook.Hangar(HangarSprites.Finger);
        f.PreserveAspect = true;
        f.RaycastTarget = false;
        return canvasRt;
    }

    // small and quiet in the bottom corner, out of the board's way
    private static Text VersionLabel(RectTransform canvas)
    {
        var label = DialogKit.Text("Version", canvas.Transform, "", 26, new Color(1, 1, 1, 0.75f), TextAnchor.LowerRight);
        label.RectTransform.Place(new Vector2(1, 0), new Vector2(300, 40), new Vector2(-16, 12), new Vector2(1, 0));
        label.SetOutline(Palette.TextOutline, 2);
        return label;
    }

    private static void AddSpeedButton(RectTransform canvas)
    {
        var rt = DialogKit.Box("Speed", canvas.Transform, new Vector2(0, 1), new Vector2(150, 150), new Vector2(40, -270));
        rt.GameObject.AddComponent<Image>().Color = Color.Clear;
        var glow = HomeUi.Picture("Glow", rt.Transform, HangarLook.Effect(EffectSprites.Rays), new Vector2(0.5f, 0.5f), new Vector2(250, 250));
        glow.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        glow.Color = glow.Sprite is null ? Color.Clear : new Color(1f, 0.8f, 0.25f, 0.8f);
        glow.GameObject.SetActive(false);
        var face = HomeUi.Picture("Face", rt.Transform, HangarLook.Hangar(HangarSprites.ButtonSpeed), new Vector2(0.5f, 0.5f), new Vector2(150, 150));
        face.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        if (face.Sprite is null)
        {
            face.Color = Palette.Orange;
        }

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() => HomeController.Ins?.ShowSpeedX2Dialog());
        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();

        var speed = rt.GameObject.AddComponent<SpeedButton>();
        speed.face = face.Transform;
        speed.glow = glow.Transform;
        speed.text = ButtonLabel(DialogKit.Label("Label", rt.Transform, "MainBaseDialog_Speed", 30, Color.White, TextAnchor.MiddleCenter));
        speed.timeText = ButtonLabel(DialogKit.Text("Time", rt.Transform, "", 32, Color.Hex("#FFC83D"), TextAnchor.MiddleCenter));
        speed.timeText.GameObject.SetActive(false);
    }

    private static Text ButtonLabel(Text label)
    {
        label.FontStyle = FontStyle.Bold;
        label.SetOutline(Palette.TextOutline, 3);
        label.RectTransform.AnchorMin = new Vector2(0, 0);
        label.RectTransform.AnchorMax = new Vector2(1, 0);
        label.RectTransform.OffsetMin = new Vector2(-20, -36);
        label.RectTransform.OffsetMax = new Vector2(20, 10);
        return label;
    }

    // sign-in under the boost on the left, the lucky spin and tasks on the right, each with its red
    // point; the feedback button at the foot of the left column, under the ruby shop
    private static void AddFeatureButtons(RectTransform canvas, HomeController home)
    {
        var sign = RoundButton(canvas, "Sign", HangarSprites.ButtonSign, new Vector2(0, 1), new Vector2(40, -470), () => HomeController.Ins?.ShowSignDialog(), "MainBaseDialog_Sign");
        home.signButton = sign.GameObject;
        home.signRedPoint = RedPoint(sign);
        var spin = RoundButton(canvas, "LuckySpin", HangarSprites.ButtonSpin, new Vector2(1, 1), new Vector2(-40, -270), () => HomeController.Ins?.ShowLuckySpinDialog(), "MainBaseDialog_LuckySpin");
        home.luckySpin = spin.GameObject;
        home.luckyRedPoint = RedPoint(spin);
        var tasks = RoundButton(canvas, "Tasks", HangarSprites.ButtonTask, new Vector2(1, 1), new Vector2(-40, -470), () => HomeController.Ins?.ShowTaskDialog(), "MainBaseDialog_Task");
        home.taskButton = tasks.GameObject;
        home.taskRedPoint = RedPoint(tasks);
        RoundButton(canvas, "Feedback", HangarSprites.ButtonFeedback, new Vector2(0, 1), new Vector2(40, -870), HomeController.FeedbackClick, LString.OrbPass_About_FeedBackButton_Text);
    }

    private static GameObject RedPoint(RectTransform button)
    {
        var rt = DialogKit.Box("RedPoint", button.Transform, new Vector2(1, 1), new Vector2(46, 46), new Vector2(-10, -10));
        if (DialogKit.Kit(UiSprites.RedPoint) is { } sprite)
        {
            rt.GameObject.AddComponent<Image>().Sprite = sprite;
        }
        else
        {
            DialogKit.Paint(rt, ShellSprites.Disc, Palette.RedPoint);
        }

        rt.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    private static RectTransform RoundButton(RectTransform canvas, string name, string sprite, Vector2 anchor, Vector2 position, Action click, string? labelKey)
    {
        var rt = DialogKit.Box(name, canvas.Transform, anchor, new Vector2(150, 150), position);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = HangarLook.Hangar(sprite);
        image.PreserveAspect = true;
        if (image.Sprite is null)
        {
            image.Color = Palette.Blue;
        }

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(click);
        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
        if (labelKey is not null)
        {
            ButtonLabel(DialogKit.Label("Label", rt.Transform, labelKey, 30, Color.White, TextAnchor.MiddleCenter));
        }

        return rt;
    }
}
