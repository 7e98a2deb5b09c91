using XUI;

namespace UI;

/// <summary>Replays every tween on its object from the beginning when its view opens.</summary>
public sealed class TweenOnUIShow : UIBehaviour
{
    private readonly List<IUITweener> _tweens = [];

    public override void OnUIShow(object?[] args)
    {
        _tweens.Clear();
        GameObject.GetComponents(_tweens);
        foreach (var tween in _tweens)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }
}
