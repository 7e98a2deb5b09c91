using Engine;
using Game.Art;

namespace Game;

/// <summary>Sprite lookups of the enemy sheet; null where the art is not loaded (headless runs).</summary>
public static class EnemyLook
{
    public static Sprite? Get(string name) => BattleLook.Get(SheetNames.Enemy, name);
}
