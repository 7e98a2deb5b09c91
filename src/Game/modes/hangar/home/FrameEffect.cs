/*
 * Plays a numbered run of sprites once and then destroys its own object. Play builds the object,
 * loads the frames and returns the running effect; Update picks the frame from elapsed time. The
 * whole run takes the same time however many frames it has.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A short flip-book effect ("Merge0".."Merge7", "CoinBurst0".."CoinBurst7") that removes itself when done.</summary>
public sealed class FrameEffect : Component
{
    public const float Seconds = 0.45f;

    private readonly List<Sprite?> _frames = [];
    private SpriteRenderer? _renderer;
    private float _time;

    public static FrameEffect Play(string prefix, int frames, Vector3 position, float scale, Color tint, Transform? parent = null)
    {
        var go = new GameObject(prefix + "Effect");
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        // Set after parenting, so the given position is a world position whatever the parent's own
        // place.
        go.Transform.Position = position;
        var lossy = parent?.LossyScale.X ?? 1f;
        // Divides out the parent's scale so the effect keeps its world size: scale 3 under a
        // parent scaled 2 gives 1.5 locally. Only the parent's X scale is read, and the floor
        // avoids dividing by zero.
        go.Transform.LocalScale = new Vector3(scale / MathF.Max(lossy, 0.0001f));
        var effect = go.AddComponent<FrameEffect>();
        effect._renderer = go.AddComponent<SpriteRenderer>();
        effect._renderer.SortingLayer = SortingLayers.Effects;
        effect._renderer.Color = tint;
        for (var i = 0; i < frames; i++)
        {
            effect._frames.Add(HangarLook.Effect(prefix + i.ToString(CultureInfo.InvariantCulture)));
        }

        effect._renderer.Sprite = effect._frames.Count > 0 ? effect._frames[0] : null;
        return effect;
    }

    protected override void Update()
    {
        _time += EngineHost.Require().Clock.DeltaTime;
        // An effect without frames is removed on its first update.
        if (_time >= Seconds || _frames.Count == 0)
        {
            Destroy(GameObject);
            return;
        }

        // Maps time to a frame: with 8 frames, 0.2 s gives 0.2 / 0.45 × 8 = 3.55, so frame 3. The
        // minimum keeps rounding from running past the last frame.
        var frame = Math.Min(_frames.Count - 1, (int)(_time / Seconds * _frames.Count));
        if (_renderer is not null)
        {
            _renderer.Sprite = _frames[frame];
        }
    }
}
