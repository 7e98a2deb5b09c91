namespace XUI;

/// <summary>The groups shown together, in order of opening (the last one on top).</summary>
public sealed class UIPage : List<UIGroup>
{
    public UIGroup? LastGroup => Count > 0 ? this[^1] : null;
}
