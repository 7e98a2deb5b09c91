namespace Engine.UI;

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool IsVertical => false;
}
