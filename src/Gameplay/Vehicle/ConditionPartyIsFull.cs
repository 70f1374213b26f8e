using CoreGame.Session;
using Foundation.Events.InspectorEvents;
using Gameplay.Flow;

namespace Gameplay.Vehicle;

/// <summary>Holds when the players and the hired mercenaries together reach the game's limit of players and allies.</summary>
[Serializable]
public sealed class ConditionPartyIsFull : InspectorCondition
{
    protected override bool CheckCondition()
    {
        int count = CorePlayerComponent.AllInstances.Count;
        IReadOnlyList<MercenaryComponent> hired = MercenaryComponent.AllActiveInstances;
        for (int i = 0; i < hired.Count; i++)
        {
            if (hired[i].Activated.Value)
            {
                count++;
            }
        }

        return SKGameSettingsSystem.Instance is { } settings && settings.MaxPlayersAndAlliesCount.Value <= count;
    }
}
