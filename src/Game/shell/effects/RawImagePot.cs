using System.Numerics;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>A raw picture of a fixed original size (house-advert and avatar pictures).</summary>
public sealed class RawImagePot : Component
{
    public Vector2 OriginSize { get; set; } = new(100, 100);

    public void SetOriginSize()
    {
        var rt = GameObject.GetOrAddComponent<RectTransform>();
        var middle = (rt.AnchorMin + rt.AnchorMax) / 2;
        rt.AnchorMin = middle;
        rt.AnchorMax = middle;
        rt.SizeDelta = OriginSize;
    }
}
