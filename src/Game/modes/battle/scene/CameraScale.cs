using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The camera's fit for tall screens: a screen at least twice as high as wide (in whole numbers; a width
/// of 0 is not tall) gets the orthographic size <see cref="TallSize"/> and a background enlarged by
/// <see cref="BackgroundGrowth"/> to cover the wider view. Our canvas is always 1080 wide and follows the
/// window from 9:16 to 9:21, and the camera otherwise shows the canvas at 160 pixels a unit: a tall
/// canvas keeps the larger of the two, so the view never shrinks under the craft's reach.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class CameraScale : Component
{
    public const float TallSize = 7f;
    public const float BackgroundGrowth = 0.08f;

    public Transform? bg;

    private Vector3? _bgScale;

    /// <summary>Whether a screen of this size is tall: its height over its width, in whole numbers, is 2 or more.</summary>
    public static bool IsTall(float width, float height) => width > 0 && (int)height / (int)MathF.Max(1, width) >= 2;

    /// <summary>The camera's orthographic size for a screen, given the size that shows the canvas at its own scale.</summary>
    public static float OrthographicSize(float width, float height, float fitted) => IsTall(width, height) ? MathF.Max(TallSize, fitted) : fitted;

    protected override void Start() => Apply();

    /// <summary>Fits the camera (and the background) to the screen as it is now: at creation and after a resize.</summary>
    public void Apply()
    {
        var host = EngineHost.Require();
        var width = host.Screen.Width;
        var height = host.Screen.Height;
        var fitted = height / (2f * BattleScene.PixelsPerUnit);
        if (GetComponent<Camera>() is { } camera)
        {
            camera.OrthographicSize = OrthographicSize(width, height, fitted);
        }

        if (bg is not null)
        {
            _bgScale ??= bg.LocalScale;
            bg.LocalScale = IsTall(width, height) ? _bgScale.Value + new Vector3(BackgroundGrowth, BackgroundGrowth, 0) : _bgScale.Value;
        }
    }
}
