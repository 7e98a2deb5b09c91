using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Makes a world object a place the keys and the gamepad can focus, beside the interface's pressables:
/// a rectangle of <see cref="Size"/> local units around its object. It belongs to the nearest
/// <see cref="FocusScope"/> above it. The press (the gamepad's south button, Enter or Space) goes to
/// <see cref="OnSubmit"/>.
/// </summary>
public sealed class FocusTarget2D : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    public UiEvent OnSubmit { get; } = new();

    /// <summary>The rectangle's bounds in canvas pixels, through the main camera.</summary>
    public Rect CanvasRect
    {
        get
        {
            var local = new Rect(Offset.X - (Size.X * 0.5f), Offset.Y - (Size.Y * 0.5f), Size.X, Size.Y);
            return UiMath.Bounds(local, Transform.LocalToWorld * UiMath.WorldToCanvas(GameObject.Host));
        }
    }

    protected override void OnEnable() => EventSystem.Get(GameObject.Host).AddTarget(this);

    protected override void OnDisable() => EventSystem.Get(GameObject.Host).RemoveTarget(this);
}
