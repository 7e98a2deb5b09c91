using System.Numerics;
using Engine;
using Game;

namespace TestSupport;

/// <summary>
/// A stand-in target for the craft's fire: an enemy body of the given size that counts the hits and
/// damage it takes, and goes when its life runs out (when it has one).
/// </summary>
public sealed class TargetEnemy : BaseEnemy
{
    public int Hits { get; private set; }

    public float Damage { get; private set; }

    /// <summary>Life left; 0 means it never goes.</summary>
    public float Life { get; set; }

    public static TargetEnemy Place(Vector3 position, Vector2? size = null, bool inView = true)
    {
        var go = new GameObject("Target") { Tag = EnemyTag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? new Vector2(0.8f, 0.8f);
        var enemy = go.AddComponent<TargetEnemy>();
        enemy.isInSceneView = inView;
        return enemy;
    }

    public override void Hit(BaseBullet bullet)
    {
        Hits++;
        Damage += bullet.Power;
        if (Life > 0 && Damage >= Life)
        {
            Destroy(GameObject);
        }
    }
}
