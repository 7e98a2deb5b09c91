namespace Engine;

/// <summary>
/// Anything with a tint that colour and fade tweens can drive: sprite, text and shape renderers, and
/// UI graphics. An implementation that is an engine <see cref="Object"/> stops its tweens when destroyed.
/// </summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
