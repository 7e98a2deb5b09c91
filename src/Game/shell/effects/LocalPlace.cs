using System.Numerics;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>An object's local position as its layout keeps it: the anchored position of a UI element (its layout
/// would undo a moved transform), the transform's local position otherwise.</summary>
internal static class LocalPlace
{
    public static Vector3 Get(Transform t) =>
        t.GameObject.GetComponent<RectTransform>() is { } rt ? new Vector3(rt.AnchoredPosition, t.LocalPosition.Z) : t.LocalPosition;

    public static void Set(Transform t, Vector3 position)
    {
        if (t.GameObject.GetComponent<RectTransform>() is { } rt)
        {
            rt.AnchoredPosition = new Vector2(position.X, position.Y);
        }
        else
        {
            t.LocalPosition = position;
        }
    }
}
