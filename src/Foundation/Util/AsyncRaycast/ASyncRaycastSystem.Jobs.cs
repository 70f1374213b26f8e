/*
 * Runs physics queries in batches, one for each of four query kinds in each of two loops, the
 * frame and the physics step. Scheduling moves the requested commands into persistent job lists,
 * reserves a fixed number of result slots per command and starts the batch. Completion waits for
 * it and copies the slots into the "previous" lists, from which callbacks are served. Each batch
 * has an in-flight flag that guards its job lists: they may be refilled, cleared or released only
 * after the batch has been waited for. The memory must be allocated before the first batch and can
 * be released and allocated again.
 */
using System.Runtime.InteropServices;
using Engine.Physics;

namespace Foundation.Util.AsyncRaycast;

// Scheduling and completing the eight batches, and the lists the jobs use.
public sealed partial class ASyncRaycastSystem
{
    /// <summary>
    /// Starts one batch per kind that has requests. The width passed here is the same field that
    /// completion and delivery read later, so changing it while the batch is in flight would make
    /// them look in the wrong slots.
    /// </summary>
    private void ScheduleFramePipeline()
    {
        UpdateRaycastJobs(ongoingRaycastCommandsUpdate, raycastCommandsUpdate, raycastResultsUpdate, handleUpdateRay,
            ref hasPreviousUpdateRay, prevMaxHitsUpdateRay);
        UpdateSpherecastJobs(ongoingSpherecastCommandsUpdate, spherecastCommandsUpdate, spherecastResultsUpdate, handleUpdateSphere,
            ref hasPreviousUpdateSphere, prevMaxHitsUpdateSphere);
        UpdateBoxcastJobs(ongoingBoxcastCommandsUpdate, boxcastCommandsUpdate, boxcastResultsUpdate, handleUpdateBox,
            ref hasPreviousUpdateBox, prevMaxHitsUpdateBox);
        UpdateOverlapSphereJobs(ongoingOverlapSphereCommandsUpdate, overlapSphereCommandsUpdate, overlapSphereResultsUpdate,
            overlapSphereCountsUpdate, handleUpdateOverlapSphere, ref hasPreviousUpdateOverlapSphere, prevMaxHitsUpdateOverlapSphere);
    }

    /// <summary>
    /// The physics-step twin of ScheduleFramePipeline, with its own lists, handles, flags and
    /// widths, so neither loop waits for or overwrites the other's batches.
    /// </summary>
    private void SchedulePhysicsStepPipeline()
    {
        UpdateRaycastJobs(ongoingRaycastCommandsFixedUpdate, raycastCommandsFixedUpdate, raycastResultsFixedUpdate, handleFixedRay,
            ref hasPreviousFixedRay, prevMaxHitsFixedRay);
        UpdateSpherecastJobs(ongoingSpherecastCommandsFixedUpdate, spherecastCommandsFixedUpdate, spherecastResultsFixedUpdate,
            handleFixedSphere, ref hasPreviousFixedSphere, prevMaxHitsFixedSphere);
        UpdateBoxcastJobs(ongoingBoxcastCommandsFixedUpdate, boxcastCommandsFixedUpdate, boxcastResultsFixedUpdate, handleFixedBox,
            ref hasPreviousFixedBox, prevMaxHitsFixedBox);
        UpdateOverlapSphereJobs(ongoingOverlapSphereCommandsFixedUpdate, overlapSphereCommandsFixedUpdate, overlapSphereResultsFixedUpdate,
            overlapSphereCountsFixedUpdate, handleFixedOverlapSphere, ref hasPreviousFixedOverlapSphere, prevMaxHitsFixedOverlapSphere);
    }

