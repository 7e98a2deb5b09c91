/*
 * Turns sprites, meshes, vector shapes and text into quads for rlgl, between one Begin and one
 * End. Callers set blending and clipping first, then call a drawing method, which picks the
 * shader, binds the texture and emits vertices. Shapes come tessellated from a shape cache and
 * letters from a glyph cache, both looked up by their size on the target. The fields mirror rlgl's
 * state so that unchanged settings cost nothing, and each step that may draw the batch must also
 * forget the bound texture.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Emits quads, triangles, shapes and text into rlgl's batch, which groups them by texture. Every
/// texture holds premultiplied colour and every vertex colour is premultiplied, so one blend function
/// serves sprites, glyphs, shapes and baked pictures alike. Coordinates are those of the target the
/// caller set up (canvas pixels on the window, atlas texels while baking).
/// </summary>
internal sealed unsafe class Painter : IDisposable
{
    /// <summary>
    /// Source and destination both count in full and are added: the additive mode, reached through
    /// BlendMode.Custom.
    /// </summary>
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly ShapeCache _shapes = new();
    private readonly GradientShader _gradient;
    private readonly GlyphCache _glyphs;
    private readonly FontSet _fonts;
    /// <summary>
    /// Read from raylib in Begin, so untextured drawing needs Begin first.
    /// </summary>
    private uint _white;
    /// <summary>
    /// The texture last handed to rlgl. Drawing the batch resets rlgl's own choice, so the field
    /// then goes back to MaxValue, which matches no real id and makes the next Bind set it again.
    /// </summary>
    private uint _texture = uint.MaxValue;
    private bool _additive;
    private bool _gradientOn;
    private bool _clipped;
    private (int X, int Y, int W, int H) _clip;

    /// <summary>
    /// Compiles the gradient shader, so the window and its GL context must exist already.
    /// </summary>
    public Painter(FontSet fonts)
    {
        _fonts = fonts;
        _glyphs = new GlyphCache(fonts);
        _gradient = new GradientShader();
        Rlgl.SetBlendFactors(GlOne, GlOne, GlFuncAdd);
    }

    public FontSet Fonts => _fonts;

    public int GlyphPages => _glyphs.PageCount;

    /// <summary>Starts emitting: premultiplied blending, no culling (flipped sprites wind the other way).</summary>
    public void Begin()
    {
        _white = Rlgl.GetTextureIdDefault();
        _texture = uint.MaxValue;
        Rlgl.DisableBackfaceCulling();
        // SetAdditive returns early when nothing changes, so the opposite value is stored first to
        // force the blend mode through; End left raylib's own mode active.
        _additive = true;
        SetAdditive(false);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>Draws what is batched and puts raylib's state back as it expects it.</summary>
    public void End()
    {
        // The gradient and the clip are switched off while the premultiplied blend mode is still
        // set, because each switch draws what is waiting. Restoring raylib's blending any earlier
        // would blend the last quads wrongly.
        Rlgl.End();
        UseGradient(false);
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        _texture = uint.MaxValue;
    }

    public void SetAdditive(bool additive)
    {
        if (additive == _additive)
        {
            return;
        }

        _additive = additive;
        Rlgl.SetBlendMode(additive ? BlendMode.Custom : BlendMode.AlphaPremultiply);
        // A change of blend mode makes rlgl draw its batch.
        _texture = uint.MaxValue;
    }

    /// <summary>Scissor in framebuffer pixels (origin bottom left).</summary>
    public void SetClip(bool on, (int X, int Y, int W, int H) rect)
    {
        // The rectangle matters only while clipping is on, so two unclipped commands in a row do
        // not break the batch.
        if (on == _clipped && (!on || rect == _clip))
        {
            return;
        }

        // What is waiting belongs to the old scissor and has to be drawn before it changes.
        Rlgl.DrawRenderBatchActive();
        _texture = uint.MaxValue;
        _clipped = on;
        _clip = rect;
        if (on)
        {
            Rlgl.EnableScissorTest();
            // GL rejects negative sizes; zero hides everything, as an empty clip should.
            Rlgl.Scissor(rect.X, rect.Y, Math.Max(0, rect.W), Math.Max(0, rect.H));
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>A quad from four corners (bottom left, bottom right, top right, top left) with their texture coordinates.</summary>
    public void Quad(uint texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, float u0, float vBottom, float u1, float vTop, Color color)
    {
        // The gradient shader would read these texture coordinates as positions in a paint. It is
        // switched off before Bind because switching forgets the texture.
        UseGradient(false);
        Bind(texture);
        SetColor(color);
        Vertex(tl, u0, vTop);
        Vertex(bl, u0, vBottom);
        Vertex(br, u1, vBottom);
        Vertex(tr, u1, vTop);
    }

    /// <summary>
    /// Any coordinate of the white texture gives white, so the vertex colour alone shows.
    /// </summary>
    public void FlatQuad(Rect r, Color color) =>
        Quad(_white, r.Min, new Vector2(r.XMax, r.YMin), r.Max, new Vector2(r.XMin, r.YMax), 0, 0, 0, 0, color);

    /// <summary>
    /// Moves the corners of the local rectangle through the command's matrix, then turns the source
    /// rectangle, in texels, into 0 to 1 coordinates.
    /// </summary>
    public void Sprite(in DrawCommand c)
    {
        var m = c.Transform;
        var r = c.LocalRect;
        var bl = Vector2.Transform(r.Min, m);
        var br = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var tr = Vector2.Transform(r.Max, m);
        var tl = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var texture = c.Texture;
        // A missing texture draws nothing, while no texture at all gives a plain rectangle in the
        // command's colour.
        if (texture is { Missing: true })
        {
            return;
        }

        if (texture is null || texture.Id == 0)
        {
            Quad(_white, bl, br, tr, tl, 0, 0, 0, 0, c.Color);
            return;
        }

        var s = c.Source;
        // For a texture 200 wide and a source from 50 to 100, u runs from 0.25 to 0.5; FlipX swaps
        // the two and leaves the corners alone.
        float u0 = s.XMin / texture.Width, u1 = s.XMax / texture.Width;
        float vTop = s.YMin / texture.Height, vBottom = s.YMax / texture.Height;
        if (c.FlipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (c.FlipY)
        {
            (vTop, vBottom) = (vBottom, vTop);
        }

        Quad((uint)texture.Id, bl, br, tr, tl, u0, vBottom, u1, vTop, c.Color);
    }

    /// <summary>
    /// Takes the vertices in threes, one triangle each, and ignores an incomplete last one: 7
    /// vertices give 2 triangles. The last corner is sent twice because the batch holds quads.
    /// Texture coordinates are passed on as they are, not divided by the texture's size.
    /// </summary>
    public void Mesh(in DrawCommand c)
    {
        var mesh = c.Mesh;
        if (mesh is null || c.Texture is { Missing: true })
        {
            return;
        }

        UseGradient(false);
        Bind(c.Texture is { Id: > 0 } t ? (uint)t.Id : _white);
        var m = c.Transform;
        var vertices = mesh.Vertices;
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            ref readonly var a = ref vertices[i];
            ref readonly var b = ref vertices[i + 1];
            ref readonly var d = ref vertices[i + 2];
            SetColor(a.Color * c.Color);
            Vertex(Vector2.Transform(a.Position, m), a.Uv.X, a.Uv.Y);
            SetColor(b.Color * c.Color);
            Vertex(Vector2.Transform(b.Position, m), b.Uv.X, b.Uv.Y);
            SetColor(d.Color * c.Color);
            Vertex(Vector2.Transform(d.Position, m), d.Uv.X, d.Uv.Y);
            Vertex(Vector2.Transform(d.Position, m), d.Uv.X, d.Uv.Y);
        }
    }

    /// <summary>Tessellates, on the thread pool, what <see cref="Shape"/> will draw of each shape under its matrix.</summary>
    public void PrepareShapes(IReadOnlyList<(VectorShape Shape, Matrix3x2 ToTarget)> shapes, float targetPixels)
    {
        var work = new List<(VectorShape, float)>(shapes.Count);
        foreach (var (shape, toTarget) in shapes)
        {
            // Must stay the same formula as in Shape, or the prepared scale would differ from the
            // one looked up there.
            var scale = MathF.Sqrt(MathF.Abs((shape.Transform * toTarget).GetDeterminant())) * targetPixels;
            if (scale > 0)
            {
                work.Add((shape, scale));
            }
        }

        _shapes.Prepare(work);
    }

    /// <summary>
    /// A vector shape under <paramref name="toTarget"/> (its path's coordinates to the target's);
    /// <paramref name="targetPixels"/> is target pixels per target unit, for the level of detail.
    /// </summary>
    public void Shape(VectorShape shape, Matrix3x2 toTarget, Color tint, float targetPixels)
    {
        var m = shape.Transform * toTarget;
        // The root of the area factor gives one scale for uneven matrices: stretching by 2 and 8
        // has determinant 16, so 4, and with 0.5 target pixels per unit the result is 2.
        var scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant())) * targetPixels;
        // Written as a negation so that NaN is turned away along with zero.
        if (!(scale > 0))
        {
            return;
        }

        var entry = _shapes.Get(shape, scale);
        // The stroke comes second and so covers the edge of the fill.
        if (shape.Fill is { } fill)
        {
            Triangles(entry.Fill, fill, m, tint);
        }

        if (shape.Stroke is { } stroke)
        {
            Triangles(entry.Stroke, stroke, m, tint);
        }
    }

    /// <summary>Laid-out text: <paramref name="m"/> maps layout pixels (Y down from the box's top left) to the target.</summary>
    public void Text(TextLayout layout, in TextStyle style, Color color, Matrix3x2 m, float targetPixels)
    {
        var size = layout.FontSize;
        // Letter size in target pixels: font size 40 under a matrix scaling by 0.5, at 1.5 pixels
        // per unit, gives 30. Text below one pixel is skipped.
        var em = size * MathF.Sqrt(MathF.Abs(m.GetDeterminant())) * targetPixels;
        if (!(em >= 1f) || layout.Lines.Count == 0)
        {
            return;
        }

        var outline = style.HasOutline ? GlyphCache.OutlineKey(style.OutlineWidth * targetPixels) : 0;
        // Every glyph is asked for before any is emitted, so missing ones are built together and
        // not between two quads.
        RequestGlyphs(layout, em, 0);
        if (outline > 0)
        {
            RequestGlyphs(layout, em, outline);
        }

        if (_glyphs.HasPending)
        {
            _glyphs.BuildPending();
            _texture = uint.MaxValue; // building may have drawn the batch, which forgets its texture
        }

        // Snapping is only for text that is neither rotated nor skewed; zero turns it off.
        var snap = m.M12 == 0 && m.M21 == 0 ? targetPixels : 0;
        // Back to front: shadow, outline, letters. The shadow uses the outlined glyphs when there
        // is an outline, so it matches the full silhouette, and the text's alpha fades all the
        // layers.
        if (style.HasShadow)
        {
            Glyphs(layout, em, outline, m, style.ShadowOffset, style.ShadowColor.WithAlpha(style.ShadowColor.A * color.A), snap);
        }

        if (outline > 0)
        {
            Glyphs(layout, em, outline, m, Vector2.Zero, style.OutlineColor.WithAlpha(style.OutlineColor.A * color.A), snap);
        }

        Glyphs(layout, em, 0, m, Vector2.Zero, color, snap);
    }

    /// <summary>
    /// The FontSet came from outside and is not disposed here.
    /// </summary>
    public void Dispose()
    {
        _glyphs.Dispose();
        _gradient.Dispose();
    }

    /// <summary>
    /// Control characters, spaces, zero-width and direction marks: they need no glyph, but Glyphs
    /// still moves the pen by their advance.
    /// </summary>
    private static bool IsBlank(int cp) => cp <= 0x20 || cp is 0xA0 or 0x3000 or (>= 0x2000 and <= 0x200F) or 0xFEFF;

    /// <summary>
    /// Has to build the same keys as Glyphs does, otherwise the glyph requested is not the one
    /// looked up.
    /// </summary>
    private void RequestGlyphs(TextLayout layout, float em, int outline)
    {
        var text = layout.Text;
        var style = layout.Style;
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end;)
            {
                var cp = CharExtensions.ConvertToUtf32OrReplacement(text, i, out var units);
                i += units;
                if (IsBlank(cp))
                {
                    continue;
                }

                var (face, drawn) = _fonts.Resolve(cp, style);
                // Eight slots per style: style value 1 with face 2 is slot 10. Faces must stay
                // below 8 or two styles would share a slot.
                var slot = ((int)style * 8) + face;
                var height = GlyphCache.PixelHeightFor(_fonts.Face(style, face), em);
                if (!_glyphs.TryGet(slot, height, outline, drawn, out _))
                {
                    _glyphs.Request(slot, height, outline, drawn);
                }
            }
        }
    }

    private void Glyphs(TextLayout layout, float em, int outline, Matrix3x2 m, Vector2 offset, Color color, float snap)
    {
        if (color.A <= 0)
        {
            return;
        }

        var text = layout.Text;
        var size = layout.FontSize;
        var style = layout.Style;
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var pen = line.X;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end;)
            {
                var cp = CharExtensions.ConvertToUtf32OrReplacement(text, i, out var units);
                i += units;
                // The advance comes from the font at layout size, not from the cached glyph, so a
                // glyph that is absent still leaves its gap.
                var advance = _fonts.Advance(cp, size, style);
                if (!IsBlank(cp))
                {
                    var (face, drawn) = _fonts.Resolve(cp, style);
                    var slot = ((int)style * 8) + face;
                    var height = GlyphCache.PixelHeightFor(_fonts.Face(style, face), em);
                    if (_glyphs.TryGet(slot, height, outline, drawn, out var g) && g.Width > 0)
                    {
                        // Layout pixels per glyph texel: size 40 with 80 texels to the em is 0.5,
                        // so a glyph 30 texels wide covers 15.
                        var u = size / g.EmTexels;
                        var x0 = pen + (g.X * u);
                        var y0 = line.Baseline + (g.Y * u);
                        var x1 = x0 + (g.Width * u);
                        var y1 = y0 + (g.Height * u);
                        var tl = Vector2.Transform(new Vector2(x0, y0), m);
                        var tr = Vector2.Transform(new Vector2(x1, y0), m);
                        var br = Vector2.Transform(new Vector2(x1, y1), m);
                        var bl = Vector2.Transform(new Vector2(x0, y1), m);
                        // Only the top left corner is rounded and all four move by the same
                        // amount, which keeps the glyph's size. With snap 2, an x of 10.3 becomes
                        // 20.6, rounds to 21 and lands on 10.5.
                        if (snap > 0)
                        {
                            // whole target pixels keep small text crisp
                            var d = (new Vector2(MathF.Round(tl.X * snap), MathF.Round(tl.Y * snap)) / snap) - tl;
                            tl += d;
                            tr += d;
                            br += d;
                            bl += d;
                        }

                        // The offset is added after the matrix and the snapping, so it is in
                        // target units and does not turn or scale with the text.
                        Quad(g.Texture, bl + offset, br + offset, tr + offset, tl + offset, g.U0, g.V1, g.U1, g.V0, color);
                    }
                }

                pen += advance;
            }
        }
    }

    /// <summary>
    /// Points stay in path coordinates, where the paint is defined; only the emitted position goes
    /// through the matrix. Gradients use the shader when it compiled, otherwise a colour computed
    /// at each corner.
    /// </summary>
    private void Triangles(Vector2[] points, Paint paint, Matrix3x2 m, Color tint)
    {
        if (points.Length == 0)
        {
            return;
        }

        var exact = paint.Kind != PaintKind.Solid && _gradient.IsValid;
        if (exact)
        {
            if (_gradientOn)
            {
                // Waiting triangles still need the previous paint's uniforms, so they are drawn
                // before Set replaces them. Switching the shader on, in the other branch, draws
                // the batch by itself.
                Rlgl.DrawRenderBatchActive();
                _texture = uint.MaxValue;
            }
            else
            {
                UseGradient(true);
            }

            _gradient.Set(paint);
            Bind(_white);
            // The shader premultiplies after applying the tint; doing it here too would darken
            // translucent shapes twice.
            SetStraightColor(tint);
        }
        else
        {
            UseGradient(false);
            Bind(_white);
            SetColor(paint.Color * tint);
        }

        var perVertex = !exact && paint.Kind != PaintKind.Solid;
        for (var i = 0; i + 2 < points.Length; i += 3)
        {
            for (var k = 0; k < 4; k++)
            {
                // rlgl batches quads; a triangle is a quad with its last corner twice
                var p = points[i + Math.Min(k, 2)];
                if (perVertex)
                {
                    SetColor(paint.ColorAt(p) * tint);
                }

                // The gradient shader reads the paint position from here; with the white texture
                // the value makes no difference.
                Rlgl.TexCoord2f(p.X, p.Y);
                var q = Vector2.Transform(p, m);
                Rlgl.Vertex2f(q.X, q.Y);
            }
        }
    }

    private void UseGradient(bool on)
    {
        if (on == _gradientOn)
        {
            return;
        }

        _gradientOn = on;
        if (on)
        {
            BeginShaderMode(_gradient.Shader);
        }
        else
        {
            EndShaderMode();
        }

        // Changing shaders draws the batch.
        _texture = uint.MaxValue;
    }

    private void Bind(uint texture)
    {
        if (texture != _texture)
        {
            Rlgl.SetTexture(texture);
            _texture = texture;
        }
    }

    /// <summary>
    /// Premultiplies with alpha clamped first: (1, 0.5, 0) at alpha 0.5 is sent as 128, 64, 0, 128.
    /// </summary>
    private static void SetColor(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        Rlgl.Color4ub(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    private static void SetStraightColor(Color c) => Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Adding a half rounds to the nearest step, and the clamp keeps colours brighter than 1 at 255
    /// instead of wrapping.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    private static void Vertex(Vector2 p, float u, float v)
    {
        // rlgl attaches the current coordinate and colour when the vertex is issued, so both must
        // be set before it.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
