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
            var targets = TargetList;
            if (targets is null || !WalkTargets(targets, ref caller))
            {
                RunDesignerEventsAfterTargets(ref caller);
            }
        }
        finally
        {
            EndInvoke();
        }
    }

    // One guarded region for the whole walk instead of one per target: a failure is logged with its target and the
    // walk resumes after it. The list and its count are read again at every step. True when the designer events ran.
    private bool WalkTargets<TCaller>(List<GameEventTarget> targets, ref TCaller caller) where TCaller : struct, ITargetCaller
    {
        var designerEventsRan = false;
        var i = 0;
        while (i < targets.Count)
        {
            GameEventTarget? target = null;
            try
            {
                for (; i < targets.Count; i++)
                {
                    target = targets[i];
                    if (target.IsPendingRemoval)
                    {
                        continue;
                    }

                    if (!designerEventsRan && target.Weight >= 0)
                    {
                        designerEventsRan = true;
                        caller.RunDesignerEvents();
                    }

                    caller.Call(target);
                }
            }
            catch (Exception ex)
            {
                LogTargetFailure(target!, ex);
                i++;
            }
        }

        return designerEventsRan;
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
}
