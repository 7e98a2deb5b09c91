namespace Game;

/// <summary>Homing bullets fanned out at -90, -50, 0, 50, 90 degrees, each started on a target at once.</summary>
public sealed class FireFiveTrace() : TraceFire([-90, -50, 0, 50, 90], display: true)
{
}
