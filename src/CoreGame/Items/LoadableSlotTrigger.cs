/*
 * Loads a thrown object into the slot whose trigger it enters. OnTriggerEnter filters by slot
 * state and authority, then team, then time since release, and finally asks the slot itself before
 * raising LoadedWithTrigger online. Awake looks up the team member that the team check compares
 * with the thrower's.
 */
using Engine;
using Engine.Physics;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// A slot's catch trigger: a loadable object thrown into it loads itself, once it has left the thrower's hands at least
/// <see cref="MinLastHeldTime"/> seconds ago. The peer with authority over the object sends the catch.
/// </summary>
public class LoadableSlotTrigger : LoadableSlotLockOnTarget, LoadableSlotTriggerInterface, ITriggerHandler
{
    public float MinLastHeldTime = 0.25f;

    private TeamMemberComponent? teamMember;

    public void OnTriggerEnter(Collider other)
    {
        LoadableObjectSlotComponent slot = SlotOrParentSlot;
        if (!IsAlive(other) || other.IsTrigger || !IsAlive(slot) || slot.Loaded is not null
            || other.GetComponentInParent<LoadableObjectComponent>() is not { } loadable || !loadable.HasNetAuthorityAndGameNotPaused)
        {
            return;
        }

        // A slot without a team member, or whose team is unset, skips this check.
        if (slot.RequireTeamMateOrFriendly && teamMember is { Team.Value: not null } ours && !ThrownByFriend(ours, loadable))
        {
            return;
        }

        // With 0.25, an object released at 10.0 is refused until 10.25; zero turns the wait off.
        if (MinLastHeldTime != 0f && Runtime.Time.Time < loadable.HoldableObject.LastHeldChangedTime + MinLastHeldTime)
        {
            return;
        }

        if (loadable.HoldableObject.HeldBy.Value is null && slot.CanHoldLoadableObject(loadable))
        {
            slot.LoadedWithTrigger.RunOnline(loadable);
        }
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        teamMember = GetComponentInParent<TeamMemberComponent>();
    }

    private static bool ThrownByFriend(TeamMemberComponent ours, LoadableObjectComponent loadable)
    {
        // The object's own parents come first, then its holder, then its last holder. Finding none
        // counts as not friendly.
        TeamMemberComponent? theirs = loadable.GetComponentInParent<TeamMemberComponent>()
            ?? loadable.HoldableObject.HeldBy.Value?.GetComponentInParent<TeamMemberComponent>()
            ?? loadable.HoldableObject.LastHeldBy?.GetComponentInParent<TeamMemberComponent>();
        return theirs is not null && ours.IsTeamMateOrFriendly(theirs);
    }
}
