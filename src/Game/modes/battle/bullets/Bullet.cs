using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A straight bullet. The line patterns make it slide sideways into its lane after leaving the gun:
/// every 0.02 s of game time it closes 15 % of the gap to the lane, and stops within 0.01 of it.
/// In fixed steps of 1/60 s the same curve is followed smoothly (a step closes 1 - 0.85^(dt / 0.02)).
/// </summary>
public sealed class Bullet : Projectile
{
    public const float SlideTick = 0.02f;
    public const float SlideShare = 0.15f;
    public const float SlideDoneWithin = 0.01f;

    private bool _sliding;
    private float _targetX;

    public bool IsSliding => _sliding;

    /// <summary>Starts the slide to the lane at <paramref name="targetPosX"/>.</summary>
    public void BulletMove(float targetPosX)
    {
        _targetX = targetPosX;
        _sliding = true;
    }

    protected override void OnFired() => _sliding = false;

    protected override void Fly(float dt)
    {
        base.Fly(dt);
        if (!_sliding)
        {
            return;
        }

        var p = Transform.LocalPosition;
        if (MathF.Abs(p.X - _targetX) <= SlideDoneWithin)
        {
            _sliding = false;
            return;
        }

        var share = 1f - MathF.Pow(1f - SlideShare, dt / SlideTick);
        Transform.LocalPosition = new Vector3(p.X + ((_targetX - p.X) * share), p.Y, 0);
    }
}
