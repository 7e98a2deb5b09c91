/*
 * Shows a modal sheet for one store order and reports once whether it was paid. Open creates a
 * persistent object with its own overlay canvas, and Build lays out the widgets and hooks Pay and
 * Cancel to the buttons and the back handler. Pay hands the caller's delegate a callback, and the
 * answer travels through Close to the finished callback. A non-null _finished marks the sheet as
 * open; whichever of Close and OnDestroy clears it first delivers the result, so the other stays
 * silent.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using Text = Engine.UI.Text;

namespace Desktop.Native;

/// <summary>
/// The desktop store's own payment sheet over everything: the product, its price, and pay or cancel,
/// drawn with the game's style kit. Paying waits for the store's books (the button says so); Escape
/// and the cancel button cancel. It answers once, when it closes or when its object is destroyed.
/// </summary>
public sealed class PaymentScreen : Component
{
    /// <summary>
    /// Null until Build and again after Close, which makes a late Pay call do nothing.
    /// </summary>
    private Action<Action<bool>>? _pay;
    /// <summary>
    /// Cleared before it is invoked, in Close and OnDestroy alike; that order keeps the outcome to
    /// a single report.
    /// </summary>
    private Action<bool>? _finished;
    /// <summary>
    /// Kept in a field because OnDestroy has to hand the input system the same delegate that Build
    /// pushed.
    /// </summary>
    private Func<bool>? _backHandler;
    private Text? _status;

    public StoreOrder? Order { get; private set; }

    public Button? PayButton { get; private set; }

    public Button? CancelButton { get; private set; }

    public bool IsOpen => _finished is not null;

    /// <summary>True between the press on pay and the store's answer.</summary>
    public bool Paying { get; private set; }

    /// <summary>
    /// The arguments are checked before the object is created, so a null one throws without leaving
    /// a half-built sheet on screen.
    /// </summary>
    public static PaymentScreen Open(StoreOrder order, Action<Action<bool>> pay, Action<bool> finished)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(pay);
        ArgumentNullException.ThrowIfNull(finished);
        var root = new GameObject("PaymentScreen");
        DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayer = SortingLayers.Overlay;
        canvas.SortingOrder = 10;
        var screen = root.AddComponent<PaymentScreen>();
        // The component is created without arguments, so the order and callbacks arrive here;
        // until this call IsOpen is false.
        screen.Build(canvas.Transform, order, pay, finished);
        return screen;
    }

    /// <summary>The player pays: the store books it, then the sheet closes with the outcome.</summary>
    public void Pay()
    {
        if (_pay is not { } pay || Paying)
        {
            return;
        }

        // Set before the delegate runs, because the store may answer inside that call, and a
        // second press or Escape must already be shut out.
        Paying = true;
        if (PayButton is not null)
        {
            PayButton.Interactable = false;
        }

        if (CancelButton is not null)
        {
            CancelButton.Interactable = false;
        }

        if (_status is not null)
        {
            _status.Value = "Processing your payment…";
        }

        // The answer may come after the object was destroyed. Close then finds _finished null and
        // returns, as OnDestroy has already reported false.
        pay(done =>
        {
            if (!done && _status is not null)
            {
                Log.Warning("native: the store could not book the payment; nothing was charged");
            }

            Close(done);
        });
    }

    /// <summary>Closes without paying (nothing is charged); ignored while a payment is being booked.</summary>
    public void Cancel()
    {
        // Escape reaches this method without going through the button, so disabling CancelButton
        // alone would not protect a running payment.
        if (!Paying)
        {
            Close(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_backHandler is not null)
        {
            EngineHost.Require().Input.RemoveBackHandler(_backHandler);
        }

        // After a normal Close the field is already null and nothing is sent; a sheet destroyed
        // while open reports false here, even in mid-payment.
        var finished = _finished;
        _finished = null;
        finished?.Invoke(false);
    }

    private void Close(bool paid)
    {
        var finished = _finished;
        if (finished is null)
        {
            return;
        }

        // Both fields are emptied before the callback, so code running inside it sees IsOpen false
        // and can open another sheet at once.
        _finished = null;
        _pay = null;
        Destroy(GameObject);
        finished(paid);
    }

    private void Build(Transform canvas, StoreOrder order, Action<Action<bool>> pay, Action<bool> finished)
    {
        Order = order;
        _pay = pay;
        _finished = finished;

        // the dim takes every pointer event: nothing of the game underneath reacts while the store asks
        var dim = RectTransform.Create("Dim", canvas);
        dim.Stretch();
        dim.GameObject.AddComponent<Image>().Color = Palette.Dim;

        var panel = DialogKit.Box("Sheet", dim.Transform, new Vector2(0.5f, 0.5f), new Vector2(880, 1000));
        Surface(panel, UiSprites.Panel, Palette.PanelBody);
        var header = DialogKit.Box("Header", panel.Transform, new Vector2(0.5f, 1), new Vector2(860, 120), new Vector2(0, -8));
        header.Pivot = new Vector2(0.5f, 1);
        Surface(header, UiSprites.PanelHeader, Palette.Blue);
        var title = DialogKit.Text("Title", header.Transform, NativeText.Get("Store_Title", "Desktop Store"), 54, Color.White, TextAnchor.MiddleCenter);
        title.FontStyle = FontStyle.Bold;
        title.SetOutline(Palette.TextOutline, 3);

        var card = DialogKit.Box("Product", panel.Transform, new Vector2(0.5f, 1), new Vector2(780, 300), new Vector2(0, -170));
        card.Pivot = new Vector2(0.5f, 1);
        DialogKit.Paint(card, ShellSprites.Round, Color.White).RaycastTarget = false;
        var icon = DialogKit.Box("Icon", card.Transform, new Vector2(0, 0.5f), new Vector2(200, 200), new Vector2(30, 0));
        DialogKit.Icon(icon, IconKind.Ruby, Palette.Ruby);
        var name = DialogKit.Text("Name", card.Transform, order.Name, 50, Palette.Slate, TextAnchor.MiddleLeft);
        name.FontStyle = FontStyle.Bold;
        name.RectTransform.Stretch(260, 150, 30, 40);
        var desc = DialogKit.Text("Desc", card.Transform, order.Desc, 38, Palette.Grey.Shade(0.8f), TextAnchor.MiddleLeft);
        desc.RectTransform.Stretch(260, 50, 30, 150);
        // A single item shows no count; an order of 3 appends " ×3" to the description.
        if (order.Count > 1)
        {
            desc.Value += " ×" + order.Count.ToString(CultureInfo.InvariantCulture);
        }

        var priceLabel = DialogKit.Text("PriceLabel", panel.Transform, NativeText.Get("Store_Total", "Total"), 40, Palette.Grey.Shade(0.8f), TextAnchor.MiddleLeft);
        priceLabel.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(780, 100), new Vector2(0, -500));
        var price = DialogKit.Text("Price", panel.Transform, order.PriceText, 72, Palette.Slate, TextAnchor.MiddleRight);
        price.FontStyle = FontStyle.Bold;
        // Same box as the label: left and right alignment put the two texts at opposite ends of
        // one row.
        price.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(780, 100), new Vector2(0, -500));

        _status = DialogKit.Text("Status", panel.Transform, NativeText.Get("Store_TestOnly", "Paid with the desktop wallet · test payments only"), 30, Palette.Grey.Shade(0.75f), TextAnchor.MiddleCenter);
        _status.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(780, 50), new Vector2(0, -610));
        Shrink(_status, 20);

        PayButton = KitButton(panel.Transform, "Pay", NativeText.Format("Store_Pay", "Pay {0}", order.PriceText), UiSprites.ButtonGreen, Palette.Green, new Vector2(0, 190));
        PayButton.OnClick.AddListener(Pay);
        CancelButton = KitButton(panel.Transform, "Cancel", NativeText.Get("Store_Cancel", "Cancel"), UiSprites.ButtonBlue, Palette.Blue, new Vector2(0, 50));
        // Overrides the 560 by 130 that KitButton gives, leaving cancel smaller than pay.
        CancelButton.GetComponent<RectTransform>()!.SizeDelta = new Vector2(440, 110);

        CancelButton.OnClick.AddListener(Cancel);
        // Answers true even when Cancel ignores the press during a payment.
        _backHandler = () =>
        {
            Cancel();
            return true;
        };
        EngineHost.Require().Input.PushBackHandler(_backHandler);

        // pops in as the game's dialogs do
        panel.Transform.LocalScale = new Vector3(0.8f);
        // Grows from 0.8 to 1.05 and settles at 1, 0.25 seconds in all; SetUpdate(true) keeps it
        // running when the time scale is zero.
        panel.Transform.DOScale(1.05f, 0.17f).SetUpdate(true).OnComplete(() => panel.Transform.DOScale(1f, 0.08f).SetUpdate(true));
    }

    /// <summary>
    /// Uses the kit's sprite when there is one and otherwise a rounded shape in the fallback
    /// colour. Neither takes pointer events, so presses beside the buttons fall through to the dim.
    /// </summary>
    private static void Surface(RectTransform rt, string sprite, Color fallback)
    {
        if (DialogKit.Kit(sprite) is { } kit)
        {
            DialogKit.Sliced(rt, kit).RaycastTarget = false;
        }
        else
        {
            DialogKit.Paint(rt, ShellSprites.Round, fallback).RaycastTarget = false;
        }
    }

    // translated texts differ in length: a long one shrinks to its box on one line
    private static void Shrink(Text text, float minSize)
    {
        // The current font size becomes the upper limit, so set FontSize before calling this; a
        // caption at 50 may go down to 26.
        text.MaxSize = text.FontSize;
        text.MinSize = minSize;
        text.BestFit = true;
        text.Wrap = false;
    }

    private static Button KitButton(Transform parent, string name, string caption, string sprite, Color color, Vector2 at)
    {
        var rt = DialogKit.Box(name, parent, new Vector2(0.5f, 0), new Vector2(560, 130), at);
        // Unlike in Surface, the raycast flag is not switched off: this graphic has to receive the
        // press.
        Graphic target = DialogKit.Kit(sprite) is { } kit ? DialogKit.Sliced(rt, kit) : DialogKit.Paint(rt, ShellSprites.Round, color);
        var label = DialogKit.Text("Caption", rt.Transform, caption, 50, Color.White, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(22, 16, 22, 8);
        label.FontStyle = FontStyle.Bold;
        Shrink(label, 26);
        label.SetOutline(color.Shade(0.5f), 3);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = target;
        rt.GameObject.AddComponent<UIButtonScale>();
        return button;
    }
}