    /// <summary>
    /// Makes the results of the last physics-step batches readable. It has to run before their
    /// callbacks are invoked and before the next scheduling, which would wait for the batches but
    /// discard their results.
    /// </summary>
    private void CompletePhysicsStepPipeline()
    {
        CompleteCastJobs(previousRaycastResultsFixedUpdate, raycastCommandsFixedUpdate, raycastResultsFixedUpdate, handleFixedRay,
            ref hasPreviousFixedRay, prevMaxHitsFixedRay);
        CompleteCastJobs(previousSpherecastResultsFixedUpdate, spherecastCommandsFixedUpdate, spherecastResultsFixedUpdate,
            handleFixedSphere, ref hasPreviousFixedSphere, prevMaxHitsFixedSphere);
        CompleteCastJobs(previousBoxcastResultsFixedUpdate, boxcastCommandsFixedUpdate, boxcastResultsFixedUpdate, handleFixedBox,
            ref hasPreviousFixedBox, prevMaxHitsFixedBox);
        CompleteCastJobs(previousOverlapSphereResultsFixedUpdate, overlapSphereCommandsFixedUpdate, overlapSphereResultsFixedUpdate,
            handleFixedOverlapSphere, ref hasPreviousFixedOverlapSphere, prevMaxHitsFixedOverlapSphere);
    }

    /// <summary>
    /// The arrays are read only after Prepare, which may have enlarged the lists. With no commands
    /// nothing is scheduled and the flag stays as it was.
    /// </summary>
    private void UpdateRaycastJobs(List<RaycastCommand> commands, PersistentList<RaycastCommand> nativeCommands,
        PersistentList<RaycastHit> nativeResults, PhysicsQueryBatch handle, ref bool inFlight, int maxHits)
    {
        if (!Prepare(commands, nativeCommands, nativeResults, handle, ref inFlight, maxHits))
        {
            return;
        }

        handle.Add(nativeCommands.Array, nativeResults.Array, nativeCommands.Count, maxHits);
        Launch(handle, ref inFlight);
    }

    private void UpdateSpherecastJobs(List<SpherecastCommand> commands, PersistentList<SpherecastCommand> nativeCommands,
        PersistentList<RaycastHit> nativeResults, PhysicsQueryBatch handle, ref bool inFlight, int maxHits)
    {
        if (!Prepare(commands, nativeCommands, nativeResults, handle, ref inFlight, maxHits))
        {
            return;
        }

        handle.Add(nativeCommands.Array, nativeResults.Array, nativeCommands.Count, maxHits);
        Launch(handle, ref inFlight);
    }

    private void UpdateBoxcastJobs(List<BoxcastCommand> commands, PersistentList<BoxcastCommand> nativeCommands,
        PersistentList<RaycastHit> nativeResults, PhysicsQueryBatch handle, ref bool inFlight, int maxHits)
    {
        if (!Prepare(commands, nativeCommands, nativeResults, handle, ref inFlight, maxHits))
        {
            return;
        }

        handle.Add(nativeCommands.Array, nativeResults.Array, nativeCommands.Count, maxHits);
        Launch(handle, ref inFlight);
    }

    /// <summary>
    /// Differs from the casts in needing a counts array beside the collider slots.
    /// </summary>
    private void UpdateOverlapSphereJobs(List<OverlapSphereCommand> commands, PersistentList<OverlapSphereCommand> nativeCommands,
        PersistentList<Collider?> nativeResults, PersistentList<int> counts, PhysicsQueryBatch handle, ref bool inFlight, int maxHits)
    {
        if (!Prepare(commands, nativeCommands, nativeResults, handle, ref inFlight, maxHits))
        {
            return;
        }

        // One count per command, so this list follows the capacity of the command list, which
        // Prepare may just have raised.
        counts.Capacity = nativeCommands.Capacity;
        // Here the width comes before the number of commands, the reverse of the order used for
        // casts. Both are ints, so the compiler would not notice a swap.
        handle.Add(nativeCommands.Array, nativeResults.Array, counts.Array, maxHits, nativeCommands.Count);
        Launch(handle, ref inFlight);
    }

    /// <summary>Moves the requested commands into the job lists with empty result slots; false when there are none.</summary>
    private bool Prepare<TCommand, TResult>(List<TCommand> commands, PersistentList<TCommand> nativeCommands,
        PersistentList<TResult> nativeResults, PhysicsQueryBatch handle, ref bool inFlight, int maxHits)
    {
        // Returns before the wait, so an earlier batch of this kind stays in flight and its lists
        // keep their contents.
        if (commands.Count == 0)
        {
            return false;
        }

        // A batch still in flight is waited for before its lists are refilled.
        WaitFor(handle, ref inFlight);
        // The outcome of the wait is ignored, since the old results are thrown away here in any
        // case.
        var n = commands.Count;
        nativeCommands.Clear();
        nativeResults.Clear();
        if (nativeCommands.Capacity < n)
        {
            nativeCommands.Capacity = n;
        }

        // Capacity is only ever raised here, so a busy frame leaves room for later ones. Three
        // commands of width 4 need 12 slots.
        if (nativeResults.Capacity < maxHits * n)
        {
            nativeResults.Capacity = maxHits * n;
        }

        nativeCommands.AddRange(CollectionsMarshal.AsSpan(commands));
        // Slots start out empty because delivery stops at the first one without a collider;
        // leftovers from an earlier batch would be read as hits.
        nativeResults.AddEmpty(maxHits * n);
        // Emptying the request list restarts ticket numbers at 0, as a ticket's value is the
        // list's length when its command is added. Commands keep their order in the copy, so the
        // tickets already given out match the job list.
        commands.Clear();
        return true;
    }

