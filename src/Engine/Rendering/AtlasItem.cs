namespace Engine;

/// <summary>One picture to bake: where it goes in the atlas (texels, top left origin) and what it shows.</summary>
public readonly record struct AtlasItem(string Name, Rect Target, VectorDrawing Drawing);
