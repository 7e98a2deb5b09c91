namespace Engine.UI;

public enum MovementType : byte
{
    /// <summary>The content moves freely past its edges.</summary>
    Unrestricted,

    /// <summary>It can be pulled past an edge and springs back.</summary>
    Elastic,

    /// <summary>It stops at the edges.</summary>
    Clamped,
}
