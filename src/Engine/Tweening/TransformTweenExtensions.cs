using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens of a transform: <c>transform.DOMove(to, 0.3f)</c>. Each is targeted at and linked to the
/// transform, so <see cref="TweenManager.Kill"/>(transform) finds it and it stops when the object is
/// destroyed.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position.</summary>
    public static Tween DOMove(this Transform transform, Vector3 to, float duration) =>
        Move(transform, Vector3Tweener.Vector3Target.Position, to, Vector3Tweener.AllAxes, duration);

    public static Tween DOMoveX(this Transform transform, float x, float duration) =>
        Move(transform, Vector3Tweener.Vector3Target.Position, new Vector3(x, 0, 0), 1, duration);

    public static Tween DOMoveY(this Transform transform, float y, float duration) =>
        Move(transform, Vector3Tweener.Vector3Target.Position, new Vector3(0, y, 0), 2, duration);

    /// <summary>Moves the position relative to the parent.</summary>
    public static Tween DOLocalMove(this Transform transform, Vector3 to, float duration) =>
        Move(transform, Vector3Tweener.Vector3Target.LocalPosition, to, Vector3Tweener.AllAxes, duration);

    public static Tween DOLocalMoveX(this Transform transform, float x, float duration) =>
        Move(transform, Vector3Tweener.Vector3Target.LocalPosition, new Vector3(x, 0, 0), 1, duration);

    public static Tween DOLocalMoveY(this Transform transform, float y, float duration) =>
        Move(transform, Vector3Tweener.Vector3Target.LocalPosition, new Vector3(0, y, 0), 2, duration);

    /// <summary>Scales the local scale.</summary>
    public static Tween DOScale(this Transform transform, Vector3 to, float duration) =>
        Move(transform, Vector3Tweener.Vector3Target.LocalScale, to, Vector3Tweener.AllAxes, duration);

    /// <summary>Scales every axis to <paramref name="to"/>.</summary>
    public static Tween DOScale(this Transform transform, float to, float duration) =>
        Move(transform, Vector3Tweener.Vector3Target.LocalScale, new Vector3(to), Vector3Tweener.AllAxes, duration);

    /// <summary>Turns the world rotation to <paramref name="degrees"/> about Z.</summary>
    public static Tween DORotate(this Transform transform, float degrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, false, degrees, duration, mode);

    public static Tween DOLocalRotate(this Transform transform, float degrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, true, degrees, duration, mode);

    /// <summary>
    /// Shakes the local position in X and Y by up to <paramref name="strength"/> units and comes back
    /// to where it stood. <paramref name="vibrato"/>: direction changes per second;
    /// <paramref name="randomness"/>: 0..180 degrees of stray from straight back.
    /// </summary>
    public static Tween DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        DOShakePosition(transform, duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    public static Tween DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, false, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees and comes back.</summary>
    public static Tween DOShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, true, duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Carries the world position through <paramref name="points"/> at even speed, starting on the
    /// first point. With <paramref name="orientToPath"/> the object's up axis follows the path.
    /// <see cref="Tween.SetSpeedBased"/> reads <paramref name="duration"/> as units per second.
    /// </summary>
    public static Tween DOPath(this Transform transform, IReadOnlyList<Vector3> points, float duration, PathType pathType = PathType.Linear, bool orientToPath = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(points);
        var t = TweenManager.Current.RentPath();
        t.Setup(transform, points, duration, pathType, orientToPath);
        return Bind(t, transform);
    }

    /// <summary>Kills this transform's tweens (see <see cref="TweenManager.Kill"/>).</summary>
    public static int DOKill(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenManager.Kill(transform, complete);
    }

    private static Tween Move(Transform transform, Vector3Tweener.Vector3Target kind, Vector3 to, int axes, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = TweenManager.Current.RentVector3();
        t.Setup(to, duration);
        t.ForTransform(transform, kind, axes);
        return Bind(t, transform);
    }

    private static Tween Rotate(Transform transform, bool local, float degrees, float duration, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = TweenManager.Current.RentFloat();
        t.Setup(degrees, duration);
        t.ForRotation(transform, local, mode);
        return Bind(t, transform);
    }

    private static Tween Shake(Transform transform, bool rotation, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var manager = TweenManager.Current;
        var t = manager.RentShake();
        t.Setup(transform, rotation, duration, strength, vibrato, randomness, fadeOut, manager.Host.Random);
        return Bind(t, transform);
    }

    private static Tween Bind(TweenCore t, Transform transform)
    {
        t.Target = transform;
        t.Link = transform;
        return new Tween(t);
    }
}
