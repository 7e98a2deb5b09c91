using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Game;

/// <summary>
/// The line patterns: <see cref="fireLine"/> straight bullets leave the gun together and slide sideways
/// into lanes at the given offsets. Members with a display variant fire the same slides without damage.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public abstract class LineFire : Weapon
{
    public readonly int fireLine;
    private readonly float[] _slides;
    private readonly bool _display;

    protected LineFire(float[] slides, bool display)
    {
        _slides = slides;
        fireLine = slides.Length;
        _display = display;
    }

    public IReadOnlyList<float> Slides => _slides;

    public override int BulletsPerShot => fireLine;

    public override void StopShoot()
    {
    }

    protected override void Shoot() => Fire(true);

    protected override void ShootDisPlay()
    {
        if (_display)
        {
            Fire(false);
        }
    }

    private void Fire(bool damage)
    {
        var x = Transform.Position.X;
        for (var i = 0; i < _slides.Length; i++)
        {
            Spawn<Bullet>(Vector2.Zero, 0, damage)?.BulletMove(x + _slides[i]);
        }
    }
}
