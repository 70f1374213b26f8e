using System.Numerics;
using Engine;
using Engine.Physics;

namespace Gameplay.Vehicle;

/// <summary>At creation moves its object onto the ground straight below it, plus <see cref="Offset"/>; with no ground below it stays.</summary>
public class SnapToGroundComponent : Component
{
    public Vector3 Offset;

    protected override void Awake()
    {
        if (Physics.Raycast(Transform.Position, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, SnapToGroundLayers.Mask,
                QueryTriggerInteraction.Ignore)
            && VectorMath.IsFinite(hit.Point + Offset))
        {
            Transform.Position = hit.Point + Offset;
        }
    }
}
