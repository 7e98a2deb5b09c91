using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace UI;

/// <summary>Moves its object by <see cref="speed"/> units a second along its own axes.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "speed is the name the game's rules give")]
public sealed class Move : Component
{
    public Vector3 speed { get; set; } = new(0, 0, 10);

    protected override void Update()
    {
        var step = speed * Engine.Time.DeltaTime;
        var along = Transform.Right * step.X + Transform.Up * step.Y;
        Transform.LocalPosition += new Vector3(along, step.Z);
    }
}
