namespace Game;

/// <summary>An angled bullet: it flies straight along the way it was turned when fired.</summary>
public sealed class ShapeBullet : Projectile
{
}
