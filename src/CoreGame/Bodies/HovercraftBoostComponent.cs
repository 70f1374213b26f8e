using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Injection;
using NetVariables;
using Services.Characters;
using Services.World;
using Actions = MappedConsts.MappedConsts;

namespace CoreGame.Bodies;

/// <summary>
/// A hovering body's boost: an impulse, a raised speed cap, more acceleration and its own drag, paid with energy. A
/// burst is sent online from the pressing peer; a held boost stays local to it and lasts while the button and the
/// energy do. Game code forces boosts through the online methods. Main thread only.
/// </summary>
public class HovercraftBoostComponent : NetComponent, HovercraftBoostInterface, ControlledByLocalPlayerMovementUpdateInterface,
    LocalPlayerAddToVelocityCameraOffsetInterface, CameraDistanceAddToMultiplerInterface
{
    private const float BoostSoundDelaySeconds = 1f;

    public float BoostMaxSpeedBonus = 10f;

    public float BoostAccelerationForce = 10f;

    /// <summary>Velocity change at the start of a boost.</summary>
    public float InitialBurstVelocty = 10f;

    /// <summary>The drag the body uses while boosting.</summary>
    public float BoostDrag = 1f;

    public ParticleSystem? BoostFX;

    public AudioSource? BoostSFX;

    public AudioSource? BoostBurstSFX;

    public List<ParticleSystem?> PlayWhileBoosting = new();

    public bool BoostFromBoostArea = true;

    /// <summary>A press gives one timed burst paid at once.</summary>
    public bool BurstBoost;

    public float BoostBurstDration = 1f;

    public float EnergyCostBurst = 40f;

    public bool RequireEntireEnergyCost;

    /// <summary>The boost lasts while the button is held.</summary>
    public bool HeldBoost = true;

    /// <summary>Energy per second while held.</summary>
    public float EnergyCostHold = 20f;

    /// <summary>Boost along the last move direction instead of the own forward.</summary>
    public bool UseMoveDirection;

    public float MinMoveDirectionForBoost;

    public float BoostingAddedLookAheadMultiplier;

    public float BoostingAddedCameraDistanceMultiplier;

    private bool holdingBoost;
    private float boostEndTime;
    private HovercraftBodyInterface? _body;
    private SeatComponentBase? _seat;
    private Action? _riderChanged;

    [InjectOptional]
    public HasStaminaEnergyInterface? energy { get; set; }

    public BoolVariable CanBoost { get; } = new(true);

    /// <summary>A player's burst press, on every peer.</summary>
    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod TryBoostInput { get; } = new();

    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod DoForcedBoost { get; } = new();

    /// <summary>A boost of the given seconds forced by game code, on every peer.</summary>
    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod<float> DoForcedBoostForTime { get; } = new();

    public bool Boosting { get; private set; }

    public bool HoldingBoost => holdingBoost;

    /// <summary>When the running boost ends, on the saved game's clock.</summary>
    public float BoostEndTime => boostEndTime;

    /// <summary>The hover body this boost drives; boost objects can only be fed to it while it is enabled.</summary>
    public HovercraftComponent? HoverCraft => GetComponent<HovercraftComponent>();

    /// <summary>The drag the body uses while boosting.</summary>
    public float CurrentBoostDrag { get; private set; }

    /// <summary>The acceleration the last boosting step added.</summary>
    public Vector3 LastBoostAcceleration { get; private set; }

    public float AddToVelocityMultiplyCameraOffset => Boosting ? BoostingAddedLookAheadMultiplier : 0f;

    public float AddToCameraDistMultipler => Boosting ? BoostingAddedCameraDistanceMultiplier : 0f;

    private HovercraftBodyInterface? BodyOwner => _body ??= GetComponent<HovercraftBodyInterface>();

    /// <summary>The direction a boost pushes along: the last move direction with <see cref="UseMoveDirection"/>, else forward.</summary>
    public Vector3 BoostDirection =>
        UseMoveDirection && BodyOwner is { } owner ? BodyAbilityChecks.NormalizeOrZero(owner.LastNonZeroMoveDirection) : Transform.Forward;

    public void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat)
    {
        if (localPlayer.MappedPlayer is not { } input)
        {
            return;
        }

        PlayerBoostInput(input.GetButtonDown(Actions.Boost), input.GetButton(Actions.Boost), (float)Runtime.Time.DeltaTime);
    }

    /// <summary>
    /// The pressing peer's frame: a press starts a burst (sent online once paid) or a held boost (local); with
    /// <see cref="HeldBoost"/> the hold is remembered for the boost's end.
    /// </summary>
    public void PlayerBoostInput(bool pressed, bool held, float frameTime)
    {
        if (!Boosting && pressed && CanBoost.Value)
        {
            float cost = BurstBoost ? EnergyCostBurst : EnergyCostHold * frameTime;
            if (energy is not null && !energy.HasEnergy(cost, false, false))
            {
                return;
            }

            if (BurstBoost)
            {
                if (energy is null || energy.UseEnergy(EnergyCostBurst, true, RequireEntireEnergyCost))
                {
                    TryBoostInput.RunOnline();
                }
            }
            else
            {
                // Local to this peer; it keeps the end time of an earlier boost, so it lasts while held.
                Boosting = true;
                PlayEffects();
            }
        }

        if (HeldBoost)
        {
            holdingBoost = held;
        }
    }

    /// <summary>Starts a boost of <paramref name="duration"/> seconds of the saved game's clock, with its impulse.</summary>
    public void Boost(float duration)
    {
        if (!GameObject.ActiveInHierarchy || BodyOwner is not { BodyEnabled: true } owner)
        {
            return;
        }

        if (UseMoveDirection && MinMoveDirectionForBoost > 0f && owner.MoveDirection.Length() < MinMoveDirectionForBoost)
        {
            return;
        }

        boostEndTime = ElapsedTimeOfSavedGame + duration;
        if (owner.Body is { } body)
        {
            body.Velocity += InitialBurstVelocty * BoostDirection;
        }
        Boosting = true;
        PlayEffects();
    }

    public void StopBoost()
    {
        Boosting = false;
        holdingBoost = false;
        BoostFX?.Stop(true);
        BoostSFX?.Stop();
        BoostBurstSFX?.Stop();
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        CurrentBoostDrag = BoostDrag;

        // A change of rider ends any boost.
        if (GetComponent<SeatComponentBase>() is { } seat)
        {
            _seat = seat;
            seat.SeatedCharacter.Event_OnValueChanged.AddTarget(_riderChanged = StopBoost);
        }
    }

    protected override void OnDestroy()
    {
        if (_seat is not null && _riderChanged is not null)
        {
            _seat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_riderChanged);
        }

        base.OnDestroy();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        BoostStep((float)Runtime.Time.FixedDeltaTime);
    }

    /// <summary>One physics step of a boost: its end, its energy, and the push within the raised cap.</summary>
    public void BoostStep(float step)
    {
        if (!Boosting)
        {
            UpdateEffects();
            return;
        }

        if (BodyOwner is not { } owner || !owner.BodyEnabled || owner.IsBraking)
        {
            // Braking ends the boost outright, its effects and sounds included.
            StopBoost();
            UpdateEffects();
            return;
        }

        UpdateEffects();
        if (boostEndTime < ElapsedTimeOfSavedGame)
        {
            if (!HeldBoost || !holdingBoost || (energy is not null && !energy.HasEnergy(EnergyCostHold * step, false, false)))
            {
                StopBoost();
                return;
            }

            energy?.UseEnergy(EnergyCostHold * step, true, false);
        }

        Push(owner);
    }

    protected void TryBoostInput_Called()
    {
        if (CanBoost.Value)
        {
            Boost(BoostBurstDration);
        }
    }

    protected void DoForcedBoost_Called() => Boost(BoostBurstDration);

    /// <summary>A sender's duration must be a finite number of seconds, not below 0.</summary>
    protected void DoForcedBoostForTime_Called(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            BodyAbilityChecks.LogRefusal(this, nameof(DoForcedBoostForTime), "a duration that is negative or not finite",
                duration.ToString(System.Globalization.CultureInfo.InvariantCulture), DoForcedBoostForTime.LastReceivedFromClient);
            return;
        }

        Boost(duration);
    }

    private void Push(HovercraftBodyInterface owner)
    {
        CurrentBoostDrag = BoostDrag;
        if (owner.Body is not { } body)
        {
            return;
        }

        Vector3 v = body.Velocity;
        float speed = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        float cap = owner.MaxSpeed + BoostMaxSpeedBonus;
        Vector3 direction = BoostDirection;
        Vector3 acceleration;
        if (speed > cap)
        {
            // With drag 1 and the cap as the push, the speed settles at the cap.
            CurrentBoostDrag = 1f;
            acceleration = cap * direction;
        }
        else
        {
            float force = owner.DefaultMoveForce * (owner.IsInWater ? owner.MoveForceInWaterMultiply : 1f);
            acceleration = (force + BoostAccelerationForce) * direction;
        }

        if (owner.IsOnGround)
        {
            Vector3 n = owner.GroundNormal;
            acceleration -= Vector3.Dot(acceleration, n) * n;
        }

        LastBoostAcceleration = acceleration;
        body.AddForce(acceleration, ForceMode.Acceleration);
    }

    private void PlayEffects()
    {
        BoostFX?.Play(true);
        BoostSFX?.PlayDelayed(BoostSoundDelaySeconds);
        BoostBurstSFX?.Play();
    }

    private void UpdateEffects()
    {
        for (int i = 0; i < PlayWhileBoosting.Count; i++)
        {
            if (PlayWhileBoosting[i] is not { IsDestroyed: false } system)
            {
                continue;
            }

            if (Boosting && !system.IsPlaying)
            {
                system.Play(true);
            }
            else if (!Boosting && system.IsPlaying)
            {
                system.Stop(true);
            }
        }
    }

    float HovercraftBoostInterface.BoostMaxSpeedBonus => BoostMaxSpeedBonus;
}
