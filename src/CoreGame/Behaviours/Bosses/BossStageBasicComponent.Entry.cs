/*
 * Applies a boss stage's settings on entry and takes part of them back on exit. EnterHand,
 * EnterBounds and EnterState set the held item, the navigation limits and the AI state; what they
 * replace or find is kept in lastBounds and patrolState, which the exit steps read. ShowParts
 * serves both directions, with ScaleTween growing or shrinking a part through a tween kept for it
 * in scaledParts.
 */
using CoreGame.Behaviours.Attack;
using Engine;
using Engine.Tweens;
using NetVariables;
using Services.Characters.States;

namespace CoreGame.Behaviours.Bosses;

// The steps of entry and exit that hand the boss its kit and its state, and the parts' scale tweens.
public partial class BossStageBasicComponent
{
    private void EnterHand()
    {
        if (MainHoldingItem is not { IsDestroyed: false } hand)
        {
            return;
        }

        hand.ClearLastHoldingTimeAndSetNoHeldItemUseDuration(NoHeldFireBetweenStagesDuration);
        if (ShotPositions is not null)
        {
            hand.UseShotPositionGroup = ShotPositions;
        }

        if (SetShotTransform is not null)
        {
            hand.SetShotTransform = SetShotTransform;
        }

        // With bounds and OnlySetItemWhenInBounds the item is left to OnUpdate, which gives it
        // once the boss is inside.
        if (SetItem is not null && !(OnlySetItemWhenInBounds && SetAIBounds is not null))
        {
            hand.HeldItem.SetValueLocal(SetItem);
        }
    }

    private void EnterBounds()
    {
        // Bounds go first, so that the new limits are already in place when the attack destination
        // is told to pick a new point.
        CharacterAIComponent_Bounds();
        if (MoveAI.CurrentStateComponent is AttackState { CurrentSubStateComponent: DestinationAttackSubStateBase { DestinationComponent: { } destination } })
        {
            destination.ForceNewPosition();
        }
    }

    private void CharacterAIComponent_Bounds()
    {
        if (SetAIBounds is null)
        {
            return;
        }

        // Saved before it is overwritten; OnExit puts it back.
        lastBounds = MoveAI.LimitNavigationToBounds;
        MoveAI.LimitNavigationToBounds = SetAIBounds;
        if (MoveAI.GetComponent<AttackState>() is { } attack)
        {
            attack.IgnoreAIBounds = false;
        }
    }

    private void EnterState()
    {
        // The tagged object closest to the stage replaces the configured route; when none is
        // found, the configured one stays.
        if (FindPatrolPointsListWithTag.Length > 0
            && TagsComponentBase.GetClosestObjectWithTag(FindPatrolPointsListWithTag, Transform.Position, true) is { } tagged)
        {
            UsePatrolPoints = tagged.GameObject;
        }

        if (StageController.DisableAIStateChanging)
        {
            return;
        }

        // A route wins over SetAIState, but without a patrol state on the move AI the choice falls
        // through to SetAIState.
        if (UsePatrolPoints is not null && FindPatrolState() is { } patrol)
        {
            MoveAI.SwitchToStateLocal((AIStateBase)patrol);
            patrolState = patrol;
            patrol.UsePatrolRoute(UsePatrolPoints, true);
        }
        else if (SetAIState is { IsDestroyed: false } state)
        {
            state.StateController.SwitchToStateLocal(state);
        }
    }

    private void ExitState()
    {
        if (StageController.DisableAIStateChanging)
        {
            return;
        }

        // A set patrolState tells that a route was handed over; the route is cleared from the
        // patrol before the AI returns to its start state.
        if (UsePatrolPoints is not null && patrolState is not null)
        {
            patrolState.UsePatrolRoute(null, false);
            MoveAI.SwitchToStartState(false);
        }
        else if (SetAIState is { IsDestroyed: false } state)
        {
            state.StateController.SwitchToStartState(false);
        }
    }

    private BossStagePatrolStateInterface? FindPatrolState()
    {
        List<AIStateBase> states = new();
        MoveAI.GetComponents(states);
        foreach (AIStateBase state in states)
        {
            if (state is BossStagePatrolStateInterface patrol)
            {
                return patrol;
            }
        }

        return null;
    }

    /// <summary>
    /// Entry activates and grows the stage's parts and shrinks those of ScaleDownInState; exit does
    /// the reverse, with its own durations.
    /// </summary>
    private void ShowParts(bool entering)
    {
        foreach (GameObject? obj in ActiveInState)
        {
            obj?.SetActive(entering);
        }

        foreach (GameObject? obj in ScaleUpInState)
        {
            if (obj is not null)
            {
                ScaleTween(obj, entering, entering ? ScaleUpInTime : ScaleUpOutTime, ScaleUpEaseType);
            }
        }

        foreach (GameObject? obj in ScaleDownInState)
        {
            // A part hidden already at entry stays hidden; exit grows it all the same.
            if (obj is not null && (!entering || obj.ActiveSelf))
            {
                ScaleTween(obj, !entering, entering ? ScaleDownInTime : ScaleDownOutTime, ScaleDownEaseType);
            }
        }
    }

    private void ScaleTween(GameObject obj, bool grow, float seconds, Ease ease)
    {
        obj.Transform.KillTweens();

        // Each part keeps its one scale tween and restarts it, so changing stages makes no new tweens or callbacks.
        scaledParts ??= new Dictionary<GameObject, ScaledPart>(ReferenceEqualityComparer.Instance);
        if (!scaledParts.TryGetValue(obj, out ScaledPart? part))
        {
            part = new ScaledPart(obj);
            scaledParts.Add(obj, part);
        }

        // Growth starts from zero, even if a shrink was cut short, and the part must be activated
        // since a finished shrink hid it.
        if (grow)
        {
            obj.SetActive(true);
            obj.Transform.LocalScale = System.Numerics.Vector3.Zero;
        }

        System.Numerics.Vector3 end = grow ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        part.Tween = part.Tween is null ? obj.Transform.TweenScale(end, seconds) : part.Tween.Restart(end, seconds);
        // The tween is reused, so growing must clear the callback: a Hide left from an earlier
        // shrink would deactivate the part at full size.
        part.Tween.SetEase(ease).OnComplete(grow ? null : part.Hide);
    }

    private sealed class ScaledPart
    {
        public ScaledPart(GameObject obj)
        {
            // Captures the object once, so restarts can pass the same delegate.
            Hide = () => obj.SetActive(false);
        }

        public Action Hide { get; }

        public Tweener<System.Numerics.Vector3>? Tween { get; set; }
    }
}
