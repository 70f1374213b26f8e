/*
 * Runs evaluation cycles through three states: idle, job scheduled, results ready. BeginNewCycle
 * copies cameras, zones and changed objects into arrays and schedules a job over them.
 * TryCompleteSpatializationJob polls that job, CompleteSpatializationJob waits for it, and both
 * add a second stage of visibility jobs before the results count as ready.
 * ProcessSpatializationResultsPerFrame then hands the results to the components in shares and goes
 * back to idle after the last. A component's slot indexes its input, result and membership data,
 * so a slot freed during a cycle is not reused before the next one starts.
 */
using System.Numerics;
using Engine;
using Engine.Jobs;
using Foundation.Util.Spatial;
using NetVariables;

namespace Services.World;

public sealed partial class ObjectSpatializationSystem
{
    /// <summary>Slots evaluated per worker batch.</summary>
    public const int JobBatchSize = 64;

    /// <summary>
    /// Indexed by slot; null marks a freed slot. The input, result and visibility arrays use the
    /// same index, so entries must not be shifted.
    /// </summary>
    private readonly List<ObjectSpatializationComponent?> jobComponents = new();
    private readonly Dictionary<ObjectSpatializationComponent, int> spatializedComponentIndices = new();
    /// <summary>
    /// Freed slots whose input record is already zeroed. It can also hold slots since trimmed off
    /// the end of the list, which registration discards.
    /// </summary>
    private readonly Stack<int> availableSpatializedComponentIndices = new();
    /// <summary>
    /// Slots freed since the last cycle start. They wait here so that results of a cycle under way
    /// cannot reach a new owner of the slot.
    /// </summary>
    private readonly List<int> pendingInvalidSpatializedComponentIndices = new();
    /// <summary>
    /// Components whose input record is rewritten at the next cycle start; the records of the
    /// others carry over from earlier cycles.
    /// </summary>
    private readonly HashSet<ObjectSpatializationComponent> dirtySpatializationInputs = new();
    /// <summary>
    /// Rebuilt at each cycle start from the timed forcings that still hold.
    /// </summary>
    private readonly HashSet<ObjectSpatializationComponent> forcedActivityComponents = new();
    private readonly HashSet<DisabledUntilWithinLocalActivityComponent> disabledQueryCandidates = new();
    private readonly Queue<DisabledUntilWithinLocalActivityComponent> disabledActivationQueue = new();
    /// <summary>
    /// The cameras as they stood at the cycle start. The index is also the camera part of a scene
    /// key, so it has to stay fixed until the results are applied.
    /// </summary>
    private readonly List<NetClientCameraPosition?> jobCameras = new();
    private readonly List<PotentialVisibilityJobProcessorInterface> jobPotentialVisibilityProcessors = new();
    /// <summary>
    /// Collects the processors used over all cycles, because ReleaseCycle disposes them; the list
    /// above holds those of the current cycle.
    /// </summary>
    private readonly HashSet<PotentialVisibilityJobProcessorInterface> allPotentialVisibilityProcessors = new();
    private readonly HashSet<ulong> loadedOrLoadingScenes = new();

    private SpatializationComponentInput[] componentInputs = [];
    private SpatializationComponentResult[] componentResults = [];
    private PotentialVisibilityActivationResult[] potentialVisibilityResults = [];
    private SpatializationCameraData[] cameraInputs = [];
    private StayActiveZoneData[] stayActiveZoneInputs = [];
    private SpatialQueryData[] activityQueries = [];
    private ulong[] remoteClientMembership = [];
    private ParallelAppender<int> processedComponentIndices = new(0);

    private JobHandle spatializationJobHandle;
    /// <summary>
    /// Stays true after the workers have finished, until the main thread completes the job.
    /// </summary>
    private bool spatializationJobScheduled;
    /// <summary>
    /// Tells the two stages apart: false while the handle covers the evaluation job alone, true
    /// once it also covers the visibility jobs.
    /// </summary>
    private bool potentialVisibilityJobsScheduled;
    private bool spatializationResultsReady;
    private int componentSlotCount;
    private int cameraCount;
    private int stayActiveZoneCount;
    private int activityQueryCount;
    private int remoteMembershipWordCount;
    /// <summary>
    /// Position in the processed list of the next result to apply.
    /// </summary>
    private int processedResultCursor;
    private int resultFramesLeftInCycle;
    private int activationFramesLeftInCycle;

