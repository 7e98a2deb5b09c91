using System.Numerics;

namespace Engine.UI;

/// <summary>What lies under a point: a UI graphic, else a world object's pointer area, else nothing.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, PointerArea2D? Area, Vector2 ScreenPosition)
{
    public bool IsValid => GameObject is not null;

    public bool IsUi => Graphic is not null;
}
