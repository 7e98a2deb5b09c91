using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A homing bullet. It leaves the gun straight for <see cref="defaultFlyTime"/>, then steers at its
/// target while that is alive and in view, turning its up axis onto it; with no target, or one gone or
/// out of view, it flies straight on. Its speed is 20 units per 0.02 s tick scaled by the frame time,
/// which at the fixed 60 Hz step is <see cref="HomingSpeed"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class TraceBullet : Projectile
{
    public const float HomingSpeed = 20f / (60f * 0.02f);

    public float defaultFlyTime = 0.04f;
    public float timer;

    private BaseEnemy? _target;

    public BaseEnemy? Target => _target;

    /// <summary>Chooses the target: the boss when there is one, else a random enemy on the board (maybe none).</summary>
    public void StartTracePlane()
    {
        if (BossSpawnController.Ins?.boss is { IsDead: false } boss)
        {
            _target = boss;
            return;
        }

        var random = GameObject.Scene?.Random ?? EngineHost.Require().Random;
        _target = BoardEnemies.Current.Random(random);
    }

    /// <summary>Flies without a target (the hangar's display).</summary>
    public void ClearTarget() => _target = null;

    protected override void OnFired()
    {
        timer = 0;
        _target = null;
        Speed = HomingSpeed;
    }

    protected override void Fly(float dt)
    {
        var step = HomingSpeed * dt;
        if (timer < defaultFlyTime)
        {
            Forward(step);
            timer += dt;
            return;
        }

        if (_target is { } t && t && t.IsActiveAndEnabled && t.isInSceneView)
        {
            var p = Transform.Position;
            var goal = t.Transform.Position;
            var to = new Vector2(goal.X - p.X, goal.Y - p.Y);
            var distance = to.Length();
            if (distance > 1e-5f)
            {
                var move = MathF.Min(step, distance);
                var dir = to / distance;
                Transform.Position = new Vector3(p.X + (dir.X * move), p.Y + (dir.Y * move), 0);
                // the up axis onto the target: an angle of 0 points up, positive turns counter-clockwise
                Transform.Rotation = MathF.Atan2(-dir.X, dir.Y) * Mathf.Rad2Deg;
            }

            return;
        }

        Forward(step);
    }
}
