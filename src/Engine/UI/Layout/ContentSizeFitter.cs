namespace Engine.UI;

/// <summary>Sizes its own rect to its content (a label's text, a layout group's children), about the pivot.</summary>
public sealed class ContentSizeFitter : UiBehaviour
{
    private FitMode _horizontal;
    private FitMode _vertical;

    public FitMode HorizontalFit
    {
        get => _horizontal;
        set
        {
            _horizontal = value;
            SetLayoutDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => _vertical;
        set
        {
            _vertical = value;
            SetLayoutDirty();
        }
    }

    internal FitMode Fit(int axis) => axis == 0 ? _horizontal : _vertical;
}
