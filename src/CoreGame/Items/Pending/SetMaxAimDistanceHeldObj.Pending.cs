using Engine;
using GameEvents;

namespace CoreGame.Items;

/// <summary>On a held model: caps how far from the eye the holder's aim point lies.</summary>
public partial class SetMaxAimDistanceHeldObj : Component
{
    /// <summary>Farthest aim point from the character's eye.</summary>
    public float MaxDistance = 1f;

    /// <summary>Other components multiply the cap through it.</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_GetMaxDistanceModifier { get; } = new(1f);

    public float GetModifiedMaxDistance() => MaxDistance * Event_GetMaxDistanceModifier.Value;
}
