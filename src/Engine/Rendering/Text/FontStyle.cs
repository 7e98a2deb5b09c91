namespace Engine;

/// <summary>The two faces the game draws with.</summary>
public enum FontStyle : byte
{
    Regular = 0,
    Bold = 1,
}
