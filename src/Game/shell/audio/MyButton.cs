using Engine;
using Engine.UI;

namespace Game;

/// <summary>A pressable object that calls <see cref="OnButtonClick"/> when clicked.</summary>
public abstract class MyButton : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => OnButtonClick();

    protected abstract void OnButtonClick();
}
