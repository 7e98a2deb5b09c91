using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>Turns its target by the <see cref="hover"/> or <see cref="pressed"/> angles from its rest rotation, and back.
/// A 2D object turns about Z only, so the Z angle is the one used.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class UIButtonRotation : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Tween _tween;

    public Transform? tweenTarget { get; set; }

    public Vector3 hover { get; set; }

    public Vector3 pressed { get; set; }

    public float duration { get; set; } = 0.2f;

    public float mRot { get; private set; }

    public bool mStarted { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => To(mRot + hover.Z);

    public void OnPointerExit(PointerEventData eventData) => To(mRot);

    public void OnPointerDown(PointerEventData eventData) => To(mRot + pressed.Z);

    public void OnPointerUp(PointerEventData eventData) => To(mRot);

    protected override void Start() => Begin();

    protected override void OnDisable()
    {
        if (mStarted && tweenTarget is { } target)
        {
            _tween.Kill();
            target.LocalRotation = mRot;
        }
    }

    private void Begin()
    {
        if (!mStarted)
        {
            mStarted = true;
            tweenTarget ??= Transform;
            mRot = tweenTarget.LocalRotation;
        }
    }

    private void To(float degrees)
    {
        Begin();
        _tween.Kill();
        _tween = tweenTarget!.DOLocalRotate(degrees, duration).SetEase(Ease.Linear).SetUpdate(true);
    }
}
