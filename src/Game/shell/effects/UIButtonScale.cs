/*
 * Supplies the scale part of the shared button feedback, with mScale captured once by the base
 * class and used for both the Rest look and Restore.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace UI;

/// <summary>Scales its target on hover and press, and back to its rest scale on exit and release.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class UIButtonScale : UIButtonFeedback
{
    public UIButtonScale()
    {
        // Replaces the base class's 0.2 seconds.
        duration = 0.1f;
    }

    public Vector3 hover { get; set; } = Vector3.One;

    public Vector3 pressed { get; set; } = new(0.95f, 0.95f, 0.95f);

    public bool originOne { get; set; }

    public Vector3 mScale { get; private set; }

    protected override void Capture(Transform target) => mScale = originOne ? Vector3.One : target.LocalScale;

    protected override void Restore(Transform target) => target.LocalScale = mScale;

    /// <summary>
    /// Hover and pressed are absolute scales, not factors of mScale: a target resting at 2 shrinks
    /// to 0.95 when pressed.
    /// </summary>
    protected override Tween TweenTo(Transform target, Look look) =>
        target.DOScale(look switch { Look.Hover => hover, Look.Pressed => pressed, _ => mScale }, duration);
}
