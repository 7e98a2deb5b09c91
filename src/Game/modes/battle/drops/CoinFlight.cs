using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A coin from a coin pick-up on its way to the coin counter: a smooth curve through its start, a point
/// thrown up to two units aside and one down, and the counter, in one second of game time on the fixed
/// steps. On arrival its worth is added to the battle's coins; a coin still flying when the scene goes is
/// credited all the same, so no coin is lost.
/// </summary>
public sealed class CoinFlight : Component, IPoolable
{
    public const float Stretch = 2.5f;
    public const float End = 0.4f;

    private Vector2 _start;
    private Vector2 _mid;
    private float _time;
    private decimal _worth;
    private bool _flying;

    public decimal Worth => _worth;

    public bool IsFlying => _flying;

    void IPoolable.OnTakenFromPool() => _flying = false;

    void IPoolable.OnReturnedToPool()
    {
    }

    /// <summary>Where the coin icon of the top bar stands (its usual place before the bar is laid out).</summary>
    public static Vector2 CounterPosition
    {
        get
        {
            if (UITopScore.Ins?.CoinIconWorld() is { } icon)
            {
                return icon;
            }

            var cam = Camera.Main;
            var half = cam?.OrthographicSize ?? 6f;
            var halfWidth = cam?.HalfWidth ?? 3.375f;
            return new Vector2(-halfWidth + 0.55f, half - 0.55f);
        }
    }

    public void Launch(Vector3 from, decimal worth, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _start = new Vector2(from.X, from.Y);
        _mid = _start + new Vector2(random.Range(-2f, 2f), random.Range(-1f, 0f));
        _time = 0;
        _worth = worth;
        _flying = true;
    }

    protected override void FixedUpdate()
    {
        if (!_flying)
        {
            return;
        }

        _time += Time.FixedDeltaTime;
        var t = _time / Stretch;
        if (t >= End)
        {
            Arrive();
            return;
        }

        // the quadratic through the three keys at 0, 0.2 and 0.4
        var target = CounterPosition;
        var u = t / 0.2f;
        var a = (u - 1) * (u - 2) / 2;
        var b = -u * (u - 2);
        var c = u * (u - 1) / 2;
        var p = (_start * a) + (_mid * b) + (target * c);
        Transform.Position = new Vector3(p, 0);
        Transform.Rotation = _time * 540f;
    }

    private void Arrive()
    {
        _flying = false;
        if (GameManager.Ins is { } gm)
        {
            gm.AddCoin(_worth);
        }
        else
        {
            GameManager.coinTotalGet += _worth;
        }

        _worth = 0;
        if (GetComponent<PoolMember>() is { } member)
        {
            member.Return();
        }
        else
        {
            Destroy(GameObject);
        }
    }

    protected override void OnDisable()
    {
        if (_flying)
        {
            // the scene is going: the coin counts without its flight
            _flying = false;
            GameManager.coinTotalGet += _worth;
            _worth = 0;
        }
    }
}
