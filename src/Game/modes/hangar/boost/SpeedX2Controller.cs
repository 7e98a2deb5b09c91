using System.Collections;
using System.Globalization;
using Engine;
using UI;
using Vantor;
using XPlugin;
using XPlugin.Security;

namespace Game;

/// <summary>
/// The speed boost: while it runs the income and the income labels go twice as fast. Its end, in Unix
/// seconds, is stored ("speed_x2") with the wall-clock time the boost last looked at; whether it runs is
/// derived from that end and the wall clock at start, on every resume and after each second of real
/// time, so an end read from storage is kept whatever happened in between (a restart, a minimised
/// window, frames too long for the engine's clock), and a clock set back never adds boost time.
/// </summary>
public sealed class SpeedX2Controller : Singleton<SpeedX2Controller>
{
    public const string Key = "speed_x2";

    /// <summary>The wall-clock time the boost last looked at, stored beside its end.</summary>
    public const string SeenKey = "speed_x2_seen";

    private bool _isSpeedX2;
    private long _speedX2Time;
    private long _seen;
    private readonly WaitForSecondsRealtime _second = new(1);
    private Coroutine? _ending;

    /// <summary>Setting it always raises <see cref="EventManager.SpeedStart"/> (true) or <see cref="EventManager.SpeedStop"/> (false).</summary>
    public bool IsSpeedX2
    {
        get => _isSpeedX2;
        private set
        {
            _isSpeedX2 = value;
            if (value)
            {
                EventManager.SpeedStart.Trigger();
            }
            else
            {
                EventManager.SpeedStop.Trigger();
            }
        }
    }

    /// <summary>Seconds left while the boost runs, else 0.</summary>
    public long SurplusTime => _isSpeedX2 ? _speedX2Time - Now() : 0;

    /// <summary>
    /// Time left as "mm:ss", from an hour on as "HH:mm:ss"; from a day on the hours keep counting
    /// ("25:00:00") rather than starting again at 00. Nothing left reads 00:00.
    /// </summary>
    public static string FormatSurplus(long seconds)
    {
        var r = Math.Max(0, seconds);
        if (r < 86400)
        {
            return TimeUtil.FormatTime(r, r >= 3600 ? "HH:mm:ss" : "mm:ss");
        }

        return (r / 3600).ToString(CultureInfo.InvariantCulture) + TimeUtil.FormatTime(r, ":mm:ss");
    }

    /// <summary>
    /// Adds boost time: a running boost ends later (no event), otherwise a boost starts now. There is no
    /// upper limit; the end only saturates at the largest stamp.
    /// </summary>
    public void AddTime(long seconds)
    {
        if (seconds <= 0)
        {
            Log.Warning($"speed boost: {seconds} s is no time to add; ignored");
            return;
        }

        var now = Now();
        if (_isSpeedX2)
        {
            // a boost whose end has just passed (its wait not yet out) goes on from now, not from the past
            _speedX2Time = Saturating(Math.Max(_speedX2Time, now), seconds);
            StopEnding();
        }
        else
        {
            _speedX2Time = Saturating(now, seconds);
            IsSpeedX2 = true;
        }

        StartEnding();
        PlayerPrefsAES.SetLong(Key, _speedX2Time);
    }

    protected override void Start()
    {
        _speedX2Time = SavedValue.ReadLong(Key, 0, 0);
        _seen = SavedValue.ReadLong(SeenKey, TimeUtil.Timestamp, 0);
        var left = _speedX2Time - Now();
        IsSpeedX2 = left > 0;
        StopEnding();
        if (left > 0)
        {
            StartEnding();
        }
    }

    // the engine does not count the time the app spent paused: the wall clock says what is left
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !_isSpeedX2)
        {
            return;
        }

        if (_speedX2Time - Now() <= 0)
        {
            StopEnding();
            IsSpeedX2 = false;
        }
    }

    /// <summary>
    /// The wall clock as the boost reads it. When it has gone back since the boost last looked, the end
    /// moves back as far: a boost never has more time left than it had, whatever the clock says.
    /// </summary>
    private long Now()
    {
        var now = TimeUtil.Timestamp;
        if (now == _seen)
        {
            return now;
        }

        if (now < _seen && _speedX2Time > now)
        {
            _speedX2Time -= _seen - now;
            PlayerPrefsAES.SetLong(Key, _speedX2Time);
            Log.Info($"speed boost: the clock went back {_seen - now} s; the boost keeps the time it had left");
        }

        _seen = now;
        PlayerPrefsAES.SetLong(SeenKey, now);
        return now;
    }

    private static long Saturating(long from, long seconds) => seconds > long.MaxValue - from ? long.MaxValue : from + seconds;

    private void StartEnding() => _ending = StartCoroutine(Ending());

    private void StopEnding()
    {
        if (_ending is not null)
        {
            StopCoroutine(_ending);
            _ending = null;
        }
    }

    private IEnumerator Ending()
    {
        // a second of real time at a time, each followed by the wall clock's word: frames longer than
        // the engine counts would make one long wait late, a clock set back leaves time
        while (_speedX2Time - Now() > 0)
        {
            yield return _second;
        }

        _ending = null;
        IsSpeedX2 = false;
    }
}
