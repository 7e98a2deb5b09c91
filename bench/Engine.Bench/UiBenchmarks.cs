/*
 * Measures the UI system on one dense screen, split into layout, drawing, hit testing, scrolling
 * and dragging. Setup builds the canvas with a grid of cards in the upper half and a recycling
 * list in the lower half, then warms up by calling three of the benchmarks. The list gets its rows
 * from CreateRow and fills them through BindRow as they come into use. Scroll and DragFrame share
 * the counter _frame, from which they derive their positions, and step the host; Layout, Draw and
 * HitTest leave the clock alone.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Engine.Bench;

/// <summary>
/// A busy screen: 200 widgets (panels, buttons with labels, toggles, sliders in layout groups) and a
/// scroll view with a 1,000-row recycling list. Layout, drawing, hit testing and scrolling must
/// allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private readonly Vector2[] _points = new Vector2[64];
    /// <summary>
    /// Built once in Setup so that binding a row only assigns an existing string; formatting the
    /// number in BindRow would allocate while scrolling. Its length must cover the row count passed
    /// to the list.
    /// </summary>
    private readonly string[] _labels = new string[1000];
    private ManualTimeProvider _clock = null!;
    private EngineHost _host = null!;
    private Canvas _canvas = null!;
    private EventSystem _events = null!;
    private ScrollRect _scroll = null!;
    private RecyclingList _list = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualTimeProvider();
        _host = new EngineHost(new EngineOptions { Time = _clock, RandomSeed = 3 });
        for (var i = 0; i < _labels.Length; i++)
        {
            _labels[i] = "Item " + i.ToString(CultureInfo.InvariantCulture);
        }

        var texture = new Texture(1, 256, 256, "ui");
        var panelSprite = new Sprite("panel", texture, new Rect(0, 0, 64, 64), border: new Vector4(16, 16, 16, 16));
        _canvas = new GameObject("canvas").AddComponent<Canvas>();
        _events = EventSystem.Get(_host);

        // the upper half: a grid of 40 cards, each a sliced panel, a button with a label, a toggle and a slider
        var grid = RectTransform.Create("grid", _canvas.Transform);
        // The anchors are fractions of the parent, so this spans the full width and the height
        // from 0.5 to 1; zero offsets then add no margin.
        grid.AnchorMin = new Vector2(0, 0.5f);
        grid.AnchorMax = Vector2.One;
        grid.OffsetMin = Vector2.Zero;
        grid.OffsetMax = Vector2.Zero;
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(200, 180);
        layout.Spacing = new Vector2(10, 10);
        layout.Padding = RectOffset.All(20);
        var widgets = 0;
        for (var i = 0; i < 40; i++)
        {
            var card = RectTransform.Create("card", grid.Transform);
            var bg = card.GameObject.AddComponent<Image>();
            bg.Sprite = panelSprite;
            bg.Type = ImageType.Sliced;
            var column = card.GameObject.AddComponent<VerticalLayoutGroup>();
            column.Padding = RectOffset.All(8);
            column.Spacing = 4;

            var button = RectTransform.Create("button", card.Transform);
            button.GameObject.AddComponent<Image>().Color = Color.Hex("#3DD56D");
            button.GameObject.AddComponent<Button>();
            var label = RectTransform.Create("label", button.Transform);
            label.Stretch();
            var text = label.GameObject.AddComponent<Text>();
            text.Value = "Buy " + i.ToString(CultureInfo.InvariantCulture);
            text.BestFit = true;
            text.Alignment = TextAnchor.MiddleCenter;

            var toggle = RectTransform.Create("toggle", card.Transform);
            toggle.GameObject.AddComponent<Image>();
            var t = toggle.GameObject.AddComponent<Toggle>();
            var mark = RectTransform.Create("mark", toggle.Transform);
            mark.Stretch(4, 4, 4, 4);
            t.Graphic = mark.GameObject.AddComponent<Image>();

            var slider = RectTransform.Create("slider", card.Transform);
            slider.GameObject.AddComponent<Image>();
            var s = slider.GameObject.AddComponent<Slider>();
            var fill = RectTransform.Create("fill", slider.Transform);
            fill.SizeDelta = Vector2.Zero;
            fill.GameObject.AddComponent<Image>();
            s.FillRect = fill;
            // The float division spreads the sliders from 0 for the first card to 0.975 for the
            // last, so the fills differ in length.
            s.Value = i / 40f;
            widgets += 8;
        }

        // the lower half: a masked scroll view over 1,000 rows of a panel and a label
        var view = RectTransform.Create("view", _canvas.Transform);
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = new Vector2(1, 0.5f);
        // Insets the view by 20 units on every side: positive at the lower corner, negative at the
        // upper one.
        view.OffsetMin = new Vector2(20, 20);
        view.OffsetMax = new Vector2(-20, -20);
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        var content = RectTransform.Create("content", view.Transform);
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Content = content;
        _scroll.Horizontal = false;
        _list = view.GameObject.AddComponent<RecyclingList>();
        _list.RowSize = 120;
        _list.Spacing = 8;
        // The list calls CreateRow to make a row object and BindRow to show an index in it, so a
        // few row objects can stand for all 1,000 entries.
        _list.Setup(_scroll, CreateRow, BindRow, 1000);

        for (var i = 0; i < _points.Length; i++)
        {
            // The points are drawn once from the seeded generator, so every HitTest call probes
            // the same 64 places in a 1080 x 1920 area.
            _points[i] = new Vector2(_host.Random.Range(0f, 1080f), _host.Random.Range(0f, 1920f));
        }

        // The tally is 40 cards times 8. Changing the number of cards or the amount added per card
        // means changing this figure too, or Setup throws.
        if (widgets != 320)
        {
            throw new InvalidOperationException("the screen is not as described");
        }

        for (var i = 0; i < 30; i++)
        {
            Scroll();
            Layout();
            HitTest();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A full layout pass of the screen and its draw list (something changed).</summary>
    [Benchmark]
    public int Layout()
    {
        // Marks the layout as changed so that EnsureLayout has work to do; on an untouched screen
        // the benchmark would come down to building the draw list, which Draw measures already.
        _canvas.SetLayoutDirty();
        _canvas.EnsureLayout();
        return _host.BuildDrawList().Count;
    }

    /// <summary>An unchanged screen: the draw list only.</summary>
    [Benchmark]
    public int Draw() => _host.BuildDrawList().Count;

    /// <summary>64 pointer hit tests across the screen.</summary>
    [Benchmark]
    public int HitTest()
    {
        var hits = 0;
        for (var i = 0; i < _points.Length; i++)
        {
            if (_events.RaycastUi(_points[i]).IsValid)
            {
                hits++;
            }
        }

        return hits;
    }

    /// <summary>A frame of the list scrolling (rows rebinding), with its logic step and draw list.</summary>
    [Benchmark]
    public int Scroll()
    {
        _frame++;
        // Moves 37 units a frame against a row pitch of 120 + 8 = 128, so a new row comes in about
        // every third or fourth frame. The rows span 127,992 units, so wrapping at 100,000 stays
        // inside the list; frame 2,703 gives 100,011 and starts again at 11.
        var offset = (_frame * 37) % 100_000;
        _scroll.SetContentPosition(new Vector2(0, offset));
        _clock.Advance(1.0 / 60);
        _host.Step();
        return _host.BuildDrawList().Count;
    }

    /// <summary>A frame of a drag over the list: input through the event system, the view following.</summary>
    [Benchmark]
    public int DragFrame()
    {
        _frame++;
        // Climbs 10 units a frame from 300 to 690 over 40 frames, then drops back to 300.
        var y = 300 + (_frame % 40 * 10);
        // Every 40th frame ends one drag at 700 and presses again at 300. The release is queued
        // first so that the jump back down is not part of the old drag. The warm-up leaves _frame
        // at 30, so if DragFrame runs straight after Setup, its tenth call makes the first press.
        if (_frame % 40 == 0)
        {
            _host.Input.Enqueue(InputEvent.Up(new Vector2(540, 700)));
            _host.Input.Enqueue(InputEvent.Down(new Vector2(540, 300)));
        }

        _host.Input.Enqueue(InputEvent.Move(new Vector2(540, y)));
        _clock.Advance(1.0 / 60);
        _host.Step();
        return _host.BuildDrawList().Count;
    }

    private static RectTransform CreateRow(RectTransform content)
    {
        // The row is parented to the scrolled content so that it moves with it. BindRow looks for
        // a Text among the row's children, so the label has to stay in this structure.
        var row = RectTransform.Create("row", content.Transform);
        row.GameObject.AddComponent<Image>();
        var label = RectTransform.Create("label", row.Transform);
        label.Stretch(20, 0, 20, 0);
        label.GameObject.AddComponent<Text>().Alignment = TextAnchor.MiddleLeft;
        return row;
    }

    private void BindRow(RectTransform row, int index) => row.GetComponentInChildren<Text>()!.Value = _labels[index];
}
