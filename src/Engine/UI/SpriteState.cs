using Engine.Rendering;

namespace Engine.UI;

/// <summary>The sprites a selectable's image shows per state when its transition swaps sprites; a missing one shows the image's own.</summary>
public record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite);
