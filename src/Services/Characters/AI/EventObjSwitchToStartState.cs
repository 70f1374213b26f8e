using NetVariables;

namespace Services.Characters.AI;

/// <summary>A designer action that switches its object's character AI to its start state.</summary>
[Serializable]
public sealed class EventObjSwitchToStartState : InspectorEventObjWithComponentOnline<CharacterAIComponent>
{
    protected override void InvokeOnComponent(CharacterAIComponent onComponent, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onComponent);
        onComponent.SwitchToStartState(sendOnline);
    }
}
