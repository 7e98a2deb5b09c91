using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The ground the battle flies over: the sea scrolls down once the craft is off the runway, the runway
/// slides away with it, and clouds drift past faster, a layer above. Presentation only.
/// </summary>
public sealed class BattleScenery : Component
{
    public const float GroundSpeed = 1.6f;
    public const float CloudSpeed = 3.2f;

    public TiledSpriteRenderer? sea;
    public Transform? runway;
    public Transform[] clouds = [];
    public float halfHeight = 6f;

    private float _speed;
    private int _wraps;

    protected override void Update()
    {
        var state = GameManager.Ins?.gameState ?? GameState.Wait;
        var wanted = state == GameState.Wait ? 0 : 1f;
        // the ground picks up speed with the take-off
        _speed = Mathf.MoveTowards(_speed, wanted, Time.DeltaTime * 0.8f);
        var dt = Time.DeltaTime;
        if (sea is not null)
        {
            sea.Offset += new Vector2(0, -GroundSpeed * _speed * dt);
        }

        if (runway is not null && runway.GameObject.ActiveSelf)
        {
            runway.Translate(new Vector3(0, -GroundSpeed * _speed * dt, 0));
            if (runway.LocalPosition.Y < -halfHeight - 10)
            {
                runway.GameObject.SetActive(false);
            }
        }

        for (var i = 0; i < clouds.Length; i++)
        {
            var c = clouds[i];
            c.Translate(new Vector3(0, -CloudSpeed * (0.35f + (0.65f * _speed)) * dt * (1 + (0.15f * i)), 0));
            if (c.LocalPosition.Y < -halfHeight - 2)
            {
                // back above the top at a new place along it (a fixed walk, so clouds never bunch up)
                _wraps++;
                var x = ((((_wraps * 0.618f) + (i * 0.29f)) % 1f) * 5.6f) - 2.8f;
                c.LocalPosition = new Vector3(x, halfHeight + 2 + (i * 1.3f), 0);
            }
        }
    }
}
