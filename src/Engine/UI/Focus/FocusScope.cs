namespace Engine.UI;

/// <summary>
/// Marks a subtree whose pressables the keys and the gamepad move between. A modal scope (a dialog)
/// takes the focus alone: only the topmost one counts (higher canvas first, then the one enabled
/// last), so the focus never lands behind a dialog. Without a modal scope, the non-modal ones (a
/// home screen and its board) share the focus. Pressables outside every scope are never focused.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>True (the default) for dialogs: nothing outside the topmost modal scope takes the focus.</summary>
    public bool Modal { get; set; } = true;

    /// <summary>Where the focus goes first in this scope; the first pressable in reading order when unset.</summary>
    public GameObject? DefaultFocus { get; set; }

    internal long Stamp { get; private set; }

    protected override void OnEnable() => Stamp = EventSystem.Get(GameObject.Host).AddScope(this);

    protected override void OnDisable() => EventSystem.Get(GameObject.Host).RemoveScope(this);
}
