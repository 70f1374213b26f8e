using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using GameEvents;
using Injection;
using NetVariables;
using Actions = MappedConsts.MappedConsts;

namespace CoreGame.Bodies;

/// <summary>
/// Sprinting, held or toggled by the local controls' setting and paid with energy per second. The authority peer
/// sets the walker's networked sprint flag; firing a usable item blocks and ends a sprint. Main thread only.
/// </summary>
public class AnimatedHumanoidSprintComponent : NetComponentSaved, ControlledByLocalPlayerMovementUpdateInterface
{
    /// <summary>Below this squared horizontal speed a toggled sprint turns itself off.</summary>
    public const float DISABLE_SPRINT_SPEED = 0.1f;

    /// <summary>Energy per second while sprinting; 0 is free.</summary>
    public float SprintEnergyCost;

    private bool holdingSprintButton;
    private bool useHeld;
    private bool offhandUseHeld;

    // Filled by injection at creation.
    [Inject]
    public WalkerCharacterComponent Humanoid { get; set; } = null!;

    [InjectOptional]
    public StaminaEnergyComponent? energy { get; set; }

    /// <summary>Multiplies the spent energy (cached; start 1).</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_EnergyCostMultiply { get; } = new(1f);

    /// <summary>Whether the player's sprint is asked for (held, or toggled on).</summary>
    public bool HoldingSprintButton => holdingSprintButton;

    public bool CanSprint()
    {
        if (Humanoid.PlayingAnimationOverridingMovement || Humanoid.IsFollowingTrajectory || Humanoid.IsInSeat
            || Humanoid.IsClimbingLadder || Humanoid.IsClimbingSurface || Humanoid.IsHeldByHolder)
        {
            return false;
        }

        if (IsUsing(Humanoid.holdingOptional, useHeld) || IsUsing(Humanoid.offHandHoldingOptional, offhandUseHeld))
        {
            return false;
        }

        return SprintEnergyCost <= 0f || energy is null || energy.HasEnergy(SprintEnergyCost, false, false);
    }

    public void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat)
    {
        if (localPlayer.MappedPlayer is not { } input)
        {
            return;
        }

        bool toggle = CoreLocalControlsSystem.Instance is { } controls && controls.ToggleSprint.Value;
        PlayerSprintInput(toggle, input.GetButton(Actions.Sprint), input.GetButtonDown(Actions.Sprint),
            input.GetButton(Actions.UseItem), input.GetButton(Actions.Offhand));
    }

    /// <summary>
    /// The local player's frame: in hold mode the sprint follows the button; in toggle mode a press on the ground
    /// flips it, and standing still or running out of energy turns it off. The use buttons feed the firing check.
    /// </summary>
    public void PlayerSprintInput(bool toggleMode, bool sprintHeld, bool sprintPressed, bool useItemHeld, bool offhandHeld)
    {
        useHeld = useItemHeld;
        offhandUseHeld = offhandHeld;
        if ((Humanoid.PathfindingComponent is { } path && !path.Event_ShouldDisablePathfinding.Value)
            || Humanoid.IsFollowingTrajectory || Humanoid.IsClimbingSurface || Humanoid.IsHeldByHolder)
        {
            return;
        }

        if (!toggleMode)
        {
            holdingSprintButton = sprintHeld;
            return;
        }

        if (HorizontalSpeedSquared() < DISABLE_SPRINT_SPEED
            || (SprintEnergyCost > 0f && energy is not null && !energy.HasEnergy(SprintEnergyCost, false, false)))
        {
            holdingSprintButton = false;
        }
        else if (Humanoid.IsOnGround && sprintPressed)
        {
            holdingSprintButton = !holdingSprintButton;
        }
    }

    protected override void Update()
    {
        base.Update();
        SprintFrame((float)Runtime.Time.DeltaTime);
    }

    /// <summary>A frame of sprinting: the energy spent, and on the authority peer the networked flag.</summary>
    public void SprintFrame(float frameTime)
    {
        if (energy is not null && SprintEnergyCost > 0f && Humanoid.IsSprinting.Value && Humanoid.IsOnGround
            && HorizontalSpeedSquared() > Humanoid.WalkSpeed * Humanoid.WalkSpeed)
        {
            energy.UseEnergy(SprintEnergyCost * frameTime * Event_EnergyCostMultiply.Value, false, false);
        }

        if (!HasNetAuthority)
        {
            return;
        }

        bool sprinting = !Humanoid.InAir.Value && !Humanoid.IsClimbingLadder && !Humanoid.IsClimbingSurface
            && Humanoid.Rigidbody is { IsKinematic: false } && CanSprint() && holdingSprintButton;
        if (Humanoid.IsSprinting.Value != sprinting)
        {
            Humanoid.IsSprinting.SetValueOnline(sprinting);
        }
    }

    private static bool IsUsing(CoreHoldingItemComponentBase? holder, bool held) =>
        held && holder is { IsDestroyed: false } h && h.HeldItem.Value is not null && h.CanUseHeldItem(false);

    private float HorizontalSpeedSquared()
    {
        if (Humanoid.Rigidbody is not { } body)
        {
            return 0f;
        }

        Vector3 up = Humanoid.VerticalDirection;
        Vector3 v = body.Velocity;
        return (v - (Vector3.Dot(v, up) * up)).LengthSquared();
    }
}
