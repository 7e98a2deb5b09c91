using Engine;
using GameClient;

namespace Game;

/// <summary>
/// The bootstrap of the scenes: the first one survives scene loads and creates and starts the client;
/// any later one (the home scene loaded again) destroys its own object and does nothing more.
/// </summary>
public sealed class GameMaster : Component
{
    private static readonly HostLocal<GameMaster?> _instance = new();

    protected override void Awake()
    {
        if (_instance.Value is { IsDestroying: false } && !ReferenceEquals(_instance.Value, this))
        {
            Destroy(GameObject);
            return;
        }

        _instance.Value = this;
        DontDestroyOnLoad(GameObject);
        Client.Create().Init(null);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this))
        {
            _instance.Value = null;
        }
    }
}
