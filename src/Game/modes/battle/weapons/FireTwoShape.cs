namespace Game;

/// <summary>Two angled bullets turned 5, -5 degrees; the outer ones start lower and lean outward.</summary>
public sealed class FireTwoShape() : ShapeFire([new(-0.216f, 0.4f), new(0.216f, 0.4f)], [5, -5], display: false)
{
}
