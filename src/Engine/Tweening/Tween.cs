using System.Numerics;

namespace Engine;

/// <summary>
/// A handle to a running tween: set it up fluently right after making it, keep it to kill or complete
/// it later. Handles are small values; the default handle and the handle of a tween that has ended
/// are stale, and everything on a stale handle does nothing (it never reaches a reused tween).
/// <code>transform.DOMove(target, 0.4f).SetEase(Ease.OutBack).OnComplete(Land);</code>
/// <para>Settings that shape time (delay, loops, relative, From) belong before the first frame and
/// before the tween joins a sequence; a tween inside a sequence is played by the sequence and its
/// own Kill, Complete, Pause and Play do nothing.</para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal Tween(TweenCore core, int version)
    {
        _core = core;
        _version = version;
    }

    /// <summary>Alive: not killed, not finished and auto-killed, not a stale handle.</summary>
    public bool IsActive => Core is not null;

    /// <summary>Alive, not paused and not complete.</summary>
    public bool IsPlaying => Core is { Paused: false, IsComplete: false };

    /// <summary>Reached its end (only seen while alive, with auto-kill off).</summary>
    public bool IsComplete => Core is { IsComplete: true };

    /// <summary>Seconds of one loop (0 on a stale handle).</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Seconds played past the delay, over all loops.</summary>
    public float Elapsed => (float)(Core?.Elapsed ?? 0);

    public int CompletedLoops => Core?.CompletedLoops ?? 0;

    internal TweenCore? Core => _core is { Alive: true } c && c.Version == _version ? c : null;

    /// <summary>
    /// Tweens a float from what <paramref name="getter"/> reads when it starts to <paramref name="to"/>.
    /// Without a link (<see cref="SetLink"/>) it runs until it ends or is killed, whatever it touches.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenManager.Current.RentFloat();
        t.Setup(to, duration);
        t.ForDelegates(getter, setter);
        return new Tween(t);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenManager.Current.RentVector2();
        t.Setup(to, duration);
        t.ForDelegates(getter, setter);
        return new Tween(t);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenManager.Current.RentVector3();
        t.Setup(to, duration);
        t.ForDelegates(getter, setter);
        return new Tween(t);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenManager.Current.RentColor();
        t.Setup(to, duration);
        t.ForDelegates(getter, setter);
        return new Tween(t);
    }

    /// <summary>Feeds <paramref name="setter"/> the values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenManager.Current.RentFloat();
        t.SetupFromTo(from, to, duration);
        t.ForDelegates(null, setter);
        return new Tween(t);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => new(TweenManager.Current.RentSequence());

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = TweenManager.Current.RentSequence();
        s.AppendInterval(delay);
        s.InsertCallback(s.Length, callback);
        s.RealTime = ignoreTimeScale;
        return new Tween(s);
    }

    /// <summary>Kills every tween of the running engine; with <paramref name="complete"/> they end first.</summary>
    public static int KillAll(bool complete = false) => TweenManager.KillAll(complete);

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c)
        {
            c.Ease = ease;
            c.CustomEase = null;
        }

        return this;
    }

    /// <summary>An ease with the overshoot of Back, or the amplitude of Elastic.</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (Core is { } c)
        {
            c.Ease = ease;
            c.Overshoot = overshoot;
            c.CustomEase = null;
        }

        return this;
    }

    /// <summary>An Elastic ease with its amplitude and period.</summary>
    public Tween SetEase(Ease ease, float amplitude, float period)
    {
        if (Core is { } c)
        {
            c.Ease = ease;
            c.Overshoot = amplitude;
            c.Period = period;
            c.CustomEase = null;
        }

        return this;
    }

    /// <summary>A curve of our own: 0..1 in, eased progress out (exact at 0 and 1 regardless).</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Core is { } c)
        {
            c.CustomEase = curve;
        }

        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Timing("SetDelay") is { } c)
        {
            c.Delay = Math.Max(0, seconds);
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: endlessly).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Timing("SetLoops") is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }

        return this;
    }

    /// <summary>The argument is a change from the start value rather than the end value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Timing("SetRelative") is { } c)
        {
            c.Relative = relative;
        }

        return this;
    }

    /// <summary>
    /// Plays the other way: the target jumps to the given value now and tweens back to where it stood.
    /// </summary>
    public Tween From(bool relative = false)
    {
        if (Timing("From") is { } c)
        {
            c.ApplyFrom(relative);
        }

        return this;
    }

    /// <summary>A path's argument is a speed in units per second rather than a duration.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (speedBased && Timing("SetSpeedBased") is { } c)
        {
            c.MakeSpeedBased();
        }

        return this;
    }

    /// <summary>True: moves by real time, so a time scale of 0 does not stop it.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (Core is { } c)
        {
            c.RealTime = ignoreTimeScale;
        }

        return this;
    }

    /// <summary>False: the tween stays alive at its end, to be restarted; kill it when done with it.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Core is { } c)
        {
            c.AutoKill = autoKill;
        }

        return this;
    }

    /// <summary>The object <see cref="TweenManager.Kill"/> finds this tween by.</summary>
    public Tween SetTarget(object? target)
    {
        if (Core is { } c)
        {
            c.Target = target;
        }

        return this;
    }

    /// <summary>Kills the tween, untouched, once <paramref name="link"/> is destroyed.</summary>
    public Tween SetLink(Object? link)
    {
        if (Core is { } c)
        {
            c.Link = link;
        }

        return this;
    }

    /// <summary>Runs once, when the tween first moves past its delay (again after Restart).</summary>
    public Tween OnStart(Action? callback)
    {
        if (Core is { } c)
        {
            c.OnStart = callback;
        }

        return this;
    }

    /// <summary>Runs after every step that moved the tween.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Core is { } c)
        {
            c.OnUpdate = callback;
        }

        return this;
    }

    /// <summary>Runs when the last loop ends (also on Complete); not on a plain kill.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } c)
        {
            c.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Runs once when the tween dies for any reason: killed, finished, its link destroyed.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Core is { } c)
        {
            c.OnKill = callback;
        }

        return this;
    }

    /// <summary>Runs at the end of every loop, the last one included.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        if (Core is { } c)
        {
            c.OnStepComplete = callback;
        }

        return this;
    }

    /// <summary>Kills the tween where it stands, or at its end (OnComplete runs) when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { Parent: null } c)
        {
            c.Manager.KillCore(c, complete);
        }
    }

    /// <summary>Jumps to the end and runs OnComplete (endless loops cannot complete).</summary>
    public void Complete()
    {
        if (Core is { } c)
        {
            c.Manager.CompleteCore(c);
        }
    }

    public void Pause()
    {
        if (Core is { Parent: null } c)
        {
            c.Paused = true;
        }
    }

    public void Play()
    {
        if (Core is { Parent: null } c)
        {
            c.Paused = false;
        }
    }

    /// <summary>Back to the start (delay included) and playing again.</summary>
    public void Restart()
    {
        if (Core is { } c)
        {
            c.Manager.RestartCore(c);
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    /// <summary>The core when its timing may still change: alive, not started, not inside a sequence.</summary>
    private TweenCore? Timing(string what)
    {
        var c = Core;
        if (c is null)
        {
            return null;
        }

        if (c.Parent is not null || c.StartedUp)
        {
            Log.Warning($"tween: {what} ignored, the tween has started or joined a sequence");
            return null;
        }

        return c;
    }
}
