using NetVariables;

namespace Services.Characters.AI;

/// <summary>A designer action that switches its object's character AI to the first state kind whose name contains the text.</summary>
[Serializable]
public sealed class EventObjSwitchToStateName : InspectorEventObjWithComponentOnline<CharacterAIComponent>
{
    public string ContainsStateName = "";

    protected override void InvokeOnComponent(CharacterAIComponent onComponent, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onComponent);
        onComponent.SwitchToStateContainingName(ContainsStateName, sendOnline);
    }
}
