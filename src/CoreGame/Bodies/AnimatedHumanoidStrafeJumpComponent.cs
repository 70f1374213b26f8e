using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using GameEvents;
using Injection;
using NetVariables;
using Services.Effects.Audio;
using Services.Effects.Pooled;
using Actions = MappedConsts.MappedConsts;

namespace CoreGame.Bodies;

/// <summary>
/// A dash along the move direction while in the air or in water: for <see cref="Duration"/> seconds the dash owns
/// the body's velocity. The player's sprint press starts it; every peer runs the online dash. Main thread only.
/// </summary>
public class AnimatedHumanoidStrafeJumpComponent : NetComponentSaved, ControlledByLocalPlayerMovementUpdateInterface
{
    public float StrafeSpeed = 15f;

    /// <summary>Seconds during which the dash owns the body's velocity.</summary>
    public float Duration = 0.25f;

    /// <summary>Seconds between dashes, on the engine's clock.</summary>
    public float Cooldown = 2f;

    public bool ClearKnockbacks = true;

    public float EnergyCost = 10f;

    public GameObject? Effect;

    public SoundEvent? DashAudio;

    private float nextStrafeTime;

    // Filled by injection at creation.
    [Inject]
    public WalkerCharacterComponent Humanoid { get; set; } = null!;

    [InjectOptional]
    public KnockbackOverrideComponent? knockback { get; set; }

    [InjectOptional]
    public HasStaminaEnergyInterface? energy { get; set; }

    public GameEventReturnCachedValuePassToAll<float> SpeedMultiply { get; } = new(1f);

    public GameEventReturnCachedValuePassToAll<float> DurationMultiply { get; } = new(1f);

    /// <summary>One dash along a direction, on every peer; a joining peer does not replay it.</summary>
    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod<Vector3> DoStrafeJump { get; } = new();

    public bool DashUsed { get; set; }

    private float Now => (float)Runtime.Time.Time;

    public bool CanStrafeJump()
    {
        if (!(Humanoid.IsInWater || Humanoid.InAir.Value) || Now < nextStrafeTime || Humanoid.PlayingAnimationOverridingMovement
            || Humanoid.IsFollowingTrajectory || Humanoid.IsInSeat || Humanoid.IsClimbingLadder || Humanoid.IsClimbingSurface
            || Humanoid.IsHeldByHolder)
        {
            return false;
        }

        return energy is null || energy.HasEnergy(EnergyCost, true, true);
    }

    public void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat)
    {
        Vector3 move = localPlayer.Movement is { IsDestroyed: false } movement ? movement.MoveInputDirection.Value : Vector3.Zero;
        PlayerStrafeInput(localPlayer.MappedPlayer?.GetButtonDown(Actions.Sprint) ?? false, move);
    }

    /// <summary>With authority, a sprint press dashes along the move input when a dash may start. True when it did.</summary>
    public bool PlayerStrafeInput(bool sprintPressed, Vector3 moveInput)
    {
        if (!HasNetAuthority || !sprintPressed || !CanStrafeJump())
        {
            return false;
        }

        Vector3 direction = BodyAbilityChecks.IsFinite(moveInput) ? BodyAbilityChecks.NormalizeOrZero(moveInput) : Vector3.Zero;
        if (BodyAbilityChecks.IsZero(direction))
        {
            return false;
        }

        DoStrafeJump.RunOnline(direction);
        return true;
    }

    /// <summary>The dash on every peer; a sender's direction is checked and normalised first.</summary>
    protected void DoStrafeJump_Called(Vector3 direction)
    {
        if (BodyAbilityChecks.RefusedAsNotFinite(this, direction, DoStrafeJump.LastReceivedFromClient, nameof(DoStrafeJump)))
        {
            return;
        }

        direction = BodyAbilityChecks.NormalizeOrZero(direction);
        nextStrafeTime = Now + Cooldown;
        if (Humanoid.modelInterface?.Model is { IsDestroyed: false, InPlayableAnimation: not null } model)
        {
            model.StopPlayableAnimation(0f);
        }

        if (ClearKnockbacks && knockback is { IsDestroyed: false } knock)
        {
            knock.ClearKnockbacks();
        }

        energy?.UseEnergy(EnergyCost, true, false);
        if (Effect is not null && !BodyAbilityChecks.IsZero(direction))
        {
            PooledEffectsUtils.PlayEffect(Effect, GameObject, Transform.Position, EngineMath.LookRotation(-direction, Transform.Up));
        }

        if (DashAudio is not null)
        {
            AudioEventSystem.PostEventAtPosition(DashAudio, Transform.Position, GameObject);
        }

        Humanoid.OverridingVelocityForDuration(Duration * DurationMultiply.Value);
        if (Humanoid.Rigidbody is { } body)
        {
            body.Velocity = direction * StrafeSpeed * SpeedMultiply.Value;
        }
    }
}
