namespace Engine;

/// <summary>
/// Plays named states one at a time: <c>animator.Play("Merge")</c>. A state that ends raises
/// <see cref="StateEnded"/> and goes on to its next state, if it has one. Boolean parameters move
/// between states through transitions (<see cref="AddTransition"/>), checked each frame.
/// The default state plays when the animator is enabled.
/// </summary>
public sealed class Animator : Component
{
    // a chain of states that end at once (zero length) stops here rather than spinning
    private const int MaxStatesPerFrame = 16;

    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<Transition> _transitions = [];
    private AnimatorState? _current;
    private float _time;
    private bool _playing;
    private int _plays;

    /// <summary>Played when the animator is enabled (and at its start if it had no state by then).</summary>
    public string? DefaultState { get; set; }

    /// <summary>Plays in real time, so a time scale of 0 does not stop it.</summary>
    public bool UseUnscaledTime { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Shows the frames of frame states; the object's own sprite renderer when not set.</summary>
    public SpriteRenderer? Renderer { get; set; }

    public string? CurrentState => _current?.Name;

    /// <summary>A state is playing: false before any play and after a state without a next one ended.</summary>
    public bool IsPlaying => _playing;

    /// <summary>How far into the current state, 0..1 (within the current loop of a looping state).</summary>
    public float NormalizedTime => _current is { Duration: > 0 } s ? Math.Clamp(_time / s.Duration, 0f, 1f) : _current is null ? 0f : 1f;

    /// <summary>Raised with the state's name when a state ends (looping states never end).</summary>
    public event Action<string>? StateEnded;

    public AnimatorState AddState(string name, float duration, Action<float>? driver = null, bool loop = false, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimatorState(name, duration, driver, null, 0, loop, next);
        _states[name] = state;
        return state;
    }

    /// <summary>A state that shows <paramref name="frames"/> at <paramref name="framesPerSecond"/>.</summary>
    public AnimatorState AddState(string name, IReadOnlyList<Sprite> frames, float framesPerSecond, bool loop = false, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(frames);
        var duration = framesPerSecond > 0 ? frames.Count / framesPerSecond : 0f;
        var state = new AnimatorState(name, duration, null, frames, framesPerSecond, loop, next);
        _states[name] = state;
        return state;
    }

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    public bool HasState(string name) => _states.ContainsKey(name);

    public bool IsInState(string name) => _current is not null && _current.Name == name;

    /// <summary>Plays <paramref name="stateName"/> from its start (also when it is the current state).</summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!_states.TryGetValue(stateName, out var state))
        {
            Log.Warning($"animator on '{Name}' has no state '{stateName}'");
            return;
        }

        Enter(state);
    }

    /// <summary>Stops where it stands; the current state stays current.</summary>
    public void Stop() => _playing = false;

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _bools[name] = value;
    }

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>
    /// Goes from <paramref name="from"/> (null: any other state) to <paramref name="to"/> when the
    /// boolean <paramref name="parameter"/> is <paramref name="value"/>.
    /// </summary>
    public void AddTransition(string? from, string to, string parameter, bool value = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _transitions.Add(new Transition(from, to, parameter, value));
    }

    protected override void OnEnable()
    {
        if (DefaultState is { } d && _states.ContainsKey(d))
        {
            Play(d);
        }
    }

    protected override void Start()
    {
        if (_current is null && DefaultState is { } d && _states.ContainsKey(d))
        {
            Play(d);
        }
    }

    protected override void Update()
    {
        var clock = EngineHost.Require().Clock;
        Advance(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    private void Advance(float dt)
    {
        FollowTransitions();
        if (!_playing || _current is null)
        {
            return;
        }

        _time += dt * Speed;
        for (var i = 0; i < MaxStatesPerFrame; i++)
        {
            var s = _current;
            if (s.Duration > 0 && _time < s.Duration)
            {
                Drive(s, _time / s.Duration);
                return;
            }

            if (s.Loop && s.Duration > 0)
            {
                _time %= s.Duration;
                Drive(s, _time / s.Duration);
                return;
            }

            Drive(s, 1f);
            var leftover = s.Duration > 0 ? _time - s.Duration : 0f;
            _time = s.Duration;
            var plays = _plays;
            StateEnded?.Invoke(s.Name);
            if (_plays != plays || !_playing)
            {
                // the listener played another state, or stopped
                return;
            }

            if (s.Next is { } n && _states.TryGetValue(n, out var next))
            {
                Enter(next);
                _time = leftover;
                continue;
            }

            _playing = false;
            return;
        }
    }

    private void FollowTransitions()
    {
        for (var i = 0; i < _transitions.Count; i++)
        {
            var tr = _transitions[i];
            if (_current is { } cur && cur.Name == tr.To)
            {
                continue;
            }

            if (tr.From is not null && (_current is null || _current.Name != tr.From))
            {
                continue;
            }

            if (GetBool(tr.Parameter) == tr.Value && _states.TryGetValue(tr.To, out var to))
            {
                Enter(to);
                return;
            }
        }
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        _time = 0;
        _playing = true;
        _plays++;
        Drive(state, 0f);
    }

    private void Drive(AnimatorState state, float t)
    {
        state.Driver?.Invoke(t);
        if (state.Frames is { Count: > 0 } frames)
        {
            var r = Renderer ??= GetComponent<SpriteRenderer>();
            if (r is not null)
            {
                r.Sprite = frames[Math.Min((int)(t * frames.Count), frames.Count - 1)];
            }
        }
    }

    private readonly record struct Transition(string? From, string To, string Parameter, bool Value);
}
