namespace Engine.UI;

/// <summary>The sprites a selectable's target image swaps to; null keeps the image's own sprite.</summary>
public readonly record struct SpriteState(Sprite? Highlighted, Sprite? Pressed, Sprite? Disabled);
