using Engine;

namespace Gameplay.Vehicle;

/// <summary>A marker that content may place on renderers; no code reads it.</summary>
public class RendererVisibilityProperties : Component
{
}
