namespace Engine;

/// <summary>How text is drawn beyond its colour: outline and shadow (both in canvas pixels).</summary>
public readonly record struct TextStyle(Color OutlineColor, float OutlineWidth, Color ShadowColor, System.Numerics.Vector2 ShadowOffset)
{
    public bool HasOutline => OutlineWidth > 0 && OutlineColor.A > 0;

    public bool HasShadow => ShadowColor.A > 0 && ShadowOffset != default;
}
