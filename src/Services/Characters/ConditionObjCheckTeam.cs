using Engine;
using Foundation.Events.InspectorEvents;

namespace Services.Characters;

/// <summary>A designer condition: the team of the object's member (or, when asked, its nearest parent's) against a set team.</summary>
public sealed class ConditionObjCheckTeam : InspectorConditionOnObj
{
    public Team? Team;

    /// <summary>Look in the parents when the object itself has no member. Default false.</summary>
    public bool CheckParents;

    public CheckTeamSetting TeamSettings = CheckTeamSetting.AnyTeam;

    protected override bool CheckConditionOnObject(GameObject? onObject)
    {
        if (Team is null)
        {
            CharactersLog.Of(onObject).Error("No Team Set for ConditionObjCheckTeam", onObject);
            return false;
        }

        if (!EngineObject.IsAlive(onObject))
        {
            return false;
        }

        TeamMemberComponent? member = onObject.GetComponent<TeamMemberComponent>();
        if (member is null && CheckParents)
        {
            member = onObject.GetComponentInParent<TeamMemberComponent>();
        }

        return member is not null && Characters.Team.CheckTeam(Team, member.Team.Value, TeamSettings);
    }
}
