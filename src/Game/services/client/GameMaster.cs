using Engine;
using GameClient;

namespace Game;

/// <summary>
/// The bootstrap of the scenes: the first one survives scene loads and creates and starts the client;
/// any later one (the home scene loaded again) destroys its own object and does nothing more.
/// </summary>
public sealed class GameMaster : Component
{
    private static GameMaster? _instance;

    protected override void Awake()
    {
        if (_instance is { IsDestroying: false } && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
            return;
        }

        _instance = this;
        DontDestroyOnLoad(GameObject);
        Client.Create().Init(null);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
