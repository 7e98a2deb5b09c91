/*
 * Keeps track of the adverts on show for the bridge. Full-screen adverts go to AdvertScreen, which
 * reports back through the callback given to Open, and Current decides whether a new one may
 * start. Frames are plain canvases kept by kind in a dictionary, so each kind has at most one, and
 * they stay until HideFrame or a new ShowFrame of that kind.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Desktop.Native;

/// <summary>
/// The desktop's advert presenter: one advert screen at a time (a second request while one shows is
/// answered as not watched), and drawn frames for banners, native, floating and box adverts in the
/// rectangle the game gives, removed on hide.
/// </summary>
public sealed class AdvertScreens : IAdvertPresenter
{
    private readonly Dictionary<AdFrameKind, GameObject> _frames = [];
    /// <summary>
    /// Not cleared when the advert ends; Current filters out a screen that is closed or destroyed.
    /// </summary>
    private AdvertScreen? _current;

    /// <summary>Seconds of a rewarded video's countdown.</summary>
    public float VideoSeconds { get; init; } = AdvertScreen.VideoSeconds;

    /// <summary>The advert screen on show, if any.</summary>
    public AdvertScreen? Current => _current is { IsOpen: true } open && open ? open : null;

    /// <summary>
    /// The extra test on the object itself leaves out one the engine has already destroyed.
    /// </summary>
    public GameObject? Frame(AdFrameKind kind) => _frames.TryGetValue(kind, out var go) && go ? go : null;

    public void ShowVideo(string placement, Action started, Action<bool> finished)
    {
        ArgumentNullException.ThrowIfNull(started);
        ArgumentNullException.ThrowIfNull(finished);
        if (Current is not null)
        {
            Log.Warning("native: a video was asked for while an advert shows; not watched");
            // started is not called here, so a caller that needs a start answer has to supply it
            // itself, as the bridge's AnswerOnce does.
            finished(false);
            return;
        }

        _current = AdvertScreen.Open(placement, rewarded: true, VideoSeconds, finished);
        started();
    }

    public void ShowInterstitial(string placement, Action started, Action finished)
    {
        ArgumentNullException.ThrowIfNull(started);
        ArgumentNullException.ThrowIfNull(finished);
        if (Current is not null)
        {
            finished();
            return;
        }

        // The result is dropped, since an interstitial earns nothing.
        _current = AdvertScreen.Open(placement, rewarded: false, 0, _ => finished());
        started();
    }

    public void ShowFrame(AdFrameKind kind, string placement, Rect? viewport)
    {
        // Removes the earlier frame of this kind first; otherwise its entry would be overwritten
        // and its object left on screen.
        HideFrame(kind);
        var root = new GameObject("AdFrame." + kind);
        global::Engine.Object.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayer = SortingLayers.Overlay;
        // Gives Banner -1 down to Box -4, so overlapping frames have a fixed order and stay under
        // an overlay canvas of order 0.
        canvas.SortingOrder = -1 - (int)kind;
        var box = viewport ?? new Rect(0, 0.9f, 1, 0.1f);
        var frame = RectTransform.Create("Frame", canvas.Transform);
        // The rectangle measures y from the top and anchors from the bottom, hence the flip: the
        // default y 0.9 and height 0.1 give anchors from 0 to 0.1, the bottom tenth.
        frame.AnchorMin = new Vector2(box.X, 1 - box.Y - box.Height);
        frame.AnchorMax = new Vector2(box.X + box.Width, 1 - box.Y);
        frame.OffsetMin = Vector2.Zero;
        frame.OffsetMax = Vector2.Zero;
        var border = frame.GameObject.AddComponent<Image>();
        border.Color = Color.Hex("#F2C230");
        border.RaycastTarget = false;
        var inner = RectTransform.Create("Inner", frame.Transform);
        inner.Stretch(6, 6, 6, 6);
        var fill = inner.GameObject.AddComponent<Image>();
        fill.Color = Color.Hex("#1F3F7A");
        fill.RaycastTarget = false;
        var label = RectTransform.Create("Label", inner.Transform);
        label.Stretch(8, 8, 8, 8);
        var text = label.GameObject.AddComponent<Text>();
        text.Value = "Ad · Sky Freight Tycoon";
        text.BestFit = true;
        text.MaxSize = 40;
        text.MinSize = 12;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        _frames[kind] = root;
        Log.Info($"native: {kind} advert shown for \"{placement}\"");
    }

    public void HideFrame(AdFrameKind kind)
    {
        if (_frames.Remove(kind, out var go) && go)
        {
            global::Engine.Object.Destroy(go);
        }
    }
}
