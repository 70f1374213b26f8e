/*
 * Turns one cycle's snapshot of objects, cameras, zones and coarse queries into a result per slot,
 * with the slot number indexing the inputs, results and membership words alike. Execute first
 * drops slots that are outside the queries and have no other reason to be evaluated. It then scans
 * the cameras once for closeness, remote range and authority, with a second scan if no authority
 * candidate was found, and finally applies the enter and exit distances. Slots that pass are
 * listed in ProcessedIndices. The snapshot arrays must stay unchanged until the job has completed.
 */
using System.Numerics;
using Engine.Jobs;

namespace Services.World;

/// <summary>
/// Decides for each relevance slot whether its object enters or leaves activity, its closest camera, the camera
/// whose client should hold its authority, and which remote clients have it in range. Each index writes only its own
/// result and membership words; all other arrays are read-only while the job runs.
/// </summary>
public struct ProcessObjectSpatializationJob : IJobParallelFor
{
    public SpatializationComponentInput[] Components;
    public SpatializationCameraData[] Cameras;
    public StayActiveZoneData[] StayActiveZones;
    public SpatialQueryData[] ActivityQueries;
    public HashSet<ulong> LoadedOrLoadingScenes;
    public int CameraCount;
    public int StayActiveZoneCount;
    public int ActivityQueryCount;
    /// <summary>
    /// Words per slot, each holding one bit for 64 cameras; zero turns membership off.
    /// </summary>
    public int RemoteMembershipWordCount;
    public SpatializationGlobalData Global;
    public SpatializationComponentResult[] Results;
    public ulong[] RemoteClientMembership;
    public ParallelAppender<int> ProcessedIndices;

    public readonly void Execute(int index)
    {
        ref readonly var input = ref Components[index];
        // Returning here or at the next test leaves the slot's result, membership words and
        // ProcessedIndices untouched, so old values there do not belong to this cycle.
        if (input.IsValid == 0)
        {
            return;
        }

        var queried = IsWithinAnyQuery(input.Position, input.NoDistanceCheck != 0);
        // An object already within activity is evaluated even outside the queries; otherwise it
        // could not be told to leave.
        if (!queried && input.WasWithinActivity == 0 && input.ForceActivityProcess == 0
            && !(Global.ForceProcessAllActive != 0 && input.IsActiveAndEnabled != 0))
        {
            return;
        }

        var words = RemoteMembershipWordCount;
        if (words > 0)
        {
            // Bits are only ever set below, so those from an earlier cycle must be cleared first.
            Array.Clear(RemoteClientMembership, index * words, words);
        }

        var cameraCount = Math.Min(CameraCount, Cameras.Length);
        var within = Global.SetWithinActivityDistance;
        var withinSquared = within * within;
        var notWithin = Global.SetNotWithinActivityDistance;
        var notWithinSquared = notWithin * notWithin;
        var changeAuthority = Global.ChangeNetAuthorityClientForObjects != 0;
        var firstPass = changeAuthority && input.SetNetAuthority != 0 && within > 0f;
        var candidate = -1;
        var closest = -1;
        var best = float.MaxValue;
        for (var c = 0; c < cameraCount; c++)
        {
            ref readonly var camera = ref Cameras[c];
            // A remote client that reports its scenes is passed over in this loop when the
            // object's scene is not among them, so it gains no membership bit and cannot be the
            // closest camera.
            if (Global.SwitchSceneNetAuthority != 0 && camera.IsLocal == 0 && camera.HasSceneLists != 0
                && !LoadedOrLoadingScenes.Contains(ObjectSpatializationJobProcessor.CreateSceneKey(c, input.NetSceneAssetID)))
            {
                continue;
            }

            var squared = DistanceSquared(input.Position, camera);
            if (firstPass && squared < withinSquared)
            {
                // The first near camera is taken, then replaced by a higher ClientID until a
                // master is held. Near clients 3, 7, master 2 and 9, in that order, give 3, 7, 2
                // and stay at 2.
                if (candidate < 0)
                {
                    candidate = c;
                }
                else if (Cameras[candidate].IsMasterClient == 0
                    && (camera.IsMasterClient != 0 || camera.ClientID > Cameras[candidate].ClientID))
                {
                    candidate = c;
                }
            }

            if (camera.IsLocal != 0)
            {
                // The strict comparison lets the earlier camera win a tie.
                if (squared < best)
                {
                    best = squared;
                    closest = c;
                }

                continue;
            }

            // A zoom factor of zero counts as 1, since it would otherwise shrink the range to
            // nothing. With an outer distance of 50 and an object multiplier of 1, a factor of 0.5
            // gives a range of 25.
            var factor = camera.OnscreenDistanceMultiply == 0f ? 1f : camera.OnscreenDistanceMultiply;
            var range = input.ActivityRangeDistanceMultiply * factor * notWithin;
            if (words > 0 && range > 0f && squared < range * range && c / 64 < words)
            {
                // Camera 70 sets bit 6 of the slot's second word.
                RemoteClientMembership[(index * words) + (c / 64)] |= 1UL << (c % 64);
            }

            // A position at the exact origin is treated as not yet known and cannot be closest.
            if (camera.IsJoinedGame != 0 && camera.Position != default && Global.ShouldIncludeRemoteClients != 0
                && squared < best)
            {
                best = squared;
                closest = c;
            }
        }

        if (changeAuthority && candidate < 0 && notWithin > 0f)
        {
            // Nobody is near enough for the first pass: the latest master or higher identifier within the outer
            // distance wins, so the order of the cameras decides between them.
            for (var c = 0; c < cameraCount; c++)
            {
                ref readonly var camera = ref Cameras[c];
                if (DistanceSquared(input.Position, camera) < notWithinSquared
                    && (candidate < 0 || camera.IsMasterClient != 0 || camera.ClientID > Cameras[candidate].ClientID))
                {
                    candidate = c;
                }
            }
        }

        var forced = input.IsForcedWithinActivity != 0 || IsInStayActiveZone(input.Position);
        var distance = closest >= 0 ? MathF.Sqrt(best) : float.MaxValue;
        distance *= input.ActivityRangeDistanceMultiply;
        var onscreen = closest >= 0 ? Cameras[closest].OnscreenDistanceMultiply : 1f;
        // Only the enter test is told about forcing; the exit flag is worked out from distance
        // alone.
        var enter = ActivityDistanceRule.Enters(distance, onscreen, within, forced);
        var exit = ActivityDistanceRule.Exits(distance, onscreen, notWithin);

        ref var result = ref Results[index];
        // Zero also stands for no camera, so check ClosestCameraIndex for -1 before relying on
        // this position.
        result.ClosestCameraPosition = closest >= 0 ? ToVector(Cameras[closest]) : Vector3.Zero;
        result.EvaluationVersion = input.EvaluationVersion;
        result.AuthorityCameraIndex = changeAuthority ? candidate : -1;
        result.ClosestCameraIndex = closest;
        result.Processed = 1;
        result.CheckOpenWorldScene = (byte)(input.WasWithinActivity != 0 || queried || input.ForceActivityProcess != 0 ? 1 : 0);
        result.ShouldEnterActivity = (byte)(enter ? 1 : 0);
        result.ShouldExitActivity = (byte)(exit ? 1 : 0);
        // Only an object newly entering by distance needs the visibility test, and it needs a
        // closest camera to be seen from.
        result.RequiresPotentialVisibilityCheck = (byte)(closest >= 0 && !forced && enter && input.WasWithinActivity == 0
            && input.HasPotentialVisibilityActivation != 0 ? 1 : 0);
        // Added last, once the slot's result is complete.
        ProcessedIndices.TryAdd(index);
    }

