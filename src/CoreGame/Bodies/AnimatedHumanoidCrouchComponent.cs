using CoreGame.Session.LocalPlayer;
using Engine.Physics;
using Injection;
using NetVariables;
using Actions = MappedConsts.MappedConsts;

namespace CoreGame.Bodies;

/// <summary>
/// Crouching with a second collider: the player's held crouch sets the walker's networked flag, and every peer swaps
/// the colliders and the animator's "Crouch" bool when it changes. Main thread only.
/// </summary>
public class AnimatedHumanoidCrouchComponent : NetComponentSaved, ControlledByLocalPlayerMovementUpdateInterface
{
    /// <summary>The animator bool that follows the flag.</summary>
    public const string CrouchParameter = "Crouch";

    public Collider? StandCollider;

    public Collider? CrouchCollider;

    private Action? _changed;

    // Filled by injection at creation.
    [Inject]
    public WalkerCharacterComponent Humanoid { get; set; } = null!;

    public bool IsCrouching => Humanoid.IsCrouching.Value;

    public bool CanCrouch() =>
        !Humanoid.PlayingAnimationOverridingMovement && !Humanoid.IsInSeat && !Humanoid.IsClimbingLadder
        && !Humanoid.IsClimbingSurface && !Humanoid.InAir.Value && Humanoid.Rigidbody is { IsKinematic: false }
        && !Humanoid.FlyMode && !Humanoid.IsSprinting.Value;

    public void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat) =>
        PlayerCrouchInput(localPlayer.MappedPlayer?.GetButton(Actions.Crouch) ?? false);

    /// <summary>The local player's frame: crouching while held and allowed, standing otherwise.</summary>
    public void PlayerCrouchInput(bool crouchHeld)
    {
        bool crouch = crouchHeld && CanCrouch();
        if (Humanoid.IsCrouching.Value != crouch)
        {
            Humanoid.IsCrouching.SetValueOnline(crouch);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (Humanoid is { IsDestroyed: false } humanoid)
        {
            humanoid.IsCrouching.Event_OnValueChanged.AddTarget(_changed = OnCrouchChanged);
            OnCrouchChanged();
        }
    }

    protected override void OnDestroy()
    {
        if (_changed is not null && Humanoid is { IsDestroyed: false } humanoid)
        {
            humanoid.IsCrouching.Event_OnValueChanged.RemoveTarget(_changed);
        }

        base.OnDestroy();
    }

    private void OnCrouchChanged()
    {
        bool crouching = Humanoid.IsCrouching.Value;
        if (CrouchCollider is { IsDestroyed: false } crouch)
        {
            crouch.Enabled = crouching;
        }

        if (StandCollider is { IsDestroyed: false } stand)
        {
            stand.Enabled = !crouching;
        }

        Collider? main = crouching ? CrouchCollider : StandCollider;
        if (main is not null)
        {
            Humanoid.MainCollider = main;
        }

        Humanoid.modelInterface?.Model?.Animator?.SetBool(CrouchParameter, crouching);
    }
}
