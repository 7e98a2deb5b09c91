using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using GameClient;
using UI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The home screen's boost button: its label while no boost runs, else the time left, counted down each
/// second; while the boost runs its face breathes and a glow turns behind it.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the boost's rules give them")]
public sealed class SpeedButton : Component
{
    public Text? timeText;
    public Text? text;

    /// <summary>The button's face, which breathes while the boost runs.</summary>
    public Transform? face;

    /// <summary>Shown and turned behind the face while the boost runs.</summary>
    public Transform? glow;

    private readonly Action<ClientEvent, object?[]> _onSpeedStart;
    private readonly WaitForSecondsRealtime _second = new(1);
    private Coroutine? _countdown;
    private Tween _pulse;
    private Tween _spin;
    private bool? _on;

    public SpeedButton() => _onSpeedStart = (_, _) => Check();

    /// <summary>The countdown shows (a boost runs).</summary>
    public bool Counting => _on == true;

    protected override void Start()
    {
        EventManager.SpeedStart.Register(_onSpeedStart);
        Check();
    }

    protected override void OnDestroy()
    {
        EventManager.SpeedStart.Remove(_onSpeedStart);
        _pulse.Kill();
        _spin.Kill();
    }

    /// <summary>Shows the time left and counts it down, or the label when there is none.</summary>
    public void Check()
    {
        if (_countdown is not null)
        {
            StopCoroutine(_countdown);
            _countdown = null;
        }

        var r = SpeedX2Controller.Ins?.SurplusTime ?? 0;
        Show(r);
        if (r > 0)
        {
            _countdown = StartCoroutine(Countdown());
        }
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            yield return _second;
            var r = SpeedX2Controller.Ins?.SurplusTime ?? 0;
            Show(r);
            if (r <= 0)
            {
                _countdown = null;
                yield break;
            }
        }
    }

    private void Show(long r)
    {
        var on = r > 0;
        if (on && timeText is not null)
        {
            timeText.Value = SpeedX2Controller.FormatSurplus(r);
        }

        if (_on == on)
        {
            return;
        }

        _on = on;
        timeText?.GameObject.SetActive(on);
        text?.GameObject.SetActive(!on);
        Animate(on);
    }

    private void Animate(bool on)
    {
        _pulse.Kill();
        _spin.Kill();
        glow?.GameObject.SetActive(on);
        if (face is not null)
        {
            face.LocalScale = Vector3.One;
            if (on)
            {
                _pulse = Motion.Loop(face.DOScale(1.07f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(face.GameObject));
            }
        }

        if (on && glow is not null)
        {
            glow.LocalRotation = 0;
            _spin = Motion.Loop(glow.DOLocalRotate(-360f, 6f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true).SetLink(glow.GameObject));
        }
    }
}
