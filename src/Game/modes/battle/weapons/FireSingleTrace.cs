namespace Game;

/// <summary>Homing bullets fanned out at 0 degrees, each started on a target at once.</summary>
public sealed class FireSingleTrace() : TraceFire([0], display: false)
{
}
