using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace UI;

/// <summary>Turns its object by <see cref="eulerAngle"/> degrees a second (about Z: the game is flat), in game or real time.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "eulerAngle is the name the game's rules give")]
public sealed class Rotate : Component
{
    public Vector3 eulerAngle { get; set; }

    public bool UseGameTime { get; set; } = true;

    protected override void Update()
    {
        var clock = EngineHost.Require().Clock;
        Transform.Rotate(eulerAngle.Z * (UseGameTime ? clock.DeltaTime : clock.UnscaledDeltaTime));
    }
}
