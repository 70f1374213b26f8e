using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Debugging;

namespace Services.Characters.AI;

/// <summary>
/// The older AI bounds: a sphere of <see cref="Radius"/> world units around the object's position (rotation and
/// scale ignored). A point exactly at the radius is left where it is, yet does not count as inside.
/// </summary>
public sealed class AIBoundsOld : AIBoundsBase
{
    private const float SamePointDistance = 0.00001f;

    public float Radius;

    /// <summary>Strictly closer than <see cref="Radius"/>.</summary>
    public override bool IsInBounds(Vector3 point) => Vector3.Distance(Transform.Position, point) < Radius;

    public override Vector3 GetNearestInsideBounds(Vector3 destination, out bool wasUpdated)
    {
        Vector3 centre = Transform.Position;
        Vector3 offset = destination - centre;
        float distance = offset.Length();
        wasUpdated = distance > Radius;
        if (!wasUpdated)
        {
            return destination;
        }

        Vector3 direction = distance <= SamePointDistance ? Vector3.Zero : offset / distance;
        return centre + (direction * Radius);
    }

    public override void ShowAIInfoUpdate() => DebugDraw.Of(Runtime).WireSphere(Transform.Position, Radius, Color.Yellow);
}