    /// <summary>Whether a job runs (scheduled and not yet completed by the main thread).</summary>
    public bool IsJobScheduled => spatializationJobScheduled;

    /// <summary>Whether a cycle's results are still being applied.</summary>
    public bool AreResultsReady => spatializationResultsReady;

    /// <summary>The frames left to apply the current cycle's results over.</summary>
    public int ResultFramesLeftInCycle => resultFramesLeftInCycle;

    /// <summary>Slots in use or freed, up to the last used one, as of the last cycle start.</summary>
    public int ComponentSlotCount => componentSlotCount;

    /// <summary>Membership words per slot in the last cycle.</summary>
    public int RemoteMembershipWordCount => remoteMembershipWordCount;

    /// <summary>The slot of <paramref name="component"/>, or -1 when it is not registered.</summary>
    public int SlotOf(ObjectSpatializationComponent component) =>
        spatializedComponentIndices.TryGetValue(component, out var slot) ? slot : -1;

    /// <summary>The input record of <paramref name="slot"/> as the last cycle wrote it; default beyond the array.</summary>
    public SpatializationComponentInput InputOfSlot(int slot) =>
        slot >= 0 && slot < componentInputs.Length ? componentInputs[slot] : default;

    /// <summary>Gives <paramref name="component"/> a slot, reusing a freed one, and marks its input dirty.</summary>
    public void RegisterSpatializedComponent(ObjectSpatializationComponent? component)
    {
        if (component is null || spatializedComponentIndices.ContainsKey(component))
        {
            return;
        }

        var slot = -1;
        // Popping goes on until a slot fits: an entry past the end of the list was trimmed at a
        // cycle start and is dropped here.
        while (availableSpatializedComponentIndices.TryPop(out var free))
        {
            if (free < jobComponents.Count && jobComponents[free] is null)
            {
                slot = free;
                break;
            }
        }

        if (slot < 0)
        {
            // Appending during a cycle gives a slot at or above componentSlotCount, which the
            // running cycle does not cover.
            slot = jobComponents.Count;
            jobComponents.Add(component);
        }
        else
        {
            jobComponents[slot] = component;
        }

        spatializedComponentIndices[component] = slot;
        dirtySpatializationInputs.Add(component);
    }

    /// <summary>Frees the component's slot; it is zeroed at the next cycle start.</summary>
    public void UnregisterSpatializedComponent(ObjectSpatializationComponent? component)
    {
        if (component is null || !spatializedComponentIndices.Remove(component, out var slot))
        {
            return;
        }

        dirtySpatializationInputs.Remove(component);
        // The entry is emptied instead of removed, so the other slots keep their index and results
        // still due for this slot are skipped.
        jobComponents[slot] = null;
        pendingInvalidSpatializedComponentIndices.Add(slot);
    }

    /// <summary>
    /// Queues a rewrite of the component's input record at the next cycle start; null and
    /// unregistered components are ignored, so callers need not check. Marking twice costs nothing,
    /// as the queue is a set.
    /// </summary>
    public void MarkSpatializationInputDirty(ObjectSpatializationComponent? component)
    {
        if (component is not null && spatializedComponentIndices.ContainsKey(component))
        {
            dirtySpatializationInputs.Add(component);
        }
    }

    /// <summary>
    /// Starts a cycle from idle: snapshots cameras, zones and changed objects and schedules the job. Returns the
    /// number of waiting objects switched on at once, which only <paramref name="forceAllActive"/> does.
    /// </summary>
    public int BeginNewCycle(bool forceAllActive)
    {
        // The buffers of a scheduled job or of unapplied results must not be overwritten, so the
        // call does nothing until the cycle is over or cancelled.
        if (spatializationJobScheduled || spatializationResultsReady)
        {
            return 0;
        }

        NextSpatialUpdate = Runtime.Time.RealtimeSinceStartup + TimeBetweenChecks;
        // Estimates how many frames fit into the interval, to spread the work over. With 0.5 s
        // between checks and a last frame of 0.03 s, 16.67 rounds up to 17. The lower bound on the
        // frame time limits the count after very short frames.
        var frames = Math.Max(1, (int)MathF.Ceiling(TimeBetweenChecks / Math.Max(LastFrameSeconds, MinimumFrameSeconds)));
        resultFramesLeftInCycle = frames;
        activationFramesLeftInCycle = frames;
        // The order matters: this sets cameraCount, from which the membership array is sized
        // below.
        UpdateCameraAndZoneJobInputs();
        CollectDisabledComponentsWithinLocalActivity();
        // Comes before the inputs are written, so that a relevance component that registers or
        // marks itself dirty when switched on gets its record in this same cycle.
        var activated = forceAllActive ? ProcessDisabledActivationsPerFrame(true) : 0;
        UpdatePersistentSpatializationInputs();
        ScheduleSpatializationJobs(forceAllActive);
        return activated;
    }

