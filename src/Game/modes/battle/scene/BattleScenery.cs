using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The ground the battle flies over and its layers: the map's two copies scroll down (each a
/// <see cref="BGMoveMent"/>) once the craft is off the runway, the runway slides away with them, and the
/// map's cloud layer drifts past faster, a layer above. Presentation only.
/// </summary>
public sealed class BattleScenery : Component
{
    /// <summary>How fast the cloud layer drifts against the ground (the parallax).</summary>
    public const float CloudFactor = 2f;

    public BGMoveMent[] maps = [];
    public Transform? runway;
    public Transform[] clouds = [];
    public float halfHeight = 6f;

    private float _speed;
    private int _wraps;

    /// <summary>The share of the ground's speed flown now: 0 on the runway, 1 in the air.</summary>
    public float Throttle => _speed;

    private float GroundSpeed => maps.Length > 0 ? maps[0].spend : 3f;

    protected override void Update()
    {
        var state = GameManager.Ins?.gameState ?? GameState.Wait;
        // the ground picks up speed with the take-off, and stands once the battle is over
        var wanted = state is GameState.Wait or GameState.Over ? 0 : 1f;
        _speed = state == GameState.Over ? 0 : Mathf.MoveTowards(_speed, wanted, Time.DeltaTime * 0.8f);
        foreach (var map in maps)
        {
            map.throttle = _speed;
        }

        var dt = Time.DeltaTime;
        var ground = GroundSpeed * _speed * dt;
        if (runway is not null && runway.GameObject.ActiveSelf)
        {
            runway.Translate(new Vector3(0, -ground, 0));
            if (runway.LocalPosition.Y < -halfHeight - 10)
            {
                runway.GameObject.SetActive(false);
            }
        }

        for (var i = 0; i < clouds.Length; i++)
        {
            var c = clouds[i];
            // the cloud layer drifts a little even over the runway, and faster than the ground once in the air
            c.Translate(new Vector3(0, -GroundSpeed * CloudFactor * (0.15f + (0.85f * _speed)) * dt * (1 + (0.15f * i)), 0));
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
