/*
 * Moves its object in a straight line towards a point at y = -8, re-aiming that point now and then
 * for a slight sideways drift. Awake aims straight down from the starting x; Update then either
 * picks a new point or takes one step.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace UI;

/// <summary>Sinks towards y = -8 at up to 2 units a second while its x drifts a little every <see cref="MoveTime"/> seconds.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class ItemRandomMove : Component
{
    private const float MaxSpeed = 2f;

    public Vector3 destination { get; private set; }

    /// <summary>
    /// Starts equal to the default MoveTime, so the first Update already picks a new point.
    /// </summary>
    public float Timer { get; private set; } = 10;

    public float MoveTime { get; set; } = 10;

    public void RandomDestination()
    {
        // The drift builds on the previous target, not on the object's position, and stays within
        // -4 to 4: 3.9 plus 0.2 gives 4.
        var x = Math.Clamp(destination.X + EngineHost.Require().Random.Range(-0.2f, 0.2f), -4f, 4f);
        destination = new Vector3(x, -8, 0);
    }

    protected override void Awake() => destination = new Vector3(Transform.Position.X, -8, 0);

    protected override void Update()
    {
        if (Timer >= MoveTime)
        {
            RandomDestination();
            Timer = 0;
            return;
        }

        var dt = Engine.Time.DeltaTime;
        Timer += dt;
        var position = Transform.Position;
        var toGo = destination - position;
        var length = toGo.Length();
        var step = MaxSpeed * dt;
        // Landing exactly on the target when it is within one step prevents overshooting, and
        // avoids dividing by a zero length once there.
        Transform.Position = length <= step ? destination : position + (toGo / length * step);
    }
}
