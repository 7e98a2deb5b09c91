namespace Engine;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: timing, loops, ease and callbacks. Subclasses
/// say what a point in time looks like (a value, a shake, a path, a sequence's children).
/// <para>Time is a position in seconds from creation: first the delay, then the loops one after
/// another. <see cref="Goto"/> moves there and fires what was passed, so a frame step, a jump to the
/// end and a parent sequence's step all run the same code.</para>
/// </summary>
internal abstract class TweenCore
{
    internal TweenManager Manager = null!;

    /// <summary>Bumped on kill: a handle made before that no longer reaches this object.</summary>
    internal int Version;

    internal bool Alive;

    /// <summary>Index in the manager's running list, or -1 when nested or dead.</summary>
    internal int Slot = -1;

    internal SequenceCore? Parent;

    internal float Delay;
    internal float Duration;

    /// <summary>Number of loops, -1 for endless.</summary>
    internal int Loops = 1;

    internal LoopType LoopType;
    internal Ease Ease;
    internal float Overshoot;
    internal float Period;
    internal Func<float, float>? CustomEase;
    internal bool Paused;
    internal bool AutoKill;
    internal bool RealTime;
    internal bool Relative;

    /// <summary>What <see cref="TweenManager.KillTweensOf"/> matches.</summary>
    internal object? Target;

    /// <summary>When this object is destroyed, the tween stops without touching it again.</summary>
    internal Object? Link;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnComplete;
    internal Action? OnKill;
    internal Action? OnStepComplete;

    internal double Position;
    internal int LoopIndex;
    internal float Local;
    internal int CompletedLoops;
    internal bool StartedUp;
    internal bool StartFired;
    internal bool IsComplete;

    internal bool IsInfinite => Loops < 0;

    internal bool LinkDead => Link is { IsDestroying: true };

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double FullDuration => IsInfinite ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    /// <summary>Time played past the delay.</summary>
    internal double Elapsed => Math.Max(0, Position - Delay);

    internal virtual Ease DefaultEase => Ease.OutQuad;

    /// <summary>Called by the manager when rented: every setting back to its default.</summary>
    internal void Init(TweenManager manager)
    {
        Manager = manager;
        Alive = true;
        Slot = -1;
        ClearReferences();
        Delay = 0;
        Duration = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = DefaultEase;
        Overshoot = float.NaN;
        Period = float.NaN;
        Paused = false;
        AutoKill = true;
        RealTime = false;
        Relative = false;
        Position = 0;
        LoopIndex = 0;
        Local = 0;
        CompletedLoops = 0;
        StartedUp = false;
        StartFired = false;
        IsComplete = false;
    }

    /// <summary>Drops references so a pooled tween keeps nothing alive.</summary>
    internal virtual void Clear() => ClearReferences();

    private void ClearReferences()
    {
        CustomEase = null;
        Target = null;
        Link = null;
        OnStart = null;
        OnUpdate = null;
        OnComplete = null;
        OnKill = null;
        OnStepComplete = null;
        Parent = null;
    }

    internal void Advance(float deltaTime) => Goto(Position + deltaTime, true);

    /// <summary>Moves to <paramref name="position"/> (seconds from creation, delay included).</summary>
    internal void Goto(double position, bool fire)
    {
        var full = FullDuration;
        if (position < 0)
        {
            position = 0;
        }
        else if (position > full)
        {
            position = full;
        }

        if (StartedUp && position == Position)
        {
            return;
        }

        var version = Version;
        var prevLoop = LoopIndex;
        var prevLocal = Local;
        Position = position;

        if (position < Delay)
        {
            // back before the start (a parent playing backwards, a restart): show the start state
            if (StartedUp && (prevLoop != 0 || prevLocal > 0))
            {
                LoopIndex = 0;
                Local = 0;
                ApplyLoops(prevLoop, prevLocal, 0, 0, false);
            }

            CompletedLoops = 0;
            IsComplete = false;
            return;
        }

        if (!StartedUp)
        {
            StartedUp = true;
            Startup();
        }

        if (fire && !StartFired)
        {
            StartFired = true;
            if (!Invoke(OnStart, version))
            {
                return;
            }
        }

        var t = position - Delay;
        int loop;
        float local;
        bool done;
        if (Duration <= 0)
        {
            loop = IsInfinite ? 0 : Loops - 1;
            local = 0;
            done = true;
        }
        else
        {
            var l = Math.Floor(t / Duration);
            loop = l > int.MaxValue - 1 ? int.MaxValue - 1 : (int)l;
            local = (float)(t - (loop * (double)Duration));
            done = false;
            if (!IsInfinite && loop >= Loops)
            {
                loop = Loops - 1;
                local = Duration;
                done = true;
            }

            local = Math.Clamp(local, 0f, Duration);
        }

        LoopIndex = loop;
        Local = local;
        ApplyLoops(prevLoop, prevLocal, loop, local, fire);
        if (Version != version || !fire)
        {
            var completedSilently = done ? loop + 1 : loop;
            if (Version == version)
            {
                CompletedLoops = completedSilently;
                IsComplete = done;
            }

            return;
        }

        if (!Invoke(OnUpdate, version))
        {
            return;
        }

        var completed = done ? loop + 1 : loop;
        while (CompletedLoops < completed)
        {
            CompletedLoops++;
            if (!Invoke(OnStepComplete, version))
            {
                return;
            }
        }

        CompletedLoops = completed;
        var wasComplete = IsComplete;
        IsComplete = done;
        if (done && !wasComplete)
        {
            Invoke(OnComplete, version);
        }
    }

    /// <summary>Back to the very start, as if never played: start values shown, callbacks armed again.</summary>
    internal virtual void Rewind()
    {
        if (StartedUp)
        {
            Goto(0, false);
        }

        Position = 0;
        LoopIndex = 0;
        Local = 0;
        CompletedLoops = 0;
        StartFired = false;
        IsComplete = false;
    }

    /// <summary>Turns a value tween into a From tween (other kinds have no value to swap).</summary>
    internal virtual void ApplyFrom(bool relative)
    {
    }

    /// <summary>Reads the duration as a speed (paths, whose length is known up front).</summary>
    internal virtual void MakeSpeedBased()
    {
    }

    /// <summary>Reads start values; runs once, when the tween first leaves its delay.</summary>
    protected virtual void Startup()
    {
    }

    /// <summary>
    /// Shows loop <paramref name="loop"/> at <paramref name="local"/> seconds, coming from the previous
    /// loop and local time. A plain tween depends only on the new point; a sequence walks its children.
    /// </summary>
    protected virtual void ApplyLoops(int prevLoop, float prevLocal, int loop, float local, bool fire)
    {
        if (LinkDead)
        {
            return;
        }

        var t = Duration > 0 ? local / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        Apply(loop, EaseValue(t));
    }

    /// <summary>Shows the eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    protected virtual void Apply(int loop, float eased)
    {
    }

    protected float EaseValue(float t)
    {
        if (CustomEase is { } curve)
        {
            // a curve is free between the ends, exact at them
            return t <= 0f ? 0f : t >= 1f ? 1f : curve(t);
        }

        return Easing.Evaluate(Ease, t, Overshoot, Period);
    }

    /// <summary>Runs a callback; false when the tween died in it (the caller stops at once).</summary>
    protected bool Invoke(Action? callback, int version)
    {
        callback?.Invoke();
        return Version == version && Alive;
    }
}
