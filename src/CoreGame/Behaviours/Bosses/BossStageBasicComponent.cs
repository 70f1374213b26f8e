/*
 * Runs one configurable stage of a boss fight. OnEnter applies the kit, bounds, AI state, parts
 * and animation; OnUpdate then hands out or withdraws a bounds-dependent item and spins a part or
 * the look direction; OnExit takes back what is still in place and clears the shot count.
 * InitializeComponent subscribes OnUsedHeldItem to the hand when a shot limit is set, and that
 * handler ends the stage through StageController. OnDestroy removes the subscription.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Items;
using Engine;
using Engine.Tweens;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Characters.Bosses;
using Services.Characters.States;
using Services.Inventory;

namespace CoreGame.Behaviours.Bosses;

/// <summary>
/// The general-purpose boss stage: while current it can give the boss a weapon, shot positions, bounds, a patrol
/// route or an AI state, show and hide parts with scale tweens, play an animation, spin the boss's look or a part,
/// and end itself after a number of shots. Entry, exit and update run on every peer; only the authority moves the
/// fight on after the shots. Main thread only.
/// </summary>
public partial class BossStageBasicComponent : BossStageBase
{
    public InventoryItem? SetItem;

    public ShotPositionGroup? ShotPositions;

    public Transform? SetShotTransform;

    public AIBoundsBase? SetAIBounds;

    /// <summary>
    /// Has an effect with SetAIBounds set; without bounds the item is given on entry.
    /// </summary>
    public bool OnlySetItemWhenInBounds;

    public string FindPatrolPointsListWithTag = "";

    /// <summary>The route's object, handed to the move AI's patrol state.</summary>
    public GameObject? UsePatrolPoints;

    public AIStateBase? SetAIState;

    public PlayableAnimation? PlayAnimation;

    public float NoHeldFireBetweenStagesDuration = 1f;

    /// <summary>0 is off.</summary>
    public int ExitStageAfterShotCount;

    /// <summary>
    /// Seconds between the last counted shot and the next stage; 0 or less moves on at once.
    /// </summary>
    public float ExitStageAfterShotCountDelay;

    public bool SpinOnlyInBounds;

    /// <summary>Degrees per second; 0 is off.</summary>
    public float SpinSpeed;

    /// <summary>
    /// When set, this part turns instead of the boss's look, and SpinOnlyInBounds is not consulted.
    /// </summary>
    public Transform? SpinObject;

    public float SpinLookDistance = 10f;

    public List<GameObject?> ActiveInState = new();

    public List<GameObject?> ScaleUpInState = new();

    public Ease ScaleUpEaseType = Ease.OutBack;

    public float ScaleUpInTime = 2f;

    public float ScaleUpOutTime = 0.5f;

    public List<GameObject?> ScaleDownInState = new();

    public Ease ScaleDownEaseType = Ease.OutBack;

    public float ScaleDownInTime = 2f;

    public float ScaleDownOutTime = 0.5f;

    [NetSave]
    public AIBoundsBase? lastBounds;

    /// <summary>
    /// Zero means no spin is under way; the next spinning update starts from the current look
    /// direction.
    /// </summary>
    [NetSave]
    public Vector3 spinLookDirection;

    [NetSave]
    public int currentShotCount;

    [NetSave]
    public bool waitingForShotCountExitDelay;

    public BossStagePatrolStateInterface? patrolState;

    /// <summary>
    /// Kept so that OnDestroy removes the same delegate that was added; null when no shot limit was
    /// set.
    /// </summary>
    private Action? onUsedHeldItem;

    private Dictionary<GameObject, ScaledPart>? scaledParts;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;

    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [InjectOptional]
    public MainHoldingItemComponent? MainHoldingItem { get; set; }

    [InjectOptional]
    public HasChildAnimatedModelInterface? hasModel { get; set; }

    private CharacterAIComponent MoveAI => StageController.GetMoveAIOrAI;

    public void OnUsedHeldItem()
    {
        // Once the delayed exit is scheduled, further shots must not count, or they would push the
        // time back.
        if (waitingForShotCountExitDelay || !IsCurrentStage || ExitStageAfterShotCount < 1)
        {
            return;
        }

        // Counted before the authority check, so a peer without authority keeps a count too. With
        // a limit of 5 and a delay of 2, the fifth shot at 100 s schedules the next stage for 102
        // s.
        currentShotCount++;
        if (currentShotCount < ExitStageAfterShotCount || !HasNetAuthority)
        {
            return;
        }

        if (ExitStageAfterShotCountDelay > 0f)
        {
            StageController.SetNextStageTime.RunOnline(ElapsedTimeOfSavedGame + ExitStageAfterShotCountDelay);
            waitingForShotCountExitDelay = true;
        }
        else
        {
            StageController.GoToNextStage.RunOnline();
        }
    }

    public override void OnEnter()
    {
        base.OnEnter();
        EnterHand();
        EnterBounds();
        EnterState();
        ShowParts(true);
        if (PlayAnimation is not null && hasModel?.Model is { IsDestroyed: false } model)
        {
            model.PlayPlayableAnimationClip(PlayAnimation, -1, default, null);
        }
    }

    public override void OnExit()
    {
        base.OnExit();
        // Held item, bounds, shot settings and animation are undone only while they still are this
        // stage's own; a value something else has set since is left alone.
        if (SetItem is not null && MainHoldingItem is { IsDestroyed: false } hand && ReferenceEquals(hand.HeldItem.Value, SetItem))
        {
            hand.HeldItem.SetValueLocal(null);
        }

        if (SetAIBounds is not null && ReferenceEquals(MoveAI.LimitNavigationToBounds, SetAIBounds))
        {
            // The attack state's IgnoreAIBounds is left false, as entry set it.
            MoveAI.LimitNavigationToBounds = lastBounds;
            lastBounds = null;
        }

        if (MainHoldingItem is { IsDestroyed: false } holder)
        {
            if (ShotPositions is not null && ReferenceEquals(holder.UseShotPositionGroup, ShotPositions))
            {
                holder.UseShotPositionGroup = null;
            }

            if (SetShotTransform is not null && ReferenceEquals(holder.SetShotTransform, SetShotTransform))
            {
                holder.SetShotTransform = null;
            }
        }

        ExitState();
        ShowParts(false);
        if (PlayAnimation is not null && hasModel?.Model is { IsDestroyed: false } model && ReferenceEquals(model.InPlayableAnimation, PlayAnimation))
        {
            model.StopPlayableAnimation(0f);
        }

        // Reset so that the stage counts from zero if it is entered again.
        waitingForShotCountExitDelay = false;
        currentShotCount = 0;
    }

    public override void OnUpdate()
    {
        // Missing or destroyed bounds count as being inside.
        bool inBounds = SetAIBounds is not { IsDestroyed: false } bounds || bounds.IsInBounds(Transform.Position);
        if (OnlySetItemWhenInBounds && SetAIBounds is not null && MainHoldingItem is { IsDestroyed: false } hand)
        {
            // Outside the bounds the hand is emptied, whatever it holds; comparing first avoids
            // setting the value on each update.
            InventoryItem? wanted = inBounds ? SetItem : null;
            if (!ReferenceEquals(hand.HeldItem.Value, wanted))
            {
                hand.HeldItem.SetValueLocal(wanted);
            }
        }

        if (SpinSpeed == 0f)
        {
            return;
        }

        // At 90 degrees per second a frame of 0.02 s turns 1.8 degrees.
        float degrees = SpinSpeed * Runtime.Time.DeltaTime;
        if (SpinObject is { IsDestroyed: false } part)
        {
            part.Rotate(new Vector3(0f, degrees, 0f));
            return;
        }

        if (SpinOnlyInBounds && SetAIBounds is not null && !inBounds)
        {
            // Forgetting the direction makes the spin resume from where the boss then looks, not
            // from where it left off.
            spinLookDirection = Vector3.Zero;
            return;
        }

        if (spinLookDirection == Vector3.Zero)
        {
            spinLookDirection = Character.CharacterLookDirectionHorizontal();
        }

        spinLookDirection = Vector3.Transform(spinLookDirection, QuaternionMath.AngleAxis(degrees, Character.VerticalDirection));
        CharacterAI.LookAtDirection(spinLookDirection, int.MaxValue, null, SpinLookDistance);
    }

    /// <summary>
    /// The hand is subscribed to if a shot limit is set at this point; the parts of ActiveInState
    /// stay hidden until the stage is entered.
    /// </summary>
    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (ExitStageAfterShotCount > 0 && MainHoldingItem is { } hand)
        {
            onUsedHeldItem = OnUsedHeldItem;
            hand.Event_AfterUsedHeld.AddTarget(onUsedHeldItem);
        }

        foreach (GameObject? obj in ActiveInState)
        {
            obj?.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (onUsedHeldItem is not null && MainHoldingItem is { } hand)
        {
            hand.Event_AfterUsedHeld.RemoveTarget(onUsedHeldItem);
        }

        base.OnDestroy();
    }
}
