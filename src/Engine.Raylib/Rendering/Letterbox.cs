using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Where the portrait canvas sits in the window. The canvas is 1080 reference pixels wide; its height
/// follows the window's aspect between 9:16 and 9:21, so those fill the window; wider or taller
/// windows get bars. Window pixels have their origin at the top left, canvas pixels at the bottom left.
/// </summary>
public readonly record struct Letterbox(float CanvasWidth, float CanvasHeight, float Scale, int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    public const float ReferenceWidth = 1080f;
    public const float MinHeight = 1920f;
    public const float MaxHeight = 2520f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var height = MathF.Round(Math.Clamp(ReferenceWidth * windowHeight / windowWidth, MinHeight, MaxHeight));
        var scale = MathF.Min(windowWidth / ReferenceWidth, windowHeight / height);
        var w = Math.Min(windowWidth, (int)MathF.Round(ReferenceWidth * scale));
        var h = Math.Min(windowHeight, (int)MathF.Round(height * scale));
        return new Letterbox(ReferenceWidth, height, scale, (windowWidth - w) / 2, (windowHeight - h) / 2, w, h, windowWidth, windowHeight);
    }

    /// <summary>Bottom edge of the canvas in window pixels counted from the window's bottom (GL's viewport origin).</summary>
    public int BottomFromWindowBottom => WindowHeight - Y - Height;

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - X) * CanvasWidth / Width, CanvasHeight - ((window.Y - Y) * CanvasHeight / Height));

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(X + (canvas.X * Width / CanvasWidth), Y + ((CanvasHeight - canvas.Y) * Height / CanvasHeight));
}
