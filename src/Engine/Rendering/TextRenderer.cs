using System.Numerics;

namespace Engine;

/// <summary>
/// Text in the world (floating income labels, world-space captions): a box of <see cref="BoxWidth"/>
/// canvas pixels (0: one line as wide as the text) centred on the object per the alignment, drawn at
/// the object's position and scale.
/// </summary>
public sealed class TextRenderer : Renderer, IColorTarget
{
    private readonly TextLayout _layout = new();

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 36f;

    public FontStyle Style { get; set; } = FontStyle.Bold;

    public Color Color { get; set; } = Color.White;

    public TextStyle Effects { get; set; } = new(Color.Hex("#23304A"), 3f, Color.Clear, Vector2.Zero);

    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Center;

    public float BoxWidth { get; set; }

    public TextLayout Layout => _layout;

    protected override void Collect(DrawList list, in RenderContext context)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0)
        {
            return;
        }

        _layout.Set(context.Fonts, Text, FontSize, Style, BoxWidth, 0, BoxWidth > 0, Alignment, VerticalAlignment.Top);
        var w = BoxWidth > 0 ? BoxWidth : _layout.Width;
        var ax = Alignment switch
        {
            HorizontalAlignment.Left => 0f,
            HorizontalAlignment.Right => w,
            _ => w * 0.5f,
        };

        // layout space (pixels, Y down, box top left) -> object space in canvas pixels -> canvas
        var world = Transform.LocalToWorld * context.WorldToCanvas;
        var origin = Vector2.Transform(Vector2.Zero, world);
        var scale = Transform.LossyScale;
        var toCanvas = Matrix3x2.CreateTranslation(-ax, -_layout.Height * 0.5f)
            * Matrix3x2.CreateScale(scale.X, -scale.Y)
            * Matrix3x2.CreateRotation(Transform.Rotation * Mathf.Deg2Rad)
            * Matrix3x2.CreateTranslation(origin);
        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text,
            Layer = SortingLayer,
            Order = SortingOrder,
            Transform = toCanvas,
            Color = Color,
            Text = _layout,
            TextStyle = Effects,
        });
    }
}
