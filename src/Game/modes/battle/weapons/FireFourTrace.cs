namespace Game;

/// <summary>Homing bullets fanned out at -75, -25, 25, 75 degrees, each started on a target at once.</summary>
public sealed class FireFourTrace() : TraceFire([-75, -25, 25, 75], display: true)
{
}
