namespace Engine.UI;

/// <summary>
/// The layout pass. Per axis (widths first, so text can wrap before heights are asked): rects are
/// resolved top-down from anchors, a layout group places its children, a content-size fitter sizes
/// its own rect. Min, preferred and flexible sizes are gathered bottom-up on demand and kept for the
/// pass (the stamp), so each element is measured once.
/// </summary>
internal static class UiLayout
{
    public static void LayoutAxis(RectTransform rt, int axis, int stamp, IFontMetrics fonts)
    {
        var children = rt.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = RectTransform.Of(children[i]);
            if (child is not null)
            {
                if (axis == 0)
                {
                    child.DrivenX = false;
                }
                else
                {
                    child.DrivenY = false;
                }
            }
        }

        if (rt.LayoutGroup is { Enabled: true } group && rt.GameObject.ActiveSelf)
        {
            group.SetLayout(axis, stamp, fonts);
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = RectTransform.Of(children[i]);
            if (child is null || !child.GameObject.ActiveSelf)
            {
                continue;
            }

            var driven = axis == 0 ? child.DrivenX : child.DrivenY;
            if (!driven)
            {
                child.ComputeFromAnchors(axis, rt);
                if (child.Fitter is { Enabled: true } fitter)
                {
                    var fit = fitter.Fit(axis);
                    if (fit != FitMode.Unconstrained)
                    {
                        var input = GetInput(child, axis, stamp, fonts);
                        UiMath.Set(ref child.ComputedSize, axis, fit == FitMode.MinSize ? input.X : MathF.Max(input.X, input.Y));
                    }
                }
            }

            LayoutAxis(child, axis, stamp, fonts);
            if (axis == 1)
            {
                child.HasLayout = true;
                child.ApplyPosition();
            }
        }
    }

    /// <summary>Min (X), preferred (Y) and flexible (Z) size of an element along an axis.</summary>
    public static System.Numerics.Vector3 GetInput(RectTransform rt, int axis, int stamp, IFontMetrics fonts)
    {
        if (axis == 0 ? rt.InputStampX == stamp : rt.InputStampY == stamp)
        {
            return axis == 0 ? rt.InputX : rt.InputY;
        }

        float min = 0, preferred = 0, flexible = 0;
        if (rt.LayoutGroup is { Enabled: true } group)
        {
            group.CalculateLayoutInput(axis, stamp, fonts, out min, out preferred, out flexible);
        }
        else if (rt.Graphic is { Enabled: true } graphic)
        {
            graphic.GetLayoutInput(axis, fonts, out min, out preferred, out flexible);
        }

        if (rt.LayoutElement is { Enabled: true } element)
        {
            element.Override(axis, ref min, ref preferred, ref flexible);
        }

        var result = new System.Numerics.Vector3(min, preferred, flexible);
        if (axis == 0)
        {
            rt.InputX = result;
            rt.InputStampX = stamp;
        }
        else
        {
            rt.InputY = result;
            rt.InputStampY = stamp;
        }

        return result;
    }
}
