using System.Numerics;

namespace Engine;

/// <summary>
/// A path through points, flattened into short chords with their running lengths, so that a point
/// at a distance along it is found by a binary search. Shared by path tweens and the path mover.
/// </summary>
internal sealed class PathCurve
{
    private const int ChordsPerSegment = 16;

    private readonly List<Vector3> _chords = [];
    private readonly List<float> _lengths = [];

    public float Length => _lengths.Count > 0 ? _lengths[^1] : 0f;

    public int ChordCount => _chords.Count;

    /// <summary>Flattens the points; no points make a path of one point at <paramref name="fallback"/>.</summary>
    public void Build(IReadOnlyList<Vector3> points, PathType type, Vector3 fallback)
    {
        _chords.Clear();
        _lengths.Clear();
        var n = points.Count;
        if (n == 0)
        {
            _chords.Add(fallback);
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

    /// <summary>The point <paramref name="distance"/> along the path (clamped) and the direction of its chord.</summary>
    public void Sample(float distance, out Vector3 position, out Vector3 direction)
    {
        if (_chords.Count < 2)
        {
            position = _chords.Count == 1 ? _chords[0] : Vector3.Zero;
            direction = Vector3.Zero;
            return;
        }

        var d = Math.Clamp(distance, 0f, Length);
        var i = FindChord(d);
        var span = _lengths[i + 1] - _lengths[i];
        var f = span > 0 ? (d - _lengths[i]) / span : 0f;
        var a = _chords[i];
        var b = _chords[i + 1];
        position = Vector3.Lerp(a, b, f);
        direction = b - a;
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
