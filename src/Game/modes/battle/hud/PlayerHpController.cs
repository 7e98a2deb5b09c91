using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;
using GameClient;
using XPlugin;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The small HP bar beside the craft (above it while the craft waits in slow motion): the share of HP
/// left, and a heart that blinks after every change. The blinking runs as a small state machine on the
/// frame (its half-beats in real time, the repair display and the last pause in game time), so a hit in
/// a logic step starts it without building anything.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class PlayerHpController : Singleton<PlayerHpController>
{
    public const float BlinkHalf = 0.15f;
    public const float RepairShow = 3f;

    public RectTransform? hpObj;
    public GameObject? hard;
    public Text? hpLabel;
    public Image? hpFill;

    private static readonly Vector3 _topVe = new(0, 0.7f, 0);
    private static readonly Vector3 _rightVe = new(-0.8f, 0.4f, 0);
    private static readonly Vector3 _leftVe = new(0.8f, 0.4f, 0);

    private readonly Action<ClientEvent, object?[]> _onHp;
    private bool _showHp;
    private bool _showTop;
    private readonly float _sharkTime = 3f;
    private Vector3 _place;
    private int _percent = 100;
    private bool _labelDirty;

    // the blink sequence: stage 0 the repair display, 1 the blinking, 2 the last pause; -1 none
    private int _stage = -1;
    private float _timer;
    private float _x;
    private bool _heartHidden;
    private int _blinks;

    public PlayerHpController() => _onHp = OnHpChanged;

    public bool ShowsBar => hpObj is { GameObject.ActiveSelf: true };

    public bool ShowsTop => _showTop;

    /// <summary>The blink sequence runs.</summary>
    public bool IsBlinking => _stage >= 0;

    /// <summary>Heart blinks (hide and show) since the sequence started.</summary>
    public int Blinks => _blinks;

    public bool HeartShown => hard is not { ActiveSelf: false };

    /// <summary>Where the bar stands (or moves toward) in the world.</summary>
    public Vector3 Place => _place;

    protected override void Start()
    {
        EventManager.PlayerHpChanged.Register(_onHp);
        if (hpLabel is not null)
        {
            hpLabel.Value = "100%";
        }

        ChangeHp(false, false);
    }

    protected override void OnDestroy()
    {
        EventManager.PlayerHpChanged.Remove(_onHp);
        base.OnDestroy();
    }

    /// <summary>Shows or hides the bar, beside the craft or above it; showing it stops a running blink.</summary>
    public void ChangeHp(bool show, bool showTop)
    {
        _showHp = show;
        _showTop = showTop;
        _place = DistancePlayer();
        Apply();
        hpObj?.GameObject.SetActive(show);
        if (show && _stage >= 0)
        {
            _stage = -1;
            hard?.SetActive(true);
        }
    }

    private Vector3 DistancePlayer()
    {
        var p = Player.Ins is { } craft ? craft.Transform.Position : BattleScene.CraftStart;
        if (_showTop)
        {
            return p + _topVe;
        }

        return p + (p.X >= 0 ? _rightVe : _leftVe);
    }

    private void OnHpChanged(ClientEvent e, object?[] args)
    {
        var ratio = args.Length > 0 && args[0] is float r ? r : 1f;
        var change = args.Length > 1 && args[1] is float c ? c : 0f;
        _percent = (int)MathF.Floor(ratio * 100);
        _labelDirty = true;
        if (hpFill is not null)
        {
            var share = Math.Clamp(ratio, 0f, 1f);
            hpFill.RectTransform.AnchorMax = new Vector2(share, 1);
            hpFill.Enabled = share > 0.01f;
        }

        ChangeHp(true, false);
        SharkHpObj(change < 0);
    }

    /// <summary>Starts the blink sequence from its beginning (a repair shows the bar above the craft for 3 s first).</summary>
    public void SharkHpObj(bool shark)
    {
        _timer = 0;
        _x = 0;
        _blinks = 0;
        _heartHidden = false;
        if (!shark)
        {
            _showTop = true;
            _stage = 0;
        }
        else
        {
            _stage = 1;
        }
    }

    protected override void Update()
    {
        StepBlink();
        if (_showHp)
        {
            var to = DistancePlayer();
            // a tween of 25 frames restarted every frame: each frame closes a 25th of the gap
            _place = _showTop ? to : _place + ((to - _place) / 25f);
            Apply();
        }

        if (_labelDirty && hpLabel is not null)
        {
            _labelDirty = false;
            hpLabel.Value = UITopScore.Percent(_percent);
        }
    }

    private void StepBlink()
    {
        switch (_stage)
        {
            case 0:
                _timer += Time.DeltaTime;
                if (_timer >= RepairShow)
                {
                    _timer = 0;
                    _stage = 1;
                    // hiding the bar leaves the sequence running: the blinking follows
                    ChangeHp(false, false);
                }

                break;
            case 1:
                _timer += Time.UnscaledDeltaTime;
                while (_stage == 1 && _timer >= BlinkHalf)
                {
                    _timer -= BlinkHalf;
                    _heartHidden = !_heartHidden;
                    hard?.SetActive(!_heartHidden);
                    if (!_heartHidden)
                    {
                        _blinks++;
                        _x += 0.3f;
                        if (!(_x < _sharkTime))
                        {
                            _stage = 2;
                            _timer = 0;
                        }
                    }
                }

                break;
            case 2:
                _timer += Time.DeltaTime;
                if (_timer >= BlinkHalf)
                {
                    _stage = -1;
                    ChangeHp(false, false);
                }

                break;
        }
    }

    private void Apply()
    {
        if (hpObj is null || Camera.Main is not { } cam)
        {
            return;
        }

        var s = cam.WorldToScreenPoint(_place);
        hpObj.AnchoredPosition = new Vector2(s.X, s.Y);
    }
}
