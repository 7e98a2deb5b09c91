namespace XUI;

/// <summary>Told when its instance is taken from the view pool and when it goes back.</summary>
public interface IUIPoolBehaviour
{
    void OnUISpawned();

    void OnUIDespawn();
}