    /// <summary>Switches on a share of the waiting objects queued by the cycle; all of them with <paramref name="processAll"/>.</summary>
    public int ProcessDisabledActivationsPerFrame(bool processAll)
    {
        if (disabledActivationQueue.Count == 0)
        {
            activationFramesLeftInCycle = 0;
            return 0;
        }

        var take = disabledActivationQueue.Count;
        if (!processAll)
        {
            // Division rounded up over the frames left, so the queue empties in time. Ten waiting
            // objects over four frames go as 3, 3, 2 and 2.
            take = (take + Math.Max(1, activationFramesLeftInCycle) - 1) / Math.Max(1, activationFramesLeftInCycle);
        }

        var switched = 0;
        for (var i = 0; i < take && disabledActivationQueue.TryDequeue(out var waiting); i++)
        {
            // The object may have been destroyed or switched on since it was queued; it then uses
            // up part of the share but is not counted.
            if (IsAlive(waiting) && !waiting.GameObject.ActiveSelf)
            {
                waiting.GameObject.SetActive(true);
                switched++;
            }
        }

        if (disabledActivationQueue.Count == 0)
        {
            activationFramesLeftInCycle = 0;
        }
        else if (!processAll)
        {
            activationFramesLeftInCycle--;
        }

        return switched;
    }

    /// <summary>Applies a share of the ready results, in the order the job listed them; all of them with <paramref name="processAll"/>.</summary>
    public void ProcessSpatializationResultsPerFrame(bool processAll)
    {
        if (!spatializationResultsReady)
        {
            return;
        }

        var processed = processedComponentIndices.Items;
        var take = processed.Length - processedResultCursor;
        if (!processAll)
        {
            var frames = Math.Max(1, resultFramesLeftInCycle);
            // Rounded up like the activations: 100 results over 3 frames go as 34, 33 and 33. Once
            // the frame count has run out, frames is 1 and the whole rest is taken.
            take = (take + frames - 1) / frames;
        }

        var words = remoteMembershipWordCount;
        for (var i = 0; i < take; i++)
        {
            var slot = processed[processedResultCursor];
            // Advanced before the result is applied, so that within this loop a cursor of 0 can
            // only mean that it was reset meanwhile.
            processedResultCursor++;
            // A component unregistered or destroyed since the cycle start is passed over, and its
            // result is lost.
            if (slot < componentSlotCount && slot < jobComponents.Count && jobComponents[slot] is { } component && IsAlive(component))
            {
                // Each slot owns a run of membership words: with 2 words per slot, slot 3 reads
                // words 6 and 7.
                component.ApplyJobResult(componentResults[slot], potentialVisibilityResults[slot], jobCameras,
                    remoteClientMembership, slot * words, words);

                // A reaction may have run a full update meanwhile, which dropped or replaced these results.
                if (!spatializationResultsReady || processedResultCursor == 0)
                {
                    return;
                }
            }
        }

        resultFramesLeftInCycle--;
        // An empty list also ends here, on the first call, which lets the next cycle begin.
        if (processedResultCursor >= processed.Length)
        {
            spatializationResultsReady = false;
            resultFramesLeftInCycle = 0;
        }
    }

    /// <summary>Completes a job that has finished, then its visibility jobs, making the results ready.</summary>
    public void TryCompleteSpatializationJob()
    {
        // Returns instead of waiting, so this can be called repeatedly while the workers are busy.
        if (!spatializationJobScheduled || !spatializationJobHandle.IsCompleted)
        {
            return;
        }

        spatializationJobHandle.Complete();
        if (!potentialVisibilityJobsScheduled)
        {
            // Needs the finished evaluation, since it reads the processed list and the results. It
            // replaces the handle, hence the new test; if the visibility jobs still run, a later
            // call finds the flag set and goes straight to completion.
            SchedulePotentialVisibilityJobs();
            if (!spatializationJobHandle.IsCompleted)
            {
                return;
            }
        }

        CompleteSpatializationJob();
    }

