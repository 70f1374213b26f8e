using Engine;
using GameSingletons;

namespace Services.Characters.Gravity;

/// <summary>A centre of radial gravity: pulls (negative <see cref="Gravity"/>) or pushes points within its reach.</summary>
public sealed class RadialGravityCenter : ScriptListedInstances<RadialGravityCenter>
{
    /// <summary>Signed acceleration along the direction from the centre to the point; negative pulls in.</summary>
    public float Gravity = -9f;

    /// <summary>Reach in world units, before <see cref="RadialGravityDistanceMultiply"/>.</summary>
    public float Distance = 300f;

    /// <summary>Radius of an inner zone without pull; 0 for none.</summary>
    public float ZeroGravityUnderDistance;

    /// <summary>Scale of every centre's reach in the current runtime; a developer setting.</summary>
    public static float RadialGravityDistanceMultiply
    {
        get => RadialGravityState.Of(Runtime.Current).DistanceMultiply;
        set => RadialGravityState.Of(Runtime.Current).DistanceMultiply = value;
    }

    public float GetMultipledDistance => RadialGravityState.Of(Runtime).DistanceMultiply * Distance;
}
