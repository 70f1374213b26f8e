using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using Foundation.Util.Commands;
using GameEvents;
using Injection;
using NetVariables;
using Services.Effects.Audio;
using Services.Effects.Pooled;

namespace CoreGame.Bodies;

/// <summary>
/// A hovering body's jumps: a limit of jumps before it touches ground again, an energy cost, effects and a gravity
/// that grows while it falls after a jump. The pressing peer decides; every peer runs the online jump. Main thread
/// only.
/// </summary>
public class HovercraftJumpComponent : NetComponentSaved, ControlledByLocalPlayerMovementUpdateInterface
{
    /// <summary>The input action of the jump, read by name.</summary>
    public const string JumpAction = "Jump";

    public ForceMode JumpForceMode = ForceMode.VelocityChange;

    /// <summary>With velocity-change mode, the vertical velocity is replaced instead of added to.</summary>
    public bool JumpSetVelocity = true;

    /// <summary>Jump along the own up instead of world up.</summary>
    public bool JumpLocalSpace;

    /// <summary>Jumps allowed before touching ground; 0 or less is no limit.</summary>
    public int SetJumpLimit = 1;

    public float JumpForce = 14f;

    /// <summary>Seconds without hover force after a jump.</summary>
    public float DisableHovercraftForTime = 0.5f;

    public bool JumpEnergyRequiresFullCost;

    public float JumpEnergyCost;

    /// <summary>The first jump needs ground.</summary>
    public bool FirstJumpOnlyOnGround = true;

    /// <summary>Growth per second of an extra downward acceleration while falling after a jump.</summary>
    public float GravityIncreasePerSecond;

    public GameObject? JumpEffectPrefab;

    /// <summary>Played instead for the last jump of a limit above 1.</summary>
    public GameObject? FinalJumpEffectPrefab;

    public SoundEvent? JumpSound;

    private float currentGravityIncrease;
    private HovercraftBodyInterface? _body;

    [InjectOptional]
    public StaminaEnergyComponent? Stamina { get; set; }

    /// <summary>Lifts the jump limit for every body of this runtime (a console switch).</summary>
    [ConsoleCommand("InfiniteJumps")]
    public static bool InfiniteJumps
    {
        get => HovercraftDebugState.OfCurrent?.InfiniteJumps ?? false;
        set => HovercraftDebugState.Current.InfiniteJumps = value;
    }

    /// <summary>Jumps since the body last stood on ground, saved with the object.</summary>
    [NetSave(0)]
    public int jumpsSinceOnGround { get; set; }

    /// <summary>One jump, on every peer.</summary>
    public OnlineMethod DoJump { get; } = new();

    /// <summary>Raised with true for the last jump of the limit.</summary>
    public GameEvent<bool> Event_OnJump { get; } = new();

    public float CurrentGravityIncrease => currentGravityIncrease;

    private HovercraftBodyInterface? BodyOwner => _body ??= GetComponent<HovercraftBodyInterface>();

    public void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat)
    {
        if (localPlayer.MovementLocked || localPlayer.LocalPlayerInput is { ControlsLockedOrUsingUI: true })
        {
            return;
        }

        if (localPlayer.MappedPlayer?.GetButtonDown(JumpAction) == true)
        {
            TryJump();
        }
    }

    /// <summary>Sends a jump when the limit, the ground rule and the energy allow it; true when it did.</summary>
    public bool TryJump()
    {
        if (!InfiniteJumps && SetJumpLimit > 0 && jumpsSinceOnGround >= SetJumpLimit)
        {
            return false;
        }

        if (FirstJumpOnlyOnGround && jumpsSinceOnGround == 0 && BodyOwner is { IsOnGround: false })
        {
            return false;
        }

        if (Stamina is not null && JumpEnergyCost > 0f && !Stamina.HasEnergy(JumpEnergyCost, true, JumpEnergyRequiresFullCost))
        {
            return false;
        }

        DoJump.RunOnline();
        return true;
    }

    /// <summary>
    /// The jump's effect, returned: the final one for the last jump of a limit above 1 when set, else the ordinary
    /// one; none without a template.
    /// </summary>
    public GameObject? PlayJumpEffects(bool finalJump)
    {
        GameObject? instance = null;
        GameObject? template = SetJumpLimit > 1 && finalJump && FinalJumpEffectPrefab is not null ? FinalJumpEffectPrefab : JumpEffectPrefab;
        if (template is not null)
        {
            // The pool takes it back after its time, so jumping never leaks effects.
            instance = PooledEffectsUtils.PlayEffect(template, GameObject, null, Transform.Position, Quaternion.Identity,
                checkIfWithinAnyCameraViews: false);
        }

        if (JumpSound is not null)
        {
            AudioEventSystem.PostEventAndCheckIfShouldBe2d(JumpSound, GameObject);
        }

        return instance;
    }

    protected void DoJump_Called()
    {
        currentGravityIncrease = 0f;
        jumpsSinceOnGround++;
        HovercraftBodyInterface? owner = BodyOwner;
        if (owner?.Body is { } body)
        {
            Vector3 up = JumpLocalSpace ? Transform.Up : Vector3.UnitY;
            if (JumpSetVelocity && JumpForceMode == ForceMode.VelocityChange)
            {
                Vector3 v = body.Velocity;
                body.Velocity = new Vector3(v.X, 0f, v.Z) + (up * JumpForce);
            }
            else
            {
                body.AddForce(up * JumpForce, JumpForceMode);
            }
        }

        if (Stamina is not null && JumpEnergyCost > 0f)
        {
            Stamina.UseEnergy(JumpEnergyCost, false, JumpEnergyRequiresFullCost);
        }

        owner?.DisableHoverForTime(DisableHovercraftForTime);
        bool final = SetJumpLimit >= 1 && jumpsSinceOnGround >= SetJumpLimit;
        Event_OnJump.Invoke(final);
        PlayJumpEffects(final);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        JumpStep((float)Runtime.Time.FixedDeltaTime);
    }

    /// <summary>One physics step: the growing fall gravity after a jump, and the count's reset on ground.</summary>
    public void JumpStep(float step)
    {
        if (BodyOwner is not { } owner)
        {
            return;
        }

        if (GravityIncreasePerSecond != 0f && !owner.IsOnGround && jumpsSinceOnGround > 0 && owner.Body is { } body)
        {
            currentGravityIncrease += step * GravityIncreasePerSecond;
            body.AddForce(-currentGravityIncrease * owner.VerticalDirection, ForceMode.Acceleration);
        }

        if (owner.IsOnGround && !owner.IsStunned)
        {
            jumpsSinceOnGround = 0;
        }
    }
}
