namespace Engine.UI;

/// <summary>Where content sits in a box: rows top to bottom, columns left to right.</summary>
public enum TextAnchor : byte
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
