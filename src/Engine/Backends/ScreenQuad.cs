using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// A four-cornered 2D shape for <see cref="IGraphics.DrawQuad"/>, in screen pixels from the top-left of the screen
/// (y down), corners clockwise from the top-left. With a sprite, <see cref="Source"/> is the part of its image drawn,
/// in image pixels from the image's top-left; an empty source means the sprite's own rectangle (or the whole image).
/// Without a sprite the quad is filled with <see cref="Color"/>; with one, the image is tinted by it. A backend may
/// draw a quad with a <see cref="Material"/> it knows (a full-screen cover or vignette) its own way.
/// </summary>
public readonly record struct ScreenQuad(
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Vector2 BottomLeft,
    Color Color,
    Sprite? Sprite,
    Rect Source,
    Material? Material = null);
