using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Foundation.Events.InspectorEvents;

namespace GameEvents;

/// <summary>
/// An event that also runs designer events (<see cref="InspectorEvents"/>), once per run: just before the first
/// target of weight 0 or more, or after all targets when there is none.
/// </summary>
[Serializable]
public abstract class GameEventWithCustomEventsBase : GameEventBase
{
    /// <summary>Designer events attached to this event; null or empty means none. The event never creates it.</summary>
    [FormerName("CustomEvents")]
    public List<InspectorEvent>? InspectorEvents;

    /// <summary>True only when there are no targets and no designer events.</summary>
    public override bool HasNoEventsOrTargets() => base.HasNoEventsOrTargets() && InspectorEvents is not { Count: > 0 };

    /// <summary>
    /// One run: the targets in order (each guarded: a failure is logged with "Error running event target: " and the
    /// walk goes on), the designer events at their place, and the end of the run whatever fails.
    /// </summary>
    private protected void RunTargets<TCaller>(ref TCaller caller) where TCaller : struct, ITargetCaller
    {
        if (!CheckIfShouldInvoke())
        {
            return;
        }

        try
        {
            // One guarded region for the whole walk instead of one per target. The walk leaves its position in the
            // run's own walk state (a nested run of this event, started by a target, has its own) for the handler,
            // which logs the failure with its target; the walk then resumes after it, out of line. Nothing the
            // usual walk reads comes back from that state or from a local the handler sees: each would be a store
            // and a reload on the way to the first call. While any run of the event is in progress the list
            // neither grows nor shrinks (additions wait, removals only mark).
            var walk = default(WalkState);
            try
            {
                Walk(TargetList, ref caller, ref walk, 0, designerEventsRan: false);
            }
            catch (Exception ex)
            {
                LogTargetFailure(TargetList![walk.Index], ex);
                walk.Failed = true;
            }

            if (walk.Failed)
            {
                WalkOnAfterFailures(ref caller, ref walk);
            }

            if (!walk.DesignerEventsRan)
            {
                RunDesignerEventsAfterTargets(ref caller);
            }
        }
        finally
        {
            EndInvoke();
        }
    }

    // Calls the targets from start on; the position is kept before each call, and the designer events' having run
    // when they do, for the handler.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Walk<TCaller>(
        List<GameEventTarget>? targets, ref TCaller caller, ref WalkState walk, int start, bool designerEventsRan)
        where TCaller : struct, ITargetCaller
    {
        var entries = CollectionsMarshal.AsSpan(targets);
        for (var i = start; i < entries.Length; i++)
        {
            var target = entries[i];
            if (target.IsPendingRemoval)
            {
                continue;
            }

            walk.Index = i;
            if (!designerEventsRan && target.Weight >= 0)
            {
                designerEventsRan = true;
                walk.DesignerEventsRan = true;
                caller.RunDesignerEvents();
            }

            caller.Call(target);
        }
    }

    // After a failed target: the rest of the walk, each further failure logged and passed over in turn.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WalkOnAfterFailures<TCaller>(ref TCaller caller, ref WalkState walk) where TCaller : struct, ITargetCaller
    {
        var targets = TargetList!;
        while (walk.Failed)
        {
            walk.Failed = false;
            try
            {
                Walk(targets, ref caller, ref walk, walk.Index + 1, walk.DesignerEventsRan);
            }
            catch (Exception ex)
            {
                LogTargetFailure(targets[walk.Index], ex);
                walk.Failed = true;
            }
        }
    }

    private void RunDesignerEventsAfterTargets<TCaller>(ref TCaller caller) where TCaller : struct, ITargetCaller
    {
        try
        {
            caller.RunDesignerEvents();
        }
        catch (Exception ex)
        {
            LogException("Error running designer events of GameEvent: " + this, ex);
        }
    }

    // Where a run is: the target being called, whether the designer events ran, whether that target failed.
    private struct WalkState
    {
        public int Index;
        public bool DesignerEventsRan;
        public bool Failed;
    }
}
