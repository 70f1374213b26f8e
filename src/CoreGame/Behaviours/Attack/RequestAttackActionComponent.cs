using CoreGame.Items;
using Engine;
using Injection;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Attack;

/// <summary>
/// On an attacker: takes one of its target's attack slots for <see cref="MaxAttackTime"/> before each attack, and
/// backs off when none is free. Enabled exactly while it holds a slot. The lists are local on each peer.
/// </summary>
public class RequestAttackActionComponent : AIComponentBase
{
    /// <summary>Seconds of frame time a slot is held.</summary>
    public float MaxAttackTime = 2f;

    public Transform? previousTarget;

    public float nextAtackerTimeout = float.PositiveInfinity;

    private Action? _onChangeTarget;
    private Action? _onDeath;

    // Filled by injection at initialization.
    [Inject]
    public AttackState attackState { get; set; } = null!;

    [InjectOptional]
    public BackOffAttackState? backOffState { get; set; }

    [InjectOptional]
    public CoreHealthComponent? health { get; set; }

    public bool CanDoAttackAction(bool switchToBackoffStateOnCantAttackTarget)
    {
        if (attackState.Target.Value is not { IsDestroyed: false } target)
        {
            return false;
        }

        if (target.GameObject.GetComponent<MaxAttackersComponent>() is not { } slots || slots.CanAttack(Character, attackState.IsMelee()))
        {
            return true;
        }

        if (switchToBackoffStateOnCantAttackTarget && backOffState is { IsDestroyed: false } backOff && HasNetAuthority)
        {
            attackState.SwitchToSubStateOnline(backOff);
        }

        return false;
    }

    public void AddAttacker()
    {
        if (attackState.Target.Value is not { IsDestroyed: false } target
            || target.GameObject.GetComponent<MaxAttackersComponent>() is not { } slots)
        {
            return;
        }

        bool melee = attackState.IsMelee();
        if (slots.CanAttack(Character, melee) && slots.AddAttacker(Character, melee))
        {
            nextAtackerTimeout = (float)Runtime.Time.Time + MaxAttackTime;
            Enabled = true;
        }
    }

    public void RemoveAttacker()
    {
        Enabled = false;
        nextAtackerTimeout = float.PositiveInfinity;
        if (attackState.Target.Value is { IsDestroyed: false } target && target.GameObject.GetComponent<MaxAttackersComponent>() is { } slots)
        {
            slots.RemoveAttacker(Character);
        }
    }

    /// <summary>Every peer. A change from one target straight to another leaves this attacker listed on the first.</summary>
    public void OnChange_Target()
    {
        nextAtackerTimeout = float.PositiveInfinity;
        Transform? target = attackState.Target.Value;
        if (target is { IsDestroyed: false })
        {
            AddAttacker();
        }
        else if (previousTarget is { IsDestroyed: false } previous && previous.GameObject.GetComponent<MaxAttackersComponent>() is { } slots)
        {
            slots.RemoveAttacker(Character);
        }

        previousTarget = target;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _onChangeTarget ??= OnChange_Target;
        _onDeath ??= RemoveAttacker;
        attackState.Target.Event_OnValueChanged.AddTarget(_onChangeTarget);
        health?.Event_OnDeath.AddTarget(_onDeath);

        // Enabled only while a slot is held.
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (IsAlive(attackState) && _onChangeTarget is not null)
        {
            attackState.Target.Event_OnValueChanged.RemoveTarget(_onChangeTarget);
        }

        if (health is { IsDestroyed: false } h && _onDeath is not null)
        {
            h.Event_OnDeath.RemoveTarget(_onDeath);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (Runtime.Time.Time >= nextAtackerTimeout)
        {
            RemoveAttacker();
        }
    }
}
