using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A frame animation, in one of two uses. With <see cref="sprite_frames"/> it is the scenery's animator:
/// the pictures at <see cref="duration"/> seconds each, once or looping with a pause of
/// <see cref="ColdTime"/> between loops (<see cref="play_loop"/>, <see cref="play_once"/>,
/// <see cref="stop_anim"/>). Otherwise it is an explosion played once: <see cref="frames"/> at
/// <see cref="framesPerSecond"/>, growing to <see cref="growTo"/>, with debris pieces (its child sprites)
/// thrown outward, tumbling and fading, sized by <see cref="Play"/> and back to its pool at the last
/// frame. Presentation only, on the frames in game time.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "the scenery animator's names are the ones the game's rules give")]
public sealed class SpriteFrameAnim : Component, IPoolable
{
    public Sprite?[] sprite_frames = [];
    public float duration = 0.1f;
    public bool is_loop;
    public bool play_onload;
    public float ColdTime;
    public float played_time;
    public bool is_playing;
    public float _coldTime;
    public SpriteRenderer? spriteRender;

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

    protected override void Start()
    {
        spriteRender ??= GetComponent<SpriteRenderer>();
        if (play_onload && sprite_frames.Length >= 2)
        {
            Restart(is_loop);
        }
    }

    public void play_loop() => Restart(true);

    public void play_once() => Restart(false);

    public void stop_anim() => is_playing = false;

    private void Restart(bool loop)
    {
        if (sprite_frames.Length < 2)
        {
            return;
        }

        is_loop = loop;
        played_time = 0;
        is_playing = true;
    }

    // the scenery animator's frame: the pause between loops, then the picture of the time played
    private void StepFrames(float dt)
    {
        if (!is_playing)
        {
            return;
        }

        if (_coldTime > 0)
        {
            _coldTime -= dt;
            return;
        }

        played_time += dt;
        var count = sprite_frames.Length;
        var index = (int)(played_time / MathF.Max(duration, 1e-4f));
        if (is_loop)
        {
            while (index >= count)
            {
                played_time -= duration * count;
                index -= count;
                _coldTime = ColdTime;
            }
        }
        else if (index >= count)
        {
            is_playing = false;
            played_time = 0;
            return;
        }

        if (spriteRender is not null)
        {
            spriteRender.Sprite = sprite_frames[index];
        }
    }

    protected override void Update()
    {
        if (sprite_frames.Length > 0)
        {
            StepFrames(Time.DeltaTime);
            return;
        }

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
