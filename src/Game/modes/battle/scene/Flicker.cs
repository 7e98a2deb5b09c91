using System.Numerics;
using Engine;

namespace Game;

/// <summary>Makes an engine flame breathe: its length wavers a little every frame (steady with the flashes off).</summary>
public sealed class Flicker : Component
{
    private Vector3 _base;
    private float _phase;

    protected override void Awake()
    {
        _base = Transform.LocalScale;
        _phase = Transform.LocalPosition.X * 17f;
    }

    protected override void Update()
    {
        if (!GameOptions.Flashes)
        {
            Transform.LocalScale = _base;
            return;
        }

        _phase += Time.DeltaTime * 31f;
        var k = 1f + (0.12f * MathF.Sin(_phase)) + (0.06f * MathF.Sin(_phase * 2.3f));
        Transform.LocalScale = new Vector3(_base.X, _base.Y * k, _base.Z);
    }
}
