namespace Engine;

/// <summary>
/// A handle to a sequence: tweens and callbacks laid out on one timeline, played as one tween.
/// <code>Tween.Sequence().Append(a.DOScale(1.2f, 0.1f)).Append(a.DOScale(1f, 0.1f)).AppendCallback(Done);</code>
/// Fill it right after making it, before its first frame. A tween that joins it must be fresh (not
/// yet started, in no other sequence); from then on the sequence plays it. Converts to <see cref="Tween"/>
/// for storing, killing, or nesting in another sequence.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? _core;
    private readonly int _version;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _version = core.Version;
    }

    public bool IsActive => AsTween.IsActive;

    public bool IsPlaying => AsTween.IsPlaying;

    public bool IsComplete => AsTween.IsComplete;

    /// <summary>Seconds of one pass of the timeline.</summary>
    public float Duration => AsTween.Duration;

    public float Elapsed => AsTween.Elapsed;

    public int CompletedLoops => AsTween.CompletedLoops;

    private Tween AsTween => _core is null ? default : new Tween(_core, _version);

    private SequenceCore? Core => _core is { Alive: true } c && c.Version == _version ? c : null;

    public static implicit operator Tween(Sequence sequence) => sequence.AsTween;

    public Tween ToTween() => AsTween;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Add(tween, static s => s.Length);

    /// <summary>Adds <paramref name="tween"/> at the start time of the last thing added.</summary>
    public Sequence Join(Tween tween) => Add(tween, static s => s.LastStart);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (Editable("Insert") is { } s)
        {
            Nest(s, tween, Math.Max(0, atTime));
        }

        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Editable("AppendInterval")?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable("AppendCallback") is { } s)
        {
            s.InsertCallback(s.Length, callback);
        }

        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Editable("InsertCallback")?.InsertCallback(Math.Max(0, atTime), callback);
        return this;
    }

    /// <summary>Plays the timeline <paramref name="loops"/> times (-1: endlessly); yoyo plays every other pass backwards.</summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        AsTween.SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        AsTween.SetDelay(seconds);
        return this;
    }

    public Sequence SetUpdate(bool ignoreTimeScale)
    {
        AsTween.SetUpdate(ignoreTimeScale);
        return this;
    }

    public Sequence SetAutoKill(bool autoKill)
    {
        AsTween.SetAutoKill(autoKill);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        AsTween.SetTarget(target);
        return this;
    }

    public Sequence SetLink(Object? link)
    {
        AsTween.SetLink(link);
        return this;
    }

    public Sequence OnStart(Action? callback)
    {
        AsTween.OnStart(callback);
        return this;
    }

    public Sequence OnUpdate(Action? callback)
    {
        AsTween.OnUpdate(callback);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        AsTween.OnComplete(callback);
        return this;
    }

    public Sequence OnKill(Action? callback)
    {
        AsTween.OnKill(callback);
        return this;
    }

    public Sequence OnStepComplete(Action? callback)
    {
        AsTween.OnStepComplete(callback);
        return this;
    }

    /// <summary>Kills the sequence and its children; with <paramref name="complete"/> it plays to its end first.</summary>
    public void Kill(bool complete = false) => AsTween.Kill(complete);

    /// <summary>Jumps to the end: every child lands on its end and every callback not yet run runs.</summary>
    public void Complete() => AsTween.Complete();

    public void Pause() => AsTween.Pause();

    public void Play() => AsTween.Play();

    public void Restart() => AsTween.Restart();

    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    private Sequence Add(Tween tween, Func<SequenceCore, double> at)
    {
        if (Editable("Append") is { } s)
        {
            Nest(s, tween, at(s));
        }

        return this;
    }

    private static void Nest(SequenceCore sequence, Tween tween, double at)
    {
        var child = tween.Core;
        if (child is null)
        {
            Log.Warning("sequence: a tween that has ended cannot be added");
            return;
        }

        if (ReferenceEquals(child, sequence) || child.Parent is not null || child.StartedUp || child.Manager != sequence.Manager)
        {
            throw new InvalidOperationException("only a fresh tween of the same engine, in no sequence yet, can join a sequence");
        }

        sequence.Manager.Nest(sequence, child, at);
    }

    /// <summary>The core while it may still be filled: alive, not started, not itself nested.</summary>
    private SequenceCore? Editable(string what)
    {
        var c = Core;
        if (c is null)
        {
            return null;
        }

        if (c.StartedUp || c.Parent is not null)
        {
            Log.Warning($"sequence: {what} ignored, the sequence has started or joined another");
            return null;
        }

        return c;
    }
}
