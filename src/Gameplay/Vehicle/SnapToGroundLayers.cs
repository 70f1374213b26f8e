using Engine.Physics;
using Services.Characters.AI;

namespace Gameplay.Vehicle;

/// <summary>The AI system's ground layers that placement casts against; every layer without that system or its mask.</summary>
internal static class SnapToGroundLayers
{
    public static int Mask => CharacterAISystem.Instance is { CheckGroundLayers: not 0 } ai ? ai.CheckGroundLayers : Physics.AllLayers;
}
