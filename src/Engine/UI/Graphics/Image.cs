/*
 * Turns a sprite or a flat colour into draw commands for one element's rect, and tells layout how
 * large the picture would like to be. Populate rejects invisible images, then picks a path by
 * Type: one quad, a grid of slices, or a partial fill that ends in quads or a triangle fan. Every
 * path cuts the source rect to match the local rect, and because texel rows run down while local Y
 * runs up, vertical cuts are flipped. Sizes taken from the sprite pass through
 * CanvasUnitsPerTexel, so drawn borders, native size and layout agree on scale.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A sprite in the rect: stretched, nine-sliced or partly filled. With no sprite it draws a flat
/// colour (a quad with no texture). Radial fills draw as a mesh whose vertices carry the colour
/// (the command's own colour stays white).
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    /// <summary>
    /// Created by the first partial radial fill, then cleared and refilled by later ones. The
    /// queued draw command points at this mesh, so its contents must last until the list is drawn.
    /// </summary>
    private Mesh? _mesh;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            // Assigning the same sprite again costs no layout pass; a different one does, because
            // the preferred size comes from it.
            if (_sprite == value)
            {
                return;
            }

            _sprite = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's sprite swap).</summary>
    internal Sprite? OverrideSprite { get; set; }

    /// <summary>
    /// Drawing, layout and native size all read this, so clearing the override brings the assigned
    /// sprite back untouched.
    /// </summary>
    public Sprite? ActiveSprite => OverrideSprite ?? _sprite;

    public ImageType Type { get; set; }

    /// <summary>Simple and filled images keep the sprite's aspect, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced images draw their middle (false leaves a frame).</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public float FillAmount
    {
        get => field;
        set => field = Mathf.Clamp01(value);
    } = 1f;

    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// Horizontal fills start at the right for 1, vertical ones at the top for 1, and otherwise at
    /// the left or bottom. Radial fills use the low two bits: Radial90 counts corners clockwise
    /// from bottom left, Radial180 counts edges clockwise from the bottom, and the full circle goes
    /// bottom, right, top, left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Above 1 draws the slices' borders smaller.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sets the rect's size to the sprite's size in canvas pixels.</summary>
    public void SetNativeSize()
    {
        var sprite = ActiveSprite;
        if (sprite is null)
        {
            return;
        }

        var rt = RectTransform;
        // Anchors meeting in one point make SizeDelta the whole size instead of a difference from
        // the parent's stretched span.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite.Rect.Size * CanvasUnitsPerTexel(sprite);
    }

    internal override void GetLayoutInput(int axis, IFontMetrics fonts, out float min, out float preferred, out float flexible)
    {
        min = 0;
        flexible = 0;
        var sprite = ActiveSprite;
        if (sprite is null)
        {
            preferred = 0;
            return;
        }

        var k = CanvasUnitsPerTexel(sprite);
        if (Type == ImageType.Sliced)
        {
            var b = sprite.Border;
            // A sliced image asks only for its two borders on the axis, as its middle can stretch:
            // borders of 12 and 12 at scale 1 with a multiplier of 2 give 12. The floor keeps a
            // zero multiplier from dividing by zero.
            preferred = (axis == 0 ? b.X + b.Z : b.Y + b.W) * k / MathF.Max(0.0001f, PixelsPerUnitMultiplier);
        }
        else
        {
            preferred = UiMath.Get(sprite.Rect.Size, axis) * k;
        }
    }

    internal override void Populate(DrawList list, in UiDrawState state, in Matrix3x2 matrix)
    {
        var rect = RectTransform.LocalRect;
        // Empty rects must stop here, since the aspect fit and the vertex mapping divide by width
        // and height.
        if (rect.Width <= 0 || rect.Height <= 0 || state.Culls(UiMath.Bounds(rect, matrix)))
        {
            return;
        }

        var color = DrawColor(state);
        if (color.A <= 0)
        {
            return;
        }

        var sprite = ActiveSprite;
        var texture = sprite?.Texture;
        var source = sprite?.Rect ?? default;
        switch (Type)
        {
            // Without a sprite or borders there is nothing to slice, so the image falls through to
            // the plain quad, where PreserveAspect applies again.
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                AddSliced(list, state, matrix, color, sprite, rect);
                break;
            case ImageType.Filled:
                if (PreserveAspect && sprite is not null)
                {
                    // Fitting comes before filling, so the amount is a share of the visible
                    // picture and not of the whole element.
                    rect = FitAspect(rect, sprite);
                }

                AddFilled(list, state, matrix, color, texture, source, rect);
                break;
            default:
                if (PreserveAspect && sprite is not null)
                {
                    rect = FitAspect(rect, sprite);
                }

                AddQuad(list, state, matrix, color, texture, source, rect);
                break;
        }
    }

    private float CanvasUnitsPerTexel(Sprite sprite)
    {
        // A reference of 100 and a sprite of 50 pixels per unit give 2 canvas units per texel; 100
        // also stands in when there is no canvas.
        var reference = RectTransform.Canvas?.ReferencePixelsPerUnit ?? 100f;
        return reference / sprite.PixelsPerUnit;
    }

    private static Rect FitAspect(Rect rect, Sprite sprite)
    {
        // The side that is too long is cut: a square sprite in a 200 by 100 rect becomes 100 by
        // 100, with 50 left free on each side.
        var aspect = sprite.Rect.Width / MathF.Max(0.0001f, sprite.Rect.Height);
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }

        var c = rect.Center;
        return new Rect(c.X - (w * 0.5f), c.Y - (h * 0.5f), w, h);
    }

    private void AddSliced(DrawList list, in UiDrawState state, in Matrix3x2 matrix, Color color, Sprite sprite, Rect rect)
    {
        var b = sprite.Border;
        var k = CanvasUnitsPerTexel(sprite) / MathF.Max(0.0001f, PixelsPerUnitMultiplier);
        float left = b.X * k, bottom = b.Y * k, right = b.Z * k, top = b.W * k;
        // a rect smaller than its borders shrinks them in proportion
        if (left + right > rect.Width && left + right > 0)
        {
            // Borders of 20 and 40 in a rect 30 wide are halved to 10 and 20. The middle column is
            // then empty, and AddQuad drops it.
            var s = rect.Width / (left + right);
            left *= s;
            right *= s;
        }

        if (bottom + top > rect.Height && bottom + top > 0)
        {
            var s = rect.Height / (bottom + top);
            bottom *= s;
            top *= s;
        }

        var src = sprite.Rect;
        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        // Source cuts use the unscaled borders, so a shrunken border shows its whole picture
        // squashed, not cropped.
        Span<float> sx = [src.X, src.X + b.X, src.XMax - b.Z, src.XMax];

        // texel rows run top-down; slice row 0 is the bottom
        Span<float> sy = [src.YMax, src.YMax - b.Y, src.Y + b.W, src.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter)
                {
                    continue;
                }

                var local = Rect.MinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]);
                // sy falls as the row rises, so the next entry is the minimum. With a source 64
                // high from 0 and a bottom border of 16, row 0 reads texels 48 to 64.
                var source = Rect.MinMax(sx[col], sy[row + 1], sx[col + 1], sy[row]);
                AddQuad(list, state, matrix, color, sprite.Texture, source, local);
            }
        }
    }

    private void AddFilled(DrawList list, in UiDrawState state, in Matrix3x2 matrix, Color color, Texture? texture, Rect src, Rect r)
    {
        var a = FillAmount;
        if (a <= 0)
        {
            return;
        }

        if (a >= 1)
        {
            AddQuad(list, state, matrix, color, texture, src, r);
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1)
                {
                    // Source and rect lose the same share, so the picture is uncovered, not
                    // squeezed: at 0.25 with a source 80 wide, the last 20 texels fill the right
                    // quarter.
                    AddQuad(list, state, matrix, color, texture, new Rect(src.X + (src.Width * (1 - a)), src.Y, src.Width * a, src.Height),
                        new Rect(r.XMax - (r.Width * a), r.Y, r.Width * a, r.Height));
                }
                else
                {
                    AddQuad(list, state, matrix, color, texture, new Rect(src.X, src.Y, src.Width * a, src.Height), new Rect(r.X, r.Y, r.Width * a, r.Height));
                }

                return;
            case FillMethod.Vertical:
                if (FillOrigin == 1)
                {
                    AddQuad(list, state, matrix, color, texture, new Rect(src.X, src.Y, src.Width, src.Height * a),
                        new Rect(r.X, r.YMax - (r.Height * a), r.Width, r.Height * a));
                }
                else
                {
                    // The bottom of the picture lies at the high texel rows, so a fill from the
                    // bottom skips the first 1 - a of the source.
                    AddQuad(list, state, matrix, color, texture, new Rect(src.X, src.Y + (src.Height * (1 - a)), src.Width, src.Height * a),
                        new Rect(r.X, r.Y, r.Width, r.Height * a));
                }

                return;
            default:
                AddRadial(list, state, matrix, color, texture, src, r, a);
                return;
        }
    }

    private void AddRadial(DrawList list, in UiDrawState state, in Matrix3x2 matrix, Color color, Texture? texture, Rect src, Rect r, float amount)
    {
        // Angles are in degrees, counter-clockwise from the right, so a clockwise sweep counts
        // down.
        var dir = FillClockwise ? -1f : 1f;
        var origin = FillOrigin & 3;
        Vector2 center;
        float start, total;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
            {
                // the quarter turn about a corner, between its two edges
                center = origin switch
                {
                    1 => new Vector2(r.XMin, r.YMax),
                    2 => new Vector2(r.XMax, r.YMax),
                    3 => new Vector2(r.XMax, r.YMin),
                    _ => new Vector2(r.XMin, r.YMin),
                };
                var normal = origin switch { 1 => -45f, 2 => -135f, 3 => 135f, _ => 45f };
                // The normal points to the middle of the quarter, and the sweep starts half a
                // quarter before it. Origin 0 clockwise starts at 45 + 45 = 90, up the left edge,
                // and ends at 0 along the bottom.
                start = normal - (dir * 45f);
                total = 90f;
                break;
            }

            case FillMethod.Radial180:
            {
                center = origin switch
                {
                    1 => new Vector2(r.XMin, r.Center.Y),
                    2 => new Vector2(r.Center.X, r.YMax),
                    3 => new Vector2(r.XMax, r.Center.Y),
                    _ => new Vector2(r.Center.X, r.YMin),
                };
                var normal = origin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
                start = normal - (dir * 90f);
                total = 180f;
                break;
            }

            default:
                center = r.Center;
                start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
                total = 360f;
                break;
        }

        var sweep = amount * total;
        // Six slots hold the start point, up to four corners and the end point.
        Span<Vector2> points = stackalloc Vector2[6];
        Span<float> rel = stackalloc float[6];
        var n = 0;
        points[n] = RayToEdge(center, start, r);
        rel[n++] = 0;
        Span<Vector2> corners = [r.Min, new Vector2(r.XMax, r.YMin), r.Max, new Vector2(r.XMin, r.YMax)];
        foreach (var corner in corners)
        {
            var d = corner - center;
            // A Radial90 centre is itself a corner and has no direction from there.
            if (d.LengthSquared() < 1e-6f)
            {
                continue;
            }

            var angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            // Degrees travelled from the start to this corner. The remainder keeps its sign, so
            // negatives gain a turn: clockwise from 90, a square's top right corner at 45 gives
            // 45, and its top left at 135 gives -45, then 315.
            var along = (angle - start) * dir % 360f;
            if (along < 0)
            {
                along += 360f;
            }

            // Only corners inside the sweep bend the outline; the margin leaves out those that
            // coincide with its first or last point.
            if (along > 0.01f && along < sweep - 0.01f)
            {
                // keep the points ordered by how far round they lie
                var k = n++;
                // Insertion sort that stops at slot 1, so the start point stays first.
                while (k > 1 && rel[k - 1] > along)
                {
                    points[k] = points[k - 1];
                    rel[k] = rel[k - 1];
                    k--;
                }

                points[k] = corner;
                rel[k] = along;
            }
        }

        points[n++] = RayToEdge(center, start + (dir * sweep), r);
        var mesh = _mesh ??= new Mesh();
        mesh.Clear();
        var c = Vertex(center, r, src, texture, color);
        // A fan about the centre: n outline points make n - 1 triangles.
        for (var i = 0; i + 1 < n; i++)
        {
            mesh.AddTriangle(c, Vertex(points[i], r, src, texture, color), Vertex(points[i + 1], r, src, texture, color));
        }

        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Mesh,
            Layer = state.Layer,
            Order = state.Order,
            Transform = matrix,
            Color = Color.White,
            Texture = texture,
            Mesh = mesh,
            Clip = state.Clip,
            Clipped = state.Clipped,
        });
    }

    private static Vector2 RayToEdge(Vector2 from, float degrees, Rect r)
    {
        var (s, c) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        var t = float.MaxValue;
        // The nearest edge ahead wins, and a direction almost parallel to an edge pair skips it to
        // avoid dividing by zero. Sine and cosine are never both that small, so t always gets a
        // real value.
        if (c > 1e-6f)
        {
            t = MathF.Min(t, (r.XMax - from.X) / c);
        }
        else if (c < -1e-6f)
        {
            t = MathF.Min(t, (r.XMin - from.X) / c);
        }

        if (s > 1e-6f)
        {
            t = MathF.Min(t, (r.YMax - from.Y) / s);
        }
        else if (s < -1e-6f)
        {
            t = MathF.Min(t, (r.YMin - from.Y) / s);
        }

        return from + (new Vector2(c, s) * MathF.Max(0, t));
    }

    private static MeshVertex Vertex(Vector2 p, Rect r, Rect src, Texture? texture, Color color)
    {
        if (texture is null)
        {
            return new MeshVertex(p, Vector2.Zero, color);
        }

        // Position in the rect becomes a share of the source, then a 0 to 1 texture coordinate; 1
        // - fy puts the rect's top at the source's first row.
        var fx = (p.X - r.X) / r.Width;
        var fy = (p.Y - r.Y) / r.Height;
        var uv = new Vector2((src.X + (fx * src.Width)) / texture.Width, (src.Y + ((1 - fy) * src.Height)) / texture.Height);
        return new MeshVertex(p, uv, color);
    }
}
