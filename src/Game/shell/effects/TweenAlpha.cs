/*
 * Fades a canvas group, added on first use if the object has none. ResetToBeginning sets the
 * starting alpha and PlayForward runs the tween; both end a running fade first, so two never
 * compete over the alpha.
 */
using Engine;
using Engine.UI;

namespace UI;

/// <summary>Fades its object's canvas group from <see cref="From"/> to <see cref="To"/> (the dimming background's fade-in).</summary>
public sealed class TweenAlpha : Component, IUITweener
{
    private Tween _tween;
    private CanvasGroup? _group;

    public float From { get; set; }

    public float To { get; set; } = 1f;

    public float Duration { get; set; } = 0.2f;

    public bool IgnoreTimeScale { get; set; } = true;

    private CanvasGroup Group => _group ??= GameObject.GetOrAddComponent<CanvasGroup>();

    public void ResetToBeginning()
    {
        _tween.Kill();
        Group.Alpha = From;
    }

    public void PlayForward()
    {
        _tween.Kill();
        var group = Group;
        // The fade starts from the current alpha, not From, so a full replay needs
        // ResetToBeginning first.
        _tween = Tween.To(() => group.Alpha, a => group.Alpha = a, To, Duration).SetEase(Ease.Linear).SetUpdate(IgnoreTimeScale).SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        // A fade cut short by disabling jumps to its end value, so the object does not come back
        // half faded.
        if (_tween.IsActive)
        {
            _tween.Kill();
            Group.Alpha = To;
        }
    }
}
