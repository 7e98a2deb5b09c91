using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>
/// The homing patterns: <see cref="fireLine"/> homing bullets fanned out by their angles, each started
/// on a target at once. The display variant fans them out the same way without homing or damage.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public abstract class TraceFire : Weapon
{
    public readonly int fireLine;
    public readonly float[] bulletZRotate;
    private readonly bool _display;

    protected TraceFire(float[] rotations, bool display)
    {
        bulletZRotate = rotations;
        fireLine = rotations.Length;
        _display = display;
    }

    public override int BulletsPerShot => fireLine;

    public override void StopShoot()
    {
    }

    protected override void Shoot()
    {
        for (var i = 0; i < fireLine; i++)
        {
            Spawn<TraceBullet>(default, bulletZRotate[i], true)?.StartTracePlane();
        }
    }

    protected override void ShootDisPlay()
    {
        if (!_display)
        {
            return;
        }

        for (var i = 0; i < fireLine; i++)
        {
            Spawn<TraceBullet>(default, bulletZRotate[i], false)?.ClearTarget();
        }
    }
}
