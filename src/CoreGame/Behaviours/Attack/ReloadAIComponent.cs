/*
 * Counts the attacker's shots and runs its reload on the authority. The attack state's use-ammo
 * event lowers currentAmmo; once it is empty and no burst is running, Update starts a timer and
 * moves an attacking AI to the reload sub-state, or to the back-off if there is none. When the
 * time has passed, ResetAmmoCount refills and clears Reloading, which the reload sub-state waits
 * for.
 */
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Attack;

/// <summary>A drawn magazine for the attacker: when it is empty the AI reloads for a while, then backs off.</summary>
public class ReloadAIComponent : AIComponentBase
{
    public BackOffAttackState? BackOffSubState;

    public ReloadAttackState? ReloadSubState;

    /// <summary>Seconds of frame time a reload takes.</summary>
    public float ReloadStateDuration = 1f;

    [NetSave]
    public bool Reloading;

    /// <summary>Frame time when the reload completes.</summary>
    [NetSave]
    public float reloadAtTime;

    /// <summary>Shots left; only the authority uses it.</summary>
    [NetSave]
    public int currentAmmo;

    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate that was added.
    /// </summary>
    private Action? _useAmmo;

    // Filled by injection at initialization.
    [Inject]
    public AttackState attackState { get; set; } = null!;

    [InjectOptional]
    public MainHoldingItemComponent? mainHolding { get; set; }

    public bool HasAmmo => currentAmmo > 0;

    /// <summary>Authority only: a new magazine drawn from the held weapon's amount, both ends included.</summary>
    public void ResetAmmoCount()
    {
        if (!HasNetAuthority)
        {
            return;
        }

        Reloading = false;
        // Without a weapon in hand, Reloading is cleared but the count stays as it was.
        if (Character.GetCurrentInventoryItem() is WeaponItem weapon)
        {
            int min = (int)MathF.Round(weapon.ReloadAIAmmoAmount.Min);
            // Keeps the range valid when the maximum is below the minimum; amounts of 3 and 5 call
            // Range(3, 6) and give 3, 4 or 5.
            int max = Math.Max(min, (int)MathF.Round(weapon.ReloadAIAmmoAmount.Max));
            currentAmmo = Runtime.Random.Range(min, max + 1);
        }
    }

    public void UseAmmo()
    {
        if (HasNetAuthority)
        {
            currentAmmo--;
        }
    }

    public void TrySwitchStates()
    {
        if (ReloadSubState is not { IsDestroyed: false } reload)
        {
            BackOff();
            return;
        }

        // Update calls this each frame while the magazine is empty, so the check avoids entering
        // the same sub-state again.
        if (!ReferenceEquals(attackState.CurrentSubStateComponent, reload))
        {
            attackState.SwitchToSubStateOnline(reload);
        }
    }

    public void BackOff()
    {
        if (!HasNetAuthorityAndGameNotPaused)
        {
            return;
        }

        // With no back-off sub-state, control returns to the start sub-state.
        if (BackOffSubState is not { IsDestroyed: false } backOff)
        {
            attackState.SwitchToSubStateOnline(attackState.StartState);
            return;
        }

        if (!ReferenceEquals(attackState.CurrentSubStateComponent, backOff))
        {
            attackState.SwitchToSubStateOnline(backOff);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        BackOffSubState ??= GameObject.GetComponent<BackOffAttackState>();
        ReloadSubState ??= GameObject.GetComponent<ReloadAttackState>();
        _useAmmo ??= UseAmmo;
        attackState.Event_UseAmmo.AddTarget(_useAmmo);
        ResetAmmoCount();
    }

    protected override void OnDestroy()
    {
        if (_useAmmo is not null && IsAlive(attackState))
        {
            attackState.Event_UseAmmo.RemoveTarget(_useAmmo);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        // A burst may take the count below 0; the reload waits until it has finished.
        if (!HasNetAuthorityAndGameNotPaused || currentAmmo > 0 || mainHolding is { BurstFireRunning: true })
        {
            return;
        }

        float now = (float)Runtime.Time.Time;
        // The end time is set once per reload: starting at 10 with a duration of 1, it stays 11
        // however many frames follow.
        if (!Reloading)
        {
            Reloading = true;
            reloadAtTime = now + ReloadStateDuration;
        }

        // Only the switch depends on the attack state being current; the timer runs on in other
        // states too.
        if (ReferenceEquals(CharacterAI.CurrentStateComponent, attackState))
        {
            TrySwitchStates();
        }

        if (now > reloadAtTime)
        {
            ResetAmmoCount();
        }
    }
}
