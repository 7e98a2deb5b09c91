using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>One weapon group: the weapons of a type, in level order (the first is the bottom, the last the top).</summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class WeaponList
{
    public WeaponType weaponType;
    public List<Weapon> thisTypeWeapons = [];
}
