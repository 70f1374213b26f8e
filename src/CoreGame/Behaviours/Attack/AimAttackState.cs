/*
 * Holds the attacker in an aiming phase between the decision to attack and the shot.
 * AimTimeAIComponent.StartAiming sets AimEndTime and switches here, and DoAttackAction then sets
 * TryAttackActionNext, so a later pass through TryAttackAction can use the item instead of aiming
 * again. The authority decides when to leave, while the look and destination updates are not
 * limited to it. CancelChargeAttack is the early way out, reached from a held-item change or from
 * AimTimeAIComponent's timeout.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using Injection;
using Services.Characters.Animation;
using Services.World;

namespace CoreGame.Behaviours.Attack;

/// <summary>
/// Aims before the shot for the aim time's span (and until a charge is full), then hands back to the start
/// sub-state and, for a charge weapon, fires at once. Changing the held item cancels a charge in progress.
/// </summary>
public class AimAttackState : DestinationAttackSubStateBase, OnChargeAnimationCanceledInterface
{
    public float GoBackAfterCancelChance = 0.5f;

    // Filled by injection at initialization.
    [Inject]
    public MainHoldingItemComponent mainHoldingItem { get; set; } = null!;

    [Inject]
    public AimTimeAIComponent aimTimeComponent { get; set; } = null!;

    [InjectOptional]
    public HasChildAnimatedModelInterface? modelInterface { get; set; }

    [InjectOptional]
    public CharacterAStarPathfindingComponent? astarPathfinding { get; set; }

    public AimProperties? GetHeldWeaponAimProperties() => mainHoldingItem.HeldItem.Value is WeaponItem weapon
        ? (weapon.UseCustomAimStateProperties ? weapon.AimingAimProperties : weapon.AttackingAimProperties)
        : null;

    /// <summary>Stops a playing charge animation, then treats the charge as cancelled.</summary>
    public void CancelChargeAttack()
    {
        // Only an animation that offers a melee charge is stopped; other playable animations run
        // on.
        if (modelInterface?.Model is { } model && model.InPlayableAnimation is { } playing && HasChargeOption(playing))
        {
            model.StopPlayableAnimation(playing.ClipProperties.CrossFade);
        }

        ChargeAttackCanceled();
    }

    /// <summary>While current: with <see cref="GoBackAfterCancelChance"/>, the attack stops and restarts from the start sub-state.</summary>
    public virtual void ChargeAttackCanceled()
    {
        // The held-item handler is added once at initialization, so it also fires while another
        // sub-state is current; such calls must not end the attack.
        if (!IsCurrentSubState)
        {
            return;
        }

        // With the default 0.5, a roll of 0.3 ends the attack and a roll of 0.7 leaves the aim
        // running.
        float roll = Runtime.Random.Value;
        if (Enabled && roll < GoBackAfterCancelChance && HasNetAuthority)
        {
            AttackState.TryAttackActionNext.SetValueOnline(false);
            BackToStartSubState();
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        mainHoldingItem.HeldItem.Event_OnValueChanged.AddTarget(CancelChargeAttack);
    }

    protected override void SubStateActiveUpdate()
    {
        base.SubStateActiveUpdate();
        if (HasNetAuthorityAndGameNotPaused)
        {
            if (mainHoldingItem.HeldItem.Value is GunItem { DoThrowAnimation: true } && modelInterface?.Model is { } model
                && model.IsInTorsoThrowAnimation())
            {
                mainHoldingItem.IsUseItemInputButtonHeldDown.SetValueOnline(false);
                AttackState.TryAttackAction();
            }

            // An item that cannot charge passes at once. With AimEndTime 12, a charge of 0.6 at
            // time 12.5 keeps aiming until it reaches 1.
            bool charged = !mainHoldingItem.CanCharge || mainHoldingItem.CurrentCharge.Value >= 1f;
            if (charged && ElapsedTimeOfSavedGame >= aimTimeComponent.AimEndTime)
            {
                if (mainHoldingItem.HeldItem.Value is GunItem { FireOnRelease: true })
                {
                    mainHoldingItem.IsUseItemInputButtonHeldDown.SetValueOnline(false);
                }

                // The sub-state is left before the shot, and the return below skips the look and
                // destination work that belongs to aiming.
                BackToStartSubState();
                if (mainHoldingItem.CanCharge)
                {
                    AttackState.TryAttackAction();
                }

                return;
            }
        }

        UpdateLookPosition();
        if (!(astarPathfinding is { IsDestroyed: false } && AttackState.TryHeadForLocalAreaPoint()))
        {
            DestinationComponent?.UpdateDestination(null);
        }
    }

    public override void UpdateLookPosition() => AttackState.UpdateAimingPosition(GetHeldWeaponAimProperties());

    protected override void OnEnterSubState()
    {
        if (mainHoldingItem.HeldItem.Value is WeaponItem weapon)
        {
            AttackState.SetStartingAimPosition(weapon.StartingAimPosition);
        }

        base.OnEnterSubState();
        mainHoldingItem.Aiming = true;
        if (mainHoldingItem.Character is CoreCharacterComponent character)
        {
            character.SetMeleeChargeAnimationOverride(mainHoldingItem);
        }
    }

    protected override void OnExitSubState()
    {
        base.OnExitSubState();
        // Aiming stays true when another sub-state of the same attack takes over; clearing it here
        // could make AttackState.UpdateAimDelay start its delay again.
        if (!AttackStateActive)
        {
            mainHoldingItem.Aiming = false;
        }
    }

    private static bool HasChargeOption(PlayableAnimation animation)
    {
        for (int i = 0; i < animation.Options.Count; i++)
        {
            if (animation.Options[i] is MeleeChargeAnimation)
            {
                return true;
            }
        }

        return false;
    }
}
