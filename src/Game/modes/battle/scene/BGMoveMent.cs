using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using XPlugin.Update;

namespace Game;

/// <summary>
/// One of the two copies of the battle's map, laid one above the other: it moves down by <see cref="spend"/>
/// units a second and, once it has come down to -<see cref="y"/>, goes up to 2 x <see cref="y"/>, above the
/// other copy, so the two leapfrog for ever. It stops once the battle is over. The map is "Map/" and the
/// level's turn of the seven (<c>PlayLevel mod 7</c>).
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class BGMoveMent : Component
{
    public float spend = 3f;

    /// <summary>The leap: a copy at -y or below goes to 2y (the two copies together are 3y tall).</summary>
    public float y = 10.2f;

    public TiledSpriteRenderer? map;

    /// <summary>
    /// The share of <see cref="spend"/> flown now, 0 to 1: the ground holds still under the craft on the
    /// runway and picks up speed with the take-off (the scenery sets it).
    /// </summary>
    public float throttle = 1f;

    /// <summary>The map's path for a battle level: "Map/0" to "Map/6".</summary>
    public static string MapPath(int playLevel) => "Map/" + MapIndex(playLevel).ToString(CultureInfo.InvariantCulture);

    /// <summary>The map's number for a battle level (seven maps take turns).</summary>
    public static int MapIndex(int playLevel) => ((playLevel % 7) + 7) % 7;

    protected override void Start()
    {
        if (map is not null)
        {
            map.Sprite = Load(MapPath(BattleScene.PlayLevel)) ?? map.Sprite;
        }
    }

    protected override void Update()
    {
        if (GameManager.Ins is { gameState: GameState.Over })
        {
            return;
        }

        var p = Transform.LocalPosition;
        p.Y -= spend * throttle * Time.DeltaTime;
        if (p.Y <= -y)
        {
            // keep what overshot the line, so the two copies stay exactly one loop apart
            p.Y += 3 * y;
        }

        Transform.LocalPosition = p;
    }

    private static Sprite? Load(string path)
    {
        try
        {
            return UResources.Load<Sprite>(path);
        }
        catch (InvalidOperationException)
        {
            // no pictures in this build (the logic's tests)
            return null;
        }
    }
}
