/*
 * Holds per-axis size overrides and an opt-out flag for one element. UiLayout.GetInput calls
 * Override after the element's layout group or graphic has been measured, so values set here
 * replace the measured ones for parent groups and content-size fitters alike, while
 * LayoutGroup.GatherItems reads the flag. Both act only while this component is enabled.
 */
namespace Engine.UI;

/// <summary>Overrides the sizes a layout group reads from an element; a negative value keeps the element's own.</summary>
public sealed class LayoutElement : UiBehaviour
{
    private bool _ignoreLayout;
    /// <summary>
    /// Negative means not set; 0 is a real override, so it can force a size to nothing.
    /// </summary>
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;

    /// <summary>The parent's layout group leaves this element alone (it keeps its anchors).</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    /// <summary>
    /// Each size is replaced on its own, so min can end above preferred: a min of 100 over a
    /// measured preferred 80 is then read as 100 for both.
    /// </summary>
    internal void Override(int axis, ref float min, ref float preferred, ref float flexible)
    {
        var m = axis == 0 ? _minWidth : _minHeight;
        var p = axis == 0 ? _preferredWidth : _preferredHeight;
        var f = axis == 0 ? _flexibleWidth : _flexibleHeight;
        if (m >= 0)
        {
            min = m;
        }

        if (p >= 0)
        {
            preferred = p;
        }

        if (f >= 0)
        {
            flexible = f;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        // Setting the same value again does not mark the layout dirty.
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetLayoutDirty();
    }
}
