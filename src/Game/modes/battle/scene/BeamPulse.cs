using System.Numerics;
using Engine;

namespace Game;

/// <summary>Makes a beam hum: its width throbs a little, fast, so the light looks alive.</summary>
public sealed class BeamPulse : Component
{
    private Vector3 _base;
    private float _phase;

    protected override void Awake() => _base = Transform.LocalScale;

    protected override void Update()
    {
        _phase += Time.DeltaTime * 40f;
        var k = 1f + (0.08f * MathF.Sin(_phase)) + (0.04f * MathF.Sin(_phase * 2.7f));
        Transform.LocalScale = new Vector3(_base.X * k, _base.Y, _base.Z);
    }
}