    /// <summary>Waits for the job and its visibility jobs and makes the results ready; nothing when no job runs.</summary>
    public void CompleteSpatializationJob()
    {
        if (!spatializationJobScheduled)
        {
            return;
        }

        spatializationJobHandle.Complete();
        if (!potentialVisibilityJobsScheduled)
        {
            SchedulePotentialVisibilityJobs();
            // The handle now covers the visibility jobs too, so it has to be waited for a second
            // time.
            spatializationJobHandle.Complete();
        }

        // Snapshots are closed only after the handle is complete, when no visibility job uses them
        // any more.
        foreach (var processor in jobPotentialVisibilityProcessors)
        {
            processor.CompleteSnapshot();
        }

        spatializationJobScheduled = false;
        potentialVisibilityJobsScheduled = false;
        spatializationResultsReady = true;
        processedResultCursor = 0;
    }

    /// <summary>Returns to idle from any state; results not yet applied are dropped.</summary>
    public void CancelPendingSpatializationCycle()
    {
        if (spatializationJobScheduled)
        {
            // The job cannot be abandoned: it works on buffers that the next cycle writes to, so
            // it is waited for even though its results are dropped.
            spatializationJobHandle.Complete();
            if (potentialVisibilityJobsScheduled)
            {
                foreach (var processor in jobPotentialVisibilityProcessors)
                {
                    processor.CompleteSnapshot();
                }
            }

            spatializationJobScheduled = false;
        }

        jobPotentialVisibilityProcessors.Clear();
        potentialVisibilityJobsScheduled = false;
        spatializationResultsReady = false;
        processedResultCursor = 0;
        // Objects still waiting are not lost, as the next cycle's query looks for them afresh.
        // Dirty marks and freed slots are left in place for that cycle start.
        disabledActivationQueue.Clear();
        resultFramesLeftInCycle = 0;
        activationFramesLeftInCycle = 0;
    }

    private void UpdateCameraAndZoneJobInputs()
    {
        jobCameras.Clear();
        var cameras = NetClientCameraPosition.AllInstances;
        for (var i = 0; i < cameras.Count; i++)
        {
            jobCameras.Add(cameras[i]);
        }

        cameraCount = jobCameras.Count;
        // Cleared before the loop below, because CameraRecord adds the scene keys of each camera
        // as a side effect.
        loadedOrLoadingScenes.Clear();
        EnsureNativeArrayCapacity(ref cameraInputs, cameraCount);
        for (var c = 0; c < cameraCount; c++)
        {
            cameraInputs[c] = CameraRecord(c, jobCameras[c]);
        }

        var zones = StayActiveZone.AllInstances;
        stayActiveZoneCount = zones.Count;
        EnsureNativeArrayCapacity(ref stayActiveZoneInputs, stayActiveZoneCount);
        // Room for the largest case, one query per camera and per zone; activityQueryCount tells
        // how many are filled.
        EnsureNativeArrayCapacity(ref activityQueries, cameraCount + stayActiveZoneCount);
        activityQueryCount = 0;
        var queryRadius = GetActivityCheckDistance();
        for (var c = 0; c < cameraCount; c++)
        {
            ref readonly var camera = ref cameraInputs[c];
            // The local camera gets a query wherever it is; a remote one only after joining the
            // game and with a focus position other than zero.
            if (camera.IsLocal != 0 || (camera.IsJoinedGame != 0 && camera.Position != Vector3Int.Zero))
            {
                // A multiplier of 0 counts as 1, since it would otherwise shrink the query to a
                // point. At 1.5, a check distance of 100 gives a radius of 150.
                var factor = camera.OnscreenDistanceMultiply == 0f ? 1f : camera.OnscreenDistanceMultiply;
                activityQueries[activityQueryCount++] =
                    ObjectSpatializationJobProcessor.CreateQuery(ToVector(camera.Position), factor * queryRadius, CellSize);
            }
        }

        for (var z = 0; z < stayActiveZoneCount; z++)
        {
            var zone = zones[z];
            if (!IsAlive(zone))
            {
                // The zeroed record keeps zone indices aligned and overwrites what an earlier
                // cycle left there.
                stayActiveZoneInputs[z] = default;
                continue;
            }

            var active = zone.GameObject.ActiveInHierarchy;
            stayActiveZoneInputs[z] = new StayActiveZoneData
            {
                Position = zone.Transform.Position,
                Radius = zone.ActivityRadius,
                IsActive = active ? (byte)1 : (byte)0,
            };
            // An inactive zone keeps its record, flagged as inactive, but adds no query.
            if (active)
            {
                activityQueries[activityQueryCount++] =
                    ObjectSpatializationJobProcessor.CreateQuery(zone.Transform.Position, zone.ActivityRadius, CellSize);
            }
        }
    }

