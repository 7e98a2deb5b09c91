/*
 * Builds the whole demo UI in one call to Build: a sheet with two sprites, a canvas, an open
 * button, and a dialog that is hidden once it is complete. The helpers create elements with their
 * graphics, and Build connects them through listeners. State such as the tap count and the list
 * lives in local variables those listeners capture. Row creates list rows and BindRow fills them
 * for an item, relying on the child order Row sets up. Two small components at the end log where
 * the slider and the list come to rest.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Desktop.Demo;

/// <summary>
/// The demo scene's UI panel, opened by the "UI" button at the top right: buttons, a toggle, a slider
/// and a 1,000-row recycling list in a scroll view, over a dim, on a screen-space canvas. The back key
/// or the close button shuts it. What the player does with it is logged ("ui: ..."), so a scripted
/// run can be checked from its log as well as its screenshot.
/// </summary>
internal static class UiDemoPanel
{
    private const int Rows = 1000;

    public static void Build(EngineHost host)
    {
        // The borders of 30 enclose the corners drawn in Rounded, which start at 2 and have a
        // radius of 26, so they end at 28. What lies between the borders is straight and can be
        // stretched.
        var sheet = new SpriteSheetBuilder("demo-ui")
            .Add("rounded", Rounded(), border: new Vector4(30, 30, 30, 30))
            .Add("disc", Disc())
            .Build(host.Graphics);
        var rounded = sheet.Get("rounded")!;
        var disc = sheet.Get("disc")!;

        var canvasGo = new GameObject("UI");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortingOrder = 10;

        // the dialog: a dim over everything (it takes presses, so the scene behind gets none) and the panel
        var dialog = Element("Dialog", canvasGo.Transform);
        dialog.Stretch();
        var dim = dialog.GameObject.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.6f);
        var back = dialog.GameObject.AddComponent<BackKeyHandler>();
        back.OnBack.AddListener(() => Close(dialog));

        // A child of the canvas, not of the dialog, so it stays active while the dialog is hidden.
        var open = Element("Open UI", canvasGo.Transform);
        open.Place(Vector2.One, new Vector2(180, 100), new Vector2(-30, -30));
        var openButton = Button(open, "UI", rounded, Color.Hex("#3D8BFF"));
        openButton.OnClick.AddListener(() =>
        {
            dialog.GameObject.SetActive(true);
            Log.Info("ui: panel opened");
        });

        var panel = Element("Panel", dialog.Transform);
        panel.SizeDelta = new Vector2(1000, 1300);
        Sliced(panel, rounded, Color.Hex("#F4F7FF"));

        // The parts are stacked by hand, measured down from the panel's top: header 12 to 122,
        // buttons 146 to 266, counter 280 to 340, slider 360 to 430, list from 450. A change to
        // one height means moving the parts below it.
        var header = Element("Header", panel.Transform);
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = Vector2.One;
        header.Pivot = new Vector2(0.5f, 1);
        // With the anchors spread over the parent's width, a negative x is the amount left out:
        // 1000 - 24 = 976 wide.
        header.SizeDelta = new Vector2(-24, 110);
        header.AnchoredPosition = new Vector2(0, -12);
        Sliced(header, rounded, Color.Hex("#3D8BFF"));
        var title = Label(header, "UI toolkit", 56, Color.White, TextAnchor.MiddleCenter, FontStyle.Bold);
        title.SetOutline(Color.Hex("#1D3F8A"), 4);
        var close = Element("Close", header.Transform);
        close.Place(new Vector2(1, 0.5f), new Vector2(90, 90), new Vector2(-10, 0));
        Button(close, "X", rounded, Color.Hex("#FF3B30")).OnClick.AddListener(() => Close(dialog));

        // a row of two buttons and a toggle
        var row = Element("Buttons", panel.Transform);
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = Vector2.One;
        row.Pivot = new Vector2(0.5f, 1);
        row.SizeDelta = new Vector2(-48, 120);
        row.AnchoredPosition = new Vector2(0, -146);
        // Must be added before the Button calls below, which look for a layout group to decide
        // whether to create a child for the button.
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 24;
        group.ChildAlignment = TextAnchor.MiddleCenter;

        // Captured by the listener below, so the count lasts as long as the button does.
        var taps = 0;
        var counter = Label(Element("Counter", panel.Transform), "Taps: 0", 40, Color.Hex("#23304A"), TextAnchor.MiddleLeft, FontStyle.Bold);
        var counterRect = counter.RectTransform;
        counterRect.AnchorMin = new Vector2(0, 1);
        counterRect.AnchorMax = new Vector2(0.5f, 1);
        counterRect.Pivot = new Vector2(0, 1);
        counterRect.SizeDelta = new Vector2(-24, 60);
        counterRect.AnchoredPosition = new Vector2(36, -280);

        var tap = Button(row, "Tap me", rounded, Color.Hex("#3DD56D"));
        tap.OnClick.AddListener(() =>
        {
            taps++;
            counter.Value = "Taps: " + taps.ToString(CultureInfo.InvariantCulture);
            Log.Info("ui: tapped " + taps.ToString(CultureInfo.InvariantCulture));
        });

        // Declared ahead of its creation because the jump listener captures the variable. It is
        // assigned further down in Build, before a press can reach the listener.
        RecyclingList? list = null;
        var jump = Button(row, "Item 500", rounded, Color.Hex("#FF9F1C"));
        jump.OnClick.AddListener(() =>
        {
            // Indices start at 0 and BindRow shows index + 1, so 499 is the row named Plane 500.
            list!.ScrollTo(499, animated: true);
            Log.Info("ui: jump to item 500");
        });

        var toggle = Toggle(row, "Sound", rounded, disc);
        // Toggle has already switched itself on by now, so building the panel doesn't log a sound
        // change.
        toggle.OnValueChanged.AddListener(on => Log.Info(on ? "ui: sound on" : "ui: sound off"));

        // a slider with its value beside it
        var sliderRow = Element("Volume", panel.Transform);
        sliderRow.AnchorMin = new Vector2(0, 1);
        sliderRow.AnchorMax = Vector2.One;
        sliderRow.Pivot = new Vector2(0.5f, 1);
        sliderRow.SizeDelta = new Vector2(-72, 70);
        sliderRow.AnchoredPosition = new Vector2(0, -360);
        var valueLabel = Label(Element("Value", sliderRow.Transform), "Volume 50", 38, Color.Hex("#23304A"), TextAnchor.MiddleLeft, FontStyle.Bold);
        valueLabel.RectTransform.AnchorMin = Vector2.Zero;
        // The label takes the left 30% of the row and the slider starts at 32%, which leaves a
        // narrow gap between them.
        valueLabel.RectTransform.AnchorMax = new Vector2(0.3f, 1);
        valueLabel.RectTransform.SizeDelta = Vector2.Zero;
        var slider = Slider(sliderRow, rounded, disc);
        slider.OnValueChanged.AddListener(v => valueLabel.Value = "Volume " + ((int)v).ToString(CultureInfo.InvariantCulture));
        // Slider has set MaxValue to 100 by now, so 50 is in range. It matches the label's
        // starting text.
        slider.Value = 50;

        // the list: a masked view with rows for the items in sight only
        var view = Element("List", panel.Transform);
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        // Leaves 24 at the sides and bottom and 450 at the top, so the view is 952 by 826. At 104
        // per row, spacing included, just under eight rows fit.
        view.OffsetMin = new Vector2(24, 24);
        view.OffsetMax = new Vector2(-24, -450);
        Sliced(view, rounded, Color.Hex("#DCE5F5"));
        view.GameObject.AddComponent<RectMask>();
        var content = Element("Content", view.Transform);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        list = view.GameObject.AddComponent<RecyclingList>();
        list.RowSize = 96;
        list.Spacing = 8;
        list.PaddingStart = 12;
        list.PaddingEnd = 12;
        list.SnapToItems = true;
        // Row is called to make a row and BindRow to fill it for an item. Rows are reused as the
        // list scrolls, so whatever differs between items belongs in BindRow.
        list.Setup(scroll, parent => Row(parent, rounded, disc), BindRow, Rows);
        view.GameObject.AddComponent<LogWhereListRests>().List = list;
        slider.GameObject.AddComponent<LogOnRelease>().Slider = slider;
        // The panel is built while active and then hidden until the open button activates it.
        dialog.GameObject.SetActive(false);
    }

    /// <summary>
    /// Shared by the back key and the close button. It hides the dialog and destroys nothing, so
    /// the tap count is still there when it opens again.
    /// </summary>
    private static void Close(RectTransform dialog)
    {
        dialog.GameObject.SetActive(false);
        Log.Info("ui: panel closed");
    }

    private static RectTransform Element(string name, Transform parent) => RectTransform.Create(name, parent);

    /// <summary>
    /// Takes a sprite with borders, whose corners keep their shape while the middle stretches to
    /// the element's size.
    /// </summary>
    private static Image Sliced(RectTransform rt, Sprite sprite, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    private static Text Label(RectTransform parent, string value, float size, Color color, TextAnchor alignment, FontStyle style)
    {
        // Text goes on the given element if that has no graphic yet, otherwise on a new child
        // inset by 12 left and right. The header has its background image, so its title becomes a
        // child; the Counter element is empty and holds its text itself.
        var rt = parent.GameObject.GetComponent<Graphic>() is null ? parent : Element("Label", parent.Transform);
        if (rt != parent)
        {
            rt.Stretch(12, 0, 12, 0);
        }

        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = alignment;
        // Lets presses through to the control behind the text.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button on <paramref name="rt"/> itself when it has no parent layout, else a new one under it.</summary>
    private static Button Button(RectTransform rt, string caption, Sprite sprite, Color color)
    {
        if (rt.GameObject.GetComponent<LayoutGroup>() is not null)
        {
            // From here on rt is the new child, so the image, button and label go there and the
            // group's own element stays a plain container.
            rt = Element(caption, rt.Transform);
        }

        var image = Sliced(rt, sprite, color);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(rt, caption, 44, Color.White, TextAnchor.MiddleCenter, FontStyle.Bold);
        // The caption may shrink from 44 down to 24 to fit its button.
        label.BestFit = true;
        label.MinSize = 24;
        label.MaxSize = 44;
        label.SetOutline(color.Shade(0.55f), 3);
        return button;
    }

    private static Toggle Toggle(RectTransform row, string caption, Sprite rounded, Sprite disc)
    {
        var rt = Element(caption, row.Transform);
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear; // the whole row of the toggle takes the press
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var box = Element("Box", rt.Transform);
        box.Place(new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(8, 0));
        var boxImage = Sliced(box, rounded, Color.White);
        toggle.TargetGraphic = boxImage;
        var mark = Element("Check", box.Transform);
        mark.Stretch(18, 18, 18, 18);
        var markImage = mark.GameObject.AddComponent<Image>();
        markImage.Sprite = disc;
        markImage.Color = Color.Hex("#3DD56D");
        toggle.Graphic = markImage;
        var label = Label(Element("Label", rt.Transform), caption, 40, Color.Hex("#23304A"), TextAnchor.MiddleLeft, FontStyle.Bold);
        // Starts right of the box, which takes 8 + 84 = 92, with a gap of 12.
        label.RectTransform.Stretch(104, 0, 0, 0);
        // Set once the mark is assigned as Graphic, and before the caller can add a listener.
        toggle.IsOn = true;
        return toggle;
    }

    private static Slider Slider(RectTransform parent, Sprite rounded, Sprite disc)
    {
        var rt = Element("Slider", parent.Transform);
        rt.AnchorMin = new Vector2(0.32f, 0.5f);
        rt.AnchorMax = new Vector2(1, 0.5f);
        rt.SizeDelta = new Vector2(-20, 36);
        var track = Sliced(rt, rounded, Color.Hex("#C5D0E4"));
        // Shrinks the sprite's borders. At 30 each, the top and bottom ones would need 60, more
        // than the track's height of 36.
        track.PixelsPerUnitMultiplier = 2;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.MaxValue = 100;
        // Values come in whole steps, so the casts to int in the label and the log lose nothing.
        slider.WholeNumbers = true;
        var fillArea = Element("Fill Area", rt.Transform);
        fillArea.Stretch();
        var fill = Element("Fill", fillArea.Transform);
        fill.SizeDelta = Vector2.Zero;
        Sliced(fill, rounded, Color.Hex("#FF9F1C")).PixelsPerUnitMultiplier = 2;
        var handleArea = Element("Handle Area", rt.Transform);
        handleArea.Stretch();
        var handle = Element("Handle", handleArea.Transform);
        handle.SizeDelta = new Vector2(64, 28);
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = disc;
        knob.PreserveAspect = true;
        slider.TargetGraphic = knob;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>
    /// Creates the parts that are the same for all items. The badge has to stay the first child and
    /// the label the only Text, because BindRow finds them that way.
    /// </summary>
    private static RectTransform Row(RectTransform content, Sprite rounded, Sprite disc)
    {
        var row = Element("Row", content.Transform);
        var bg = Sliced(row, rounded, Color.White);
        bg.PixelsPerUnitMultiplier = 1.5f;
        var badge = Element("Progress", row.Transform);
        badge.Place(new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(20, 0), new Vector2(0, 0.5f));
        var ring = badge.GameObject.AddComponent<Image>();
        ring.Sprite = disc;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.Color = Color.Hex("#3D8BFF");
        ring.RaycastTarget = false;
        var label = Label(Element("Name", row.Transform), "", 40, Color.Hex("#23304A"), TextAnchor.MiddleLeft, FontStyle.Regular);
        // The badge ends at 20 + 64 = 84, which leaves 20 before the name.
        label.RectTransform.Stretch(104, 0, 16, 0);
        return row;
    }

    /// <summary>
    /// Sets the name, ring and background each time, since a reused row still shows its previous
    /// item.
    /// </summary>
    private static void BindRow(RectTransform row, int index)
    {
        row.GetComponentInChildren<Text>()!.Value = "Plane " + (index + 1).ToString(CultureInfo.InvariantCulture);
        var ring = row.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        // Runs from 0.1 to 1 and starts over every ten items: index 0 gives 0.1, 9 gives 1 and 10
        // gives 0.1 again.
        ring.FillAmount = ((index % 10) + 1) / 10f;
        row.GameObject.GetComponent<Image>()!.Color = index % 2 == 0 ? Color.White : Color.Hex("#EEF3FC");
    }

    /// <summary>
    /// Filled with white so that the colour of each Image tints it; the faint dark stroke gives the
    /// edge.
    /// </summary>
    private static VectorDrawing Rounded()
    {
        var d = new VectorDrawing(96, 96);
        d.FillAndStroke(VectorPath.RoundedRectangle(2, 2, 92, 92, 26), Paint.Solid(Color.White), Paint.Solid(Color.Hex("#00000030")), 3);
        return d;
    }

    private static VectorDrawing Disc()
    {
        // The radius of 29 plus half the stroke makes 30.5, which stays inside the 32 from centre
        // to edge.
        var d = new VectorDrawing(64, 64);
        d.FillAndStroke(VectorPath.Circle(new Vector2(32, 32), 29), Paint.Solid(Color.White), Paint.Solid(Color.Hex("#00000040")), 3);
        return d;
    }

    /// <summary>Logs the slider's value when the pointer lets go of it.</summary>
    private sealed class LogOnRelease : Component, IPointerUpHandler
    {
        public Slider? Slider { get; set; }

        /// <summary>
        /// Logs once per release, while the value label follows each change during the drag.
        /// Without a slider it logs 0.
        /// </summary>
        public void OnPointerUp(PointerEventData eventData) =>
            Log.Info("ui: volume " + ((int)(Slider?.Value ?? 0)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Logs the row the list comes to rest on after it moved.</summary>
    private sealed class LogWhereListRests : Component
    {
        /// <summary>
        /// Index of the last resting row, or -1 before the first rest. That first position is
        /// stored without a log line, as the player hasn't moved anything yet.
        /// </summary>
        private int _logged = -1;

        public RecyclingList? List { get; set; }

        protected override void LateUpdate()
        {
            var scroll = List?.ScrollRect;
            // Waits until the list is neither dragged nor animated and has no speed left, so rows
            // passed on the way aren't logged.
            if (List is null || scroll is null || scroll.IsDragging || scroll.IsAnimating || scroll.Velocity != Vector2.Zero)
            {
                return;
            }

            var first = List.NearestIndex(List.ScrollOffset);
            // A list at rest gets here on every LateUpdate; comparing with the last index keeps it
            // to one line per new position.
            if (first != _logged)
            {
                if (_logged >= 0)
                {
                    Log.Info("ui: list rests at item " + (first + 1).ToString(CultureInfo.InvariantCulture)
                        + " with " + List.ActiveRowCount.ToString(CultureInfo.InvariantCulture) + " rows bound");
                }

                _logged = first;
            }
        }
    }
}
