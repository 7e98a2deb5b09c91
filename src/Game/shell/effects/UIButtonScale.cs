using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>Scales its target on hover and press, and back to its rest scale on exit and release.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class UIButtonScale : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Tween _tween;

    public Transform? tweenTarget { get; set; }

    public Vector3 hover { get; set; } = Vector3.One;

    public Vector3 pressed { get; set; } = new(0.95f, 0.95f, 0.95f);

    public float duration { get; set; } = 0.1f;

    public bool originOne { get; set; }

    public Vector3 mScale { get; private set; }

    public bool mStarted { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => To(hover);

    public void OnPointerExit(PointerEventData eventData) => To(mScale);

    public void OnPointerDown(PointerEventData eventData) => To(pressed);

    public void OnPointerUp(PointerEventData eventData) => To(mScale);

    protected override void Start() => Begin();

    protected override void OnDisable()
    {
        if (mStarted && tweenTarget is { } target)
        {
            _tween.Kill();
            target.LocalScale = mScale;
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
        mScale = originOne ? Vector3.One : tweenTarget.LocalScale;
    }

    private void To(Vector3 scale)
    {
        Begin();
        _tween.Kill();
        _tween = tweenTarget!.DOScale(scale, duration).SetEase(Ease.Linear).SetUpdate(true);
    }
}
