/*
 * Shows the sprite sheets listed in ArtLibrary.Sheets one at a time, each sprite in a grid cell
 * with its name below. Enabling registers the input handler, and Start draws the first page. Every
 * page turn goes through Show, which wraps the index, destroys the previous page object and has
 * Build fill a new one. Build points the main camera at the canvas and asks Grid for columns, cell
 * size and scale before placing the sprites.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Lays out one sheet per page of the gallery and turns the pages on clicks and arrow keys.</summary>
internal sealed class GalleryPager : Component, IInputHandler
{
    private const float Margin = 24;
    private const float TitleBand = 120;
    private const float LabelHeight = 30;
    private GameObject? _content;
    private EngineHost? _host;

    /// <summary>
    /// Zero-based. Setting it draws nothing by itself: Start picks up a value set earlier, and
    /// after that a call to Show is needed. CurrentSheet indexes with it directly, so it must be in
    /// range until Show has wrapped it.
    /// </summary>
    public int Page { get; set; }

    public string CurrentSheet => ArtLibrary.Sheets[Page];

    /// <summary>
    /// Written by each Build, and 0 when the sheet did not load or holds no sprites.
    /// </summary>
    public int SpriteCount { get; private set; }

    public bool Handle(in InputEvent e)
    {
        switch (e.Type)
        {
            case InputEventType.PointerUp:
                Show(Page + 1);
                return true;
            case InputEventType.KeyDown when e.Key is Key.Right or Key.Space or Key.Enter or Key.Down:
                Show(Page + 1);
                return true;
            case InputEventType.KeyDown when e.Key is Key.Left or Key.Up or Key.Backspace:
                Show(Page - 1);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Shows a page (wrapping around at both ends).</summary>
    public void Show(int page)
    {
        var count = ArtLibrary.Sheets.Count;
        // The remainder of a negative number is negative in C#, hence the added count: with 5
        // sheets, -1 gives 4 and 5 gives 0.
        Page = ((page % count) + count) % count;
        if (_content is not null)
        {
            Destroy(_content);
        }

        _content = new GameObject("Page " + CurrentSheet, Transform);
        Build(_content.Transform);
    }

    protected override void OnEnable()
    {
        // Kept so that OnDisable unregisters from the same host.
        _host = EngineHost.Require();
        _host.Input.AddHandler(this, 0);
    }

    protected override void Start() => Show(Page);

    protected override void OnDisable() => _host?.Input.RemoveHandler(this);

    private void Build(Transform root)
    {
        var host = EngineHost.Require();
        var screen = host.Screen;
        var camera = Camera.Main;
        if (camera is not null)
        {
            // one world unit is one canvas pixel, origin at the bottom left
            camera.OrthographicSize = screen.Height * 0.5f;
            camera.Transform.LocalPosition = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, -10);
        }

        var sheet = host.Resources.Load<SpriteSheet>(CurrentSheet);
        var sprites = sheet is null ? [] : sheet.Sprites.ToList();
        SpriteCount = sprites.Count;
        var title = string.Create(CultureInfo.InvariantCulture, $"{CurrentSheet}   ({Page + 1}/{ArtLibrary.Sheets.Count}, {sprites.Count} sprites)");
        Label(root, title, new Vector2(screen.Width * 0.5f, screen.Height - 50), 40);
        Label(root, "click or arrow keys: next sheet", new Vector2(screen.Width * 0.5f, 34), 26);
        if (sprites.Count == 0)
        {
            return;
        }

        // Y points up here: at a screen height of 1080 the grid spans 70 to 960, clear of the hint
        // below and the title above.
        var area = new Rect(Margin, 70, screen.Width - (2 * Margin), screen.Height - TitleBand - 70);
        var (cols, cell, scale) = Grid(sprites, area);
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var col = i % cols;
            var row = i / cols;
            // Rows fill downward from the top edge. The shift of half a label height leaves the
            // strip for the name at the bottom of the cell.
            var center = new Vector2(area.X + ((col + 0.5f) * cell.X), area.YMax - ((row + 0.5f) * cell.Y) + (LabelHeight * 0.5f));
            // The page scale fits only the typical picture, so a larger one is shrunk further to
            // its own cell.
            var k = MathF.Min(scale, MathF.Min(cell.X * 0.94f / s.Rect.Width, (cell.Y - LabelHeight) * 0.94f / s.Rect.Height));
            var go = new GameObject(s.Name, root);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = s;

            // place the picture's centre on the cell's centre whatever its pivot
            var offset = (new Vector2(0.5f, 0.5f) - s.Pivot) * s.Rect.Size * k;
            go.Transform.LocalPosition = new Vector3(center - offset, 0);
            // Multiplying by PixelsPerUnit cancels the sprite's own unit size: 200 pixels at 100
            // per unit are 2 units, and k = 0.5 scales them by 50 to 100 canvas pixels.
            go.Transform.LocalScale = new Vector3(k * s.PixelsPerUnit, k * s.PixelsPerUnit, 1);
            // the name right under the picture, small enough to stay inside its cell
            var size = MathF.Min(22, cell.X * 1.7f / MathF.Max(6, s.Name.Length));
            Label(root, s.Name, center - new Vector2(0, (s.Rect.Height * k * 0.5f) + (size * 0.8f)), size);
        }
    }

    /// <summary>The column count that shows the pictures largest, with one scale for the whole page.</summary>
    private static (int Cols, Vector2 Cell, float Scale) Grid(List<Sprite> sprites, Rect area)
    {
        // size the page by its typical picture so a few big ones (backdrops) do not shrink the rest
        var widths = sprites.Select(s => s.Rect.Width).OrderBy(w => w).ToList();
        var heights = sprites.Select(s => s.Rect.Height).OrderBy(h => h).ToList();
        // The 85th percentile, taken separately for width and height: 20 sprites give index 17.
        // The list must not be empty, which Build ensures by returning early.
        var w = widths[(int)(widths.Count * 0.85f)];
        var h = heights[(int)(heights.Count * 0.85f)];
        var best = (Cols: 1, Cell: area.Size, Scale: 0f);
        for (var cols = 1; cols <= sprites.Count; cols++)
        {
            // Rounds up, so 10 sprites in 4 columns take 3 rows.
            var rows = (sprites.Count + cols - 1) / cols;
            var cell = new Vector2(area.Width / cols, area.Height / rows);
            var scale = MathF.Min(1.5f, MathF.Min(cell.X * 0.94f / w, (cell.Y - LabelHeight) * 0.94f / h));
            // A tie keeps the fewer columns, for instance once several counts reach the 1.5 cap.
            // Cells lower than a label give a negative scale and never win.
            if (scale > best.Scale)
            {
                best = (cols, cell, scale);
            }
        }

        return best;
    }

    private static void Label(Transform parent, string text, Vector2 at, float size)
    {
        var go = new GameObject("Label", parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var t = go.AddComponent<TextRenderer>();
        t.Text = text;
        t.FontSize = size;
        t.SortingOrder = 10;
    }
}
