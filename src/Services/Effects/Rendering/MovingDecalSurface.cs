using Engine;

namespace Services.Effects.Rendering;

/// <summary>Marks an object that moves, so decals placed on it are attached to it.</summary>
public class MovingDecalSurface : Component
{
}
