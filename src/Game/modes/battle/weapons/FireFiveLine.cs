namespace Game;

/// <summary>Five straight bullets sliding into lanes -0.9, -0.45, 0, 0.45, 0.9 units beside the gun.</summary>
public sealed class FireFiveLine() : LineFire([-0.9f, -0.45f, 0, 0.45f, 0.9f], display: true)
{
}
