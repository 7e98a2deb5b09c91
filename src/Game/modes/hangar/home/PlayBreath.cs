using System.Numerics;
using Engine;

namespace Game;

/// <summary>The idle breathing of the button the player should press next (1.0 to 1.04 and back).</summary>
public sealed class PlayBreath : Component
{
    public const float Period = 1.6f;
    public const float Depth = 0.04f;

    private float _time;

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        var s = 1 + (Depth * 0.5f * (1 - MathF.Cos(_time * MathF.Tau / Period)));
        if (!EngineHost.Require().Input.IsPointerDown)
        {
            Transform.LocalScale = new Vector3(s, s, 1);
        }
    }
}
