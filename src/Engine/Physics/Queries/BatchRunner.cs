/*
 * Carries out a single command of a batch segment and writes the outcome into the segment's
 * results array. Run picks the typed command array from the segment's kind, builds the shape and
 * filter, and hands over to RunRay, RunCast or RunOverlap. Each command writes only its own slots,
 * starting at index times MaxHits, so different indexes of one segment don't touch each other's
 * output.
 */
using System.Numerics;

namespace Engine.Physics.Queries;

/// <summary>Runs one command of a batch against the batch's snapshot; called from pool threads.</summary>
internal static class BatchRunner
{
    /// <summary>
    /// index counts within the segment, not the whole batch. Kind must match the real element type
    /// of Commands, or the array cast throws.
    /// </summary>
    public static void Run(QueryScene scene, in BatchSegment segment, int index, bool hitTriggers)
    {
        switch (segment.Kind)
        {
            case BatchKind.Raycast:
                var ray = ((RaycastCommand[])segment.Commands)[index];
                RunRay(scene, segment, index, ray, Filter(ray.LayerMask, ray.Triggers, hitTriggers));
                break;
            case BatchKind.Spherecast:
                var sphere = ((SpherecastCommand[])segment.Commands)[index];
                RunCast(scene, segment, index, QueryShapes.Sphere(sphere.Origin, sphere.Radius), sphere.Direction, sphere.MaxDistance,
                    Filter(sphere.LayerMask, sphere.Triggers, hitTriggers));
                break;
            case BatchKind.Boxcast:
                var box = ((BoxcastCommand[])segment.Commands)[index];
                RunCast(scene, segment, index, QueryShapes.Box(box.Center, box.HalfExtents, box.Orientation), box.Direction, box.MaxDistance,
                    Filter(box.LayerMask, box.Triggers, hitTriggers));
                break;
            case BatchKind.Capsulecast:
                var capsule = ((CapsulecastCommand[])segment.Commands)[index];
                RunCast(scene, segment, index, QueryShapes.Capsule(capsule.Point0, capsule.Point1, capsule.Radius), capsule.Direction,
                    capsule.MaxDistance, Filter(capsule.LayerMask, capsule.Triggers, hitTriggers));
                break;
            case BatchKind.OverlapSphere:
                var os = ((OverlapSphereCommand[])segment.Commands)[index];
                RunOverlap(scene, segment, index, QueryShapes.Sphere(os.Position, os.Radius), Filter(os.LayerMask, os.Triggers, hitTriggers));
                break;
            case BatchKind.OverlapBox:
                var ob = ((OverlapBoxCommand[])segment.Commands)[index];
                RunOverlap(scene, segment, index, QueryShapes.Box(ob.Center, ob.HalfExtents, ob.Orientation), Filter(ob.LayerMask, ob.Triggers, hitTriggers));
                break;
            // OverlapCapsule lands here, as would any value not listed above.
            default:
                var oc = ((OverlapCapsuleCommand[])segment.Commands)[index];
                RunOverlap(scene, segment, index, QueryShapes.Capsule(oc.Point0, oc.Point1, oc.Radius), Filter(oc.LayerMask, oc.Triggers, hitTriggers));
                break;
        }
    }

    /// <summary>
    /// The command's own choice wins; any value other than Ignore or Collide falls back to
    /// hitTriggers.
    /// </summary>
    public static QueryFilter Filter(int mask, QueryTriggerInteraction triggers, bool hitTriggers) => new(mask, triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => hitTriggers,
    });

    private static void RunRay(QueryScene scene, in BatchSegment segment, int index, in RaycastCommand command, QueryFilter filter)
    {
        var results = (RaycastHit[])segment.Results;
        if (segment.MaxHits == 1)
        {
            // The out argument is the array element itself, so the slot is overwritten on a miss
            // as well.
            SceneQueries.Raycast(scene, command.Origin, command.Direction, command.MaxDistance, filter, out results[index]);
            return;
        }

        // With MaxHits 4, command 3 owns slots 12 to 15.
        var span = results.AsSpan(index * segment.MaxHits, segment.MaxHits);
        var count = SceneQueries.RaycastAll(scene, command.Origin, command.Direction, command.MaxDistance, filter, span);
        // Clears the rest of the slice so hits from an earlier use of the array can't be read as
        // new ones; 2 hits out of 4 clear the last two slots.
        span[count..].Clear();
    }

    private static void RunCast(QueryScene scene, in BatchSegment segment, int index, in PosedShape shape, Vector3 direction,
        float maxDistance, QueryFilter filter)
    {
        var results = (RaycastHit[])segment.Results;
        if (segment.MaxHits == 1)
        {
            SceneQueries.Cast(scene, shape, direction, maxDistance, filter, out results[index]);
            return;
        }

        var span = results.AsSpan(index * segment.MaxHits, segment.MaxHits);
        var count = SceneQueries.CastAll(scene, shape, direction, maxDistance, filter, span);
        // No count is stored for casts, so the cleared tail is what shows where the hits end.
        span[count..].Clear();
    }

    private static void RunOverlap(QueryScene scene, in BatchSegment segment, int index, in PosedShape shape, QueryFilter filter)
    {
        var results = (Collider[])segment.Results;
        var span = results.AsSpan(index * segment.MaxHits, segment.MaxHits);
        // Counts must be set for overlap segments. Slots past the count are not cleared here, so
        // readers must go by the count.
        segment.Counts![index] = SceneQueries.Overlap(scene, shape, filter, span);
    }
}
