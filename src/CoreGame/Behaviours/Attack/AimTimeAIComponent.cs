using CoreGame.Items;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Attack;

/// <summary>Makes the attacker aim for a drawn time (the weapon's aim duration) before attacking, through the aim sub-state.</summary>
public class AimTimeAIComponent : AIComponentBase
{
    public AimAttackState? AimingSubState;

    /// <summary>Saved-game time when the current aim ends.</summary>
    [NetSave]
    public float AimEndTime;

    [NetSave]
    public float AimStartTime;

    // Filled by injection at initialization.
    [Inject]
    public AttackState attackState { get; set; } = null!;

    [Inject]
    public MainHoldingItemComponent mainHolding { get; set; } = null!;

    public bool IsUnderAimEndTime => ElapsedTimeOfSavedGame < AimEndTime;

    public float CurrentTotalAimTime => AimEndTime - AimStartTime;

    /// <summary>How far the aim is, 0..; an aim of no span counts as complete.</summary>
    public float CurrentAimTimePercent
    {
        get
        {
            float span = AimEndTime - AimStartTime;
            if (!(span > 0f))
            {
                return 1f;
            }

            float percent = 1f - ((AimEndTime - ElapsedTimeOfSavedGame) / span);
            return float.IsFinite(percent) ? percent : 1f;
        }
    }

    public float CurrentRemainingAimTime => AimEndTime - ElapsedTimeOfSavedGame;

    /// <summary>Authority only, while attacking with a weapon: draws the aim's end and switches to aiming.</summary>
    public void StartAiming()
    {
        if (CharacterAI.CurrentStateComponent is not AttackState || !HasNetAuthorityAndGameNotPaused
            || mainHolding.HeldItem.Value is not WeaponItem weapon)
        {
            return;
        }

        if (weapon is GunItem { CreateHoldableObjectToThrow: not null })
        {
            mainHolding.ShootGun.RunOnline();
        }

        float now = ElapsedTimeOfSavedGame;
        AimEndTime = now + weapon.AimTimeAimDuration.RandomInRange();
        AimStartTime = now;
        attackState.SwitchToSubStateOnline(AimingSubState);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        AimingSubState ??= GameObject.GetComponent<AimAttackState>() ?? GameObject.AddComponent<AimAttackState>();
    }

    protected override void Update()
    {
        base.Update();
        if (Character.GetCurrentInventoryItem() is WeaponItem { AimTimeTimeout: true } weapon
            && ElapsedTimeOfSavedGame > AimStartTime + weapon.AimTimeTimeoutDuration && AimingSubState is { IsDestroyed: false } aim)
        {
            // A melee charge held too long is released.
            aim.CancelChargeAttack();
        }
    }
}
