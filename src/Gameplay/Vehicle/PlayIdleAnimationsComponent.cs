using CoreGame.Behaviours.Social;
using Engine;
using Foundation.Events.InspectorEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Input.Interaction;
using Services.World;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Vehicle;

/// <summary>
/// Plays a character's idle animation now and then: every few seconds of game time it tries, and plays when the
/// character can be seen, stands idle where it was going and the designer's gates hold. Each peer picks its own
/// timing and nothing is sent; the animation is presentation only.
/// </summary>
public class PlayIdleAnimationsComponent : NetComponent
{
    public PlayableAnimation? Animation;

    /// <summary>Seconds of game time between tries.</summary>
    public Range NextCheckTime = new(5f, 10f);

    public bool StopAnimationIfFailedConditionsOnCheck;

    public bool OverrideOtherAnimations;

    public bool OnlyIfStareAtFOVStaring;

    public bool OnlyIfInteractIcon;

    public bool OnlyIfReachedNavDestination = true;

    public bool NotScaredOrAttacking = true;

    public bool AllowSeated;

    /// <summary>Only while the body moves slower than this; 0 is no limit.</summary>
    public float OnlyUnderVelocity;

    public List<InspectorCondition> Conditions = new();

    public List<InspectorConditionOnObj> OurConditions = new();

    /// <summary>Only while a local camera sees the character.</summary>
    public bool OffscreenCheck = true;

    /// <summary>When set, it must answer that it can be interacted with.</summary>
    public Component? component;

    public CanInteractInterface? cachedInterface;

    public double nextCheck;

    [Inject]
    public HasChildAnimatedModelInterface HasModel { get; set; } = null!;

    [InjectOptional]
    public CharacterComponentBase? character { get; set; }

    [InjectOptional]
    public CharacterAIComponent? characterAI { get; set; }

    [InjectOptional]
    public InteractionIconComponent? interactIcon { get; set; }

    [InjectOptional]
    public StareAtWhenInFOVAIComponent? stareAt { get; set; }

    [InjectOptional]
    public SeatableCharacterComponentBase? seatableCharacter { get; set; }

    [InjectOptional]
    public Engine.Physics.Rigidbody? body { get; set; }

    private double GameTime => Runtime.Time.Time;

    private AnimatedModelBase? Model => HasModel?.Model is { IsDestroyed: false } model ? model : null;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();

        // Sitting down is checked at once, not at the next try.
        if (!AllowSeated && seatableCharacter is { } seatable)
        {
            seatable.InSeat.Event_OnValueChanged.AddTarget(CheckToUpdateAnimation);
        }

        if (Animation is null)
        {
            GameplayLogCategories.For(GameplayLogCategories.Vehicle).Warning(
                GameObject.Name + " has a PlayIdleAnimationsComponent, but no PlayableAnimation has been set!", this);
        }
    }

    protected override void OnDestroy()
    {
        seatableCharacter?.InSeat.Event_OnValueChanged.RemoveTarget(CheckToUpdateAnimation);
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        if (nextCheck == 0d)
        {
            nextCheck = GameTime + NextCheckTime.RandomInRange();
        }
    }

    protected override void Update()
    {
        base.Update();
        if (GameTime >= nextCheck)
        {
            CheckToUpdateAnimation();
        }
    }

    /// <summary>Whether the idle animation may play now, the reasons tested in order.</summary>
    public bool ShouldPlay()
    {
        if (Animation is null)
        {
            return false;
        }

        if (OffscreenCheck && !MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.Invoke(Transform.Position, 1f))
        {
            return false;
        }

        if (characterAI is { IsDestroyed: false, CurrentStateComponent: NoIdleAnimationsStateInterface })
        {
            return false;
        }

        if (OnlyIfInteractIcon && interactIcon is { IsDestroyed: false, ActiveIcon: null })
        {
            return false;
        }

        if (OnlyIfStareAtFOVStaring && stareAt is not { IsDestroyed: false, StaringAt: not null })
        {
            return false;
        }

        if (OnlyIfReachedNavDestination && characterAI is { IsDestroyed: false, NavMeshReachedDestination: false })
        {
            return false;
        }

        if (NotScaredOrAttacking && characterAI is { IsDestroyed: false, CurrentStateComponent: AttackStateInterface or ScaredStateInterface })
        {
            return false;
        }

        if (OnlyUnderVelocity > 0f && body is { IsDestroyed: false } moving && moving.Velocity.Length() > OnlyUnderVelocity)
        {
            return false;
        }

        if (!AllowSeated && character is { IsDestroyed: false, IsInSeat: true })
        {
            return false;
        }

        if (!Conditions.CheckAllConditions() || !OurConditions.CheckAllConditionsOnGameObject(GameObject))
        {
            return false;
        }

        if (component is { IsDestroyed: false } linked)
        {
            cachedInterface ??= linked as CanInteractInterface ?? linked.GameObject.GetComponent<CanInteractInterface>();
            if (cachedInterface is { } asked && !asked.CanInteract(null!))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Schedules the next try, then starts the animation when it should play or stops it when it should not.</summary>
    public void CheckToUpdateAnimation()
    {
        nextCheck = GameTime + NextCheckTime.RandomInRange();
        if (Model is not { } model)
        {
            return;
        }

        if (ShouldPlay())
        {
            if (model.InPlayableAnimation is { } playing && (ReferenceEquals(playing, Animation) || !OverrideOtherAnimations))
            {
                return;
            }

            model.PlayPlayableAnimationClip(Animation, -1, default, null);
            return;
        }

        if (StopAnimationIfFailedConditionsOnCheck && Animation is { } own && ReferenceEquals(model.InPlayableAnimation, own))
        {
            model.StopPlayableAnimation(own.ClipProperties.CrossFade);
        }
    }
}
