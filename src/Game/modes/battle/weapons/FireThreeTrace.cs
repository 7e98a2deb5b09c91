namespace Game;

/// <summary>Homing bullets fanned out at -50, 0, 50 degrees, each started on a target at once.</summary>
public sealed class FireThreeTrace() : TraceFire([-50, 0, 50], display: false)
{
}
