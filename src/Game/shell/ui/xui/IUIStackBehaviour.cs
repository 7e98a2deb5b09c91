namespace XUI;

/// <summary>What a view on the stack is told: opened (with the open call's arguments), closed, paused and resumed.</summary>
public interface IUIStackBehaviour
{
    void OnUIShow(object?[] args);

    void OnUIClose();

    /// <summary><paramref name="cover"/>: a new page hides this view; false: a dialog opens over it, it stays visible.</summary>
    void OnUIPause(bool cover);

    /// <summary><paramref name="fromCover"/>: the page that hid this view closed.</summary>
    void OnUIResume(bool fromCover);
}
