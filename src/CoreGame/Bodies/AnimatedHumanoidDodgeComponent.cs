using System.Numerics;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Animation;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters.Animation;
using Actions = MappedConsts.MappedConsts;

namespace CoreGame.Bodies;

/// <summary>
/// A humanoid's dodge roll: a short dash along a direction, driven by the roll animation and a speed curve, paid with
/// energy and clearing knockback. The local player starts it with the dodge input; AI code runs the same online
/// method. The roll's invulnerability comes from the animation, not from here. Main thread only.
/// </summary>
public class AnimatedHumanoidDodgeComponent : NetComponentSaved, ControlledByLocalPlayerMovementUpdateInterface
{
    /// <summary>The animator state the roll plays.</summary>
    public const string DodgeRollState = "DodgeRoll";

    /// <summary>Real seconds after a seat change during which the player cannot dodge.</summary>
    public const double SeatChangeBlockSeconds = 0.25;

    /// <summary>The speed over the roll's normalised time; none leaves the speed to the animation.</summary>
    public AnimationCurve? DodgeCurve;

    public float DodgeEnergyCostBase = 30f;

    /// <summary>Off: a dodge starts while any energy is left; on: only with the whole cost.</summary>
    public bool RequireEntireEnergyCost;

    public bool ClearKnockbackOnDodge = true;

    private double noDodgeForRealTime;
    private SeatableCharacterComponent? _seatWatched;
    private Action? _seatChanged;

    // Filled by injection at creation.
    [Inject]
    public WalkerCharacterComponent Humanoid { get; set; } = null!;

    [InjectOptional]
    public StaminaEnergyComponent? energy { get; set; }

    [InjectOptional]
    public KnockbackOverrideComponent? knockback { get; set; }

    /// <summary>Added to the base cost (cached; start 0).</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_DodgeEnergyCostModifier { get; } = new(0f);

    /// <summary>Multiplies the cost (cached; start 1).</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_DodgeEnergyCostMultiply { get; } = new(1f);

    /// <summary>True asks for the whole cost (cached; default false).</summary>
    public GameEventReturnCachedValue<bool> Event_RequireEntireEnergyCostModifier { get; } = new(false);

    /// <summary>One roll along a direction, on every peer; a joining peer does not replay it.</summary>
    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod<Vector3> DoDodge { get; } = new();

    /// <summary>The direction the next player dodge would take, refreshed every frame on the local player.</summary>
    public Vector3 LocalPlayerNextDodgeDirection { get; private set; }

    public float TotalDodgeEnergyCost =>
        (DodgeEnergyCostBase + Event_DodgeEnergyCostModifier.Value) * Event_DodgeEnergyCostMultiply.Value;

    public bool DodgeRequiresEntireEnergyCost => RequireEntireEnergyCost || Event_RequireEntireEnergyCostModifier.Value;

    private AnimatedModelBase? Model => Humanoid.modelInterface?.Model is { IsDestroyed: false } model ? model : null;

    /// <summary>The test shared by the player's input and every peer's roll.</summary>
    public bool CanDodge()
    {
        if (Humanoid.IsInSeat || Humanoid.IsClimbingLadder || Humanoid.IsClimbingSurface)
        {
            return false;
        }

        if (Model is not { } model)
        {
            return true;
        }

        if (model.AnimInCancelableState)
        {
            return model.AnimCanCancelAnimation;
        }

        return !Humanoid.PlayingAnimationOverridingMovement && !model.AnimDoingTorsoAction;
    }

