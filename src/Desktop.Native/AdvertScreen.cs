/*
 * Shows one full-screen advert and reports once whether it earned a reward. Open creates a game
 * object with its own canvas and hands over to Build, which lays out the card, sets the duration
 * and registers the back handler. Update then moves the picture and counts real time until the
 * skip button gives way to the close button. The buttons and the back handler end in Close, while
 * destruction from outside ends in OnDestroy. Both take the callback out of _finished before
 * calling it, and that field also tells whether the screen is still open.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;

namespace Desktop.Native;

/// <summary>
/// The desktop's own advert over everything: a short animated card with a countdown in real time (so a
/// paused game does not stop it). A rewarded video offers a skip that forfeits the reward until the
/// countdown ends, then a close button that pays; an interstitial can be closed at once. Escape skips.
/// The screen answers once, when it closes or when its object is destroyed.
/// </summary>
public sealed class AdvertScreen : Component
{
    public const float VideoSeconds = 5f;

    private Text? _countdown;
    private Button? _close;
    private Button? _skip;
    private RectTransform? _plane;
    private RectTransform? _stripe;
    private Action<bool>? _finished;
    /// <summary>
    /// Held in a field because OnDestroy must pass the same delegate to RemoveBackHandler that
    /// Build pushed.
    /// </summary>
    private Func<bool>? _backHandler;
    private float _elapsed;
    /// <summary>
    /// The last number written to the countdown. A computed count is never negative, so -1 differs
    /// from it and the first update writes the text.
    /// </summary>
    private int _shownSeconds = -1;

    public bool Rewarded { get; private set; }

    public string Placement { get; private set; } = "";

    /// <summary>
    /// Never negative, and 0 for an interstitial, so Remaining is 0 there from the start.
    /// </summary>
    public float Duration { get; private set; }

    /// <summary>Seconds left before the close button appears.</summary>
    public float Remaining => MathF.Max(0, Duration - _elapsed);

    public bool CanClose => _close is not null && _close.GameObject.ActiveSelf;

    /// <summary>
    /// Turns false in Close before the callback runs, so a callback that asks for another advert is
    /// not turned away because of this one.
    /// </summary>
    public bool IsOpen => _finished is not null;

    /// <summary>The close button (shown at the end of a video, at once for an interstitial).</summary>
    public Button? CloseButton => _close;

    /// <summary>The skip button of a rewarded video (forfeits the reward).</summary>
    public Button? SkipButton => _skip;

    /// <summary>
    /// The plane's sheet is shared by all screens and belongs to the device in _artDevice;
    /// PlaneSprite rebuilds it when the host has another device.
    /// </summary>
    private static SpriteSheet? _art;
    private static IGraphicsDevice? _artDevice;

    /// <summary>Builds the screen on its own overlay canvas; <paramref name="finished"/> gets true only for a video watched to the end.</summary>
    public static AdvertScreen Open(string placement, bool rewarded, float seconds, Action<bool> finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        var root = new GameObject("AdvertScreen");
        // Keeps the advert through a scene change, which would otherwise destroy it and answer the
        // callback with false through OnDestroy.
        DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayer = SortingLayers.Overlay;
        var screen = root.AddComponent<AdvertScreen>();
        screen.Build(canvas.Transform, placement, rewarded, seconds, finished);
        return screen;
    }

    /// <summary>Closes the screen: paid only when a video ran to its end.</summary>
    public void Close(bool watched)
    {
        // A null callback means the answer was already given, so a second click or a late back
        // press does nothing.
        var finished = _finished;
        if (finished is null)
        {
            return;
        }

        // Cleared before Destroy, so OnDestroy finds nothing left to answer and the result below
        // is the single one sent.
        _finished = null;
        Destroy(GameObject);
        // The time is checked again here, so the argument alone does not pay: with 2 seconds
        // remaining, Close(true) still reports false. An interstitial reports false because
        // Rewarded is false.
        finished(watched && Rewarded && Remaining <= 0);
    }

    protected override void Update()
    {
        // Once the answer is given the screen stays as it was, even if another update comes before
        // the object is gone.
        if (_finished is null)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        var t = (float)Time.UnscaledTime;
        if (_plane is not null)
        {
            // Three sines of different speed make the drift look irregular: x stays within 180
            // either side of the anchor, y between 16 and 64, and the tilt within 8.
            var bob = MathF.Sin(t * 3f) * 24f;
            _plane.AnchoredPosition = new Vector2(MathF.Sin(t * 1.3f) * 180f, 40f + bob);
            _plane.Transform.LocalRotation = MathF.Sin(t * 2f) * 8f;
        }

        if (_stripe is not null)
        {
            var w = _stripe.ParentRect?.Size.X ?? 800f;
            // The cloud starts 300, its own width, left of its anchor at the sky's left edge, runs
            // to the sky's width and wraps. For a width of 800 the cycle is 1100: at t = 2 x is
            // 840 - 300 = 540, at t = 3 it is 160 - 300 = -140.
            _stripe.AnchoredPosition = new Vector2(((t * 420f) % (w + 300f)) - 300f, 0);
        }

        // Rounding up keeps a number on show until the time is really over: 4.9 seconds left reads
        // 5, and 0.1 reads 1. The text is set only when this whole number changes.
        var left = (int)MathF.Ceiling(Remaining);
        if (left != _shownSeconds && _countdown is not null)
        {
            _shownSeconds = left;
            _countdown.Value = left > 0 ? left.ToString(CultureInfo.InvariantCulture) : "";
        }

        // The test for an inactive button makes this switch happen once. Hiding the countdown's
        // parent removes the whole badge, disc included.
        if (Remaining <= 0 && _close is not null && !_close.GameObject.ActiveSelf)
        {
            _close.GameObject.SetActive(true);
            _skip?.GameObject.SetActive(false);
            _countdown?.Transform.Parent?.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        // The handler captures this screen, so it must leave the input's handlers together with
        // it; it is null if Build never reached the push.
        if (_backHandler is not null)
        {
            EngineHost.Require().Input.RemoveBackHandler(_backHandler);
        }

        // destroyed from outside (a restart): the advert did not finish
        var finished = _finished;
        _finished = null;
        finished?.Invoke(false);
    }

    private void Build(Transform canvas, string placement, bool rewarded, float seconds, Action<bool> finished)
    {
        Placement = placement;
        Rewarded = rewarded;
        // The seconds count only for a rewarded video, where a negative value becomes 0. With 0
        // the close button is there at once and a rewarded video pays straight away.
        Duration = rewarded ? MathF.Max(0, seconds) : 0;
        _finished = finished;

        // the backdrop takes every pointer event, so nothing of the game underneath reacts
        var backdrop = RectTransform.Create("Backdrop", canvas);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>().Color = new Color(0.02f, 0.04f, 0.1f, 0.88f);

        // the advertiser's card in the game's own panel style: rim, body, header band, framed sky
        var card = RectTransform.Create("Card", backdrop.Transform);
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(880, 1240));
        Panel(card, UiSprites.Panel, Palette.PanelBody);
        var header = RectTransform.Create("Header", card.Transform);
        // Anchored along the card's top edge, so the offsets are insets: 10 from each side, and
        // from 8 to 150 below the top, a band 142 high.
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.Pivot = new Vector2(0.5f, 1);
        header.OffsetMin = new Vector2(10, -150);
        header.OffsetMax = new Vector2(-10, -8);
        Panel(header, UiSprites.PanelHeaderOrange, Palette.Orange).RaycastTarget = false;

        var frame = RectTransform.Create("SkyFrame", card.Transform);
        frame.Stretch(34, 350, 34, 170);
        DialogKit.Paint(frame, ShellSprites.Round, Color.Hex("#1F5FAF")).RaycastTarget = false;
        var sky = RectTransform.Create("Sky", frame.Transform);
        sky.Stretch(10, 10, 10, 10);
        DialogKit.Paint(sky, ShellSprites.Round, Color.Hex("#8FD3FF")).RaycastTarget = false;
        // Clips the plane and the clouds to the sky; without it the moving cloud would be seen
        // outside the frame at both ends of its run.
        sky.GameObject.AddComponent<RectMask>();

        // This cloud alone is kept in a field, since Update moves it; the other two stay where
        // they are placed.
        _stripe = Cloud(sky.Transform, "Cloud", new Vector2(0, 0.72f), 1f);
        Cloud(sky.Transform, "Cloud2", new Vector2(0.22f, 0.22f), 0.7f);
        Cloud(sky.Transform, "Cloud3", new Vector2(0.8f, 0.5f), 0.55f);

        _plane = RectTransform.Create("Plane", sky.Transform);
        _plane.Place(new Vector2(0.5f, 0.4f), new Vector2(420, 420));
        var picture = _plane.GameObject.AddComponent<Image>();
        picture.Sprite = PlaneSprite();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // Without a sprite the image becomes a plain orange bar, with the square box cut to 220 by
        // 90, and Update moves it just the same.
        if (picture.Sprite is null)
        {
            picture.Color = Color.Hex("#FF8A1F");
            _plane.SizeDelta = new Vector2(220, 90);
        }

        var tagPill = RectTransform.Create("BadgePill", card.Transform);
        tagPill.Place(new Vector2(0, 1), new Vector2(300, 56), new Vector2(60, -186));
        DialogKit.Paint(tagPill, ShellSprites.Round, new Color(1, 1, 1, 0.75f)).RaycastTarget = false;
        var tag = Label(tagPill.Transform, "Badge", rewarded ? NativeText.Get("Advert_Rewarded", "Rewarded advert") : NativeText.Get("Advert_Plain", "Advert"), 28, new Vector2(0.5f, 0.5f), new Vector2(280, 50), Vector2.Zero);
        tag.Color = Palette.Slate;
        tag.FontStyle = FontStyle.Bold;
        var title = Label(header.Transform, "Title", "SKY FREIGHT TYCOON", 58, new Vector2(0.5f, 0.5f), new Vector2(620, 110), new Vector2(-40, 0));
        title.FontStyle = FontStyle.Bold;
        title.BestFit = true;
        title.MinSize = 30;
        title.MaxSize = 58;
        title.Wrap = false;
        title.SetOutline(Palette.Orange.Shade(0.45f), 3);
        var tagline = Label(card.Transform, "Tagline", NativeText.Get("Advert_Tagline", "Build the biggest airline in the clouds!"), 38, new Vector2(0.5f, 0), new Vector2(820, 90), new Vector2(0, 250));
        tagline.Color = Palette.Slate;
        tagline.FontStyle = FontStyle.Bold;

        var badge = RectTransform.Create("CountdownBadge", card.Transform);
        badge.Place(new Vector2(1, 1), new Vector2(100, 100), new Vector2(-70, -80));
        DialogKit.Paint(badge, ShellSprites.Disc, Palette.Slate.WithAlpha(0.85f)).RaycastTarget = false;
        _countdown = Label(badge.Transform, "Countdown", "", 52, new Vector2(0.5f, 0.5f), new Vector2(96, 96), Vector2.Zero);
        _countdown.FontStyle = FontStyle.Bold;
        // With no countdown to show, as for an interstitial, the badge is hidden from the start.
        badge.GameObject.SetActive(Duration > 0);

        // Close and skip sit at the same anchor and offset, so they must not be active together:
        // skip shows during the countdown and Update swaps them at its end.
        _close = MakeButton(card.Transform, "Close", NativeText.Get("Advert_Close", "Close"), new Vector2(0.5f, 0), new Vector2(420, 130), new Vector2(0, 110), UiSprites.ButtonGreen, Palette.Green);
        _close.OnClick.AddListener(() => Close(watched: true));
        if (rewarded && Duration > 0)
        {
            _close.GameObject.SetActive(false);
            _skip = MakeButton(card.Transform, "Skip", NativeText.Get("Advert_Skip", "Skip (no reward)"), new Vector2(0.5f, 0), new Vector2(520, 120), new Vector2(0, 110), UiSprites.ButtonDisabled, Palette.Grey);
            _skip.OnClick.AddListener(() => Close(watched: false));
        }

        // Back counts as not watched even after the countdown has ended; the reward comes through
        // the close button.
        _backHandler = () =>
        {
            Close(watched: false);
            return true;
        };
        EngineHost.Require().Input.PushBackHandler(_backHandler);
    }

    // one of the game's own planes, baked once per graphics device; none when the art cannot be drawn
    private static Sprite? PlaneSprite()
    {
        var device = EngineHost.Require().Graphics;
        // Compared by reference, because a baked sheet can be used only with the device it was
        // built on.
        if (_art is null || !ReferenceEquals(device, _artDevice))
        {
            _artDevice = device;
            _art = new SpriteSheetBuilder("AdvertArt", 512).Add("plane", Game.Art.PlaneArt.Hangar(11), pixelsPerUnit: 100f).Build(device);
        }

        return _art.Get("plane");
    }

    private static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 box, Vector2 at)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, box, at);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    private static Button MakeButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 box, Vector2 at, string sprite, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, box, at);
        var face = Panel(rt, sprite, color);
        var button = rt.GameObject.AddComponent<Button>();
        // The panel's image serves as the button's graphic, and the caption made by Label ignores
        // raycasts, so a press on the text reaches the face behind it.
        button.TargetGraphic = face;
        rt.GameObject.AddComponent<UIButtonScale>();
        // The caption's box is the button's less a margin: 420 by 130 leaves 380 by 106. Best fit
        // then shrinks a long translation from 44 down to 24 on a single line.
        var label = Label(rt.Transform, "Caption", caption, 44, new Vector2(0.5f, 0.5f), box - new Vector2(40, 24), new Vector2(0, 6));
        label.FontStyle = FontStyle.Bold;
        label.SetOutline(color.Shade(0.5f), 3);
        label.MaxSize = label.FontSize;
        label.MinSize = 24;
        label.BestFit = true;
        label.Wrap = false;
        return button;
    }

    // a picture of the style kit, or a flat rounded box in a build without the art
    private static Image Panel(RectTransform rt, string sprite, Color fallback) =>
        DialogKit.Kit(sprite) is { } kit ? DialogKit.Sliced(rt, kit) : DialogKit.Paint(rt, ShellSprites.Round, fallback);

    // a soft cloud of overlapping discs
    private static RectTransform Cloud(Transform sky, string name, Vector2 anchor, float scale)
    {
        var rt = RectTransform.Create(name, sky);
        rt.Place(anchor, new Vector2(300, 120) * scale);
        // Each entry holds a disc's anchor x and y, its size factor and its opacity.
        foreach (var (x, y, r, a) in new[] { (0.3f, 0.35f, 0.42f, 0.9f), (0.55f, 0.55f, 0.55f, 0.95f), (0.78f, 0.35f, 0.38f, 0.9f), (0.5f, 0.25f, 0.4f, 1f) })
        {
            var puff = RectTransform.Create("Puff", rt.Transform);
            // The diameter follows the cloud's scale: the first disc is 300 * 0.42 = 126 at scale
            // 1 and 88.2 at scale 0.7.
            var d = 300 * r * scale;
            puff.Place(new Vector2(x, y), new Vector2(d, d));
            DialogKit.Paint(puff, ShellSprites.Disc, new Color(1, 1, 1, a)).RaycastTarget = false;
        }

        return rt;
    }
}
