using System.Numerics;
using Engine;

namespace UI;

/// <summary>Scales its object from <see cref="From"/> to <see cref="To"/>; the dialogs' pop-in (0.8 to 1 with a slight overshoot).</summary>
public sealed class TweenScale : Component, IUITweener
{
    private Tween _tween;

    public Vector3 From { get; set; } = new(0.8f, 0.8f, 1);

    public Vector3 To { get; set; } = Vector3.One;

    public float Duration { get; set; } = 0.25f;

    public Ease Ease { get; set; } = Ease.OutBack;

    /// <summary>Runs in real time, so a dialog opened while the game is slowed down still pops in.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    public void ResetToBeginning()
    {
        _tween.Kill();
        Transform.LocalScale = From;
    }

    public void PlayForward()
    {
        _tween.Kill();
        // reduced motion: a shorter pop-in without the overshoot
        _tween = Transform.DOScale(To, Motion.Seconds(Duration)).SetEase(Motion.Reduced ? Ease.OutQuad : Ease).SetUpdate(IgnoreTimeScale);
    }

    protected override void OnDisable()
    {
        if (_tween.IsActive)
        {
            _tween.Kill();
            Transform.LocalScale = To;
        }
    }
}
