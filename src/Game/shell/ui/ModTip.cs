using XUI;

namespace UI;

/// <summary>A second view-stack module type, with nothing of its own.</summary>
public sealed class ModTip : UIMod<ModTip>
{
}