    public void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat)
    {
        Vector3 moveInput = localPlayer.Movement is { IsDestroyed: false } movement ? movement.MoveInputDirection.Value : Vector3.Zero;
        PlayerDodgeInput(localPlayer.MappedPlayer?.GetButtonDown(Actions.Dodge) ?? false, moveInput);
    }

    /// <summary>
    /// The local player's frame: refreshes <see cref="LocalPlayerNextDodgeDirection"/> from the move input (the
    /// horizontal look without it), and on a press on the ground or in water runs <see cref="DoDodge"/> online when
    /// the roll may start and the energy allows it. True when it did.
    /// </summary>
    public bool PlayerDodgeInput(bool pressed, Vector3 moveInput)
    {
        if (Humanoid.PathfindingComponent is { } path && !path.Event_ShouldDisablePathfinding.Value)
        {
            return false;
        }

        if (Humanoid.IsFollowingTrajectory || Humanoid.IsClimbingSurface || Humanoid.IsHeldByHolder)
        {
            return false;
        }

        Vector3 direction = BodyAbilityChecks.IsFinite(moveInput) && !BodyAbilityChecks.IsZero(moveInput) ? moveInput : HorizontalLook();
        LocalPlayerNextDodgeDirection = BodyAbilityChecks.NormalizeOrZero(direction);
        if (!pressed || !(Humanoid.IsOnGround || Humanoid.IsInWater) || !CanDodge()
            || Runtime.Time.RealtimeSinceStartup < noDodgeForRealTime)
        {
            return false;
        }

        if (energy is { } stamina && !stamina.HasEnergy(TotalDodgeEnergyCost, true, DodgeRequiresEntireEnergyCost))
        {
            return false;
        }

        DoDodge.RunOnline(LocalPlayerNextDodgeDirection);
        return true;
    }

    protected override void Start()
    {
        base.Start();
        if (Humanoid?.SeatableCharacter is { IsDestroyed: false } seatable)
        {
            _seatWatched = seatable;
            seatable.InSeat.Event_OnValueChanged.AddTarget(_seatChanged = Event_InSeatChanged);
        }
    }

    protected override void OnDestroy()
    {
        if (_seatWatched is not null && _seatChanged is not null)
        {
            _seatWatched.InSeat.Event_OnValueChanged.RemoveTarget(_seatChanged);
        }

        base.OnDestroy();
    }

    /// <summary>The roll on every peer; a sender's direction is checked and normalised first.</summary>
    protected void DoDodge_Called(Vector3 direction)
    {
        if (BodyAbilityChecks.RefusedAsNotFinite(this, direction, DoDodge.LastReceivedFromClient, nameof(DoDodge)) || !CanDodge())
        {
            return;
        }

        direction = BodyAbilityChecks.NormalizeOrZero(direction);
        AnimatedModelBase? model = Model;
        if (model is { InPlayableAnimation: not null })
        {
            model.StopPlayableAnimation(0f);
        }

        DropCarried();
        if (ClearKnockbackOnDodge && knockback is { IsDestroyed: false } knock)
        {
            knock.ClearKnockbacks();
        }

        model?.Animator?.Play(DodgeRollState);
        Humanoid.PlayingAnimationOverrideMoveDirection = direction;
        if (DodgeCurve is not null)
        {
            Humanoid.SetMovementOverrideSpeed(DodgeCurve);
        }

        Vector3 up = Humanoid.VerticalDirection;
        Vector3 flat = direction - (Vector3.Dot(direction, up) * up);
        if (!BodyAbilityChecks.IsZero(flat))
        {
            Transform.Rotation = EngineMath.LookRotation(Vector3.Normalize(flat), up);
        }

        energy?.UseEnergy(TotalDodgeEnergyCost, true, DodgeRequiresEntireEnergyCost);
    }

    private void Event_InSeatChanged() => noDodgeForRealTime = Runtime.Time.RealtimeSinceStartup + SeatChangeBlockSeconds;

    // A carried object marked to drop is let go here on every peer, lifted clear of the roll and at rest.
    private void DropCarried()
    {
        if (GetComponent<HoldHoldableObjectComponent>() is not { } holder
            || holder.HeldHoldableObject.Value is not { IsDestroyed: false } carried
            || carried.GetComponent<DropOnDodgeInterface>() is not { DropOnDodge: true })
        {
            return;
        }

        holder.HeldHoldableObject.SetValueLocal(null);
        carried.Transform.Position += Vector3.UnitY;
        if (carried.GetComponent<Engine.Physics.Rigidbody>() is { IsDestroyed: false } body)
        {
            body.Position = carried.Transform.Position;
            body.Velocity = Vector3.Zero;
        }
    }

    private Vector3 HorizontalLook()
    {
        Vector3 look = Humanoid.CharacterLookDirection;
        Vector3 up = Humanoid.VerticalDirection;
        return look - (Vector3.Dot(look, up) * up);
    }
}
