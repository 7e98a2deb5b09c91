using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>Moves its target by <see cref="hover"/> or <see cref="pressed"/> from its rest position, and back.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class UIButtonOffset : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Tween _tween;

    public Transform? tweenTarget { get; set; }

    public Vector3 hover { get; set; }

    public Vector3 pressed { get; set; } = new(2, -2, 0);

    public float duration { get; set; } = 0.2f;

    public Vector3 mPos { get; private set; }

    public bool mStarted { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => To(mPos + hover);

    public void OnPointerExit(PointerEventData eventData) => To(mPos);

    public void OnPointerDown(PointerEventData eventData) => To(mPos + pressed);

    public void OnPointerUp(PointerEventData eventData) => To(mPos);

    protected override void Start() => Begin();

    protected override void OnDisable()
    {
        if (mStarted && tweenTarget is { } target)
        {
            _tween.Kill();
            LocalPlace.Set(target, mPos);
        }
    }

    private void Begin()
    {
        if (!mStarted)
        {
            mStarted = true;
            tweenTarget ??= Transform;
            mPos = LocalPlace.Get(tweenTarget);
        }
    }

    private void To(Vector3 position)
    {
        Begin();
        _tween.Kill();
        var target = tweenTarget!;
        _tween = Tween.To(() => LocalPlace.Get(target), p => LocalPlace.Set(target, p), position, duration)
            .SetEase(Ease.Linear).SetUpdate(true).SetLink(target.GameObject);
    }
}
