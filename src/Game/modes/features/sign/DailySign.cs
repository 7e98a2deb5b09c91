using System.Collections;
using System.Globalization;
using Engine;
using GameClient;
using UI;
using Vantor;
using XPlugin;
using XPlugin.Security;

namespace Game;

/// <summary>
/// The seven-day sign-in of the home scene. One sign-in per local date (<see cref="DayRule"/>) pays the
/// rubies of the cycle's day from "SignReward"; a missed date starts the cycle again from day 1 when
/// the dialog opens. When the home screen starts it opens the sign-in dialog if today is still open,
/// and the lucky spin if the free spin is, each once no other dialog shows.
/// </summary>
public sealed class DailySign : Singleton<DailySign>
{
    public const string LastSignTimeKey = "LastSignTime";

    /// <summary>The local date of the last sign-in, beside its stamp.</summary>
    public const string LastSignDayKey = "LastSignDay";

    public const string SignDayNumKey = "SignDayNum";
    public const int OneDay = 86400;
    public const int CycleDays = 7;

    private const float Wait = 0.5f;

    // the offline earnings come first: their dialog opens within 1.2 s of the home screen
    private const float FirstWait = 2f;

    private long _lastSignTime;
    private int _lastSignDay;
    private int _dayNum;
    private JObject _signReward = new();
    private readonly WaitForSeconds _wait = new(Wait);
    private readonly WaitForSeconds _firstWait = new(FirstWait);

    /// <summary>Unix seconds of the last sign-in, 0 for never. Writing it records a sign-in completely: today's date, and one more day of the cycle.</summary>
    public long LastSignTime
    {
        get => _lastSignTime;
        set
        {
            _lastSignTime = value;
            PlayerPrefsAES.SetLong(LastSignTimeKey, value);
            _lastSignDay = TimeUtil.TodayNumber;
            PlayerPrefsAES.SetInt(LastSignDayKey, _lastSignDay);
            DayNum = _dayNum + 1;
        }
    }

    /// <summary>Days signed in the current cycle, 0 to 7.</summary>
    public int DayNum
    {
        get => _dayNum;
        set
        {
            _dayNum = Math.Clamp(value, 0, CycleDays);
            PlayerPrefsAES.SetInt(SignDayNumKey, _dayNum);
        }
    }

    /// <summary>Never signed, or last signed on an earlier local date.</summary>
    public bool CanSign => _lastSignTime == 0 || DayRule.IsAfter(_lastSignDay);

    public DailyStatus DailyStatus
    {
        get
        {
            if (_lastSignTime == 0)
            {
                return DailyStatus.CanGet;
            }

            var days = DayRule.DaysSince(_lastSignDay);
            if (days <= 0)
            {
                return DailyStatus.AlreadyGet;
            }

            // a flight east may skip a date on the calendar; the cycle breaks only when the date of the
            // sign-in as this zone sees it is two or more dates back as well
            return days == 1 || DayRule.DaysSince(TimeUtil.DayNumberOf(_lastSignTime)) <= 1 ? DailyStatus.CanGet : DailyStatus.Break;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _lastSignTime = SavedValue.ReadLong(LastSignTimeKey, 0, 0);
        _lastSignDay = DayRule.Read(LastSignDayKey, LastSignTimeKey);
        _dayNum = SavedValue.ReadInt(SignDayNumKey, 0, 0, CycleDays);
        _signReward = GameData.Ins?.GetConfig("SignReward") ?? new JObject();
        CheckSign();
    }

    protected override void Start()
    {
        StartCoroutine(SettleSpin());
        if (CanSign)
        {
            StartCoroutine(ShowSignDialog());
        }

        if (LuckySpinDialog.IsFree)
        {
            StartCoroutine(ShowLuckyDialog());
        }
    }

    /// <summary>A new cycle once the seventh day has been signed and a new date has come.</summary>
    public void CheckSign()
    {
        if (_dayNum >= CycleDays && CanSign)
        {
            DayNum = 0;
        }
    }

    /// <summary>The rubies of day <paramref name="dayNum"/> of the cycle; 0 when not configured.</summary>
    public int GetReward(int dayNum)
    {
        var value = _signReward[dayNum.ToString(CultureInfo.InvariantCulture)];
        return value.IsNumber ? Math.Max(0, value.OptInt(0)) : 0;
    }

    /// <summary>Records today's sign-in and pays <paramref name="amount"/> rubies, once a day; false when today is signed already.</summary>
    public bool Sign(int amount)
    {
        if (!CanSign)
        {
            Log.Warning("sign-in: today is signed already; nothing paid");
            return false;
        }

        CurrencyController.ChangeRuby(amount);
        LastSignTime = TimeUtil.Timestamp;
        // the rubies and the sign-in reach the disk together
        SaveSystem.Ins.Flush("sign-in");
        HomeFeatures.Refresh();
        return true;
    }

    // a spin the last run drew but did not pay, once the home screen and its boost have started
    private static IEnumerator SettleSpin()
    {
        yield return null;
        LuckySpinDialog.SettlePending();
    }

    public IEnumerator ShowSignDialog() => ShowWhenFree(static () => DailySignDialog.Show());

    public IEnumerator ShowLuckyDialog() => ShowWhenFree(static () => LuckySpinDialog.Show());

    private IEnumerator ShowWhenFree(Action show)
    {
        if (!Utils.IsGuideDone())
        {
            yield break;
        }

        yield return _firstWait;
        while (ModMenu.IsShowing)
        {
            yield return _wait;
        }

        show();
    }
}
