/*
 * Turns boost presses into a Boosting flag and an extra push on the flight's rigid body. A burst
 * press spends energy and goes out through TryBoostInput; its handler calls Boost, which sets
 * boostEndTime and kicks the body. A held press raises the flag without an end time, and
 * FixedUpdate then charges energy step by step. FixedUpdate and a change of rider both end a boost
 * through StopBoost. FlyingComponent reads Boosting, BoostMaxSpeedBonus and CurrentBoostDrag from
 * here, while this code reads its speed limit, force, braking and flying state.
 */
using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Audio;
using Engine.Lifecycle;
using Engine.Physics;
using Engine.Rendering;
using Injection;
using NetVariables;
using Services.World;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Bodies;

/// <summary>
/// Boosts a flying body, paid with stamina: a burst (sent to every peer, lasting <see cref="BoostBurstDration"/> on
/// each) or a boost held while the button is. Braking, landing, losing flight or a new rider ends it at the next
/// physics step. Main thread only.
/// </summary>
[ExecutionOrder(BodyExecutionOrder.Walker - 1)]
[RequireComponent(typeof(FlyingComponent))]
public class FlyingBoostComponent : NetComponent, ControlledByLocalPlayerMovementUpdateInterface,
    LocalPlayerAddToVelocityCameraOffsetInterface, CameraDistanceAddToMultiplerInterface
{
    private const float BoostSoundDelay = 1f;

    public float BoostMaxSpeedBonus = 10f;
    public float BoostAccelerationForce = 10f;
    public float InitialBurstVelocty = 10f;
    public float BoostDrag = 1f;
    public ParticleSystem? BoostFX;
    public AudioSource? BoostSFX;
    public AudioSource? BoostBurstSFX;
    public List<ParticleSystem?> PlayWhileBoosting = new();
    /// <summary>
    /// Selects what a press does: true pays EnergyCostBurst once and sends a timed boost to the
    /// peers, false starts an untimed one here that lives on holdingBoost and energy per second.
    /// </summary>
    public bool BurstBoost;
    public float BoostBurstDration = 1f;
    public float EnergyCostBurst = 40f;
    public bool RequireEntireEnergyCost;
    /// <summary>
    /// Lets a boost outlive boostEndTime while the button stays down. When false, input does not
    /// update holdingBoost.
    /// </summary>
    public bool HeldBoost = true;

    /// <summary>Stamina per second of held boost.</summary>
    public float EnergyCostHold = 20f;

    /// <summary>Boost along the last move direction instead of the own forward.</summary>
    public bool UseMoveDirection;

    /// <summary>
    /// Least length of the flight's current MoveDirection for Boost to act. It counts only together
    /// with UseMoveDirection, and 0 turns the check off.
    /// </summary>
    public float MinMoveDirectionForBoost;
    public float BoostingAddedLookAheadMultiplier;
    public float BoostingAddedCameraDistanceMultiplier;

    public bool Boosting;

    /// <summary>Saved-game time at which a timed boost ends.</summary>
    public float boostEndTime;

    public bool holdingBoost;
    /// <summary>
    /// Drag that FlyingComponent puts on the body while Boosting; FixedUpdate switches it between
    /// BoostDrag and 1 around the speed limit.
    /// </summary>
    public float CurrentBoostDrag;

    private Action? _riderChanged;
    /// <summary>
    /// The seat the handler was added to, kept so that OnDestroy removes it from that seat whatever
    /// mainSeat holds by then.
    /// </summary>
    private MainSeatComponent? _seatWatched;

    public BoolVariable CanBoost { get; } = new(true);

    /// <summary>Boosts for <see cref="BoostBurstDration"/> on every peer when boosting is allowed.</summary>
    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod TryBoostInput { get; } = new();

    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod DoForcedBoost { get; } = new();

    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod<float> DoForcedBoostForTime { get; } = new();

    [Inject]
    public FlyingComponent Flying { get; set; } = null!;

    [InjectOptional]
    public HasStaminaEnergyInterface? energy { get; set; }

    [InjectOptional]
    public MainSeatComponent? mainSeat { get; set; }

    public float AddToVelocityMultiplyCameraOffset => Boosting ? BoostingAddedLookAheadMultiplier : 0f;

    public float AddToCameraDistMultipler => Boosting ? BoostingAddedCameraDistanceMultiplier : 0f;

    /// <summary>Starts a boost lasting <paramref name="duration"/> seconds of the saved game, with its burst of speed.</summary>
    public void Boost(float duration)
    {
        // A NaN or positive infinite duration would make the end-time comparison in FixedUpdate
        // false forever, so the boost would never time out.
        if (!GameObject.ActiveInHierarchy || Flying is not { IsDestroyed: false, Enabled: true } flying || flying.Rigidbody is not { } rb
            || !float.IsFinite(duration))
        {
            return;
        }

        if (UseMoveDirection && MinMoveDirectionForBoost > 0f && flying.MoveDirection.Length() < MinMoveDirectionForBoost)
        {
            return;
        }

        boostEndTime = ElapsedTimeOfSavedGame + duration;
        // VelocityChange adds speed at once whatever the mass: with the default 10 the body gains
        // 10 units per second along the boost direction.
        rb.AddForce(BoostDirection(flying) * InitialBurstVelocty, ForceMode.VelocityChange);
        StartEffects();
    }

    /// <summary>
    /// Leaves PlayWhileBoosting to UpdateEffects, which stops those systems once it sees the flag
    /// down. A button still held does not restart the boost, because starting needs a new press.
    /// </summary>
    public void StopBoost()
    {
        Boosting = false;
        holdingBoost = false;
        BoostFX?.Stop(true);
        BoostSFX?.Stop();
        BoostBurstSFX?.Stop();
    }

    public void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat)
    {
        ArgumentNullException.ThrowIfNull(localPlayer);
        if (localPlayer.MappedPlayer is not { } input)
        {
            return;
        }

        UpdateBoostInput(input.GetButtonDown(Consts.Boost), input.GetButton(Consts.Boost));
    }

    /// <summary>The local input of one frame: a press starts a boost (paid here), holding keeps a held one going.</summary>
    public void UpdateBoostInput(bool pressed, bool held)
    {
        if (!Boosting && pressed && CanBoost.Value)
        {
            if (energy is { } pool)
            {
                // A held boost must afford its first frame: at 20 per second and a frame of 0.02 s
                // that is 0.4. This is a check; the energy is taken later, in FixedUpdate.
                float cost = BurstBoost ? EnergyCostBurst : EnergyCostHold * Runtime.Time.DeltaTime;
                if (!pool.HasEnergy(cost, false, false))
                {
                    return;
                }
            }

            if (BurstBoost)
            {
                // Payment happens here, before the call goes out, and the handler takes no energy,
                // so a burst is charged once and not once per peer. Without an energy source it is
                // free.
                if (energy is null || energy.UseEnergy(EnergyCostBurst, true, RequireEntireEnergyCost))
                {
                    TryBoostInput.RunOnline();
                }
            }
            else
            {
                // Sets no end time and gives no burst of speed. Once any earlier boostEndTime is
                // past, FixedUpdate needs holdingBoost, which is set further down in this same
                // call.
                StartEffects();
            }
        }

        if (HeldBoost)
        {
            holdingBoost = held;
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        CurrentBoostDrag = BoostDrag;
        if (mainSeat is { } seat)
        {
            _seatWatched = seat;
            seat.SeatedCharacter.Event_OnValueChanged.AddTarget(_riderChanged = StopBoost);
        }
    }

    protected override void OnDestroy()
    {
        if (_seatWatched is { IsDestroyed: false } seat)
        {
            seat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_riderChanged);
        }

        base.OnDestroy();
    }

    protected override void FixedUpdate()
    {
        if (!Boosting)
        {
            UpdateEffects();
            return;
        }

        // Checked before the end time, so braking or landing also cuts short a timed boost that
        // was already paid for.
        if (Flying is not { IsDestroyed: false, Enabled: true, IsBraking: false, IsFlying: true } flying || flying.Rigidbody is not { } rb)
        {
            StopBoost();
            UpdateEffects();
            return;
        }

        UpdateEffects();
        float step = (float)Runtime.Time.FixedDeltaTime;
        // Until the end time a boost costs nothing more here. After it, each step must be held and
        // paid for: 20 per second at a 0.02 s step takes 0.4.
        if (boostEndTime < ElapsedTimeOfSavedGame)
        {
            if (!HeldBoost || !holdingBoost)
            {
                StopBoost();
                return;
            }

            if (energy is { } pool)
            {
                if (!pool.HasEnergy(EnergyCostHold * step, false, false))
                {
                    StopBoost();
                    return;
                }

                pool.UseEnergy(EnergyCostHold * step, true, false);
            }
        }

        CurrentBoostDrag = BoostDrag;
        float limit = flying.MaxSpeed + BoostMaxSpeedBonus;
        float push;
        // With MaxSpeed 20 and a bonus of 10 the limit is 30. At speed 25 the push is the move
        // force plus BoostAccelerationForce, 110 by default; at 31 it falls to 30 and the drag
        // becomes 1. This push comes on top of the flight's own.
        if (rb.Velocity.Length() > limit)
        {
            CurrentBoostDrag = 1f;
            push = limit;
        }
        else
        {
            push = flying.DefaultMoveForce + BoostAccelerationForce;
        }

        rb.AddForce(BoostDirection(flying) * push, ForceMode.Acceleration);
    }

    private void TryBoostInput_Called()
    {
        // Tested again on arrival, since CanBoost may have changed after the sender tested it.
        if (CanBoost.Value)
        {
            Boost(BoostBurstDration);
        }
    }

    /// <summary>
    /// Skips both CanBoost and the energy cost; the conditions inside Boost still apply.
    /// </summary>
    private void DoForcedBoost_Called() => Boost(BoostBurstDration);

    private void DoForcedBoostForTime_Called(float duration)
    {
        // Zero passes: it gives the burst of speed and ends at the first physics step after the
        // saved-game time has moved on, unless the boost is held.
        if (!float.IsFinite(duration) || duration < 0f)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error("Boost of a duration that is not a time: " + duration + " on " + this, this);
            return;
        }

        Boost(duration);
    }

    private void StartEffects()
    {
        Boosting = true;
        BoostFX?.Play(true);
        BoostSFX?.PlayDelayed(BoostSoundDelay);
        BoostBurstSFX?.Play();
    }

    /// <summary>
    /// Compares each system with the flag on every physics step instead of reacting to start and
    /// stop, so a system that finishes by itself during a boost is played again.
    /// </summary>
    private void UpdateEffects()
    {
        foreach (ParticleSystem? each in PlayWhileBoosting)
        {
            if (each is not { IsDestroyed: false } fx)
            {
                continue;
            }

            if (Boosting && !fx.IsPlaying)
            {
                fx.Play(true);
            }
            else if (!Boosting && fx.IsPlaying)
            {
                fx.Stop(true);
            }
        }
    }

    private Vector3 BoostDirection(FlyingComponent flying)
    {
        if (!UseMoveDirection)
        {
            return Transform.Forward;
        }

        Vector3 last = flying.LastNonZeroMoveDirection;
        float length = last.Length();
        // Scales to length 1 so a weak move input still gives full boost strength; a near-zero
        // vector gives no push instead of a division by zero.
        return length > 0.00001f ? last / length : Vector3.Zero;
    }
}
