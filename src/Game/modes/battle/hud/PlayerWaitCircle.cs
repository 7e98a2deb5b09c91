/*
 * Shows, places and hides a single ring sprite, held in waitCircle. PauseMask drives it: slow
 * motion calls ShowWaitCircleByPause, and the end of slow motion calls HideWaitCircle, which
 * deactivates the sprite only once its fade has finished. ShowWaitCircleByBegin is a separate,
 * slower entrance. Awake stores the sprite's colour before any fade touches it, and both ways of
 * showing start from that copy.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using XPlugin;

namespace Game;

/// <summary>The ring under the waiting craft that invites the player to touch it again; its tweens run in real time.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class PlayerWaitCircle : Singleton<PlayerWaitCircle>
{
    public SpriteRenderer? waitCircle;
    public Tween startTw;
    public Tween ShowTw;
    public Tween HideTw;

    private Color _waitCircleColor = Color.White;
    private Tween _fade;

    public bool Shown => waitCircle is { GameObject.ActiveSelf: true };

    protected override void Awake()
    {
        base.Awake();
        if (waitCircle is not null)
        {
            _waitCircleColor = waitCircle.Color;
            waitCircle.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        startTw.Kill();
        ShowTw.Kill();
        HideTw.Kill();
        _fade.Kill();
        base.OnDestroy();
    }

    public void ShowWaitCircleByPause()
    {
        ShowTw.Kill();
        if (waitCircle is not { } circle)
        {
            return;
        }

        if (Player.Ins is { } craft)
        {
            // The position is read once per call, 0.1 units below the craft, so the ring does not
            // follow later movement.
            Transform.Position = craft.Transform.Position - new Vector3(0, 0.1f, 0);
        }

        // A finished hide leaves the alpha at 0, so the stored colour comes back first; the fade
        // below then runs from its alpha up to 1.
        circle.Color = _waitCircleColor;
        circle.GameObject.SetActive(true);
        ShowTw = circle.Transform.DOScale(1f, 0.5f).SetUpdate(true).OnComplete(() => circle.GameObject.SetActive(true)).SetLink(GameObject);
        _fade.Kill();
        _fade = circle.DOFade(1f, 0.2f).SetUpdate(true).SetLink(GameObject);
    }

    public void HideWaitCircle()
    {
        startTw.Kill();
        HideTw.Kill();
        // RevivalDialog also reaches this through HideMask, when the ring may already be inactive;
        // then there is nothing to animate.
        if (waitCircle is not { } circle || !circle.GameObject.ActiveSelf)
        {
            return;
        }

        circle.Transform.DOScale(1.5f, 0.2f).SetUpdate(true).SetLink(GameObject);
        _fade.Kill();
        HideTw = circle.DOFade(0f, 0.2f).SetUpdate(true).OnComplete(() =>
        {
            circle.GameObject.SetActive(false);
        }).SetLink(GameObject);
    }

    /// <summary>Fades the circle in over 2 s while it shrinks from 1.4 times its size over 1 s.</summary>
    public void ShowWaitCircleByBegin()
    {
        if (waitCircle is not { } circle)
        {
            return;
        }

        startTw.Kill();
        circle.GameObject.SetActive(true);
        // Only the alpha is zeroed; the fade below ends at the stored alpha, not at 1.
        circle.Color = new Color(_waitCircleColor.R, _waitCircleColor.G, _waitCircleColor.B, 0);
        circle.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1);
        circle.Transform.DOScale(1f, 1f).SetUpdate(true).SetLink(GameObject);
        startTw = circle.DOFade(_waitCircleColor.A, 2f).SetUpdate(true).SetLink(GameObject);
    }
}
