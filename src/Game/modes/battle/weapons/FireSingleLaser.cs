using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>
/// The beam weapon: a shot switches its beam (and the optional second one) on with the craft's damage,
/// and stopping switches them off. The craft's loop shoots once per interval while the battle runs, so
/// the beam stays on, and goes off at the first interval after it stops. The display switches the beams
/// on without damage.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class FireSingleLaser : Weapon
{
    public Laser? laser;
    public Laser? extraLaser;

    public override int BulletsPerShot => 0;

    public override void StopShoot()
    {
        laser?.GameObject.SetActive(false);
        extraLaser?.GameObject.SetActive(false);
    }

    protected override void Shoot() => SwitchOn(CraftPower);

    protected override void ShootDisPlay() => SwitchOn(0);

    private void SwitchOn(float power)
    {
        foreach (var beam in (ReadOnlySpan<Laser?>)[laser, extraLaser])
        {
            if (beam is null)
            {
                continue;
            }

            beam.Power = power;
            if (!beam.GameObject.ActiveSelf)
            {
                beam.GameObject.SetActive(true);
            }
        }
    }
}