    /// <summary>
    /// The flag is set only after Schedule returns, so a batch that failed to start is not waited
    /// for.
    /// </summary>
    private static void Launch(PhysicsQueryBatch handle, ref bool inFlight)
    {
        handle.Schedule();
        inFlight = true;
    }

    /// <summary>Waits for an in-flight batch and copies its results out when they match the batch's shape.</summary>
    private void CompleteCastJobs<TCommand, TResult>(List<TResult> results, PersistentList<TCommand> nativeCommands,
        PersistentList<TResult> nativeResults, PhysicsQueryBatch handle, ref bool inFlight, int batchMaxHits)
    {
        // With nothing in flight the results of the previous completion are left in place.
        if (!inFlight)
        {
            return;
        }

        var completed = WaitFor(handle, ref inFlight);
        // Cleared before the outcome is checked, so after a failed batch the list is empty and its
        // requesters get zero hits instead of older ones.
        results.Clear();
        // Delivery finds a command's hits by multiplying its index by the width, so the copy is
        // made only if the sizes agree: 3 commands of width 4 must have exactly 12 slots.
        if (completed && nativeResults.Count == batchMaxHits * nativeCommands.Count)
        {
            results.AddRange(nativeResults.AsSpan());
        }
    }

    /// <summary>Completes the batch if it is in flight; false when a query in it failed (its results are not used).</summary>
    private bool WaitFor(PhysicsQueryBatch handle, ref bool inFlight)
    {
        if (!inFlight)
        {
            return true;
        }

        // Reset before Complete, so a batch that throws is not completed a second time.
        inFlight = false;
        try
        {
            handle.Complete();
            return true;
        }
        catch (InvalidOperationException ex)
        {
            // The failure is logged and not passed on, so the remaining batches are still
            // completed. Other exception types do propagate.
            Runtime.Log.Exception("A batch of async physics queries failed", ex, this);
            return false;
        }
    }

    /// <summary>
    /// Waits for all eight batches without copying results or invoking callbacks. Afterwards no job
    /// uses the lists, which is what clearing or releasing them requires.
    /// </summary>
    private void CompleteAllWithoutDelivery()
    {
        WaitFor(handleUpdateRay, ref hasPreviousUpdateRay);
        WaitFor(handleUpdateSphere, ref hasPreviousUpdateSphere);
        WaitFor(handleUpdateBox, ref hasPreviousUpdateBox);
        WaitFor(handleUpdateOverlapSphere, ref hasPreviousUpdateOverlapSphere);
        WaitFor(handleFixedRay, ref hasPreviousFixedRay);
        WaitFor(handleFixedSphere, ref hasPreviousFixedSphere);
        WaitFor(handleFixedBox, ref hasPreviousFixedBox);
        WaitFor(handleFixedOverlapSphere, ref hasPreviousFixedOverlapSphere);
    }

