using NetVariables;
using Services.Characters.States;

namespace Services.Characters.AI;

/// <summary>A designer action that switches its object's character AI to <see cref="ToState"/>.</summary>
[Serializable]
public sealed class EventObjSwitchToState : InspectorEventObjWithComponentOnline<CharacterAIComponent>
{
    public AIStateBase? ToState;

    protected override void InvokeOnComponent(CharacterAIComponent onComponent, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onComponent);
        onComponent.SwitchToState(ToState, sendOnline);
    }
}
