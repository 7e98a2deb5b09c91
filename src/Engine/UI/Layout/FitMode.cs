/*
 * Picks which measured content size, if any, a ContentSizeFitter applies per axis.
 */
namespace Engine.UI;

public enum FitMode : byte
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
