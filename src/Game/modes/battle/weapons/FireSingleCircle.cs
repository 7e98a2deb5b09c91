using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>
/// A ring of <see cref="fireCount"/> straight bullets from the gun, one every <see cref="angles"/>
/// degrees starting at 30. The display variant fires the same ring without damage.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class FireSingleCircle : Weapon
{
    public const int DefaultFireCount = 36;

    private int _fireCount = DefaultFireCount;

    /// <summary>Degrees between two bullets of the ring, from the count.</summary>
    public float angles { get; private set; } = 360f / DefaultFireCount;

    /// <summary>Bullets in the ring; setting it lays the ring out again.</summary>
    public int fireCount
    {
        get => _fireCount;
        set
        {
            _fireCount = Math.Max(1, value);
            angles = 360f / _fireCount;
        }
    }

    public override int BulletsPerShot => _fireCount;

    public override void StopShoot()
    {
    }

    protected override void Shoot() => Fire(true);

    protected override void ShootDisPlay() => Fire(false);

    /// <summary>The turn of bullet <paramref name="i"/> in degrees.</summary>
    public float AngleOf(int i) => (angles * i) + 30;

    private void Fire(bool damage)
    {
        for (var i = 0; i < _fireCount; i++)
        {
            Spawn<BaseBullet>(default, AngleOf(i), damage);
        }
    }
}
