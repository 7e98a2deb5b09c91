using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera looking down -Z at the XY plane. <see cref="OrthographicSize"/> is half the
/// visible height in world units; the canvas shows the camera's position at its centre. "Screen"
/// coordinates are canvas pixels (origin bottom left, Y up).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = Color.Hex("#1B2A4A");

    /// <summary>The camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => EngineHost.Current?.Rendering.MainCamera;

    private ScreenInfo ScreenInfo => GameObject.Host.Screen;

    /// <summary>Canvas pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenInfo.Height / (2f * OrthographicSize);

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * ScreenInfo.Width / ScreenInfo.Height;

    public Matrix3x2 WorldToCanvas
    {
        get
        {
            var k = PixelsPerUnit;
            var p = Transform.Position;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(k)
                * Matrix3x2.CreateTranslation(ScreenInfo.Width * 0.5f, ScreenInfo.Height * 0.5f);
        }
    }

    /// <summary>
    /// Moves the drawn picture only, in world units: the view the game's logic sees (visibility, the
    /// pointer's world point) stays where the transform puts it. A shake the player turned off holds the
    /// picture still this way while the battle plays as it would.
    /// </summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>The matrix the frame is drawn with: <see cref="WorldToCanvas"/> moved by <see cref="DrawOffset"/>.</summary>
    public Matrix3x2 DrawWorldToCanvas => DrawOffset == Vector2.Zero
        ? WorldToCanvas
        : Matrix3x2.CreateTranslation(-DrawOffset.X, -DrawOffset.Y) * WorldToCanvas;

    /// <summary>World point to canvas pixels; Z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToCanvas);
        return new Vector3(p, world.Z - Transform.Position.Z);
    }

    /// <summary>Canvas pixels to a world point at depth <c>screen.Z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix3x2.Invert(WorldToCanvas, out var inv);
        var p = Vector2.Transform(new Vector2(screen.X, screen.Y), inv);
        return new Vector3(p, Transform.Position.Z + screen.Z);
    }

    /// <summary>World point to 0..1 across the view (bottom left 0,0; top right 1,1).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / ScreenInfo.Width, s.Y / ScreenInfo.Height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * ScreenInfo.Width, viewport.Y * ScreenInfo.Height, viewport.Z));

    /// <summary>The visible world rectangle.</summary>
    public Rect WorldBounds
    {
        get
        {
            var p = Transform.Position;
            var hw = HalfWidth;
            return new Rect(p.X - hw, p.Y - OrthographicSize, hw * 2, OrthographicSize * 2);
        }
    }
}
