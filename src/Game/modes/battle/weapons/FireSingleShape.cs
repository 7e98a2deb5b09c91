namespace Game;

/// <summary>One bullet of whatever kind the template holds, straight up (the first level of the angled group).</summary>
public sealed class FireSingleShape : Weapon
{
    public override int BulletsPerShot => 1;

    public override void StopShoot()
    {
    }

    protected override void Shoot() => Spawn<BaseBullet>(default, 0, true);
}
