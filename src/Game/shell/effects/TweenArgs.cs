using System.Diagnostics.CodeAnalysis;
using Engine;

namespace UI;

/// <summary>Settings of a looping tween used by layouts.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class TweenArgs
{
    public float speed { get; set; } = 0.7f;

    public LoopType loopType { get; set; }

    public Ease easeType { get; set; } = Ease.Linear;
}
