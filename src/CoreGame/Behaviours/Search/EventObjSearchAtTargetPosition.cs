/*
 * Switches one AI to its search state and starts that state's search at the target's position. The
 * position is read once, at the moment of the call, so a target that moves afterwards is not
 * followed.
 */
using Engine;
using NetVariables;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Search;

/// <summary>A designer action that sends its object's AI searching at <see cref="Target"/>'s position.</summary>
[Serializable]
public sealed class EventObjSearchAtTargetPosition : InspectorEventObjWithComponentOnline<CharacterAIComponent>
{
    public Transform? Target;

    public bool NoTimeLimit;

    protected override void InvokeOnComponent(CharacterAIComponent onComponent, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onComponent);
        if (Target is not { IsDestroyed: false } target)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Error("No target set to set search position", onComponent);
            return;
        }

        // One flag drives both the switch and the search, so both go online or both stay local.
        if (onComponent.SwitchToState<SearchState>(sendOnline) is { } search)
        {
            search.NewSearchPosition.Run(sendOnline, target.Position, NoTimeLimit);
        }
    }
}
