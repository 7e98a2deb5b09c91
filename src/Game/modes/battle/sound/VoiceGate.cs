namespace Game;

/// <summary>
/// Keeps one effect from piling up: at most <c>voices</c> starts within <c>span</c> seconds, and none
/// closer than <c>gap</c> to the last, so a hail of hits in one frame sounds as one hit, not as noise.
/// Times are the caller's clock (real seconds); nothing is allocated after construction.
/// </summary>
public sealed class VoiceGate(int voices, double span, double gap)
{
    private readonly double[] _starts = Fill(new double[Math.Max(1, voices)]);
    private int _next;
    private double _last = double.NegativeInfinity;

    /// <summary>Whether a start at <paramref name="now"/> may sound; if so it is counted.</summary>
    public bool TryStart(double now)
    {
        if (now - _last < gap || now - _starts[_next] < span)
        {
            return false;
        }

        _starts[_next] = now;
        _next = (_next + 1) % _starts.Length;
        _last = now;
        return true;
    }

    private static double[] Fill(double[] a)
    {
        Array.Fill(a, double.NegativeInfinity);
        return a;
    }
}
