/*
 * Supplies the position part of the shared button feedback: the base class calls Capture once
 * before the first tween, TweenTo on pointer events and Restore on disable, all built on mPos.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace UI;

/// <summary>Moves its target by <see cref="hover"/> or <see cref="pressed"/> from its rest position, and back.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class UIButtonOffset : UIButtonFeedback
{
    public Vector3 hover { get; set; }

    public Vector3 pressed { get; set; } = new(2, -2, 0);

    public Vector3 mPos { get; private set; }

    protected override void Capture(Transform target) => mPos = LocalPlace.Get(target);

    protected override void Restore(Transform target) => LocalPlace.Set(target, mPos);

    protected override Tween TweenTo(Transform target, Look look)
    {
        // The offset is added to the captured rest position, not the current one, so interrupted
        // tweens don't accumulate: rest (10, 5, 0) with the default pressed goes to (12, 3, 0).
        var to = mPos + (look switch { Look.Hover => hover, Look.Pressed => pressed, _ => Vector3.Zero });
        return Tween.To(() => LocalPlace.Get(target), p => LocalPlace.Set(target, p), to, duration).SetLink(target.GameObject);
    }
}
