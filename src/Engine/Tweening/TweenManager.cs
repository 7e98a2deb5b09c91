namespace Engine;

/// <summary>
/// Runs the tweens of one engine, once per frame after Update and the timed sequences. It is added
/// to the host on first use. Each tween moves by the frame's game time, or by real time when made
/// with <see cref="Tween.SetUpdate"/>(true), so a time scale of 0 stops only game-time tweens.
/// <para>A tween made outside the tween step (in Update, a coroutine, between frames) moves in the
/// same frame's step by that frame's time; one made inside it (in a tween's callback) first moves in
/// the next frame. Killing any tween from any callback is safe. A tween whose linked object was
/// destroyed is killed before it would touch the object again.</para>
/// <para>Tween objects are pooled and reused; a handle of a killed tween goes stale and does nothing,
/// so a running game allocates nothing per frame for its tweens.</para>
/// </summary>
public sealed class TweenManager : EngineSystem
{
    private readonly EngineHost _host;
    private readonly List<TweenCore?> _running = [];
    private readonly List<TweenCore> _dead = [];
    private readonly Stack<FloatTweener> _floats = new();
    private readonly Stack<Vector2Tweener> _vector2s = new();
    private readonly Stack<Vector3Tweener> _vector3s = new();
    private readonly Stack<ColorTweener> _colors = new();
    private readonly Stack<ShakeTweener> _shakes = new();
    private readonly Stack<PathTweener> _paths = new();
    private readonly Stack<SequenceCore> _sequences = new();
    private int _holes;
    private int _stepDepth;

    public TweenManager(EngineHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    /// <summary>Top-level tweens alive now (a sequence counts once, with its children).</summary>
    public int ActiveCount => _running.Count - _holes;

    /// <summary>Tween objects waiting in the pools for reuse.</summary>
    public int PooledCount =>
        _floats.Count + _vector2s.Count + _vector3s.Count + _colors.Count + _shakes.Count + _paths.Count + _sequences.Count;

    internal EngineHost Host => _host;

    /// <summary>The manager of <paramref name="host"/>, added on first use.</summary>
    public static TweenManager Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddSystem(static h => new TweenManager(h));
    }

    internal static TweenManager Current => Of(EngineHost.Require());

    /// <summary>Kills every tween whose target is <paramref name="target"/> in the running engine.</summary>
    public static int Kill(object target, bool complete = false) =>
        EngineHost.Current?.GetSystem<TweenManager>()?.KillTweensOf(target, complete) ?? 0;

    /// <summary>Kills every tween of the running engine.</summary>
    public static int KillAll(bool complete = false) =>
        EngineHost.Current?.GetSystem<TweenManager>()?.KillAllTweens(complete) ?? 0;

    public override void Step(FrameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        _stepDepth++;
        try
        {
            // tweens made during this loop wait for the next frame
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _running[i];
                if (t is null || t.Paused || t.IsComplete)
                {
                    continue;
                }

                if (t.LinkDead)
                {
                    KillCore(t, false);
                    continue;
                }

                StepOne(t, t.RealTime ? unscaled : scaled);
            }
        }
        finally
        {
            _stepDepth--;
        }

