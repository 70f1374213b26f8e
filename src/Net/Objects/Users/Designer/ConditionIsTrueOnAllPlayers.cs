using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>Holds when every player's object satisfies all <see cref="Conditions"/>; true without players.</summary>
[Serializable]
public sealed class ConditionIsTrueOnAllPlayers : InspectorCondition
{
    public List<InspectorConditionOnObj> Conditions = new();

    protected override bool CheckCondition()
    {
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (!Conditions.CheckAllConditionsOnGameObject(player.GameObject))
            {
                return false;
            }
        }

        return true;
    }
}
