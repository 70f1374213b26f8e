using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>Holds when some player's object satisfies all <see cref="Conditions"/>; false without players.</summary>
[Serializable]
public sealed class ConditionIsTrueOnAnyPlayers : InspectorCondition
{
    public List<InspectorConditionOnObj> Conditions = new();

    protected override bool CheckCondition()
    {
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (Conditions.CheckAllConditionsOnGameObject(player.GameObject))
            {
                return true;
            }
        }

        return false;
    }
}
