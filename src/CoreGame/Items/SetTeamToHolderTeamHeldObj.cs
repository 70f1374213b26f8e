/*
 * Copies the holder's team into the model's own team member each time SetAsHeldBy is called; later
 * changes of the holder's team are not followed.
 */
using Engine;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>The model takes the team of whoever holds it, or none.</summary>
[RequireComponent(typeof(TeamMemberComponent))]
public class SetTeamToHolderTeamHeldObj : NetComponent, SetAsHeldByComponentInterface
{
    [InjectOptional]
    public TeamMemberComponent? teamMember { get; set; }

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        teamMember ??= GetComponent<TeamMemberComponent>();
        if (teamMember is null)
        {
            return;
        }

        // Searched upwards from the holder; a null or destroyed holder clears the team.
        TeamMemberComponent? holders = IsAlive(heldBy) ? heldBy.GetComponentInParent<TeamMemberComponent>() : null;
        teamMember.Team.SetValueLocal(holders?.Team.Value);
    }
}
