using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// What the button feedback effects share: on hover and press the target tweens (in real time) to a
/// look derived from its rest state, and back on exit and release; disabling puts the rest state back.
/// The rest state is taken once, when the effect starts or is first touched.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public abstract class UIButtonFeedback : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Tween _tween;

    public Transform? tweenTarget { get; set; }

    public float duration { get; set; } = 0.2f;

    public bool mStarted { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => Play(Look.Hover);

    public void OnPointerExit(PointerEventData eventData) => Play(Look.Rest);

    public void OnPointerDown(PointerEventData eventData) => Play(Look.Pressed);

    public void OnPointerUp(PointerEventData eventData) => Play(Look.Rest);

    protected enum Look
    {
        Rest,
        Hover,
        Pressed,
    }

    /// <summary>Remembers the target's rest state.</summary>
    protected abstract void Capture(Transform target);

    /// <summary>Puts the rest state back at once.</summary>
    protected abstract void Restore(Transform target);

    /// <summary>A tween from the target's current state to <paramref name="look"/>.</summary>
    protected abstract Tween TweenTo(Transform target, Look look);

    protected override void Start() => Begin();

    protected override void OnDisable()
    {
        if (mStarted && tweenTarget is { } target)
        {
            _tween.Kill();
            Restore(target);
        }
    }

    private void Begin()
    {
        if (mStarted)
        {
            return;
        }

        mStarted = true;
        tweenTarget ??= Transform;
        Capture(tweenTarget);
    }

    private void Play(Look look)
    {
        Begin();
        _tween.Kill();
        _tween = TweenTo(tweenTarget!, look).SetEase(Ease.Linear).SetUpdate(true);
    }
}
