using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>A click shows or hides <see cref="target"/>, as <see cref="state"/> says.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class UIButtonActivate : Component, IPointerClickHandler
{
    public GameObject? target { get; set; }

    public bool state { get; set; } = true;

    public void OnPointerClick(PointerEventData eventData) => target?.SetActive(state);
}
