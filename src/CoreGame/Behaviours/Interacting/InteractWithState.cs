/*
 * Takes an AI character from wherever it stands to its target and through one use of it.
 * StateActiveUpdate is the loop: out of reach it steers towards the target, within reach it halts
 * the character, and on the authority it then plays the optional animation, waits for it to finish
 * and calls DoInteract. OnCollisionEnter is a second way into DoInteract, for targets that are
 * used on touch. DidInteract and StartedInteractAnimation hold the progress between frames, and a
 * change of Target resets both. Target has to be set while the state is active, or the AI goes
 * back to its start state.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Input.Interaction;

namespace CoreGame.Behaviours.Interacting;

/// <summary>
/// Walks the AI to <see cref="Target"/>, an interactable's handler, and uses it once: after the target's AI interact
/// animation when it has one, and again each frame while the target refuses. Every peer walks; the authority alone
/// interacts, through the interactable's online method. Stays at the target afterwards until another state takes over.
/// </summary>
public class InteractWithState : CharacterStateBase, CharacterStateShouldOverride, CharacterStateShouldRun,
    NoIdleAnimationsStateInterface, ICollisionHandler
{
    public const string NoInteractableError = "Interact target doesnt have interactable component: ";
    public const string NoAnimationWarning = "Target to interact has no AI animation: ";
    private const int LookPriority = 1;

    /// <summary>
    /// Once true, neither the update nor a collision interacts again until the target changes or
    /// the state is entered anew.
    /// </summary>
    [NetSave]
    public bool DidInteract;

    public float InteractDistance = 2f;

    /// <summary>
    /// Scales whatever Reach returns, the target's own distance included: a reach of 2 with 1.5
    /// here lets the AI stop 3 away.
    /// </summary>
    public float InteractDistanceMultiply = 1f;

    public bool Walk;

    public bool AllowOverride = true;

    /// <summary>
    /// Separates "animation not sent yet" from "sent, wait for its end", so it isn't sent again
    /// each frame.
    /// </summary>
    public bool StartedInteractAnimation;

    /// <summary>
    /// Looked up once per target change; ShouldRun still checks that it is alive, since it can be
    /// destroyed while the target stays set.
    /// </summary>
    private InteractWithSetWalk? setWalk;

    public GameEvent Event_Interacted { get; } = new();

    [NetValueOnChangedMethod(nameof(OnChange_Target))]
    public ComponentVariable<NetComponent> Target { get; } = new();

    public OnlineMethod DoInteractAnimation { get; } = new();

    [InjectOptional]
    public HasChildAnimatedModelInterface? hasModel { get; set; }

    public bool ShouldRun => setWalk is { } walk && IsAlive(walk) ? !walk.Walk : !Walk;

    /// <summary>
    /// With AllowOverride off, the state holds on until the interaction is done, whichever state
    /// type asks.
    /// </summary>
    public bool ShouldBeOverridenWithStateType(Type? stateType) => AllowOverride || DidInteract;

    /// <summary>Whether the target would take an interaction from this state now.</summary>
    public bool CanInteractWithTarget() => Target.Value switch
    {
        null => false,
        CanInteractInterface can => can.CanInteract(this),
        var other => other is OnInteractInterface,
    };

    /// <summary>Interacts now (authority): nothing while the target refuses; a target without an interactable goes back to the start state.</summary>
    public void DoInteract()
    {
        if (!HasNetAuthorityAndGameNotPaused || Target.Value is not { } target || !IsAlive(target))
        {
            return;
        }

        // A refusal leaves DidInteract false, which is what makes StateActiveUpdate try again.
        if (target is CanInteractInterface can && !can.CanInteract(this))
        {
            return;
        }

        if (target.GetComponent<InteractableComponent>() is not { } interactable)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Error(NoInteractableError + target, this);
            CharacterAI.SwitchToStartState(true);
            return;
        }

        // Set before the call, so that if the interaction changes Target, the reset in
        // OnChange_Target is not overwritten afterwards.
        DidInteract = true;
        interactable.OnInteract.Run(true, target, this);
        Event_Interacted.Invoke();
    }

    /// <summary>
    /// Touching such a target uses it at once, even outside the reach distance and without the
    /// animation.
    /// </summary>
    public void OnCollisionEnter(in Collision collision)
    {
        if (!IsCurrentActiveState() || !HasNetAuthority || DidInteract || Target.Value is not { } target || !IsAlive(target)
            || target is not AIInteractOnCollideInterface)
        {
            return;
        }

        // The collider that was hit may sit on a child of the target, so its descendants count
        // too.
        if (ReferenceEquals(collision.Transform, target.Transform) || collision.Transform.IsChildOf(target.Transform))
        {
            DoInteract();
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    protected override void OnEnterState()
    {
        base.OnEnterState();
        // Skipped while saved data loads, so a restored DidInteract is not cleared here and the
        // use is not repeated.
        if (!IsLoadingSavedData)
        {
            DidInteract = false;
            StartedInteractAnimation = false;
        }
    }

    protected override void OnExitState()
    {
        base.OnExitState();
        // Keeps a later entry from heading for the old target.
        Target.SetValueLocal(null);
    }

    protected void DoInteractAnimation_Called()
    {
        if (Target.Value is not PlayAIAnimationDuringInteractInterface { AIInteractAnimation: { } animation })
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Warning(NoAnimationWarning + Target.Value, this);
            return;
        }

        if (hasModel?.Model is { } model && IsAlive(model) && model.GameObject.ActiveInHierarchy)
        {
            model.PlayPlayableAnimationClip(animation, -1, default, null);
        }
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        if (Target.Value is not { } target || !IsAlive(target))
        {
            CharacterAI.SwitchToStartState(false);
            return;
        }

        Vector3 point = InteractableComponent.GetInteractPosition(target);
        // The distance is measured in three dimensions, so height counts. With a reach of 2 and a
        // multiplier of 1, the AI still walks at 2.5 and stops at exactly 2.
        if (Vector3.Distance(Transform.Position, point) > Reach(target) * InteractDistanceMultiply)
        {
            CharacterAI.NewNavMeshDestination(point);
            CharacterAI.LookAtPosition(point, LookPriority, null, true);
            return;
        }

        // Making its own position the destination ends the walk; this comes before the authority
        // check so that every peer stops.
        CharacterAI.NewNavMeshDestination(Transform.Position);
        if (!HasNetAuthorityAndGameNotPaused || DidInteract)
        {
            return;
        }

        // Without a living model there is no animation to wait for, and the interaction follows at
        // once.
        if (target is PlayAIAnimationDuringInteractInterface && hasModel?.Model is { } model && IsAlive(model))
        {
            if (!StartedInteractAnimation)
            {
                StartedInteractAnimation = true;
                DoInteractAnimation.RunOnline();
                return;
            }

            if (model.InPlayableAnimation is not null)
            {
                return;
            }

            // Cleared before the attempt, so if the target refuses, the animation plays again
            // ahead of the next one.
            StartedInteractAnimation = false;
        }

        DoInteract();
    }

    /// <summary>
    /// The first match wins. An AI distance is taken as it is, even when shorter, while the other
    /// interface can only lengthen the reach: against an InteractDistance of 2, its 1.5 gives 2 and
    /// its 3 gives 3.
    /// </summary>
    private float Reach(NetComponent target) => target switch
    {
        InteractSetAIDistanceInterface ai => ai.InteractAIDistance,
        InteractSetDistanceInterface player when player.InteractDistance > InteractDistance => player.InteractDistance,
        _ => InteractDistance,
    };

    /// <summary>
    /// Lets a new target be used without leaving and re-entering the state.
    /// </summary>
    private void OnChange_Target()
    {
        DidInteract = false;
        StartedInteractAnimation = false;
        setWalk = Target.Value is { } target && IsAlive(target) ? target.GetComponent<InteractWithSetWalk>() : null;
    }
}
