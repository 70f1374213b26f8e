using System.Numerics;
using Engine;
using Engine.Physics;

namespace Services.Characters.AI;

// The line-of-sight tests every sight check of the characters runs.
public sealed partial class CharacterAISystem
{
    private const float SamePointDistance = 0.00001f;

    /// <summary>
    /// Whether nothing on <paramref name="layerMask"/> (default <see cref="AIBlockSightLayers"/>) lies on the line from
    /// <paramref name="from"/> to <paramref name="to"/>; triggers block as the physics engine's default says.
    /// </summary>
    public static bool CanSee(Vector3 from, Vector3 to, int? layerMask = null)
    {
        int mask = layerMask ?? DefaultSightMask();
        Vector3 direction = DirectionTo(from, to, out float distance);
        return distance <= SamePointDistance
            || !Physics.Raycast(from, direction, distance, mask, QueryTriggerInteraction.UseGlobal);
    }

    /// <summary>
    /// Sight between two points with the viewer's and the target's hierarchies: hits on <paramref name="FromParentReference"/>
    /// or below are skipped, and the first other hit, in the query's order, decides (visible only when it is on
    /// <paramref name="ToParentReference"/> or below). Triggers never block. With both references null this is
    /// <see cref="CanSee(Vector3, Vector3, int?)"/>. A cast of more hits than the shared buffer holds is warned about.
    /// </summary>
    public static bool CanSee(Vector3 from, Vector3 to, Transform? FromParentReference, Transform? ToParentReference,
        int? layerMask = null, bool sphereCast = false, float radius = 0.5f)
    {
        if (FromParentReference is null && ToParentReference is null)
        {
            return CanSee(from, to, layerMask);
        }

        int mask = layerMask ?? DefaultSightMask();
        Vector3 direction = DirectionTo(from, to, out float distance);
        RaycastHit[] hits = CharacterAIState.Of(Runtime.Current).SightHits;
        int count = sphereCast
            ? Physics.SphereCastAll(from, radius, direction, hits, distance, mask, QueryTriggerInteraction.Ignore)
            : Physics.RaycastAll(from, direction, hits, distance, mask, QueryTriggerInteraction.Ignore);
        if (count >= hits.Length)
        {
            CharactersLog.Of(null).Warning("Cached collider limit reached: " + count + " in CanSee");
        }

        for (int i = 0; i < count; i++)
        {
            if (hits[i].Transform is not { } hit)
            {
                continue;
            }

            if (FromParentReference is not null && hit.IsChildOf(FromParentReference))
            {
                continue;
            }

            return ToParentReference is not null && hit.IsChildOf(ToParentReference);
        }

        return true;
    }

    private static int DefaultSightMask() => Instance?.AIBlockSightLayers ?? Physics.AllLayers;

    private static Vector3 DirectionTo(Vector3 from, Vector3 to, out float distance)
    {
        Vector3 offset = to - from;
        distance = offset.Length();
        return distance <= SamePointDistance ? Vector3.Zero : offset / distance;
    }
}
