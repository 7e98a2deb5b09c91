namespace Game;

/// <summary>Three straight bullets sliding into lanes -0.9, 0, 0.9 units beside the gun.</summary>
public sealed class FireThreeLine() : LineFire([-0.9f, 0, 0.9f], display: false)
{
}
