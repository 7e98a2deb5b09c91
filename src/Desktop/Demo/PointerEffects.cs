/*
 * Answers pointer events with sprites made in advance. Awake creates a pool for the trail and one
 * for the sparks, all disabled, and then registers for input. A press takes the next block of
 * sparks and one trail sprite, a move just a trail sprite; both pools are handed out in rotation.
 * Update ages the trail, while each press starts a Fly coroutine that moves its own block of
 * sparks and disables it at the end.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// Follows the pointer: a fading trail while it is held, and a burst of stars with a blip on every
/// press. Sprites are pooled, so a long drag allocates nothing.
/// </summary>
internal sealed class PointerEffects : Component, IInputHandler
{
    private const int TrailLength = 28;
    private const int BurstSize = 18;
    private const int Bursts = 6;

    private static readonly Color _sparkColor = Color.Hex("#FFE27A");

    private readonly SpriteRenderer[] _trail = new SpriteRenderer[TrailLength];
    /// <summary>
    /// Seconds since each trail sprite was placed, under the same index as _trail.
    /// </summary>
    private readonly float[] _trailAge = new float[TrailLength];
    /// <summary>
    /// Holds Bursts blocks of BurstSize sparks each; _burstVelocity uses the same indices.
    /// </summary>
    private readonly SpriteRenderer[] _burst = new SpriteRenderer[BurstSize * Bursts];
    private readonly Vector2[] _burstVelocity = new Vector2[BurstSize * Bursts];
    private int _nextTrail;
    private int _nextBurst;
    private AudioClip? _blip;

    /// <summary>
    /// Read when Awake fills the pool, as is BurstSprite, so a later change doesn't reach the
    /// sprites already made.
    /// </summary>
    public Sprite? TrailSprite { get; set; }

    public Sprite? BurstSprite { get; set; }

    public int Presses { get; private set; }

    public bool Handle(in InputEvent e)
    {
        switch (e.Type)
        {
            case InputEventType.PointerDown:
                Presses++;
                Burst(ToWorld(e.Position));
                AddTrail(ToWorld(e.Position));
                if (_blip is not null)
                {
                    EngineHost.Require().Audio.PlayOneShot(_blip, 0.8f);
                }

                return true;
            case InputEventType.PointerMove:
                AddTrail(ToWorld(e.Position));
                return true;
            default:
                return false;
        }
    }

    protected override void Awake()
    {
        _blip = Blip.Make();
        for (var i = 0; i < TrailLength; i++)
        {
            _trail[i] = MakeSprite("trail", TrailSprite, SortingLayers.Effects, Color.Hex("#9FE3FF"));
        }

        for (var i = 0; i < _burst.Length; i++)
        {
            _burst[i] = MakeSprite("spark", BurstSprite, SortingLayers.Effects + 1, Color.White);
        }

        EngineHost.Require().Input.AddHandler(this, 10);
    }

    protected override void OnDestroy() => EngineHost.Require().Input.RemoveHandler(this);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < TrailLength; i++)
        {
            var r = _trail[i];
            // Enabled doubles as the mark of a live trail sprite.
            if (!r.Enabled)
            {
                continue;
            }

            _trailAge[i] += dt;
            // Falls from 1 to 0 over 0.6 s: at an age of 0.3 s life is 0.5 and the scale 0.65.
            var life = 1f - (_trailAge[i] / 0.6f);
            if (life <= 0)
            {
                r.Enabled = false;
                continue;
            }

            r.Color = r.Color.WithAlpha(life);
            r.Transform.LocalScale = new Vector3(0.3f + (0.7f * life));
        }
    }

    /// <summary>
    /// Without a main camera the canvas position is returned unchanged.
    /// </summary>
    private static Vector2 ToWorld(Vector2 canvas)
    {
        var p = Camera.Main?.ScreenToWorldPoint(new Vector3(canvas, 0)) ?? new Vector3(canvas, 0);
        return new Vector2(p.X, p.Y);
    }

    private SpriteRenderer MakeSprite(string name, Sprite? sprite, int layer, Color color)
    {
        // The sprites are children of this object and get world points as local positions, so they
        // match the pointer while its transform is the identity.
        var go = new GameObject(name, Transform);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = layer;
        r.Color = color;
        r.Additive = true;
        r.Enabled = false;
        return r;
    }

    private void AddTrail(Vector2 at)
    {
        var i = _nextTrail;
        // When all are in use, the next point takes over the oldest sprite.
        _nextTrail = (_nextTrail + 1) % TrailLength;
        var r = _trail[i];
        r.Transform.LocalPosition = new Vector3(at, 0);
        r.Color = r.Color.WithAlpha(1);
        r.Enabled = true;
        _trailAge[i] = 0;
    }

    private void Burst(Vector2 at)
    {
        // The third burst, with _nextBurst at 2, owns indices 36 to 53.
        var first = _nextBurst * BurstSize;
        _nextBurst = (_nextBurst + 1) % Bursts;
        var random = EngineHost.Require().Random;
        for (var k = 0; k < BurstSize; k++)
        {
            // Gives each spark its own 20 degree sector plus some scatter, so the burst stays even
            // all round: k = 1 with a random value of 0.5 gives 25 degrees.
            var angle = (k + (0.5f * random.Value)) * MathF.Tau / BurstSize;
            var speed = 3f + (3f * random.Value);
            _burstVelocity[first + k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            var r = _burst[first + k];
            r.Transform.LocalPosition = new Vector3(at, 0);
            r.Transform.LocalRotation = angle * Mathf.Rad2Deg;
            r.Enabled = true;
        }

        StartCoroutine(Fly(first));
    }

    /// <summary>Sparks fly out, slow down and fade over half a second.</summary>
    private IEnumerator Fly(int first)
    {
        const float duration = 0.55f;
        var t = 0f;
        while (t < duration)
        {
            var dt = Time.DeltaTime;
            t += dt;
            var k = 1f - (t / duration);
            for (var i = first; i < first + BurstSize; i++)
            {
                var r = _burst[i];
                // Drag takes three times dt off the speed, about 5% in a 1/60 s frame. The floor
                // of 0 keeps a frame longer than a third of a second from turning the sparks back.
                _burstVelocity[i] *= MathF.Max(0, 1f - (3f * dt));
                r.Transform.LocalPosition += new Vector3(_burstVelocity[i] * dt, 0);
                r.Transform.LocalRotation += 360f * dt;
                r.Transform.LocalScale = new Vector3(0.25f + (0.35f * k));
                r.Color = _sparkColor.WithAlpha(k);
            }

            yield return null;
        }

        for (var i = first; i < first + BurstSize; i++)
        {
            _burst[i].Enabled = false;
        }
    }
}
