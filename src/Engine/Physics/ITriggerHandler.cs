namespace Engine;

/// <summary>
/// Implemented by a component that wants to hear the trigger contacts of the colliders on its own
/// object. Each method is optional. See <see cref="PhysicsWorld"/> for when and in which order they run.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The first fixed step in which this object's collider and <paramref name="other"/> overlap.</summary>
    void OnTriggerEnter(Collider2D other)
    {
    }

    /// <summary>Every later fixed step in which they still overlap.</summary>
    void OnTriggerStay(Collider2D other)
    {
    }

    /// <summary>The first fixed step in which they no longer overlap, or one of them was disabled or removed.</summary>
    void OnTriggerExit(Collider2D other)
    {
    }
}
