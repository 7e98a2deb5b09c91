namespace UI;

/// <summary>A tween placed on a layout object that can be replayed from its beginning (views replay theirs on opening).</summary>
public interface IUITweener
{
    void ResetToBeginning();

    void PlayForward();
}
