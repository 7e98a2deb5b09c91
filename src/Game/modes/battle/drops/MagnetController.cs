using System.Diagnostics.CodeAnalysis;
using Engine;
using XPlugin;

namespace Game;

/// <summary>The magnet: while it is on, every pick-up on the board flies to the craft.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class MagnetController : Singleton<MagnetController>
{
    /// <summary>Units a second a pick-up is pulled.</summary>
    public const float PullSpeed = 9f;

    public GameObject? magnet;

    private bool _on;

    public bool IsOn => _on;

    public void EnableManget()
    {
        _on = true;
        magnet?.SetActive(true);
    }

    public void DisableManget()
    {
        _on = false;
        magnet?.SetActive(false);
    }
}
