using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A short shake of the main camera when something blows up: 0.05 s, strength 0.03, three swings,
/// fading out. On the fixed steps: the view it moves decides what is on screen for the logic (homing
/// targets), so it must shake the same in a replay; a new kick restarts it. With the options' screen shake
/// off, the view still shakes for the logic but the picture is drawn from the camera's rest place.
/// </summary>
public sealed class CameraShake : Component
{
    public const float Seconds = 0.05f;
    public const float Strength = 0.03f;
    public const int Vibrations = 3;

    private static readonly HostLocal<CameraShake?> _current = new();
    private Vector3 _home;
    private Camera? _camera;
    private float _left;
    private int _kicks;

    public static void Kick()
    {
        if (_current.Value is { } shake)
        {
            shake._left = Seconds;
            shake._kicks++;
        }
    }

    protected override void Awake() => _current.Value = this;

    protected override void Start()
    {
        _home = Transform.LocalPosition;
        _camera = GameObject.GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (_current.Value == this)
        {
            _current.Value = null;
        }
    }

    protected override void FixedUpdate()
    {
        if (_left <= 0)
        {
            return;
        }

        _left -= Time.FixedDeltaTime;
        if (_left <= 0)
        {
            Transform.LocalPosition = _home;
            Hold(Vector3.Zero);
            return;
        }

        var t = 1 - (_left / Seconds);
        var fade = 1 - t;
        var a = (t * Vibrations * MathF.Tau) + (_kicks * 1.7f);
        var offset = new Vector3(MathF.Cos(a) * Strength * fade, MathF.Sin(a * 1.3f) * Strength * fade, 0);
        Transform.LocalPosition = _home + offset;
        Hold(GameOptions.ScreenShake ? Vector3.Zero : offset);
    }

    // the picture is drawn back by the shake's offset: still on screen, the same for the logic
    private void Hold(Vector3 offset)
    {
        if (_camera is not null)
        {
            _camera.DrawOffset = new Vector2(-offset.X, -offset.Y);
        }
    }
}
