using System.Numerics;

namespace Engine;

/// <summary>
/// Carries a transform's world position along a path at even speed, optionally turning it so its up
/// axis follows the path. The path starts on its first point: to start where the object stands, make
/// its position the first point. Curves are flattened into short chords when the tween is made.
/// </summary>
internal sealed class PathTweener : TweenCore
{
    private const int ChordsPerSegment = 16;

    private readonly List<Vector3> _chords = [];
    private readonly List<float> _lengths = [];
    private Transform? _transform;
    private bool _orient;
    private bool _speedBased;

    internal float Length => _lengths.Count > 0 ? _lengths[^1] : 0f;

    internal void Setup(Transform transform, IReadOnlyList<Vector3> points, float duration, PathType type, bool orientToPath)
    {
        _transform = transform;
        _orient = orientToPath;
        _speedBased = false;
        Duration = duration;
        _chords.Clear();
        _lengths.Clear();
        var n = points.Count;
        if (n == 0)
        {
            _chords.Add(transform.Position);
        }
        else if (type == PathType.Linear || n < 3)
        {
            for (var i = 0; i < n; i++)
            {
                _chords.Add(points[i]);
            }
        }
        else
        {
            _chords.Add(points[0]);
            for (var i = 0; i < n - 1; i++)
            {
                var p0 = points[Math.Max(i - 1, 0)];
                var p1 = points[i];
                var p2 = points[i + 1];
                var p3 = points[Math.Min(i + 2, n - 1)];
                for (var k = 1; k <= ChordsPerSegment; k++)
                {
                    _chords.Add(CatmullRom(p0, p1, p2, p3, k / (float)ChordsPerSegment));
                }
            }
        }

        var total = 0f;
        _lengths.Add(0f);
        for (var i = 1; i < _chords.Count; i++)
        {
            total += Vector3.Distance(_chords[i - 1], _chords[i]);
            _lengths.Add(total);
        }
    }

    internal override void MakeSpeedBased()
    {
        if (!_speedBased)
        {
            _speedBased = true;
            Duration = Duration > 0 ? Length / Duration : 0f;
        }
    }

    internal override void Clear()
    {
        base.Clear();
        _transform = null;
    }

    protected override void Apply(int loop, float eased)
    {
        var t = _transform!;
        if (_chords.Count == 1)
        {
            t.Position = _chords[0];
            return;
        }

        var d = Math.Clamp(eased, 0f, 1f) * Length;
        var i = FindChord(d);
        var span = _lengths[i + 1] - _lengths[i];
        var f = span > 0 ? (d - _lengths[i]) / span : 0f;
        var a = _chords[i];
        var b = _chords[i + 1];
        t.Position = Vector3.Lerp(a, b, f);
        if (_orient)
        {
            var dir = b - a;
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            {
                dir = -dir;
            }

            if (dir.X != 0 || dir.Y != 0)
            {
                t.Rotation = (MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg) - 90f;
            }
        }
    }

    /// <summary>The chord holding distance <paramref name="d"/> along the path.</summary>
    private int FindChord(float d)
    {
        int lo = 0, hi = _lengths.Count - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (_lengths[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1)
            + ((p2 - p0) * t)
            + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2)
            + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
