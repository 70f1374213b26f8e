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
            // One guarded region for the whole walk instead of one per target: a failure is logged with its target
            // and the walk resumes after it. The walk itself is a method without a handler, so its locals stay in
            // registers; it leaves its position in the run's own walk state (a nested run of this event, started
            // by a target, has its own). While any run of the event is in progress the list neither grows nor
            // shrinks (additions wait, removals only mark).
            var walk = default(WalkState);
            var targets = TargetList;
            while (targets is not null && walk.Index < targets.Count)
            {
                try
                {
                    Walk(targets, ref caller, ref walk);
                }
                catch (Exception ex)
                {
                    LogTargetFailure(targets[walk.Index], ex);
                    walk.Index++;
                }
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

    // Calls the targets from the walk's position on; the position is kept before each call, for the handler.
    private static void Walk<TCaller>(List<GameEventTarget> targets, ref TCaller caller, ref WalkState walk)
        where TCaller : struct, ITargetCaller
    {
        var entries = CollectionsMarshal.AsSpan(targets);
        var i = walk.Index;
        for (; i < entries.Length; i++)
        {
            var target = entries[i];
            if (target.IsPendingRemoval)
            {
                continue;
            }

            walk.Index = i;
            if (!walk.DesignerEventsRan && target.Weight >= 0)
            {
                walk.DesignerEventsRan = true;
                caller.RunDesignerEvents();
            }

            caller.Call(target);
        }

        walk.Index = i;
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

    // Where a run is: the target being called and whether the designer events ran.
    private struct WalkState
    {
        public int Index;
        public bool DesignerEventsRan;
    }
}
