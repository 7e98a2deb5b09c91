namespace Engine.UI;

/// <summary>
/// Places the active children of its element (those without <see cref="LayoutElement.IgnoreLayout"/>).
/// Positions are worked out from the top left inside the padding, as rows and columns read.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    private RectOffset _padding;
    private TextAnchor _childAlignment;

    internal readonly List<RectTransform> Items = [];

    public RectOffset Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    internal abstract void CalculateLayoutInput(int axis, int stamp, IFontMetrics fonts, out float min, out float preferred, out float flexible);

    internal abstract void SetLayout(int axis, int stamp, IFontMetrics fonts);

    protected override void OnTransformChildrenChanged() => SetLayoutDirty();

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetLayoutDirty();
    }

    /// <summary>Collects the children this group places, in order.</summary>
    internal void GatherItems()
    {
        Items.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = RectTransform.Of(children[i]);
            if (child is null || !child.GameObject.ActiveSelf || child.GameObject.IsDestroying)
            {
                continue;
            }

            if (child.LayoutElement is { Enabled: true, IgnoreLayout: true })
            {
                continue;
            }

            Items.Add(child);
        }
    }

    /// <summary>0, 0.5 or 1: where along the axis content sits (axis 1 counts from the top).</summary>
    internal float AlignmentOnAxis(int axis) => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    internal float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = UiMath.Get(RectTransform.ComputedSize, axis);
        var surplus = available - requiredSpace;
        return (axis == 0 ? _padding.Left : _padding.Top) + (surplus * AlignmentOnAxis(axis));
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the left (axis 0) or top (axis 1) with a size.</summary>
    internal void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var self = RectTransform;
        var parentSize = UiMath.Get(self.ComputedSize, axis);
        var min = axis == 0 ? pos : parentSize - pos - size;
        UiMath.Set(ref child.ComputedSize, axis, size);
        var pivot = min + (UiMath.Get(child.Pivot, axis) * size) - (UiMath.Get(self.Pivot, axis) * parentSize);
        UiMath.Set(ref child.ComputedPosition, axis, pivot);
        if (axis == 0)
        {
            child.DrivenX = true;
        }
        else
        {
            child.DrivenY = true;
        }
    }
}
