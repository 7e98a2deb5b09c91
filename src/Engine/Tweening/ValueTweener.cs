namespace Engine;

/// <summary>
/// A tween of one value from a start to an end. The start is read when the tween first leaves its
/// delay (or given up front), the end is the argument, or start plus argument when relative.
/// </summary>
internal abstract class ValueTweener<T, TMath> : TweenCore
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    protected T StartValue;
    protected T EndValue;
    protected T Change;
    protected T Argument;
    private bool _fixedStart;
    private bool _fromApplied;

    internal void Setup(T argument, float duration)
    {
        Argument = argument;
        Duration = duration;
        _fixedStart = false;
        _fromApplied = false;
    }

    internal void SetupFromTo(T from, T to, float duration)
    {
        Setup(to, duration);
        StartValue = from;
        _fixedStart = true;
    }

    /// <summary>
    /// Turns the tween round: the target jumps to the end value now and plays back to where it stands.
    /// </summary>
    internal override void ApplyFrom(bool relative)
    {
        if (StartedUp || _fromApplied)
        {
            return;
        }

        // a from-to tween swaps its ends; any other reads where the target stands
        var current = _fixedStart ? StartValue : Read();
        var from = relative || Relative ? TMath.Add(current, Argument) : Resolve(current, Argument);
        StartValue = from;
        EndValue = current;
        Change = TMath.Subtract(EndValue, StartValue);
        _fromApplied = true;
        if (!LinkDead)
        {
            Write(StartValue);
        }
    }

    protected override void Startup()
    {
        if (_fromApplied)
        {
            return;
        }

        if (!_fixedStart)
        {
            StartValue = Read();
        }

        EndValue = Relative ? TMath.Add(StartValue, Argument) : Resolve(StartValue, Argument);
        AdjustEnd();
        Change = TMath.Subtract(EndValue, StartValue);
    }

    protected override void Apply(int loop, float eased)
    {
        var v = TMath.Add(StartValue, TMath.Scale(Change, eased));
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            v = TMath.Add(v, TMath.Scale(Change, loop));
        }

        Write(v);
    }

    /// <summary>The end for an absolute argument (a one-axis move keeps the other axes).</summary>
    protected virtual T Resolve(T start, T argument) => argument;

    /// <summary>A last say over the end once start and end are known (shortest rotation).</summary>
    protected virtual void AdjustEnd()
    {
    }

    protected abstract T Read();

    protected abstract void Write(T value);
}
