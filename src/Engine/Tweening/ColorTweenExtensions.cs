namespace Engine;

/// <summary>
/// Colour and fade tweens of anything with a tint: <c>spriteRenderer.DOFade(0, 0.2f)</c>. Each is
/// targeted at the colour target and, when that is an engine object, linked to it.
/// </summary>
public static class ColorTweenExtensions
{
    /// <summary>Tweens the whole colour, alpha included.</summary>
    public static Tween DOColor(this IColorTarget target, Color to, float duration) => Make(target, to, false, duration);

    /// <summary>Tweens the alpha alone; a colour tween of the same target may run alongside.</summary>
    public static Tween DOFade(this IColorTarget target, float alpha, float duration) =>
        Make(target, new Color(0, 0, 0, alpha), true, duration);

    /// <summary>Kills this target's tweens (see <see cref="TweenManager.Kill"/>).</summary>
    public static int DOKill(this IColorTarget target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.Kill(target, complete);
    }

    private static Tween Make(IColorTarget target, Color to, bool alphaOnly, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = TweenManager.Current.RentColor();
        t.Setup(to, duration);
        t.ForTarget(target, alphaOnly);
        t.Target = target;
        t.Link = target as Object;
        return new Tween(t);
    }
}
