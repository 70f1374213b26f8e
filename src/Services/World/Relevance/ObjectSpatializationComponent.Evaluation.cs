/*
 * Turns camera distances into an object's within-activity value, its list of remote clients in
 * range and its authority camera. Two paths end in ApplyActivityEvaluation: ApplyJobResult unpacks
 * a result computed earlier by a cycle, while UpdateActivityAndVisibilityImmediately measures on
 * the spot through EvaluateNow. Both fill the shared evaluatedRemoteClients buffer before
 * applying, so its content only holds for the call in progress. ActivityEvaluationVersion orders
 * the two paths: the immediate one raises it, and a cycle result carrying a different number is
 * dropped.
 */
using System.Numerics;
using Engine;
using NetVariables;

namespace Services.World;

public partial class ObjectSpatializationComponent
{
    /// <summary>
    /// Applies one cycle's result: ignored when an immediate evaluation ran after the input was written; otherwise
    /// the remote clients are read from the membership words at <paramref name="offset"/> and the evaluation applied.
    /// </summary>
    public void ApplyJobResult(in SpatializationComponentResult result, PotentialVisibilityActivationResult potentialVisibilityResult,
        IReadOnlyList<NetClientCameraPosition?> cameras, ulong[] membership, int offset, int wordCount)
    {
        ArgumentNullException.ThrowIfNull(cameras);
        ArgumentNullException.ThrowIfNull(membership);
        // Equality is required, so one immediate evaluation is enough to invalidate every result
        // whose input carried the earlier number. Without this, an older position could overwrite
        // the newer answer.
        if (result.EvaluationVersion != ActivityEvaluationVersion)
        {
            return;
        }

        if (result.CheckOpenWorldScene != 0)
        {
            RefreshSpatialPositionIfNeeded();
        }

        evaluatedRemoteClients.Clear();
        // Each object owns wordCount words of 64 bits, one bit per camera in list order. Camera 70
        // is bit 6 of word offset + 1; with wordCount 1 the loop ends after camera 63.
        for (var c = 0; c < cameras.Count && c / 64 < wordCount; c++)
        {
            var word = offset + (c / 64);
            // A camera or client may have been destroyed since the cycle read it, so a set bit
            // alone does not put a client in the list.
            if (word < membership.Length && (membership[word] & (1UL << (c % 64))) != 0
                && cameras[c] is { } camera && IsAlive(camera) && camera.NetClient is { } client && IsAlive(client))
            {
                evaluatedRemoteClients.Add(client);
            }
        }

        // An index outside the list, such as a negative one, means no authority camera. The index
        // and the bits above refer to positions in the same list, so the caller must pass the
        // cameras in the order the cycle used.
        var authority = result.AuthorityCameraIndex >= 0 && result.AuthorityCameraIndex < cameras.Count
            ? cameras[result.AuthorityCameraIndex]
            : null;
        // Without a job processor on the hook, the passed visibility result is marked as not
        // precomputed, and the hook is asked on the main thread instead.
        ApplyActivityEvaluation(new ActivityEvaluationApplication
        {
            NetAuthorityClient = authority,
            PotentialVisibilityOrigin = result.ClosestCameraPosition,
            ShouldEnterActivity = result.ShouldEnterActivity != 0,
            ShouldExitActivity = result.ShouldExitActivity != 0,
            RequiresPotentialVisibilityCheck = result.RequiresPotentialVisibilityCheck != 0,
            HasPrecomputedPotentialVisibility = PotentialVisibilityActivation?.JobProcessor is not null,
            PrecomputedPotentialVisibility = potentialVisibilityResult,
        }, evaluatedRemoteClients);
    }

