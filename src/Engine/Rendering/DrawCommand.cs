using System.Numerics;

namespace Engine;

public enum DrawCommandKind : byte
{
    /// <summary>A textured (or, with no texture, flat) quad: <see cref="DrawCommand.LocalRect"/> mapped from <see cref="DrawCommand.Source"/>.</summary>
    Quad,

    /// <summary>Laid-out text (<see cref="DrawCommand.Text"/>), with the local origin at the box's top left and Y down.</summary>
    Text,

    /// <summary>A vector shape (<see cref="DrawCommand.Shape"/>) drawn live, in its own Y-down coordinates.</summary>
    Shape,

    /// <summary>Triangles (<see cref="DrawCommand.Mesh"/>) with texture coordinates and colours.</summary>
    Mesh,
}

/// <summary>
/// One thing to draw, already placed on the canvas: <see cref="Transform"/> maps its local coordinates
/// to canvas pixels (origin bottom left, Y up). Commands are sorted by layer, then order, then the
/// order they were added.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public int Layer;
    public int Order;
    public Matrix3x2 Transform;
    public Color Color;

    /// <summary>Quad: the texture (null draws a flat colour) and the texel rectangle (top-left origin).</summary>
    public Texture? Texture;
    public Rect Source;

    /// <summary>Quad: the rectangle in local units it covers (Y up).</summary>
    public Rect LocalRect;
    public bool FlipX;
    public bool FlipY;

    /// <summary>Clip rectangle in canvas pixels, when <see cref="Clipped"/>.</summary>
    public Rect Clip;
    public bool Clipped;

    public TextLayout? Text;
    public TextStyle TextStyle;
    public VectorShape? Shape;
    public Mesh? Mesh;

    /// <summary>Adds instead of blending (glows, bullets).</summary>
    public bool Additive;
}
