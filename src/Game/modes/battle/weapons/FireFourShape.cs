namespace Game;

/// <summary>Four angled bullets turned 10, 5, -5, -10 degrees; the outer ones start lower and lean outward.</summary>
public sealed class FireFourShape() : ShapeFire([new(-0.51f, 0.05f), new(-0.216f, 0.4f), new(0.216f, 0.4f), new(0.51f, 0.05f)], [10, 5, -5, -10], display: true)
{
}