    /// <summary>
    /// Builds the camera's record and adds its client's scene keys. A camera or client that is gone
    /// yields a zeroed record, so the cameras after it keep their index.
    /// </summary>
    private SpatializationCameraData CameraRecord(int index, NetClientCameraPosition? camera)
    {
        if (!IsAlive(camera) || camera!.NetClient is not { } client || !IsAlive(client))
        {
            return default;
        }

        var record = new SpatializationCameraData
        {
            Position = camera.SyncedCameraFocusPosition.Value,
            OnscreenDistanceMultiply = camera.OnscreenDistanceMultiplyForRelevance,
            ClientID = client.ClientID.Value,
            IsLocal = camera.IsLocalInstance ? (byte)1 : (byte)0,
            IsMasterClient = client.IsMasterClient ? (byte)1 : (byte)0,
            IsJoinedGame = client.ClientState.Value == ClientConnectedState.JoinedGameState ? (byte)1 : (byte)0,
        };
        if (NetClientScenes.Of(client) is { } scenes)
        {
            // Distinguishes a client whose scene lists are empty from one that has none.
            record.HasSceneLists = 1;
            AddSceneKeys(index, scenes.LoadedScenes);
            AddSceneKeys(index, scenes.LoadingScenes);
        }

        return record;
    }

