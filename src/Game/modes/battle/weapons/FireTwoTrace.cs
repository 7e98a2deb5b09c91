namespace Game;

/// <summary>Homing bullets fanned out at -25, 25 degrees, each started on a target at once.</summary>
public sealed class FireTwoTrace() : TraceFire([-25, 25], display: false)
{
}
