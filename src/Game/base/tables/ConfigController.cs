using Engine;

namespace Game;

/// <summary>Holds the scene's <see cref="GameConfig"/>, read from the "GameConfig" resource when created.</summary>
public sealed class ConfigController : Component
{
    public const string ResourceName = "GameConfig";

    private static readonly HostLocal<ConfigController?> _instance = new();
    private static readonly HostLocal<GameConfig?> _detached = new();

    private GameConfig _config = new();

    /// <summary>The settings of the live controller; without one, the shipped settings read once.</summary>
    public static GameConfig Config => _instance.Value?._config ?? (_detached.Value ??= Read());

    /// <summary>The settings: the first row of the resource; defaults (logged) when it is missing.</summary>
    public static GameConfig Read()
    {
        GameConfig? first = null;
        GameConfigLoader.ReadRows<GameConfig>(ResourceName, row => first ??= row);
        return first ?? new GameConfig();
    }

    protected override void Awake()
    {
        _instance.Value = this;
        _config = Read();
    }

    protected override void OnDestroy()
    {
        if (_instance.Value == this)
        {
            _instance.Value = null;
        }
    }
}
