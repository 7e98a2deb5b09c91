using Engine;
using Engine.UI;
using Game;

namespace UI;

/// <summary>Gives its button the default click sound.</summary>
public sealed class AutoAudioBtn : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => Sound.Ins?.PlayButton(Sound.Button.Default);
}
