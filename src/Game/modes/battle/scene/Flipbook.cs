using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Plays frames once on its sprite, growing and fading a little, then goes back to its pool (or is
/// destroyed). Presentation only: it runs on the frames in game time, so slow motion slows it.
/// </summary>
public sealed class Flipbook : Component, IPoolable
{
    public Sprite[] frames = [];
    public float framesPerSecond = 24f;

    /// <summary>Scale at the last frame against the first.</summary>
    public float growTo = 1f;

    private SpriteRenderer? _renderer;
    private float _time;
    private Vector3 _baseScale = Vector3.One;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _baseScale = Transform.LocalScale;
    }

    void IPoolable.OnTakenFromPool() => Restart();

    protected override void OnEnable() => Restart();

    private void Restart()
    {
        _time = 0;
        Show(0);
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        var frame = (int)(_time * framesPerSecond);
        if (frame >= frames.Length)
        {
            if (GetComponent<PoolMember>() is { } member)
            {
                member.Return();
            }
            else
            {
                Destroy(GameObject);
            }

            return;
        }

        Show(frame);
    }

    private void Show(int frame)
    {
        if (_renderer is null || frames.Length == 0)
        {
            return;
        }

        _renderer.Sprite = frames[Math.Clamp(frame, 0, frames.Length - 1)];
        var t = frames.Length <= 1 ? 1 : frame / (float)(frames.Length - 1);
        var s = 1 + ((growTo - 1) * t);
        Transform.LocalScale = _baseScale * s;
    }
}
