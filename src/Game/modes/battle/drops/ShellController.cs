using System.Diagnostics.CodeAnalysis;
using Engine;
using XPlugin;

namespace Game;

/// <summary>The shield around the craft: a bubble whose body carries the tag "Shell"; enemies that touch it blow up, boss bullets break on it.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class ShellController : Singleton<ShellController>
{
    public const string ShellTag = "Shell";

    public GameObject? shell;

    public bool IsOn => shell is { ActiveSelf: true };

    public void EnableShell() => shell?.SetActive(true);

    public void DisableShell() => shell?.SetActive(false);
}
