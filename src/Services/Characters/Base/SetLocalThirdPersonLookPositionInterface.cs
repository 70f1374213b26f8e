using System.Numerics;
using Engine.Physics;

namespace Services.Characters;

/// <summary>Lets a third-person camera rig hand its aim to a part that may move it (the local player's lock-on).</summary>
public interface SetLocalThirdPersonLookPositionInterface
{
    /// <summary>True with <paramref name="newPos"/> when the aim is moved; else <paramref name="newPos"/> is <paramref name="worldPos"/>.</summary>
    bool OverrideLocalThirdPersonLookPosition(HoldingItemComponentBase? holdingComponent, Ray lookPositionRay, Vector3 worldPos, RaycastHit hit,
        out Vector3 newPos);
}
