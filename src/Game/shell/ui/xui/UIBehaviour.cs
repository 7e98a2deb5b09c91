using Engine;

namespace XUI;

/// <summary>
/// A view of the view stack. Its lifecycle on the stack: taken from the pool (<see cref="OnUISpawned"/>),
/// opened (<see cref="OnUIShow"/>, then a declared <c>OnUIShowArgs</c> with the typed arguments), paused and
/// resumed as other dialogs open and close over it, closed (<see cref="OnUIClose"/>) and given back to the
/// pool (<see cref="OnUIDespawn"/>) or destroyed. Every notification does nothing by default.
/// </summary>
public abstract class UIBehaviour : Component, IUIStackBehaviour, IUIPoolBehaviour
{
    public virtual void OnUISpawned()
    {
    }

    public virtual void OnUIDespawn()
    {
    }

    public virtual void OnUIShow(object?[] args)
    {
    }

    public virtual void OnUIClose()
    {
    }

    public virtual void OnUIPause(bool cover)
    {
    }

    public virtual void OnUIResume(bool fromCover)
    {
    }
}
