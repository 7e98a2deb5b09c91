namespace Engine;

/// <summary>Implemented by a component that wants to hear when its object's <see cref="VisibilityNotifier"/> enters or leaves the view.</summary>
public interface IVisibilityHandler
{
    void OnBecameVisible()
    {
    }

    void OnBecameInvisible()
    {
    }
}
