namespace Game;

/// <summary>One bullet of whatever kind the template holds, straight up.</summary>
public sealed class FireSingleLine : Weapon
{
    public override int BulletsPerShot => 1;

    public override void StopShoot()
    {
    }

    protected override void Shoot() => Spawn<BaseBullet>(default, 0, true);
}
