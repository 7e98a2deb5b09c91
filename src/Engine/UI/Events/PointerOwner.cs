namespace Engine.UI;

/// <summary>Who a press belongs to until it is released.</summary>
internal enum PointerOwner : byte
{
    None,
    Ui,
    World,
}
