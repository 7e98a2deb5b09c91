/*
 * Shares a row's or column's length among its children and aligns each one across it.
 * CalculateLayoutInput adds up the children's sizes along the group's direction, or takes the
 * largest across it, and stores the totals. SetLayout reruns it for the same axis, then compares
 * the totals with the computed size to decide how far children grow. ChildSizes feeds both, so
 * measuring and placing use the same numbers.
 */
namespace Engine.UI;

/// <summary>
/// A row or a column of children. Each child gets its min size, then its preferred size as room
/// allows, then a share of what is left by its flexible size. Without size control a child keeps its
/// own size and is aligned in its cell; force-expand makes every child at least flexible 1.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlChildWidth = true;
    private bool _controlChildHeight = true;
    private bool _forceExpandWidth = true;
    private bool _forceExpandHeight = true;
    private bool _reverseArrangement;
    /// <summary>
    /// Totals, padding included, of whichever axis was measured last; the next axis overwrites
    /// them, so SetLayout recalculates before reading them.
    /// </summary>
    private float _totalMin;
    private float _totalPreferred;
    private float _totalFlexible;

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set => Set(ref _controlChildWidth, value);
    }

    public bool ControlChildHeight
    {
        get => _controlChildHeight;
        set => Set(ref _controlChildHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _forceExpandWidth;
        set => Set(ref _forceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _forceExpandHeight;
        set => Set(ref _forceExpandHeight, value);
    }

    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => Set(ref _reverseArrangement, value);
    }

    internal abstract bool IsVertical { get; }

    internal override void CalculateLayoutInput(int axis, int stamp, IFontMetrics fonts, out float min, out float preferred, out float flexible)
    {
        GatherItems();
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True when the axis runs across the group: height in a row, width in a column.
        var alongOtherAxis = IsVertical ^ (axis == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        for (var i = 0; i < Items.Count; i++)
        {
            ChildSizes(Items[i], axis, stamp, fonts, out var cMin, out var cPreferred, out var cFlexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(cMin + padding, totalMin);
                totalPreferred = MathF.Max(cPreferred + padding, totalPreferred);
                totalFlexible = MathF.Max(cFlexible, totalFlexible);
            }
            else
            {
                totalMin += cMin + _spacing;
                totalPreferred += cPreferred + _spacing;
                totalFlexible += cFlexible;
            }
        }

        if (!alongOtherAxis && Items.Count > 0)
        {
            // The loop adds a gap after each child, so the last one comes off; an empty group has
            // none to remove.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        totalPreferred = MathF.Max(totalMin, totalPreferred);
        min = _totalMin = totalMin;
        preferred = _totalPreferred = totalPreferred;
        flexible = _totalFlexible = totalFlexible;
    }

    internal override void SetLayout(int axis, int stamp, IFontMetrics fonts)
    {
        // totals of this axis (children's inputs are kept for the pass, so this is cheap)
        CalculateLayoutInput(axis, stamp, fonts, out _, out _, out _);
        var size = UiMath.Get(RectTransform.ComputedSize, axis);
        var controlSize = axis == 0 ? _controlChildWidth : _controlChildHeight;
        var alignment = AlignmentOnAxis(axis);
        var alongOtherAxis = IsVertical ^ (axis == 1);
        var count = Items.Count;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var n = 0; n < count; n++)
            {
                var child = Items[n];
                ChildSizes(child, axis, stamp, fonts, out var cMin, out var cPreferred, out var cFlexible);
                // A child that can flex fills the inner size, others stop at their preferred size:
                // with 200 inside, min 50 and preferred 120 become 200 or 120.
                var required = Math.Clamp(innerSize, cMin, cFlexible > 0 ? size : cPreferred);
                var start = StartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its SizeDelta and only shifts inside its cell: a 40 wide
                    // child centred in a 100 wide cell moves by 30.
                    var own2 = UiMath.Get(child.SizeDelta, axis);
                    SetChildAlongAxis(child, axis, start + ((required - own2) * alignment), own2);
                }
            }

            return;
        }

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - _totalPreferred;
        if (surplus > 0)
        {
            if (_totalFlexible == 0)
            {
                // Nothing can flex, so the whole block is aligned instead. StartOffset adds the
                // padding itself, so it is taken out here.
                pos = StartOffset(axis, _totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                flexibleMultiplier = surplus / _totalFlexible;
            }
        }

        var minMaxLerp = 0f;
        // Equal totals would divide by zero; each child's min then equals its preferred size, so a
        // factor of 0 gives the same result.
        if (_totalMin != _totalPreferred)
        {
            minMaxLerp = Mathf.Clamp01((size - _totalMin) / (_totalPreferred - _totalMin));
        }

        for (var n = 0; n < count; n++)
        {
            var child = Items[_reverseArrangement ? count - 1 - n : n];
            ChildSizes(child, axis, stamp, fonts, out var cMin, out var cPreferred, out var cFlexible);
            // Two children of min 50 and preferred 100, no spacing or padding: size 150 gives a
            // factor of 0.5 and 75 each; size 300 gives 100 plus, at flexible 1 each, half of the
            // 100 left, so 150. Below the total min they keep their min and run past the group.
            var childSize = Mathf.LerpUnclamped(cMin, cPreferred, minMaxLerp) + (cFlexible * flexibleMultiplier);
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var own2 = UiMath.Get(child.SizeDelta, axis);
                SetChildAlongAxis(child, axis, pos + ((childSize - own2) * alignment), own2);
            }

            // Steps by the cell, not by the child's own size, so uncontrolled children keep their
            // share of the room.
            pos += childSize + _spacing;
        }
    }

    private void ChildSizes(RectTransform child, int axis, int stamp, IFontMetrics fonts, out float min, out float preferred, out float flexible)
    {
        var controlSize = axis == 0 ? _controlChildWidth : _controlChildHeight;
        var forceExpand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        if (!controlSize)
        {
            min = UiMath.Get(child.SizeDelta, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            var input = UiLayout.GetInput(child, axis, stamp, fonts);
            min = input.X;
            // A LayoutElement can leave preferred below min; min wins.
            preferred = MathF.Max(input.X, input.Y);
            flexible = input.Z;
        }

        if (forceExpand)
        {
            // Applies without size control too: the cell grows while the child keeps its size.
            flexible = MathF.Max(flexible, 1);
        }
    }
}
