using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.UI;
using XPlugin;

namespace Game;

/// <summary>
/// Slow motion: while the finger is lifted a dark veil fades over the board (in real time, so it moves at
/// a time scale of 0.1), the waiting circle rings the craft and, until the first battle is over, a tip says
/// how to speed up again.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class PauseMask : Singleton<PauseMask>
{
    public Image? mask;
    public GameObject? tip;
    public Tween tw;

    private Color _color = new(0.02f, 0.05f, 0.14f, 0.42f);
    private float _alpha;
    private Func<float>? _get;
    private Action<float>? _set;

    /// <summary>How far the veil is faded in, 0..1.</summary>
    public float Alpha => _alpha;

    public bool TipShown => tip is { ActiveSelf: true };

    protected override void Awake()
    {
        base.Awake();
        _get = () => _alpha;
        _set = SetAlpha;
        if (mask is not null)
        {
            _color = mask.Color;
            mask.RaycastTarget = false;
        }

        SetAlpha(0);
        tip?.SetActive(false);
    }

    public void ShowMask()
    {
        tw.Kill();
        tw = Tween.To(_get!, _set!, 1f, 2f).SetUpdate(true).SetLink(GameObject);
        PlayerWaitCircle.Ins?.ShowWaitCircleByPause();
        BattlePause.SetTimeScale(Player.SlowMotionScale);
        if (GameData.Ins is { GameHelp: false })
        {
            tip?.SetActive(true);
        }
    }

    public void HideMask()
    {
        tip?.SetActive(false);
        tw.Kill();
        BattlePause.SetTimeScale(1f);
        tw = Tween.To(_get!, _set!, 0f, 0.5f).SetEase(Ease.InCubic).SetUpdate(true).SetLink(GameObject);
        PlayerWaitCircle.Ins?.HideWaitCircle();
    }

    private void SetAlpha(float a)
    {
        _alpha = a;
        if (mask is not null)
        {
            mask.Color = new Color(_color.R, _color.G, _color.B, _color.A * a);
            mask.Enabled = a > 0.001f;
        }
    }
}
