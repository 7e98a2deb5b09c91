namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks. Each step walks the children the time passed over: forwards
/// in order of start, backwards (yoyo) in reverse, so two tweens of one property hand over cleanly.
/// A child that is never reached is never touched, and reads its start value when it is.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<SequenceItem> _items = [];
    private double _length;
    private double _lastStart;
    private double _timeline;
    private bool _begun;
    private bool _includeStart;

    internal override Ease DefaultEase => Ease.Linear;

    internal int ItemCount => _items.Count;

    internal void Setup()
    {
        _items.Clear();
        _length = 0;
        _lastStart = 0;
        _timeline = 0;
        _begun = false;
        _includeStart = false;
        Duration = 0;
    }

    internal override void Clear()
    {
        base.Clear();
        _items.Clear();
    }

    internal void Insert(double at, TweenCore child)
    {
        if (child.IsInfinite)
        {
            Log.Warning("an endless tween plays its loop once inside a sequence");
            child.Loops = 1;
        }

        child.Parent = this;
        child.Paused = false;
        var span = child.FullDuration;
        AddItem(new SequenceItem(at, at + span, child, null));
    }

    internal void InsertCallback(double at, Action callback) => AddItem(new SequenceItem(at, at, null, callback));

    internal void AppendInterval(double seconds)
    {
        // a Join after an interval joins at the interval's start
        _lastStart = _length;
        _length += Math.Max(0, seconds);
        Duration = (float)_length;
    }

    internal double Length => _length;

    internal double LastStart => _lastStart;

    /// <summary>Kills every child (their OnKill runs); called once the sequence itself is dead.</summary>
    internal void KillChildren()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Tween is { } child)
            {
                Manager.KillNested(child);
            }
        }
    }

    internal override void Rewind()
    {
        base.Rewind();
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Tween is { } child)
            {
                child.Rewind();
            }
        }

        _begun = false;
        _timeline = 0;
    }

    protected override void ApplyLoops(int prevLoop, float prevLocal, int loop, float local, bool fire)
    {
        if (!_begun)
        {
            _begun = true;
            _timeline = 0;
            _includeStart = true;
            prevLoop = 0;
        }

        var version = Version;
        if (loop == prevLoop)
        {
            MoveTo(TimelineAt(loop, local), fire);
        }
        else if (loop > prevLoop)
        {
            MoveTo(TimelineAt(prevLoop, Duration), fire);
            for (var l = prevLoop + 1; l <= loop && Version == version; l++)
            {
                if (LoopType != LoopType.Yoyo)
                {
                    // a new pass from the top: children go back to their start values, silently
                    MoveTimeline(_timeline, 0, false, true);
                    _timeline = 0;
                    _includeStart = true;
                }

                MoveTo(TimelineAt(l, l == loop ? local : Duration), fire);
            }
        }
        else
        {
            MoveTo(TimelineAt(prevLoop, 0), fire);
            for (var l = prevLoop - 1; l >= loop && Version == version; l--)
            {
                if (LoopType != LoopType.Yoyo)
                {
                    MoveTimeline(_timeline, _length, false, true);
                    _timeline = _length;
                }

                MoveTo(TimelineAt(l, l == loop ? local : 0), fire);
            }
        }

        var movedBack = loop < prevLoop || (loop == prevLoop && local < prevLocal);
        if (movedBack && loop == 0 && local <= 0 && Version == version)
        {
            // back at the very start: the next forward pass fires callbacks at 0 again
            _begun = false;
        }
    }

    private double TimelineAt(int loop, float local)
    {
        // a pass's float end stands for the whole timeline: a length such as 0.2 + 1.2 + 0.6 is a hair longer
        // in doubles than as a float, and the items at its very end must still be reached
        var at = local >= Duration ? _length : local;
        var t = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? _length - at : at;
        return Math.Clamp(t, 0, _length);
    }

    private void MoveTo(double to, bool fire)
    {
        var include = _includeStart;
        _includeStart = false;
        var from = _timeline;
        _timeline = to;
        MoveTimeline(from, to, fire, include);
    }

    /// <summary>
    /// Plays the timeline from <paramref name="a"/> to <paramref name="b"/>: a child is touched when its
    /// span meets the time passed over; a callback fires when its time is passed (or is the start of
    /// a fresh pass, <paramref name="includeStart"/>).
    /// </summary>
    private void MoveTimeline(double a, double b, bool fire, bool includeStart)
    {
        var version = Version;
        if (b >= a)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Start > b || !(item.End > a || (includeStart && item.End >= a)))
                {
                    continue;
                }

                Touch(item, b, fire);
                if (Version != version)
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.End < b || !(item.Start < a || (includeStart && item.Start <= a)))
                {
                    continue;
                }

                Touch(item, b, fire);
                if (Version != version)
                {
                    return;
                }
            }
        }
    }

    private static void Touch(in SequenceItem item, double at, bool fire)
    {
        if (item.Callback is { } callback)
        {
            if (fire)
            {
                callback();
            }

            return;
        }

        var child = item.Tween!;
        if (!fire && !child.StartedUp && at <= item.Start)
        {
            // a silent rewind has nothing to undo in a child that never started
            return;
        }

        child.Goto(Math.Clamp(at - item.Start, 0, item.End - item.Start), fire);
    }

    private void AddItem(SequenceItem item)
    {
        // kept sorted by start; equal starts keep the order they were added in
        var i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start)
        {
            i--;
        }

        _items.Insert(i, item);
        _lastStart = item.Start;
        if (item.End > _length)
        {
            _length = item.End;
        }

        Duration = (float)_length;
    }

    private readonly record struct SequenceItem(double Start, double End, TweenCore? Tween, Action? Callback);
}
