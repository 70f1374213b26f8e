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

    // Where the current run is: the target being called and whether the designer events ran.
    private WalkState _walk;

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

        // A nested run of this event (a target invoking it) walks with its own position; the outer one gets its
        // own back when the nested run ends.
        var outer = _walk;
        _walk = default;
        try
        {
            // One guarded region for the whole walk instead of one per target: a failure is logged with its target
            // and the walk resumes after it. The walk's locals are its own, not the handler's, so they stay in
            // registers; the handler finds the failing entry from the position kept in a field. While any run of
            // the event is in progress the list neither grows nor shrinks (additions wait, removals only mark), so
            // the walk reads it as a span.
            var targets = TargetList;
            while (targets is not null && _walk.Index < targets.Count)
            {
                try
                {
                    var entries = CollectionsMarshal.AsSpan(targets);
                    var i = _walk.Index;
                    for (; i < entries.Length; i++)
                    {
                        var target = entries[i];
                        if (target.IsPendingRemoval)
                        {
                            continue;
                        }

                        _walk.Index = i;
                        if (!_walk.DesignerEventsRan && target.Weight >= 0)
                        {
                            _walk.DesignerEventsRan = true;
                            caller.RunDesignerEvents();
                        }

                        caller.Call(target);
                    }

                    _walk.Index = i;
                }
                catch (Exception ex)
                {
                    LogTargetFailure(targets[_walk.Index], ex);
                    _walk.Index++;
                }
            }

            if (!_walk.DesignerEventsRan)
            {
                RunDesignerEventsAfterTargets(ref caller);
            }
        }
        finally
        {
            _walk = outer;
            EndInvoke();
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

    private struct WalkState
    {
        public int Index;
        public bool DesignerEventsRan;
    }
}
