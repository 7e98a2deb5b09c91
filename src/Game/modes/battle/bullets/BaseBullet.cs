using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Game;

/// <summary>What the craft fires: a projectile or the beam. <see cref="Power"/> is the damage of one hit, written by the weapon when it fires.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public abstract class BaseBullet : Component
{
    public float Power;

    /// <summary>The enemy a contact touched, if the other collider stands on an enemy's body.</summary>
    protected static BaseEnemy? EnemyOf(Collider2D other)
    {
        var go = other.GameObject;
        return go.CompareTag(BaseEnemy.EnemyTag) ? go.GetComponentInParent<BaseEnemy>() : null;
    }
}
