using System.Numerics;
using Injection;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.Animation;

namespace CoreGame.Behaviours.Social;

/// <summary>
/// Two AIs talk: each walks up to <see cref="TalkingTo"/>, looks at it, and they play their talk animation in turns,
/// one animation each, as long as both stay in the state. The starter's <see cref="TalkNext"/> is set online; the
/// turns then pass on each peer by itself as the animations end, so the networked flag keeps the value every peer
/// and a joining guest agree on. The authority ends the talk when the partner leaves it. Main thread only.
/// </summary>
public class TalkToNPCState : CharacterStateBase, CharacterStateShouldRun, NoIdleAnimationsStateInterface
{
    public ComponentVariable<TalkToNPCsComponent> TalkingTo { get; } = new();

    public float FollowingDistance = 4f;

    public PlayableAnimation? TalkAnimation;

    /// <summary>This AI starts the talking.</summary>
    [NetValueOnChangedMethod(nameof(TalkNext_Changed))]
    public BoolVariable TalkNext { get; } = new(false);

    /// <summary>It is this AI's turn to talk, on this peer.</summary>
    public bool MyTurn { get; set; }

    [InjectOptional]
    public HasChildAnimatedModelInterface? ChildModel { get; set; }

    public bool ShouldRun => false;

    public bool IsInPlayableAnimation => ChildModel?.Model is { IsDestroyed: false, InPlayableAnimation: not null };

    protected void TalkNext_Changed()
    {
        if (TalkNext.Value)
        {
            MyTurn = true;
        }
    }

    protected override void OnEnterState()
    {
        base.OnEnterState();
        MyTurn = TalkNext.Value;
        if (IsInPlayableAnimation)
        {
            ChildModel!.Model!.StopPlayableAnimation(0f);
        }
    }

    protected override void OnExitState()
    {
        base.OnExitState();
        TalkingTo.SetValueLocal(null);

        // Every peer leaves the state alike, so the next talk starts from a clear flag everywhere.
        TalkNext.SetValueLocal(false);
        MyTurn = false;
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        if (TalkingTo.Value is not { IsDestroyed: false } partner || !IsAlive(partner.CharacterAI))
        {
            if (HasNetAuthorityAndGameNotPaused)
            {
                CharacterAI.SwitchToStartState(true);
            }

            return;
        }

        TalkToNPCState partnerState = partner.TalkToState;
        if (HasNetAuthority && (!partner.CharacterAI.IsCurrentState(partnerState)
            || (Runtime.Time.TimeScale != 0f && partnerState.TalkingTo.Value is { } theirs && !ReferenceEquals(theirs.GameObject, GameObject))))
        {
            CharacterAI.SwitchToStartState(true);
            return;
        }

        CharacterAI.LookAtPosition(partner.Character.GetEyePosition(), 1, null, true);
        Vector3 to = partner.Transform.Position;
        CharacterAI.NewNavMeshDestination(Vector3.Distance(Transform.Position, to) > FollowingDistance ? to : Transform.Position);
        if (MyTurn && !IsInPlayableAnimation && !partnerState.IsInPlayableAnimation)
        {
            if (TalkAnimation is not null && ChildModel?.Model is { IsDestroyed: false } model)
            {
                model.PlayPlayableAnimationClip(TalkAnimation, -1, default, null);
            }

            MyTurn = false;
            partnerState.MyTurn = true;
        }
    }
}
