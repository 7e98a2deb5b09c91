namespace Game;

/// <summary>Two straight bullets sliding into lanes -0.9, 0.9 units beside the gun.</summary>
public sealed class FireTwoLine() : LineFire([-0.9f, 0.9f], display: false)
{
}