    /// <summary>
    /// Applies one evaluation, from a cycle or the immediate path: the remote clients in range, the authority camera
    /// (asking the networked object to recompute its authority when it changed) and the within-activity value, set
    /// on this peer only.
    /// </summary>
    public void ApplyActivityEvaluation(in ActivityEvaluationApplication evaluation, IReadOnlyList<NetClient?> remoteClients)
    {
        ArgumentNullException.ThrowIfNull(remoteClients);
        DidInitialUpdateWithinActivityAndVisiblity = true;
        var wasWithin = WithinActivityRange.Value;
        // The list is cleared before the argument is read, so a caller must not pass this same
        // list; it would arrive empty.
        _remoteClientsInActivityRange.Clear();
        for (var i = 0; i < remoteClients.Count; i++)
        {
            if (remoteClients[i] is { } client)
            {
                _remoteClientsInActivityRange.Add(client);
            }
        }

        var oldAuthority = newNetAuthClient;
        newNetAuthClient = evaluation.NetAuthorityClient;
        // Entering is tested first, so it wins when both flags are set. When neither is set, the
        // value stays as it was, which lets an object between the two distances keep its state.
        if (evaluation.ShouldEnterActivity)
        {
            if (!evaluation.RequiresPotentialVisibilityCheck || PotentialVisibilityActivation is not { } hook)
            {
                WithinActivityRange.SetValueLocal(true);
            }
            else
            {
                var answer = evaluation.HasPrecomputedPotentialVisibility
                    ? evaluation.PrecomputedPotentialVisibility
                    : hook.EvaluatePotentialVisibilityFrom(evaluation.PotentialVisibilityOrigin);
                // Only a definite answer changes the value. Not visible switches the object off
                // only if the exit flag is set too; any other answer keeps the present state.
                if (answer == PotentialVisibilityActivationResult.Visible)
                {
                    WithinActivityRange.SetValueLocal(true);
                }
                else if (answer == PotentialVisibilityActivationResult.NotVisible && evaluation.ShouldExitActivity)
                {
                    WithinActivityRange.SetValueLocal(false);
                }
            }
        }
        else if (evaluation.ShouldExitActivity)
        {
            WithinActivityRange.SetValueLocal(false);
        }

        // Compared by reference after the new camera is stored, so authority is recomputed only on
        // a real change, including to or from null.
        if (!ReferenceEquals(oldAuthority, newNetAuthClient))
        {
            NetGameObject?.RefreshNetAuthority();
        }

        // The previous state is part of what the next evaluation depends on, as EvaluateNow shows
        // by asking for a visibility check only while outside, so a flip marks the input dirty.
        if (wasWithin != WithinActivityRange.Value)
        {
            ObjectSpatializationSystem.Instance?.MarkSpatializationInputDirty(this);
        }
    }

    /// <summary>
    /// Evaluates the object now on the main thread from its current position, against every camera and zone that
    /// exists, by the rule the cycles use; results of cycles already under way are then ignored.
    /// </summary>
    public void UpdateActivityAndVisibilityImmediately()
    {
        if (ObjectSpatializationSystem.Instance is not { } system)
        {
            return;
        }

        // Raised before evaluating, so that results from inputs written earlier no longer match in
        // ApplyJobResult.
        ActivityEvaluationVersion++;
        system.MarkSpatializationInputDirty(this);
        var evaluation = EvaluateNow(system, Transform.Position, evaluatedRemoteClients);
        ApplyActivityEvaluation(evaluation, evaluatedRemoteClients);
    }

    /// <summary>
    /// Fills the given list with the remote clients in range and returns the rest as flags. One
    /// loop over the cameras finds the closest camera and a first authority candidate; a second
    /// loop looks for a candidate only if none was found.
    /// </summary>
    private ActivityEvaluationApplication EvaluateNow(ObjectSpatializationSystem system, Vector3 position, List<NetClient> remote)
    {
        remote.Clear();
        var within = system.GetSetWithinActivityDistance();
        var notWithin = system.GetSetNotWithinActivityDistance();
        var changeAuthority = system.ChangeNetAuthorityClientForObjects;
        var firstPass = changeAuthority && SetNetAuthority && within > 0f;
        var includeRemote = system.ShouldIncludeOtherClientsInActivityRange();
        var filterScenes = NetVariablesStartup.Instance is { SwitchSceneNetAuthority: true };
        var cameras = NetClientCameraPosition.AllInstances;
        NetClientCameraPosition? candidate = null;
        NetClientCameraPosition? closest = null;
        var best = float.MaxValue;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            // The scene filter applies to remote cameras only; the local camera is always
            // considered while alive.
            if (!IsAlive(camera) || (filterScenes && !camera.IsLocalInstance && !CameraHasScene(camera)))
            {
                continue;
            }

            var distance = Vector3.Distance(position, FocusOf(camera));
            if (firstPass && distance < within && (candidate is null || Beats(camera, candidate, firstPass: true)))
            {
                candidate = camera;
            }

            if (camera.IsLocalInstance)
            {
                if (distance < best)
                {
                    (best, closest) = (distance, camera);
                }

                continue;
            }

            // A zoom factor of 0 counts as 1, since it would otherwise shrink the range to
            // nothing.
            var factor = camera.OnscreenDistanceMultiplyForRelevance is var f && f == 0f ? 1f : f;
            var range = ActivityRangeDistMultiply * factor * notWithin;
            if (range > 0f && distance < range && camera.NetClient is { } client)
            {
                remote.Add(client);
            }

            // A remote camera competes for closest only once its client has joined and its focus
            // is set, (0, 0, 0) standing for none. The strict comparison keeps the earlier camera
            // on a tie.
            if (includeRemote && camera.SyncedCameraFocusPosition.Value != Vector3Int.Zero && IsJoined(camera) && distance < best)
            {
                (best, closest) = (distance, camera);
            }
        }

