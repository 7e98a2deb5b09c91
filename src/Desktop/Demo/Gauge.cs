/*
 * Draws a ring that fills clockwise over a fixed track, and a line of text scrolling through a
 * clip box. Start builds the track mesh once and starts the Fill coroutine, which does nothing but
 * change _fill. Collect compares _fill with _builtFill, rebuilds the ring mesh when they differ,
 * and then adds the draw commands. Only the object's position goes through the world-to-canvas
 * matrix; ring radii and text sizes are canvas units already.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// A hand-made renderer: a ring that fills up (a mesh with per-vertex colours) and a ticker of every
/// script that scrolls inside a clip rectangle. Exercises mesh and clipped text commands.
/// </summary>
internal sealed class Gauge : Renderer
{
    private const int Segments = 72;
    private const string TickerText = "Tiếng Việt · Русский · Ελληνικά · ไทย · 中文 · 繁體 · 日本語 · 한국어 · ";

    private static readonly Color _from = Color.Hex("#FFE27A");
    private static readonly Color _to = Color.Hex("#FF5E3A");
    private static readonly Color _track = Color.Hex("#1D2F5C80");
    private static readonly TextStyle _tickerStyle = new(Color.Hex("#1D2F5C"), 3f, Color.Clear, Vector2.Zero);

    private readonly Mesh _ring = new();
    private readonly Mesh _trackMesh = new();
    private readonly TextLayout _ticker = new();
    private float _fill;
    /// <summary>
    /// Lies outside the 0 to 1 range of _fill, so the first Collect builds the ring.
    /// </summary>
    private float _builtFill = -1;

    /// <summary>Where the ticker runs, in world units around the object.</summary>
    public Vector2 TickerOffset { get; set; } = new(3.4f, 0);

    /// <summary>
    /// In canvas units, unlike TickerOffset, because it is applied after the change to canvas
    /// space.
    /// </summary>
    public float TickerWidth { get; set; } = 420f;

    protected override void Start()
    {
        BuildRing(_trackMesh, 1f, _track, _track);
        StartCoroutine(Fill());
    }

    protected override void Collect(DrawList list, in RenderContext context)
    {
        // Nothing is rebuilt while _fill stands still, as in the pause at the end of a sweep.
        if (_builtFill != _fill)
        {
            BuildRing(_ring, _fill, _from, _to);
            _builtFill = _fill;
        }

        var centre = Vector2.Transform(new Vector2(Transform.Position.X, Transform.Position.Y), context.WorldToCanvas);
        var place = Matrix3x2.CreateTranslation(centre);
        list.Add(new DrawCommand { Kind = DrawCommandKind.Mesh, Layer = SortingLayer, Order = SortingOrder, Transform = place, Color = Color.White, Mesh = _trackMesh });
        list.Add(new DrawCommand { Kind = DrawCommandKind.Mesh, Layer = SortingLayer, Order = SortingOrder + 1, Transform = place, Color = Color.White, Mesh = _ring });

        // the ticker: two copies side by side scroll left; only the box shows
        _ticker.Set(context.Fonts, TickerText, 34, FontStyle.Bold, 0, 0, false, HorizontalAlignment.Left, VerticalAlignment.Top);
        var box = Vector2.Transform(new Vector2(Transform.Position.X + TickerOffset.X, Transform.Position.Y + TickerOffset.Y), context.WorldToCanvas);
        var left = box.X - (TickerWidth * 0.5f);
        var top = box.Y + (_ticker.Height * 0.5f);
        var clip = new Rect(left, top - _ticker.Height, TickerWidth, _ticker.Height);
        // Wraps after one text width, when the second copy has reached the place where the first
        // began, so the jump doesn't show. At a width of 1000, 12 s give 1080 % 1000 = 80. The
        // lower bound of 1 avoids a remainder by zero.
        var scroll = (float)(Time.UnscaledTime * 90.0 % Math.Max(1f, _ticker.Width));
        for (var copy = 0; copy < 2; copy++)
        {
            // The two copies cover the box at every scroll value as long as the text is at least
            // as wide as TickerWidth.
            var x = left - scroll + (copy * _ticker.Width);
            list.Add(new DrawCommand
            {
                Kind = DrawCommandKind.Text,
                Layer = SortingLayer,
                Order = SortingOrder + 2,
                Transform = Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(x, top),
                Color = Color.White,
                Text = _ticker,
                TextStyle = _tickerStyle,
                Clip = clip,
                Clipped = true,
            });
        }
    }

    /// <summary>
    /// Replaces the mesh with an arc covering the share fill (0 to 1) of the circle. Rounding the
    /// step count up keeps each step within 5 degrees: 0.5 gives 36 steps and 0.01 gives 1.
    /// </summary>
    private static void BuildRing(Mesh mesh, float fill, Color from, Color to)
    {
        const float inner = 52f, outer = 72f;
        mesh.Clear();
        var steps = Math.Max(1, (int)MathF.Ceiling(Segments * fill));
        for (var i = 0; i < steps; i++)
        {
            var t0 = fill * i / steps;
            var t1 = fill * (i + 1) / steps;
            // clockwise from the top
            var a0 = (MathF.PI / 2) - (t0 * MathF.Tau);
            // The angle falls as t grows: t = 0.25 gives 0, the right-hand side.
            var a1 = (MathF.PI / 2) - (t1 * MathF.Tau);
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            // Colours follow the place on the full circle, so a half-filled ring ends halfway
            // between the two colours.
            var c0 = Color.Lerp(from, to, t0);
            var c1 = Color.Lerp(from, to, t1);
            var p0 = new MeshVertex(d0 * inner, Vector2.Zero, c0);
            var p1 = new MeshVertex(d0 * outer, Vector2.Zero, c0);
            var p2 = new MeshVertex(d1 * outer, Vector2.Zero, c1);
            var p3 = new MeshVertex(d1 * inner, Vector2.Zero, c1);
            mesh.AddTriangle(p0, p1, p2);
            mesh.AddTriangle(p0, p2, p3);
        }
    }

    private IEnumerator Fill()
    {
        var pause = new WaitForSeconds(0.6f);
        while (true)
        {
            // A sweep takes about 2.5 s. The loop stops short of 1, so the full ring is set
            // separately below.
            for (var t = 0f; t < 1f; t += Time.DeltaTime / 2.5f)
            {
                _fill = t;
                yield return null;
            }

            _fill = 1f;
            yield return pause;
        }
    }
}
