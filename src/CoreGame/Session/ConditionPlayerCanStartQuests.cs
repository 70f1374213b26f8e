using Foundation.Events.InspectorEvents;

namespace CoreGame.Session;

/// <summary>A designer condition on a player: whether it may start quests.</summary>
public sealed class ConditionPlayerCanStartQuests : InspectorConditionOnObjWithComponent<CorePlayerComponent>
{
    public override bool CheckConditionOnComponent(CorePlayerComponent player) => true;
}