        // Falls back to the exit distance, so an object outside every camera's enter distance can
        // still get an authority camera.
        if (changeAuthority && candidate is null && notWithin > 0f)
        {
            for (var c = 0; c < cameras.Count; c++)
            {
                var camera = cameras[c];
                if (IsAlive(camera) && Vector3.Distance(position, FocusOf(camera)) < notWithin
                    && (candidate is null || Beats(camera, candidate, firstPass: false)))
                {
                    candidate = camera;
                }
            }
        }

        var forced = (IsAlive(stayWithinActivity) && stayWithinActivity!.IsForcedWithinActivity) || IsInStayActiveZone(position);
        var scaled = (closest is null ? float.MaxValue : best) * ActivityRangeDistMultiply;
        var onscreen = closest?.OnscreenDistanceMultiplyForRelevance ?? 1f;
        var enter = ActivityDistanceRule.Enters(scaled, onscreen, within, forced);
        // The visibility check is requested only for an object about to enter from outside; a
        // forced object, or one already within, skips it.
        return new ActivityEvaluationApplication
        {
            NetAuthorityClient = changeAuthority ? candidate : null,
            PotentialVisibilityOrigin = closest is null ? Vector3.Zero : FocusOf(closest),
            ShouldEnterActivity = enter,
            ShouldExitActivity = ActivityDistanceRule.Exits(scaled, onscreen, notWithin),
            RequiresPotentialVisibilityCheck = closest is not null && !forced && enter && !WithinActivityRange.Value
                && PotentialVisibilityActivation is not null,
        };
    }

    /// <summary>
    /// A client without a scene record passes. Otherwise the object's scene must be known and be
    /// loaded or loading there.
    /// </summary>
    private bool CameraHasScene(NetClientCameraPosition camera)
    {
        if (NetClientScenes.Of(camera.NetClient) is not { } scenes)
        {
            return true;
        }

        var asset = NetSceneAsset;
        return asset is not null && (scenes.LoadedScenes.Contains(asset) || scenes.LoadingScenes.Contains(asset));
    }

    // The master client wins, else the higher identifier; in the first pass a master already chosen stays.
    private static bool Beats(NetClientCameraPosition camera, NetClientCameraPosition chosen, bool firstPass)
    {
        var chosenMaster = chosen.NetClient?.IsMasterClient ?? false;
        if (firstPass && chosenMaster)
        {
            return false;
        }

        return (camera.NetClient?.IsMasterClient ?? false) || ClientIdOf(camera) > ClientIdOf(chosen);
    }

    private static int ClientIdOf(NetClientCameraPosition camera) => camera.NetClient?.ClientID.Value ?? 0;

    /// <summary>
    /// A camera without a client compares null with the state and so counts as not joined.
    /// </summary>
    private static bool IsJoined(NetClientCameraPosition camera) =>
        camera.NetClient?.ClientState.Value == ClientConnectedState.JoinedGameState;

    /// <summary>
    /// The synced focus is floored to whole units, so a camera at 12.9 measures from 12.
    /// </summary>
    private static Vector3 FocusOf(NetClientCameraPosition camera)
    {
        var focus = camera.SyncedCameraFocusPosition.Value;
        return new Vector3(focus.X, focus.Y, focus.Z);
    }

    /// <summary>
    /// The radius is inclusive: at distance 10, a zone of radius 10 still holds the object.
    /// Inactive zones are skipped.
    /// </summary>
    private static bool IsInStayActiveZone(Vector3 position)
    {
        var zones = StayActiveZone.AllInstances;
        for (var i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            if (IsAlive(zone) && zone.GameObject.ActiveInHierarchy
                && zone.ActivityRadius >= Vector3.Distance(position, zone.Transform.Position))
            {
                return true;
            }
        }

        return false;
    }
}