    /// <summary>
    /// Forgets requested commands, waiting callbacks and finished results in both loops. It does
    /// not wait for anything itself, so batches in flight must be completed first, as their command
    /// lists are emptied too. The job result lists are not touched; Prepare empties them before
    /// their next use.
    /// </summary>
    private void ClearAllLists()
    {
        ongoingRaycastCommandsUpdate.Clear();
        ongoingRaycastCommandsFixedUpdate.Clear();
        ongoingSpherecastCommandsUpdate.Clear();
        ongoingSpherecastCommandsFixedUpdate.Clear();
        ongoingBoxcastCommandsUpdate.Clear();
        ongoingBoxcastCommandsFixedUpdate.Clear();
        ongoingOverlapSphereCommandsUpdate.Clear();
        ongoingOverlapSphereCommandsFixedUpdate.Clear();
        raycastCommandsUpdate.Clear();
        raycastCommandsFixedUpdate.Clear();
        spherecastCommandsUpdate.Clear();
        spherecastCommandsFixedUpdate.Clear();
        boxcastCommandsUpdate.Clear();
        boxcastCommandsFixedUpdate.Clear();
        overlapSphereCommandsUpdate.Clear();
        overlapSphereCommandsFixedUpdate.Clear();
        // With these empty, a ticket from before the clear finds no slots.
        previousRaycastResultsUpdate.Clear();
        previousRaycastResultsFixedUpdate.Clear();
        previousSpherecastResultsUpdate.Clear();
        previousSpherecastResultsFixedUpdate.Clear();
        previousBoxcastResultsUpdate.Clear();
        previousBoxcastResultsFixedUpdate.Clear();
        previousOverlapSphereResultsUpdate.Clear();
        previousOverlapSphereResultsFixedUpdate.Clear();
        requestCastsUpdate.Clear();
        requestCastsFixedUpdate.Clear();
        ongoingCastsUpdate.Clear();
        ongoingCastsFixedUpdate.Clear();
    }

    /// <summary>
    /// Does nothing when the memory is already held. The sizes are starting capacities, which
    /// Prepare raises when a batch needs more.
    /// </summary>
    private void AllocateNativeMemory()
    {
        if (allocatedNativeMemory)
        {
            return;
        }

        allocatedNativeMemory = true;
        raycastCommandsUpdate.Allocate(CommandCapacity);
        raycastCommandsFixedUpdate.Allocate(CommandCapacity);
        raycastResultsUpdate.Allocate(ResultCapacity);
        raycastResultsFixedUpdate.Allocate(ResultCapacity);
        spherecastCommandsUpdate.Allocate(CommandCapacity);
        spherecastCommandsFixedUpdate.Allocate(CommandCapacity);
        spherecastResultsUpdate.Allocate(ResultCapacity);
        spherecastResultsFixedUpdate.Allocate(ResultCapacity);
        boxcastCommandsUpdate.Allocate(CommandCapacity);
        boxcastCommandsFixedUpdate.Allocate(CommandCapacity);
        boxcastResultsUpdate.Allocate(ResultCapacity);
        boxcastResultsFixedUpdate.Allocate(ResultCapacity);
        overlapSphereCommandsUpdate.Allocate(CommandCapacity);
        overlapSphereCommandsFixedUpdate.Allocate(CommandCapacity);
        overlapSphereResultsUpdate.Allocate(ResultCapacity);
        overlapSphereResultsFixedUpdate.Allocate(ResultCapacity);
        // Counts are sized like commands, not results, because each overlap command has a single
        // count.
        overlapSphereCountsUpdate.Allocate(CommandCapacity);
        overlapSphereCountsFixedUpdate.Allocate(CommandCapacity);
    }

    /// <summary>
    /// Does nothing unless memory is held, so repeated calls are harmless. Call it only when no
    /// batch is in flight, since a scheduled batch works on these arrays. Resetting the flag lets
    /// AllocateNativeMemory run again. A list added there needs its Release here.
    /// </summary>
    private void ReleaseNativeMemory()
    {
        if (!allocatedNativeMemory)
        {
            return;
        }

        allocatedNativeMemory = false;
        raycastCommandsUpdate.Release();
        raycastCommandsFixedUpdate.Release();
        raycastResultsUpdate.Release();
        raycastResultsFixedUpdate.Release();
        spherecastCommandsUpdate.Release();
        spherecastCommandsFixedUpdate.Release();
        spherecastResultsUpdate.Release();
        spherecastResultsFixedUpdate.Release();
        boxcastCommandsUpdate.Release();
        boxcastCommandsFixedUpdate.Release();
        boxcastResultsUpdate.Release();
        boxcastResultsFixedUpdate.Release();
        overlapSphereCommandsUpdate.Release();
        overlapSphereCommandsFixedUpdate.Release();
        overlapSphereResultsUpdate.Release();
        overlapSphereResultsFixedUpdate.Release();
        overlapSphereCountsUpdate.Release();
        overlapSphereCountsFixedUpdate.Release();
    }
}
