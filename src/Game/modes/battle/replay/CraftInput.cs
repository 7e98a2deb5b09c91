using System.Numerics;

namespace Game;

/// <summary>
/// What the craft takes from the player in one fixed step, at the level its logic consumes it: the
/// finger (pointer) held and where it points in the battle's world, and the direction of the keys, the
/// stick or a gamepad. Mouse, keys and pads all arrive here, so a replay covers them all.
/// </summary>
public struct CraftInput : IEquatable<CraftInput>
{
    /// <summary>The finger is down and steers (a press on the interface does not).</summary>
    public bool Press;

    /// <summary>Where the finger points, in world units; zero while it is up.</summary>
    public Vector2 Point;

    /// <summary>The keys' or stick's direction, each axis in -1..1; zero while the finger steers.</summary>
    public Vector2 Direction;

    /// <summary>The finger wins over the keys, as in the craft's moves; the unused part is left out so repeats compress.</summary>
    public static CraftInput Of(bool press, Vector2 point, Vector2 direction) =>
        press ? new CraftInput { Press = true, Point = point } : new CraftInput { Direction = direction };

    /// <summary>Bit for bit: a replay must hand the logic exactly the floats it had (-0 is not 0).</summary>
    public readonly bool Equals(CraftInput other) =>
        Press == other.Press && Same(Point.X, other.Point.X) && Same(Point.Y, other.Point.Y)
        && Same(Direction.X, other.Direction.X) && Same(Direction.Y, other.Direction.Y);

    public override readonly bool Equals(object? obj) => obj is CraftInput other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Press, Point, Direction);

    public static bool operator ==(CraftInput left, CraftInput right) => left.Equals(right);

    public static bool operator !=(CraftInput left, CraftInput right) => !left.Equals(right);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
