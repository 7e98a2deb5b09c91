namespace Engine;

/// <summary>
/// Implemented by a component of a pooled object that keeps state of its own: the pool calls
/// <see cref="OnTakenFromPool"/> on every such component of the object and its children right before
/// the object becomes active again, and <see cref="OnReturnedToPool"/> right after it was deactivated.
/// Reset the state there that a new object would start with; see <see cref="TemplatePool"/>.
/// </summary>
public interface IPoolable
{
    void OnTakenFromPool()
    {
    }

    void OnReturnedToPool()
    {
    }
}
