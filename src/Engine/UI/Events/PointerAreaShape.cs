namespace Engine.UI;

public enum PointerAreaShape : byte
{
    Box,
    Circle,

    /// <summary>The object's sprite renderer's bounds.</summary>
    SpriteBounds,
}
