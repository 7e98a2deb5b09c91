namespace Engine;

/// <summary>
/// Shows a list of sprites one after another at <see cref="FramesPerSecond"/> on the object's sprite
/// renderer: looping (with an optional rest on the last frame between loops) or once, for effects
/// such as explosions, which may remove their object when done.
/// </summary>
public sealed class SpriteAnimation : Component
{
    private IReadOnlyList<Sprite>? _frames;
    private float _time;
    private bool _playing;
    private int _frame = -1;

    public IReadOnlyList<Sprite>? Frames
    {
        get => _frames;
        set
        {
            _frames = value;
            _frame = -1;
            _time = 0;
        }
    }

    public float FramesPerSecond { get; set; } = 12f;

    public bool Loop { get; set; } = true;

    /// <summary>Seconds spent on the last frame before the next loop starts.</summary>
    public float LoopDelay { get; set; }

    /// <summary>Plays from the first frame whenever the component is enabled (and at its start).</summary>
    public bool PlayOnEnable { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    /// <summary>A one-shot animation destroys its object when it ends.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>Where the frames show; the object's own sprite renderer when not set.</summary>
    public SpriteRenderer? Renderer { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Index of the frame on show, or -1 before the first.</summary>
    public int CurrentFrame => _frame;

    /// <summary>Raised when a one-shot animation shows its last frame to the end.</summary>
    public event Action? Finished;

    public void Play()
    {
        _time = 0;
        _playing = true;
        _frame = -1;
        Show(0);
    }

    public void Stop() => _playing = false;

    protected override void OnEnable()
    {
        if (PlayOnEnable && _frames is { Count: > 0 })
        {
            Play();
        }
    }

    protected override void Start()
    {
        if (PlayOnEnable && !_playing && _frame < 0 && _frames is { Count: > 0 })
        {
            Play();
        }
    }

    protected override void Update()
    {
        var frames = _frames;
        if (!_playing || frames is not { Count: > 0 } || FramesPerSecond <= 0)
        {
            return;
        }

        var clock = EngineHost.Require().Clock;
        _time += UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var count = frames.Count;
        var length = count / FramesPerSecond;
        if (_time < length)
        {
            Show((int)(_time * FramesPerSecond));
            return;
        }

        if (Loop)
        {
            var cycle = length + Math.Max(0, LoopDelay);
            if (_time >= cycle)
            {
                _time %= cycle;
            }

            Show(_time < length ? (int)(_time * FramesPerSecond) : count - 1);
            return;
        }

        Show(count - 1);
        _playing = false;
        Finished?.Invoke();
        if (DestroyWhenDone)
        {
            Destroy(GameObject);
        }
    }

    private void Show(int index)
    {
        var frames = _frames;
        if (frames is null || frames.Count == 0)
        {
            return;
        }

        index = Math.Clamp(index, 0, frames.Count - 1);
        if (index == _frame)
        {
            return;
        }

        _frame = index;
        var r = Renderer ??= GetComponent<SpriteRenderer>();
        if (r is not null)
        {
            r.Sprite = frames[index];
        }
    }
}
