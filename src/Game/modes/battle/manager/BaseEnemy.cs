using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Game;

/// <summary>
/// What the craft's projectiles hit: an enemy or a boss. Its physics body carries the tag
/// <see cref="EnemyTag"/>. While enabled it stands on the board (<see cref="BoardEnemies"/>), which the end of
/// the battle waits on and homing bullets pick their targets from.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "isInSceneView is the name the game's rules give")]
public abstract class BaseEnemy : Component, IVisibilityHandler
{
    public const string EnemyTag = "Enemy";

    internal int BoardSlot = -1;

    /// <summary>True while the enemy's picture is in view.</summary>
    public bool isInSceneView;

    public abstract void Hit(BaseBullet bullet);

    void IVisibilityHandler.OnBecameVisible() => isInSceneView = true;

    void IVisibilityHandler.OnBecameInvisible() => isInSceneView = false;

    protected override void OnEnable() => BoardEnemies.Current.Add(this);

    protected override void OnDisable()
    {
        isInSceneView = false;
        BoardEnemies.Current.Remove(this);
    }
}
