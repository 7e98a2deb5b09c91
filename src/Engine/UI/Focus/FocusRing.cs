using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The ring round the focused pressable: a canvas of its own above every other (it survives scene
/// loads), holding a sliced <see cref="Sprite"/> stretched <see cref="Padding"/> pixels beyond the
/// focus's rect, breathing gently. Without a sprite it draws four plain bars. It never
/// takes the pointer.
/// </summary>
public sealed class FocusRing
{
    /// <summary>The ring's canvas sorts above every dialog.</summary>
    public const int SortingOrder = short.MaxValue - 1;

    private readonly EventSystem _events;
    private GameObject? _root;
    private RectTransform? _frame;
    private Image? _image;
    private readonly Image?[] _bars = new Image?[4];
    private bool _shown;

    internal FocusRing(EventSystem events)
    {
        _events = events;
    }

    /// <summary>A ring picture with nine-slice borders; null draws plain bars.</summary>
    public Sprite? Sprite
    {
        get => field;
        set
        {
            field = value;
            if (_image is not null)
            {
                _image.Sprite = value;
                _image.Type = value is { Border: var b } && b != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
                ShowBars(false);
            }
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Canvas pixels between the focus's rect and the ring's outer edge.</summary>
    public float Padding { get; set; } = 14f;

    /// <summary>Canvas pixels the ring swells by, and settles back, once in 1.25 s.</summary>
    public float Breath { get; set; } = 4f;

    /// <summary>The width of the plain bars without a sprite.</summary>
    public float BarWidth { get; set; } = 8f;

    /// <summary>The ring is on screen now, and where (canvas pixels).</summary>
    public bool IsShown => _shown;

    public Rect ShownRect { get; private set; }

    internal void Follow(Rect? focus)
    {
        if (focus is not { } r)
        {
            if (_shown)
            {
                _shown = false;
                _root?.SetActive(false);
            }

            return;
        }

        if (_root is null || _root.IsDestroying)
        {
            Build();
        }

        ShownRect = new Rect(r.X - Padding, r.Y - Padding, r.Width + (2 * Padding), r.Height + (2 * Padding));
        // a slow breath, on real time (the focus shows the same while the game is slowed): the ring
        // swells and settles by a few pixels, always at full strength
        var t = (float)_events.Host.Clock.UnscaledTime;
        var pad = Padding + (Breath * 0.5f * (1 + MathF.Sin(t * MathF.Tau * 0.8f)));
        _frame!.Place(Vector2.Zero, new Vector2(r.Width + (2 * pad), r.Height + (2 * pad)), new Vector2(r.X - pad, r.Y - pad));
        _image!.Color = Color;
        for (var i = 0; i < _bars.Length; i++)
        {
            _bars[i]!.Color = Color;
        }

        if (!_shown)
        {
            _shown = true;
            _root!.SetActive(true);
        }
    }

    private void Build()
    {
        var host = _events.Host;
        _root = new GameObject("FocusRing");
        host.Scenes.MarkPersistent(_root);
        var canvas = _root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        _frame = RectTransform.Create("Ring", _root.Transform);
        _image = _frame.GameObject.AddComponent<Image>();
        _image.RaycastTarget = false;
        for (var i = 0; i < _bars.Length; i++)
        {
            var bar = RectTransform.Create("Bar", _frame.Transform);
            // left, right, bottom, top
            bar.AnchorMin = new Vector2(i == 1 ? 1 : 0, i == 3 ? 1 : 0);
            bar.AnchorMax = new Vector2(i == 0 ? 0 : 1, i == 2 ? 0 : 1);
            bar.Pivot = new Vector2(i == 1 ? 1 : 0, i == 3 ? 1 : 0);
            bar.SizeDelta = i < 2 ? new Vector2(BarWidth, 0) : new Vector2(0, BarWidth);
            bar.AnchoredPosition = Vector2.Zero;
            _bars[i] = bar.GameObject.AddComponent<Image>();
            _bars[i]!.RaycastTarget = false;
        }

        Sprite = Sprite;
        ShowBars(Sprite is null);
        _shown = true;
    }

    private void ShowBars(bool bars)
    {
        if (_image is not null)
        {
            _image.Enabled = !bars;
        }

        for (var i = 0; i < _bars.Length; i++)
        {
            _bars[i]?.GameObject.SetActive(bars);
        }
    }
}
