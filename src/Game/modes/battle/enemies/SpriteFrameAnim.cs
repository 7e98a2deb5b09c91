using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A frame animation played once: the frames on its sprite at <see cref="framesPerSecond"/>, growing to
/// <see cref="growTo"/>, with debris pieces (its child sprites) thrown outward, tumbling and fading. Sized
/// by <see cref="Play"/>; back to its pool at the last frame. Presentation only, on the frames in game time.
/// </summary>
public sealed class SpriteFrameAnim : Component, IPoolable
{
    public Sprite?[] frames = [];
    public float framesPerSecond = 20f;
    public float growTo = 1.3f;
    public Transform[] debris = [];

    /// <summary>World units a piece of debris flies in the animation.</summary>
    public float debrisReach = 0.9f;

    private SpriteRenderer? _renderer;
    private float _time;
    private float _size = 1f;
    private int _plays;

    /// <summary>Seconds the animation lasts.</summary>
    public float Seconds => frames.Length / framesPerSecond;

    public bool IsPlaying => GameObject.ActiveSelf && _time < Seconds;

    public float SizeShown => _size;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    void IPoolable.OnTakenFromPool() => Play(1f);

    void IPoolable.OnReturnedToPool()
    {
    }

    /// <summary>Starts again at <paramref name="size"/> times the drawn size.</summary>
    public void Play(float size)
    {
        _time = 0;
        _size = size;
        _plays++;
        Show();
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        if (_time >= Seconds)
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

        Show();
    }

    private void Show()
    {
        var n = frames.Length;
        var t = n <= 1 ? 1 : Math.Clamp(_time / Seconds, 0, 1);
        if (_renderer is not null && n > 0)
        {
            _renderer.Sprite = frames[Math.Clamp((int)(_time * framesPerSecond), 0, n - 1)];
        }

        Transform.LocalScale = new Vector3(_size * (1 + ((growTo - 1) * t)));
        for (var i = 0; i < debris.Length; i++)
        {
            // each play throws the pieces on other headings
            var a = (i * (MathF.Tau / debris.Length)) + (_plays * 0.9f);
            var reach = debrisReach * (0.6f + (0.4f * ((i * 7) % 5) / 4f)) * MathF.Sqrt(t);
            var piece = debris[i];
            piece.LocalPosition = new Vector3(MathF.Cos(a) * reach, (MathF.Sin(a) * reach) - (0.3f * t * t), 0);
            piece.LocalRotation = (i % 2 == 0 ? 1 : -1) * 540 * t;
            if (piece.GetComponent<SpriteRenderer>() is { } r)
            {
                r.Color = new Color(1, 1, 1, 1 - (t * t));
            }
        }
    }
}
