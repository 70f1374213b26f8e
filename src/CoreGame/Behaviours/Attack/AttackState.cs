using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Util.Commands;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Characters.BasicAI;
using Services.World;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Behaviours.Attack;

/// <summary>
/// The AI state of fighting one networked <see cref="Target"/>: keeps the character in weapon range, aims, uses the
/// held item through one gate (<see cref="TryAttackAction"/>), checks sight and searches where the target was last
/// seen. How it moves and aims comes from its sub-states and their destination; aim time, reloads and attack slots
/// from optional companions on the same object. Decisions run on the peer with authority over the character; the
/// can-attack check and the target's change handler run on every peer. Main thread only.
/// </summary>
public partial class AttackState : CharacterStateWithSubStates<AttackSubStateBase>, CharacterStateAllowsLookPositionOverride,
    CharacterStateShouldOverride, CharacterStateShouldRun, AttackStateInterface, UpdateSeatFromRiderAIStateInterface,
    AllowWalkBackwardsAIStateInterface, IgnoreAllAIBoundsInterface, NoIdleAnimationsStateInterface, ShowAIInfoUpdateInterface
{
    private const double CanAttackCheckSeconds = 0.25;
    private const float LabelSize = 30f;
    private const int RangeCircleSegments = 24;

    /// <summary>The range without a weapon; 0..0 uses the AI system's default.</summary>
    public Range SetNoWeaponAttackRange;

    public bool DefaultRun = true;

    public bool AllowScaredOverride = true;

    public bool AllowGetInSeatOverride;

    public bool SwitchToStartStateOnNoTarget = true;

    public bool IgnoreAIBounds = true;

    /// <summary>0 is off.</summary>
    public float RemoveTargetAboveDistance;

    /// <summary>0 is off; also refuses new targets nearer than this.</summary>
    public float RemoveTargetIfBelowDistance;

    public bool RemoveDeactiveTarget;

    /// <summary>Seconds of frame time from the first attempt on a new target to its first attack; 0 is off.</summary>
    public float WaitForNewTargetAttackTime;

    public TransformLookAtHoldingComponentAimPosition? WaitForLookAtTransformForAttack;

    public float WaitForLookAtTransformForAttackAngle = 15f;

    /// <summary>Seconds of saved-game time between line-of-sight checks.</summary>
    public float SightCheckTime = 0.5f;

    public float NextSightCheck;

    public bool RedoAiming;

    public bool previouslyAiming;

    public float aimingDelay = 0.5f;

    public float aimEndTime;

    public float waitForNewTargetAttackTimeMinTime;

    public double nextCheckCanAttack;

    public bool LastCanSeeTarget;

    [NetValueOnChangedMethod(nameof(Target_OnChanged))]
    public TransformVariable Target { get; } = new();

    /// <summary>An attack action is under way (aiming started or the item was used).</summary>
    public BoolVariable TryAttackActionNext { get; } = new(false);

    /// <summary>While not exactly zero, attacked instead of the target's own point.</summary>
    [NetValueOnChangedMethod(nameof(OverridingTargetPosition_OnChanged))]
    public Vector3Variable OverridingTargetPosition { get; } = new();

    /// <summary>Raised after each successful use of the held item.</summary>
    public GameEvent Event_UseAmmo { get; } = new();

    /// <summary>Written by destination sub-states on entry, read by destinations.</summary>
    public AttackStateDestinationBase? PreviousDestinationComponent { get; set; }

    /// <summary>The character component on the target's object, kept by <see cref="Target_OnChanged"/>.</summary>
    public CoreCharacterComponent? TargetCharacter { get; private set; }

    /// <summary>Console switch of this runtime: the AI debug display names the target.</summary>
    [ConsoleCommand(nameof(ShowAITargetName))]
    public static bool ShowAITargetName
    {
        get => Runtime.CurrentOrNull is not { } runtime || AttackBehavioursState.Of(runtime).ShowAITargetName;
        set => AttackBehavioursState.Of(Runtime.Current).ShowAITargetName = value;
    }

    // Filled by injection at initialization.
    [Inject]
    public CoreHoldingItemComponentBase Holding { get; set; } = null!;

    [InjectOptional]
    public ReloadAIComponent? reloadComponent { get; set; }

    [InjectOptional]
    public AimTimeAIComponent? aimTimeComponent { get; set; }

    [InjectOptional]
    public HasChildAnimatedModelInterface? modelInterface { get; set; }

    [InjectOptional]
    public MainSeatComponent? seatComponent { get; set; }

    [InjectOptional]
    public RequestAttackActionComponent? requestComponent { get; set; }

    [InjectOptional]
    public CharacterAStarPathfindingComponent? astarPathfinding { get; set; }

    public virtual bool ShouldRun =>
        CurrentSubStateComponent is CharacterStateShouldRun run ? run.ShouldRun : DefaultRun;

    public virtual bool IgnoreAllAIBounds => IgnoreAIBounds;

    public bool HasTarget => Target.Value is { IsDestroyed: false };

    public virtual bool AllowLookPositionOverride() => false;

    /// <summary>Only fleeing (when allowed), taking a seat (when allowed), dialog and a move order replace an attack.</summary>
    public virtual bool ShouldBeOverridenWithStateType(Type? stateType)
    {
        if (stateType is null)
        {
            return false;
        }

        if (AllowGetInSeatOverride && IsKind(stateType, "GetInSeatState"))
        {
            return true;
        }

        if (AllowScaredOverride && (typeof(ScaredStateInterface).IsAssignableFrom(stateType) || IsKind(stateType, "ScaredState")))
        {
            return !SitsInSeatThatKeepsAttacking();
        }

        if (typeof(InDialogStateInterface).IsAssignableFrom(stateType) || IsKind(stateType, "InDialogState"))
        {
            return true;
        }

        return typeof(MoveToTargetState).IsAssignableFrom(stateType);
    }

    /// <summary>Puts the mount's AI into its attack state on this peer, with this state's target.</summary>
    public virtual void UpdateSeat(CharacterAIComponent seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        if (seat.CurrentStateComponent is not AttackState)
        {
            seat.SwitchToStateLocal<AttackState>();
        }

        if (seat.CurrentStateComponent is AttackState mountState && !ReferenceEquals(mountState.Target.Value, Target.Value))
        {
            mountState.Target.SetValueLocal(Target.Value);
        }
    }

    /// <summary>Every peer: a new target clears the override point and the new-target wait.</summary>
    public void Target_OnChanged()
    {
        OverridingTargetPosition.SetValueLocal(Vector3.Zero);
        waitForNewTargetAttackTimeMinTime = 0f;
        TargetCharacter = Target.Value is { IsDestroyed: false } target ? target.GameObject.GetComponent<CoreCharacterComponent>() : null;
    }

    /// <summary>Every peer: a point that is not finite would reach the look and the mover; it is dropped.</summary>
    public void OverridingTargetPosition_OnChanged()
    {
        Vector3 point = OverridingTargetPosition.Value;
        if (float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z))
        {
            return;
        }

        CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Error("NetVar: Dropped OverridingTargetPosition " + point + " of " + this, this);
        OverridingTargetPosition.SetValueLocal(Vector3.Zero);
    }

    public void ShowAIInfoUpdate()
    {
        if (!HasTarget || !IsCurrentActiveState())
        {
            return;
        }

        DebugDraw draw = DebugDraw.Of(Runtime);
        if (ShowAITargetName)
        {
            draw.Label2D(Transform.Position + Vector3.UnitY, "Target:" + Target.Value!.GameObject.Name, LabelSize, Color.Black);
        }

        DrawAttackRangeDebug();
    }

    /// <summary>Two red circles around the target: the weapon range's minimum and maximum.</summary>
    public virtual void DrawAttackRangeDebug()
    {
        if (Target.Value is not { IsDestroyed: false } target)
        {
            return;
        }

        Range range = GetWeaponAttackRange();
        DebugDraw draw = DebugDraw.Of(Runtime);
        DrawCircle(draw, target.Position, range.Min);
        DrawCircle(draw, target.Position, range.Max);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (StartState is null)
        {
            StartState = GameObject.GetComponent<BasicAttackState>() ?? GameObject.AddComponent<BasicAttackState>();
        }
    }

    protected override void OnEnterState()
    {
        base.OnEnterState();
        if (!IsLoadingSavedData)
        {
            SwitchToStartSubStateLocal();
        }
    }

    protected override void OnExitState()
    {
        base.OnExitState();
        Target.SetValueLocal(null);
        TryAttackActionNext.SetValueLocal(false);
        if (IsAlive(Holding))
        {
            Holding.Aiming = false;
            Holding.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        }
    }

    protected override void StateActiveUpdate()
    {
        if (HasNetAuthorityAndGameNotPaused)
        {
            if (RemoveTargetAboveDistance > 0f && HasTarget && GetTargetDistance() > RemoveTargetAboveDistance)
            {
                Target.SetValueOnline(null);
            }

            if (RemoveTargetIfBelowDistance > 0f && HasTarget && GetTargetDistance() < RemoveTargetIfBelowDistance)
            {
                Target.SetValueOnline(null);
            }

            if (RemoveDeactiveTarget && TargetCharacter is { IsDestroyed: false } character && !character.GameObject.ActiveInHierarchy
                && character.HasNetAuthority)
            {
                Target.SetValueOnline(null);
            }

            if (!HasTarget)
            {
                if (SwitchToStartStateOnNoTarget)
                {
                    CharacterAI.SwitchToStartState(true);
                }

                return;
            }

            DoSightCheck(true);
            if (!IsCurrentActiveState())
            {
                return;
            }
        }

        base.StateActiveUpdate();
        UpdateAimDelay();
        CheckCanAttackTarget();
    }

    private static bool IsKind(Type type, string name)
    {
        for (Type? kind = type; kind is not null; kind = kind.BaseType)
        {
            if (kind.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static void DrawCircle(DebugDraw draw, Vector3 centre, float radius)
    {
        if (!(radius > 0f))
        {
            return;
        }

        Vector3 last = centre + new Vector3(radius, 0f, 0f);
        for (int i = 1; i <= RangeCircleSegments; i++)
        {
            float angle = i * MathF.Tau / RangeCircleSegments;
            Vector3 next = centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            draw.Line(last, next, Color.Red);
            last = next;
        }
    }

    private bool SitsInSeatThatKeepsAttacking() =>
        Character.InSeat is { IsDestroyed: false } seat && seat.GameObject.GetComponent<DontScareAttackStateInSeatInterface>() is not null;

    private void UpdateAimDelay()
    {
        if (!IsAlive(Holding))
        {
            return;
        }

        if (Holding.Aiming)
        {
            if (!previouslyAiming)
            {
                previouslyAiming = true;
                aimEndTime = ElapsedTimeOfSavedGame + aimingDelay;
            }
        }
        else
        {
            previouslyAiming = false;
        }
    }

    // On every peer, so a refused target is dropped everywhere within a quarter second of real time.
    private void CheckCanAttackTarget()
    {
        if (Target.Value is not { IsDestroyed: false } target)
        {
            return;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (now < nextCheckCanAttack)
        {
            return;
        }

        nextCheckCanAttack = now + CanAttackCheckSeconds;
        if (!CharacterAI.CheckCanAttackTarget(target.GameObject, false))
        {
            Target.SetValueLocal(null);
        }
    }
}
