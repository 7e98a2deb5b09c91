/*
 * Moves its object by its own velocity plus the static Gust shared by all instances, turns it by
 * Spin, and carries it to the opposite side once it is a margin past an edge.
 */
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>Drifts and spins, wrapping around the view's edges.</summary>
internal sealed class Drifter : Component
{
    public Vector2 Velocity { get; set; }

    public float Spin { get; set; }

    /// <summary>The gusts of wind every drifter answers to (set by the scene's coroutine).</summary>
    public static Vector2 Gust { get; set; }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var p = Transform.LocalPosition + (new Vector3(Velocity + Gust, 0) * dt);
        // Without a main camera, a 10.8 by 19.2 box centred on the origin serves as the view.
        var bounds = Camera.Main?.WorldBounds ?? new Rect(-5.4f, -9.6f, 10.8f, 19.2f);
        const float margin = 0.8f;
        // The tests are strict, so an object put exactly on the far limit isn't sent straight
        // back.
        if (p.X < bounds.XMin - margin)
        {
            p.X = bounds.XMax + margin;
        }
        else if (p.X > bounds.XMax + margin)
        {
            p.X = bounds.XMin - margin;
        }

        if (p.Y < bounds.YMin - margin)
        {
            p.Y = bounds.YMax + margin;
        }
        else if (p.Y > bounds.YMax + margin)
        {
            p.Y = bounds.YMin - margin;
        }

        Transform.LocalPosition = p;
        Transform.LocalRotation += Spin * dt;
    }
}
