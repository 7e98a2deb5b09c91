using System.Diagnostics.CodeAnalysis;

namespace UI;

/// <summary>Settings of a scale pulse used by layouts.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class ScaleItem
{
    public bool enabled { get; set; }

    public float scaleNormal { get; set; } = 1f;

    public float scaleTo { get; set; } = 1.2f;

    public float time { get; set; } = 0.3f;
}
