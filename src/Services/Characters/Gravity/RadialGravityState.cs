using System.Numerics;
using Engine;

namespace Services.Characters.Gravity;

/// <summary>What the radial gravity of one runtime shares: the reach scale and the global gravity it replaced.</summary>
internal sealed class RadialGravityState
{
    public float DistanceMultiply { get; set; } = 1f;

    /// <summary>Systems that have zeroed the global gravity and not yet been destroyed.</summary>
    public int ActiveSystems { get; set; }

    /// <summary>The global gravity before the first of them zeroed it.</summary>
    public Vector3 GravityBefore { get; set; }

    public static RadialGravityState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new RadialGravityState());
}
