using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace UI;

/// <summary>Turns its target by the <see cref="hover"/> or <see cref="pressed"/> angles from its rest rotation, and back.
/// A 2D object turns about Z only, so the Z angle is the one used.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class UIButtonRotation : UIButtonFeedback
{
    public Vector3 hover { get; set; }

    public Vector3 pressed { get; set; }

    public float mRot { get; private set; }

    protected override void Capture(Transform target) => mRot = target.LocalRotation;

    protected override void Restore(Transform target) => target.LocalRotation = mRot;

    protected override Tween TweenTo(Transform target, Look look) =>
        target.DOLocalRotate(mRot + (look switch { Look.Hover => hover.Z, Look.Pressed => pressed.Z, _ => 0f }), duration);
}
