/*
 * Moves an object in straight legs between random points on a circle. Awake makes start, origin
 * and destination equal, so the first Update normally finds the object arrived and picks a leg.
 * Later updates interpolate by elapsed time until the destination is near.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace UI;

/// <summary>Wanders from point to point of a circle of <see cref="Radius"/> around where it started, at <see cref="Speed"/> units a second.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class UIRandomMove : Component
{
    public float Radius { get; set; } = 10;

    public float offset { get; set; } = 0.1f;

    public float Speed { get; set; } = 1;

    public Vector3 originPos { get; private set; }

    public Vector3 startPos { get; private set; }

    public Vector3 destination { get; private set; }

    public float distance { get; private set; }

    public float Timer { get; private set; }

    public Vector3 RandomDestination()
    {
        // Zero degrees gives (0, Radius) from the origin and 90 gives (Radius, 0).
        var degrees = EngineHost.Require().Random.Range(0, 360);
        var a = degrees * MathF.PI / 180f;
        return originPos + new Vector3(MathF.Sin(a) * Radius, MathF.Cos(a) * Radius, 0);
    }

    protected override void Awake()
    {
        originPos = Transform.LocalPosition;
        startPos = originPos;
        destination = originPos;
    }

    protected override void Update()
    {
        var position = Transform.LocalPosition;
        if (Vector3.Distance(position, destination) >= offset)
        {
            Timer += Engine.Time.DeltaTime;
            // A leg of 10 units at speed 1 lasts 10 seconds, so Timer 2.5 gives 0.25. Zero speed
            // or distance jumps to the end instead of dividing by zero.
            var t = Speed <= 0 || distance <= 0 ? 1 : Math.Clamp(Timer / (distance / Speed), 0, 1);
            Transform.LocalPosition = Vector3.Lerp(startPos, destination, t);
            return;
        }

        startPos = position;
        destination = RandomDestination();
        distance = Vector3.Distance(startPos, destination);
        Timer = 0;
    }
}
