using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using GameClient;
using Vantor;
using XPlugin;
using XPlugin.Localization;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The battle's top bar: the score, the coins of the battle with their icon (where coin flights end) and
/// the level's progress bar. The score and coin texts are written on the next frame, so a kill or a coin
/// arriving in a logic step builds no string there.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class UITopScore : Singleton<UITopScore>
{
    public const string ScoreKey = "Battle_Score";

    /// <summary>Real seconds between two writes of the score and coin texts: a fast run of kills builds a few strings, not one a kill.</summary>
    public const float TextInterval = 0.25f;

    private static readonly string[] _percents = BuildPercents();

    public Text? scoreText;
    public Text? coinText;
    public Text? progressDes;
    public RectTransform? CoinIcon;
    public Slider? levelProgress;
    public Image? sliderFg;
    public List<GameObject> hideByFlyObj = [];
    public Tween tw;

    // made once: the bar and the icon move from logic steps, which allocate nothing
    private readonly Action<ClientEvent, object?[]> _onScore;
    private readonly Func<float> _getBar;
    private readonly Action<float> _setBar;
    private readonly Action _slideDone;
    private readonly Action _iconDone;
    private Tween _slide;
    private float _value;
    private int _score;
    private bool _scoreDirty = true;
    private decimal _coins;
    private bool _coinDirty = true;
    private float _textWait;

    public UITopScore()
    {
        _onScore = OnScore;
        _getBar = () => _value;
        _setBar = SetBar;
        _slideDone = () =>
        {
            if (progressDes is not null)
            {
                progressDes.Value = Percent(_value);
            }
        };
        _iconDone = () =>
        {
            if (CoinIcon is { } icon)
            {
                icon.Transform.LocalScale = Vector3.One;
            }
        };
    }

    /// <summary>The value the progress bar shows (or moves toward).</summary>
    public float Value => _value;

    protected override void Start()
    {
        EventManager.playScoreChanged.Register(_onScore);
        foreach (var go in hideByFlyObj)
        {
            go.SetActive(false);
        }

        SetBar(0);
        if (progressDes is not null)
        {
            progressDes.Value = "0%";
        }
    }

    protected override void OnDestroy()
    {
        EventManager.playScoreChanged.Remove(_onScore);
        tw.Kill();
        _slide.Kill();
        base.OnDestroy();
    }

    private void OnScore(ClientEvent e, object?[] args)
    {
        if (args.Length > 0 && args[0] is int score)
        {
            _score = score;
            _scoreDirty = true;
        }
    }

    protected override void LateUpdate()
    {
        _textWait -= Time.UnscaledDeltaTime;
        if (_textWait > 0 || !(_scoreDirty || _coinDirty))
        {
            return;
        }

        _textWait = TextInterval;
        if (_scoreDirty && scoreText is not null)
        {
            _scoreDirty = false;
            scoreText.Value = LocalizedUtil.t(ScoreKey) + _score.ToString(CultureInfo.InvariantCulture);
        }

        if (_coinDirty && coinText is not null)
        {
            _coinDirty = false;
            coinText.Value = Utils.FormatCoin(_coins, 2, null, 0);
        }
    }

    /// <summary>Shows the battle's coins; the icon pops from 1.3 times back to its size.</summary>
    public void FreshCoin(decimal count)
    {
        tw.Kill();
        _coins = count;
        _coinDirty = true;
        if (CoinIcon is { } icon)
        {
            icon.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
            tw = icon.Transform.DOScale(Vector3.One, 0.2f).OnKill(_iconDone).SetLink(GameObject);
        }
    }

    /// <summary>Moves the bar to <paramref name="progress"/> in 0.2 s; above 1 shows full.</summary>
    public void SetSliderProgress(float progress)
    {
        _slide.Kill();
        var to = Math.Clamp(progress, 0f, 1f);
        _slide = Tween.To(_getBar, _setBar, to, 0.2f).OnComplete(_slideDone).SetLink(GameObject);
    }

    /// <summary>The end of the take-off: what stayed hidden on the runway shows.</summary>
    public void ShowHideObj()
    {
        foreach (var go in hideByFlyObj)
        {
            go.SetActive(true);
        }
    }

    /// <summary>Where the coin icon stands in the world (coin flights end there); null before its layout.</summary>
    public Vector2? CoinIconWorld()
    {
        if (CoinIcon is not { } icon || Camera.Main is not { } cam || !icon.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        var c = icon.CanvasRect.Center;
        var w = cam.ScreenToWorldPoint(new Vector3(c, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>"0%" to "100%" for a value of 0 to 1 (truncated), made once.</summary>
    public static string Percent(float value) => Percent((int)(value * 100));

    /// <summary>"0%" to "100%", made once.</summary>
    public static string Percent(int percent) => _percents[Math.Clamp(percent, 0, 100)];

    private static string[] BuildPercents()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }

    private void SetBar(float value)
    {
        _value = value;
        if (levelProgress is not null)
        {
            levelProgress.SetValueWithoutNotify(value);
        }

        if (sliderFg is not null)
        {
            sliderFg.FillAmount = value;
        }
    }
}
