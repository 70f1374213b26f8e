using Engine;
using GameEvents;

namespace Services.Characters.Projectiles;

/// <summary>On a shooter: each target takes the launch speed from the one before and returns the new speed.</summary>
public sealed class OwnerProjectileSpeedModifier : Component
{
    public GameEventReturnPassValueToAll<float> GetModifiedProjectileSpeed { get; } = new();
}
