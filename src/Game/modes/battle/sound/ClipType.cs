namespace Game;

/// <summary>The clips of the battle's sound player's path table.</summary>
public enum ClipType
{
    None = 0,
    BulletShoot = 1,
    LaserShoot = 2,
    GetItem = 3,
}
