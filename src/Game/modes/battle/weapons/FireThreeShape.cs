namespace Game;

/// <summary>Three angled bullets turned 5, 0, -5 degrees; the outer ones start lower and lean outward.</summary>
public sealed class FireThreeShape() : ShapeFire([new(-0.216f, 0.4f), new(0, 0.4f), new(0.216f, 0.4f)], [5, 0, -5], display: false)
{
}
