using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws in an element's rect: a colour (tinted further by selectables and
/// multiplied by canvas groups) and whether the pointer can hit it. One graphic per object.
/// </summary>
public abstract class Graphic : UiBehaviour, IColorTarget
{
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private double _tintStart;
    private float _tintDuration;

    public Color Color { get; set; } = Color.White;

    /// <summary>Pointer hits land on this graphic (and bubble up from it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour drawn this frame: colour times tint times the groups' alpha.</summary>
    internal Color DrawColor(in UiDrawState state)
    {
        var c = Color * CurrentTint(state.Now);
        return new Color(c.R, c.G, c.B, c.A * state.Alpha);
    }

    /// <summary>Fades the selectable tint to <paramref name="target"/> over real seconds.</summary>
    internal void CrossFadeTint(Color target, float duration, bool instant)
    {
        if (target == _tintTo && !instant)
        {
            return;
        }

        var now = Host.Clock.UnscaledTime;
        _tintFrom = instant || duration <= 0 ? target : CurrentTint(now);
        _tintTo = target;
        _tintStart = now;
        _tintDuration = instant ? 0 : duration;
    }

    internal Color CurrentTint(double now)
    {
        if (_tintDuration <= 0)
        {
            return _tintTo;
        }

        var t = (float)((now - _tintStart) / _tintDuration);
        return t >= 1 ? _tintTo : Color.Lerp(_tintFrom, _tintTo, Mathf.Clamp01(t));
    }

    internal Color TargetTint => _tintTo;

    internal abstract void Populate(DrawList list, in UiDrawState state, in Matrix3x2 matrix);

    /// <summary>Sizes a layout group reads from this graphic (text and sprites have natural sizes).</summary>
    internal virtual void GetLayoutInput(int axis, IFontMetrics fonts, out float min, out float preferred, out float flexible)
    {
        min = 0;
        preferred = 0;
        flexible = 0;
    }

    internal static void AddQuad(DrawList list, in UiDrawState state, in Matrix3x2 matrix, Color color, Texture? texture, Rect source, Rect local)
    {
        if (local.Width <= 0 || local.Height <= 0)
        {
            return;
        }

        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad,
            Layer = state.Layer,
            Order = state.Order,
            Transform = matrix,
            Color = color,
            Texture = texture,
            Source = source,
            LocalRect = local,
            Clip = state.Clip,
            Clipped = state.Clipped,
        });
    }
}
