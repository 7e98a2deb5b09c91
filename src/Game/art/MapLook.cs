using Engine;

namespace Game.Art;

/// <summary>How one map is dressed in the scene (see <see cref="MapArt.Look"/>); twinkle places in strip pixels, y down.</summary>
public sealed record MapLook(Color Ground, Color Clouds, Color Twinkle, (float X, float Y, float Size)[] Twinkles);
