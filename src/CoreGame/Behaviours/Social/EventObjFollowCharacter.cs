using CoreGame.Bodies;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Social;

/// <summary>
/// A designer action that makes its object's AI follow <see cref="Target"/>; through the AI's follow component when
/// it has one, so a dead AI stays down.
/// </summary>
[Serializable]
public sealed class EventObjFollowCharacter : InspectorEventObjWithComponentOnline<CharacterAIComponent>
{
    public CoreCharacterComponent? Target;

    protected override void InvokeOnComponent(CharacterAIComponent onComponent, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onComponent);
        if (onComponent.GetComponent<FollowCharactersComponent>() is { } follower)
        {
            follower.FollowCharacter.Run(sendOnline, Target);
            return;
        }

        if (onComponent.GetComponent<CanDieInterface>() is { IsDead: true })
        {
            return;
        }

        if (onComponent.SwitchToState<FollowState>(sendOnline) is { } state)
        {
            state.Following.SetValue(Target, sendOnline, true, false, true);
        }
    }
}
