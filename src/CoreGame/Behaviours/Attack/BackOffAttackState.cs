/*
 * Keeps the attacker at a distance for a limited time. Entry stops the attack, lets the authority
 * draw the end time and may raise a held shield; each active frame then looks at the target and
 * moves through the destination component. Once saved-game time reaches exitTime, the authority
 * switches back to the start sub-state. Exit asks for an attack slot and lowers the shield.
 */
using CoreGame.Items;
using Injection;
using NetVariables;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Behaviours.Attack;

/// <summary>Keeps away from the target for a drawn time (no attack slot free, or after a reload), then tries again.</summary>
public class BackOffAttackState : DestinationAttackSubStateBase
{
    public Range BackOffDuration = new(4f, 4f);

    public bool AimWeapon;

    /// <summary>
    /// When false, the destination gets null and falls back to the weapon's attack range.
    /// </summary>
    public bool UseCustomBackOffRange;

    /// <summary>Aims a held off-hand shield by holding its use input down.</summary>
    public bool HoldDownOffhand = true;

    public Range CustomBackOffRange = new(5f, 10f);

    public bool AdjustForTargetSize = true;

    /// <summary>Saved-game time at which the back-off ends.</summary>
    [NetSave]
    public float exitTime;

    // Filled by injection at initialization.
    [InjectOptional]
    public RequestAttackActionComponent? requestComponent { get; set; }

    [Inject]
    public MainHoldingItemComponent mainHoldingItem { get; set; } = null!;

    [InjectOptional]
    public OffhandHoldingItemComponent? offHandHoldingItem { get; set; }

    protected override void SubStateActiveUpdate()
    {
        base.SubStateActiveUpdate();
        UpdateLookPosition();
        // Only the authority ends the back-off; the return keeps this sub-state from setting a
        // destination after it has handed over.
        if (HasNetAuthorityAndGameNotPaused && ElapsedTimeOfSavedGame >= exitTime)
        {
            BackToStartSubState();
            return;
        }

        if (!UseCustomBackOffRange)
        {
            DestinationComponent?.UpdateDestination(null);
            return;
        }

        Range range = AdjustForTargetSize ? AttackState.GetCustomAttackRangeWithTargetAIRadius(CustomBackOffRange) : CustomBackOffRange;
        DestinationComponent?.UpdateDestination(range);
    }

    protected override void OnEnterSubState()
    {
        base.OnEnterSubState();
        AttackState.StopAttacking();
        mainHoldingItem.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        mainHoldingItem.Aiming = AimWeapon;
        // The duration is random, so one peer draws it; separate draws would give different end
        // times.
        if (HasNetAuthority)
        {
            exitTime = ElapsedTimeOfSavedGame + BackOffDuration.RandomInRange();
        }

        if (HoldDownOffhand && offHandHoldingItem is { IsDestroyed: false } offhand && offhand.CurrentHeldShieldModel is not null)
        {
            offhand.Aiming = true;
            offhand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        }
    }

    protected override void OnExitSubState()
    {
        base.OnExitSubState();
        // Leaving usually leads to a new attack, so a slot is requested here; AddAttacker does
        // nothing without a target or a free slot.
        if (requestComponent is { IsDestroyed: false } request)
        {
            request.AddAttacker();
        }

        if (offHandHoldingItem is { IsDestroyed: false } offhand && offhand.CurrentHeldShieldModel is not null)
        {
            offhand.Aiming = false;
            offhand.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        }
    }
}
