using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Game;

/// <summary>
/// The angled patterns: <see cref="fireLine"/> angled bullets, each from its own start offset and
/// turned by its own angle (positive turns counter-clockwise), so the outer ones lean outward.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public abstract class ShapeFire : Weapon
{
    public readonly int fireLine;
    public readonly Vector2[] bulletpos;
    public readonly float[] bulletZRotate;
    private readonly bool _display;

    protected ShapeFire(Vector2[] positions, float[] rotations, bool display)
    {
        bulletpos = positions;
        bulletZRotate = rotations;
        fireLine = positions.Length;
        _display = display;
    }

    public override int BulletsPerShot => fireLine;

    public override void StopShoot()
    {
    }

    protected override void Shoot() => Fire(true);

    protected override void ShootDisPlay()
    {
        if (_display)
        {
            Fire(false);
        }
    }

    private void Fire(bool damage)
    {
        for (var i = 0; i < fireLine; i++)
        {
            Spawn<BaseBullet>(bulletpos[i], bulletZRotate[i], damage);
        }
    }
}
