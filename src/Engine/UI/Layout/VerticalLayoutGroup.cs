namespace Engine.UI;

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool IsVertical => true;
}
