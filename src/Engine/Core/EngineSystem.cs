namespace Engine;

/// <summary>
/// A frame-wide service the host steps alongside components (tweens, physics, UI events).
/// Systems run in the order they were added, each phase after the components' own.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Runs once per fixed 60 Hz step, after the components' FixedUpdate.</summary>
    public virtual void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>Runs once per frame after Update and the timed sequences.</summary>
    public virtual void Step(FrameClock clock)
    {
    }

    /// <summary>Runs once per frame after LateUpdate, before objects are destroyed.</summary>
    public virtual void LateStep(FrameClock clock)
    {
    }
}