        if (_stepDepth == 0)
        {
            Compact();
            Recycle();
        }
    }

    /// <summary>
    /// Kills the top-level tweens whose target is <paramref name="target"/>; returns how many. A tween
    /// inside a sequence belongs to the sequence, which is found by its own target.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _running[i];
            if (t is not null && ReferenceEquals(t.Target, target))
            {
                KillCore(t, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every running tween; tweens made in their callbacks live on.</summary>
    public int KillAllTweens(bool complete = false)
    {
        var killed = 0;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            if (_running[i] is { } t)
            {
                KillCore(t, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>True when a live tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i] is { } t && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal FloatTweener RentFloat() => Register(_floats.Count > 0 ? _floats.Pop() : new FloatTweener());

    internal Vector2Tweener RentVector2() => Register(_vector2s.Count > 0 ? _vector2s.Pop() : new Vector2Tweener());

    internal Vector3Tweener RentVector3() => Register(_vector3s.Count > 0 ? _vector3s.Pop() : new Vector3Tweener());

    internal ColorTweener RentColor() => Register(_colors.Count > 0 ? _colors.Pop() : new ColorTweener());

    internal ShakeTweener RentShake() => Register(_shakes.Count > 0 ? _shakes.Pop() : new ShakeTweener());

    internal PathTweener RentPath() => Register(_paths.Count > 0 ? _paths.Pop() : new PathTweener());

    internal SequenceCore RentSequence()
    {
        var s = Register(_sequences.Count > 0 ? _sequences.Pop() : new SequenceCore());
        s.Setup();
        return s;
    }

    /// <summary>Moves a fresh top-level tween into a sequence: the sequence steps it from now on.</summary>
    internal void Nest(SequenceCore parent, TweenCore child, double at)
    {
        if (child.Slot >= 0)
        {
            _running[child.Slot] = null;
            child.Slot = -1;
            _holes++;
        }

        parent.Insert(at, child);
    }

    /// <summary>Kills a top-level tween, completing it first when asked (endless tweens cannot complete).</summary>
    internal void KillCore(TweenCore t, bool complete)
    {
        if (!t.Alive)
        {
            return;
        }

        if (complete && !t.IsInfinite && !t.LinkDead)
        {
            var version = t.Version;
            t.Goto(t.FullDuration, true);
            if (t.Version != version || !t.Alive)
            {
                return;
            }
        }

        Bury(t);
    }

    /// <summary>Kills a child of a dying sequence.</summary>
    internal void KillNested(TweenCore child)
    {
        if (child.Alive)
        {
            Bury(child);
        }
    }

    /// <summary>Jumps to the end: the value lands on its end, OnComplete runs; auto-kill then kills.</summary>
    internal void CompleteCore(TweenCore t)
    {
        if (!t.Alive || t.Parent is not null || t.IsInfinite)
        {
            return;
        }

        if (t.LinkDead)
        {
            Bury(t);
            return;
        }

        var version = t.Version;
        t.Goto(t.FullDuration, true);
        if (t.Version == version && t.Alive && t.AutoKill && t.IsComplete)
        {
            Bury(t);
        }
    }

    internal void RestartCore(TweenCore t)
    {
        if (!t.Alive || t.Parent is not null)
        {
            return;
        }

        t.Rewind();
        t.Paused = false;
    }

    private void StepOne(TweenCore t, float dt)
    {
        var version = t.Version;
        if (_host.Strict)
        {
            t.Advance(dt);
        }
        else
        {
            try
            {
                t.Advance(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e, "tween");
                KillCore(t, false);
                return;
            }
        }

        if (t.Version == version && t.Alive && t.IsComplete && t.AutoKill)
        {
            Bury(t);
        }
    }

    private T Register<T>(T t) where T : TweenCore
    {
        t.Init(this);
        t.Slot = _running.Count;
        _running.Add(t);
        return t;
    }

    private void Bury(TweenCore t)
    {
        t.Alive = false;
        t.Version++;
        if (t.Slot >= 0)
        {
            _running[t.Slot] = null;
            t.Slot = -1;
            _holes++;
        }

        var onKill = t.OnKill;
        _dead.Add(t);
        if (t is SequenceCore s)
        {
            s.KillChildren();
        }

        // reused only at the end of a step, so code still running on a tween that died in one of its
        // callbacks never meets the tween's next life
        onKill?.Invoke();
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < _running.Count; r++)
        {
            var t = _running[r];
            if (t is null)
            {
                continue;
            }

            t.Slot = w;
            _running[w++] = t;
        }

        _running.RemoveRange(w, _running.Count - w);
        _holes = 0;
    }

    private void Recycle()
    {
        for (var i = 0; i < _dead.Count; i++)
        {
            var t = _dead[i];
            t.Clear();
            switch (t)
            {
                case FloatTweener f:
                    _floats.Push(f);
                    break;
                case Vector2Tweener v2:
                    _vector2s.Push(v2);
                    break;
                case Vector3Tweener v3:
                    _vector3s.Push(v3);
                    break;
                case ColorTweener c:
                    _colors.Push(c);
                    break;
                case ShakeTweener sh:
                    _shakes.Push(sh);
                    break;
                case PathTweener p:
                    _paths.Push(p);
                    break;
                case SequenceCore s:
                    _sequences.Push(s);
                    break;
            }
        }

        _dead.Clear();
    }
}