    /// <summary>Whether <paramref name="position"/> lies in one of the cycle's coarse queries.</summary>
    public readonly bool IsWithinAnyQuery(Vector3 position, bool noDistanceCheck)
    {
        var count = Math.Min(ActivityQueryCount, ActivityQueries.Length);
        if (count == 0)
        {
            return false;
        }

        var cell = ObjectSpatializationJobProcessor.Cell(position, Global.CellSize);
        for (var i = 0; i < count; i++)
        {
            ref readonly var query = ref ActivityQueries[i];
            // The inclusive cell box is a cheap rejection before the distance test.
            if (cell.X < query.MinimumCell.X || cell.X > query.MaximumCell.X
                || cell.Y < query.MinimumCell.Y || cell.Y > query.MaximumCell.Y
                || cell.Z < query.MinimumCell.Z || cell.Z > query.MaximumCell.Z)
            {
                continue;
            }

            // Objects without a distance check accept the whole cell box. With radius 70, an
            // offset of (60, 60, 0) has a squared length of 7200, above 4900, so other objects
            // fail there.
            if (noDistanceCheck || Vector3.DistanceSquared(position, query.Center) <= query.RadiusSquared)
            {
                return true;
            }
        }

        return false;
    }

    private readonly bool IsInStayActiveZone(Vector3 position)
    {
        var count = Math.Min(StayActiveZoneCount, StayActiveZones.Length);
        for (var i = 0; i < count; i++)
        {
            ref readonly var zone = ref StayActiveZones[i];
            // A negative radius must be ruled out before squaring makes it positive; a zero radius
            // covers just the zone's own point.
            if (zone.IsActive != 0 && zone.Radius >= 0f
                && Vector3.DistanceSquared(position, zone.Position) <= zone.Radius * zone.Radius)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 ToVector(in SpatializationCameraData camera) =>
        new(camera.Position.X, camera.Position.Y, camera.Position.Z);

    private static float DistanceSquared(Vector3 position, in SpatializationCameraData camera) =>
        Vector3.DistanceSquared(position, ToVector(camera));
}