    private void AddSceneKeys(int cameraIndex, SceneAssetList scenes)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i] is { } asset && IsAlive(asset))
            {
                // The identifier is the one that component inputs carry as NetSceneAssetID, so the
                // two can be matched. Camera 2 with scene 7 gives 2 × 2^32 + 7 = 8589934599.
                loadedOrLoadingScenes.Add(ObjectSpatializationJobProcessor.CreateSceneKey(cameraIndex, asset.InstanceId));
            }
        }
    }

    /// <summary>
    /// Queues the switched-off objects near the local camera. The queue stays empty without a local
    /// camera, with a zero focus position or without a grid.
    /// </summary>
    private void CollectDisabledComponentsWithinLocalActivity()
    {
        disabledActivationQueue.Clear();
        if (NetClientCameraPosition.LocalInstance is not { } local || local.LocalFocusPos == Vector3Int.Zero
            || SpatialPartitioningSystem.Instance is not { } grid)
        {
            return;
        }

        var factor = local.OnscreenCameraDistanceMultiply.Value == 0f ? 1f : local.OnscreenCameraDistanceMultiply.Value;
        // Inactive entries must be included, because the objects wanted here are switched off.
        grid.GetComponentsWithinRange(ToVector(local.LocalFocusPos), GetSetWithinActivityDistance() * factor,
            ignoreInactive: false, disabledQueryCandidates, clearResultsSetFirst: true, doDistanceCheck: true);
        foreach (var waiting in disabledQueryCandidates)
        {
            // Tests the object's own switch: one that is on but lies under an inactive parent is
            // not queued.
            if (waiting is not null && IsAlive(waiting) && !waiting.GameObject.ActiveSelf)
            {
                disabledActivationQueue.Enqueue(waiting);
            }
        }

        // Emptied after use so that the set keeps no references between cycles.
        disabledQueryCandidates.Clear();
    }

    /// <summary>
    /// Brings the input array up to date in a fixed order: forcings mark components dirty, freed
    /// slots are zeroed, the arrays are sized, and only then are the dirty records written.
    /// </summary>
    private void UpdatePersistentSpatializationInputs()
    {
        forcedActivityComponents.Clear();
        var elapsed = (float)(SavedGameStateSystem.Instance?.ElapsedTime ?? 0d);
        // Runs backwards, so removing an entry does not shift those still to be visited.
        for (var i = forcedActiveForTime.Count - 1; i >= 0; i--)
        {
            var forcing = forcedActiveForTime[i];
            var spatialized = IsAlive(forcing) ? forcing.GetComponent<ObjectSpatializationComponent>() : null;
            // The end time is exclusive: a forcing until 30 holds at 29.9 and is dropped at 30.
            // Without a saved game state the elapsed time is 0.
            if (IsAlive(forcing) && forcing.UntilTime > elapsed)
            {
                if (spatialized is not null)
                {
                    forcedActivityComponents.Add(spatialized);
                    // Marked in each cycle while the forcing lasts, so the record is rewritten
                    // with the flag set.
                    MarkSpatializationInputDirty(spatialized);
                }

                continue;
            }

            forcedActiveForTime.RemoveAt(i);
            // One more rewrite clears the flag left in the record; for a destroyed forcing this is
            // null and does nothing.
            MarkSpatializationInputDirty(spatialized);
        }

        foreach (var slot in pendingInvalidSpatializedComponentIndices)
        {
            // A slot can lie beyond the array when its component came and went before any cycle
            // start made room for it.
            if (slot < componentInputs.Length)
            {
                componentInputs[slot] = default;
            }

            availableSpatializedComponentIndices.Push(slot);
        }

        pendingInvalidSpatializedComponentIndices.Clear();
        // Only the tail is trimmed. Of A, null, B, null, null three entries remain, and slot 1
        // stays as a gap with a zeroed record.
        while (jobComponents.Count > 0 && jobComponents[^1] is null)
        {
            jobComponents.RemoveAt(jobComponents.Count - 1);
        }

        componentSlotCount = jobComponents.Count;
        // Contents must survive growth here, because only dirty records are written again; the
        // result arrays need no such care.
        EnsurePersistentNativeArrayCapacity(ref componentInputs, componentSlotCount);
        EnsureNativeArrayCapacity(ref componentResults, componentSlotCount);
        EnsureNativeArrayCapacity(ref potentialVisibilityResults, componentSlotCount);
        // One bit per camera, rounded up to whole 64-bit words: 64 cameras take 1 word, 65 take 2,
        // and none still takes 1.
        remoteMembershipWordCount = Math.Max(1, (cameraCount + 63) / 64);
        EnsureNativeArrayCapacity(ref remoteClientMembership, Math.Max(1, componentSlotCount * remoteMembershipWordCount));
        EnsureNativeListCapacity(ref processedComponentIndices, componentSlotCount);
        foreach (var component in dirtySpatializationInputs)
        {
            if (spatializedComponentIndices.TryGetValue(component, out var slot) && slot < componentInputs.Length)
            {
                componentInputs[slot] = component.CreateJobInput(forcedActivityComponents.Contains(component));
            }
        }

        dirtySpatializationInputs.Clear();
    }

    private void ScheduleSpatializationJobs(bool forceAllActive)
    {
        // The job gets these buffers themselves, which is why they are sized beforehand and left
        // alone until it is complete.
        var job = new ProcessObjectSpatializationJob
        {
            Components = componentInputs,
            Cameras = cameraInputs,
            StayActiveZones = stayActiveZoneInputs,
            ActivityQueries = activityQueries,
            LoadedOrLoadingScenes = loadedOrLoadingScenes,
            CameraCount = cameraCount,
            StayActiveZoneCount = stayActiveZoneCount,
            ActivityQueryCount = activityQueryCount,
            RemoteMembershipWordCount = remoteMembershipWordCount,
            Global = new SpatializationGlobalData
            {
                SetWithinActivityDistance = GetSetWithinActivityDistance(),
                SetNotWithinActivityDistance = GetSetNotWithinActivityDistance(),
                CellSize = CellSize,
                SwitchSceneNetAuthority = NetVariablesStartup.Instance is { SwitchSceneNetAuthority: true } ? (byte)1 : (byte)0,
                ChangeNetAuthorityClientForObjects = ChangeNetAuthorityClientForObjects ? (byte)1 : (byte)0,
                ShouldIncludeRemoteClients = ShouldIncludeOtherClientsInActivityRange() ? (byte)1 : (byte)0,
                ForceProcessAllActive = forceAllActive ? (byte)1 : (byte)0,
            },
            Results = componentResults,
            RemoteClientMembership = remoteClientMembership,
            ProcessedIndices = processedComponentIndices,
        };
        // Slots are split into batches: 150 slots make batches of 64, 64 and 22.
        spatializationJobHandle = componentSlotCount > 0
            ? JobScheduler.Of(Runtime).Schedule(job, componentSlotCount, JobBatchSize)
            : default;
        jobPotentialVisibilityProcessors.Clear();
        // Set even when there are no slots, so an empty cycle passes through the same completion
        // steps.
        spatializationJobScheduled = true;
        potentialVisibilityJobsScheduled = false;
    }

    /// <summary>
    /// Second stage: collects the evaluated slots that ask for a visibility check, grouped by
    /// processor, and schedules one job per processor. The evaluation job must be complete before
    /// this is called.
    /// </summary>
    private void SchedulePotentialVisibilityJobs()
    {
        potentialVisibilityJobsScheduled = true;
        jobPotentialVisibilityProcessors.Clear();
        var processed = processedComponentIndices.Items;
        for (var i = 0; i < processed.Length; i++)
        {
            var slot = processed[i];
            if (slot >= componentSlotCount)
            {
                continue;
            }

            // Written for each listed slot, since the array is not cleared between cycles and
            // could still hold an older answer.
            potentialVisibilityResults[slot] = PotentialVisibilityActivationResult.NoUpdate;
            if (componentResults[slot].RequiresPotentialVisibilityCheck == 0 || slot >= jobComponents.Count
                || jobComponents[slot] is not { } component || !IsAlive(component)
                || component.PotentialVisibilityActivation is not { } hook || hook.JobProcessor is not { } processor)
            {
                continue;
            }

            // A processor's snapshot is opened once per cycle, on its first slot, and before
            // anything is added to it.
            if (!jobPotentialVisibilityProcessors.Contains(processor))
            {
                jobPotentialVisibilityProcessors.Add(processor);
                allPotentialVisibilityProcessors.Add(processor);
                processor.BeginSnapshot(componentSlotCount);
            }

            processor.AddSnapshot(slot, hook);
        }

        var handle = default(JobHandle);
        foreach (var processor in jobPotentialVisibilityProcessors)
        {
            // Each job depends on the one before it, as they are all given the same result array.
            handle = processor.Schedule(componentResults, potentialVisibilityResults, handle);
        }

        spatializationJobHandle = JobHandle.CombineDependencies(spatializationJobHandle, handle);
    }

    /// <summary>
    /// Ends a running job before its buffers are let go, then disposes the processors collected
    /// over all cycles.
    /// </summary>
    private void ReleaseCycle()
    {
        if (spatializationJobScheduled)
        {
            spatializationJobHandle.Complete();
            if (potentialVisibilityJobsScheduled)
            {
                foreach (var processor in jobPotentialVisibilityProcessors)
                {
                    processor.CompleteSnapshot();
                }
            }

            spatializationJobScheduled = false;
        }

        componentInputs = [];
        componentResults = [];
        potentialVisibilityResults = [];
        cameraInputs = [];
        stayActiveZoneInputs = [];
        activityQueries = [];
        remoteClientMembership = [];
        loadedOrLoadingScenes.Clear();
        processedComponentIndices = new ParallelAppender<int>(0);
        foreach (var processor in allPotentialVisibilityProcessors)
        {
            processor.Dispose();
        }

        allPotentialVisibilityProcessors.Clear();
        jobPotentialVisibilityProcessors.Clear();
    }

    private static Vector3 ToVector(Vector3Int position) => new(position.X, position.Y, position.Z);

    /// <summary>
    /// For arrays refilled in each cycle. They can be longer than required, so loops must go by the
    /// separate counts and not by the array length.
    /// </summary>
    private static void EnsureNativeArrayCapacity<T>(ref T[] array, int required) =>
        array = SpatializationArrays.EnsureCapacity(array, required, keepContents: false);

    private static void EnsurePersistentNativeArrayCapacity<T>(ref T[] array, int required) =>
        array = SpatializationArrays.EnsureCapacity(array, required, keepContents: true);

    private static void EnsureNativeListCapacity(ref ParallelAppender<int> list, int required)
    {
        // Emptied even when large enough, or slots listed by the previous cycle would be processed
        // again.
        list.Clear();
        if (list.Capacity < required)
        {
            list = new ParallelAppender<int>(SpatializationArrays.CapacityFor(required));
        }
    }
}
