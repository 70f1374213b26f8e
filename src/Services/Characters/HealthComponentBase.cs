using Engine;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Pooling;
using GameEvents;
using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// The networked health of whatever can be hurt and die. The peer that has the say accepts or refuses a hit
/// (<see cref="TryDoDamageOnline"/>), and every peer applies an accepted hit through the one online method
/// <see cref="DoDamage"/>, in the order the object's authority peer applies its hits and heals; death and revival
/// are online methods too. Side components refuse hits through
/// <see cref="Event_IgnoreDamage"/>, change amounts in the factor and before-damage passes, and react to the
/// damage-done, zero-health and death events. Main thread only.
/// </summary>
public abstract partial class HealthComponentBase : NetComponentSaved, CanDamageInterface, CanDieInterface,
    HasHealthValueInterface, OnPooledInterface, IInstantiateCopyHandler
{
    /// <summary>How a health value is rounded to <see cref="RoundToStep"/>.</summary>
    public enum RoundMethod
    {
        Ceil = 0,
        Floor = 1,
        Round = 2,
    }

    /// <summary>This object's authority peer decides on every hit, instead of the attacker's peer.</summary>
    public bool AlwaysNetAuthorityOnDamage;

    /// <summary>Death is decided on this object's authority peer and sent, instead of every peer dying at 0.</summary>
    public bool SendDeathFromNetAuthority;

    /// <summary>Hits from team mates are refused.</summary>
    public bool NoDamageFromTeamMates;

    /// <summary>Every hit is refused.</summary>
    [NetSave(false)]
    public bool DisableDamage;

    /// <summary>Reaching 0 does not kill; something else runs <see cref="Die"/>.</summary>
    [NetSave(false)]
    public bool NoDeathOnZeroHP;

    public bool CanDamageBelowZero;

    public bool CanHealAboveMax;

    /// <summary>Health after damage or healing is rounded to <see cref="RoundToStep"/>. Default true.</summary>
    public bool RoundHealthValue = true;

    /// <summary>The rounding step; rounding is skipped for a step that is not above 0. Default 1.</summary>
    public float RoundToStep = 1f;

    public RoundMethod RoundingMethod = RoundMethod.Ceil;

    public HealthComponentOnDeath OnDeath = HealthComponentOnDeath.Destroy;

    /// <summary>When not empty and all hold, every hit is refused.</summary>
    public List<InspectorCondition> IgnoreDamageIf = new();

    private Dictionary<DamageType, double>? lastDamageTimesWithMinNextDamage;

    /// <summary>Current health points; the designer sets the starting value.</summary>
    public FloatVariable CurrentHealth { get; } = new(1f);

    /// <summary>Set at 0 or below and at death; cleared only by revival.</summary>
    public BoolVariable HpReachedZero { get; } = new(false);

    public BoolVariable IsDead { get; } = new(false);

    /// <summary>Applies a hit on every peer. Any playing client may send it; the body checks who did.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    [EffectInGameState]
    public OnlineMethod<DamageInfo> DoDamage { get; } = new();

    [EffectInGameState]
    public OnlineMethod Die { get; } = new();

    [EffectInGameState]
    public OnlineMethod<bool> ReviveFromDeath { get; } = new();

    /// <summary>The last applied hit, after every change, as applied here.</summary>
    [NetSave]
    public DamageInfo LastDamage { get; protected set; }

    /// <summary>The last hit offered here, as it came in, also when it was refused.</summary>
    [NetSave]
    public DamageInfo LastHit { get; protected set; }

    /// <summary>Seconds on the saved game's clock at the last applied hit.</summary>
    [NetSave(0f)]
    public float LastDamageTime { get; protected set; }

    /// <summary>The health at set-up; the base of the maximum.</summary>
    public float StartHealth { get; protected set; }

    /// <summary>The team member on this object or its nearest parent; forgotten when the object leaves it.</summary>
    [InjectOptional(InjectFrom.Parent)]
    public TeamMemberComponent? teamOrParentTeam { get; set; }

    public GameEvent<DamageInfo> Event_OnBeforeTryDamageOnline { get; } = new();

    public GameEventReturn<DamageInfo, bool> Event_IgnoreDamage { get; } = new(false);

    /// <summary>The damage factor, from 1, on every peer that applies a hit.</summary>
    public GameEventReturnPassValueToAll<DamageInfo, float> Event_DamageMultiply { get; } = new();

    public GameEventReturnPassValueToAll<DamageInfo> Event_BeforeDamageDone { get; } = new();

    public GameEvent<DamageInfo> Event_DamageDone { get; } = new();

    /// <summary>When a hit takes the health from above 0 to 0 or below.</summary>
    public GameEvent Event_OnHitZeroHP { get; } = new();

    public GameEvent Event_OnDeath { get; } = new();

    public GameEvent Event_OnRevived { get; } = new();

    public GameEvent Event_OnHeal { get; } = new();

    public GameEventReturnPassValueToAll<float> Event_BeforeHealDone { get; } = new();

    /// <summary>Its cached value is added to <see cref="StartHealth"/>; refresh with <see cref="RefreshMaxHealthBonus"/>.</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_MaxHealthBonus { get; } = new(0f);

    public GameEvent Event_MaxHealthChanged { get; } = new();

    public GameEvent Event_HealthValueChanged => CurrentHealth.Event_OnValueChanged;

    Engine.GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

    Engine.Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;

    bool CanDieInterface.IsDead => IsDead.Value;

    bool CanDieInterface.HpReachedZero => HpReachedZero.Value;

    DamageInfo OnDamageInterface.LastDamage => LastDamage;

    float OnDamageInterface.LastDamageTime => LastDamageTime;

    public bool IsHealthFull => CurrentHealth.Value >= GetMaxHealth();

    /// <summary>Current over maximum health; see <see cref="HealthMath.Ratio"/> for a maximum of 0 or less.</summary>
    public float CurrentHealthToMaxHealthRatio => HealthMath.Ratio(CurrentHealth.Value, GetMaxHealth());

    public virtual float GetMaxHealth() => StartHealth + Event_MaxHealthBonus.Value;

    public virtual float GetCurrentHealthValue() => CurrentHealth.Value;

    public bool IsHealthAtOrBelowValue(float value) => CurrentHealth.Value <= value;

    public bool IsHealthAtOrBelowPercent(float ratio) => CurrentHealthToMaxHealthRatio <= ratio;

    /// <summary>Whether the attacker of <see cref="LastHit"/> carries a member of <paramref name="team"/> on its own object.</summary>
    public bool WasLastHitByTeam(Team? team) =>
        IsAlive(LastHit.Attacker) && LastHit.Attacker.GetComponent<TeamMemberComponent>() is { } member
        && ReferenceEquals(member.Team.Value, team);

    /// <summary>Recomputes the maximum's bonus; a maximum now below the health lowers the health, here only.</summary>
    public void RefreshMaxHealthBonus()
    {
        Event_MaxHealthBonus.RefreshValue();
        float max = GetMaxHealth();
        if (max < CurrentHealth.Value)
        {
            CurrentHealth.SetValueLocal(max);
        }

        Event_MaxHealthChanged.Invoke();
    }

    /// <summary>Forgets a team member of another object once this object is no longer below it.</summary>
    public void CheckIsStillInParentTeam()
    {
        if (teamOrParentTeam is { } member && (!IsAlive(member)
            || (!ReferenceEquals(member.Transform, Transform) && !Transform.IsChildOf(member.Transform))))
        {
            teamOrParentTeam = null;
        }
    }

    public void DieLocal() => Die.RunLocal();

    /// <summary>Revives with full health, sent to every peer when <paramref name="sendOnline"/>.</summary>
    public void Revive(bool sendOnline) => ReviveFromDeath.Run(sendOnline, true);

    /// <summary>Raises the health by <paramref name="amount"/> after the heal pass, up to the maximum unless allowed above; also on a dead health.</summary>
    public void Heal(float amount, bool sendOnline)
    {
        float healed = CurrentHealth.Value + Event_BeforeHealDone.Invoke(amount);
        if (RoundHealthValue)
        {
            healed = HealthMath.RoundTargetHealthValue(healed, RoundToStep, RoundingMethod);
        }

        if (!CanHealAboveMax)
        {
            healed = MathF.Min(healed, GetMaxHealth());
        }

        SetHealth(healed, sendOnline);
        Event_OnHeal.Invoke();
    }

    public void HealToFull(bool sendOnline)
    {
        SetHealth(GetMaxHealth(), sendOnline);
        Event_OnHeal.Invoke();
    }

    /// <summary>Back on its feet when returned to the pool, for a health whose death only put its object to sleep.</summary>
    public virtual void OnPooled()
    {
        if (OnDeath == HealthComponentOnDeath.Deactive)
        {
            GameObject.SetActive(true);
        }
    }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    /// <summary>
    /// A copy starts with the health its original has, as designers set it on a template: the variable is a get-only
    /// member, which the field copy of instantiation leaves at its default.
    /// </summary>
    void IInstantiateCopyHandler.CopyFromOriginal(Component original)
    {
        if (original is HealthComponentBase health)
        {
            CurrentHealth.Value = health.CurrentHealth.Value;
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        StartHealth = CurrentHealth.Value;
    }

    protected override void Start()
    {
        base.Start();
        RefreshMaxHealthBonus();
    }

    /// <summary>Runs after a hit was applied; nothing here.</summary>
    protected virtual void DamageDone(DamageInfo damage)
    {
    }

    private void SetHealth(float value, bool sendOnline)
    {
        if (sendOnline)
        {
            CurrentHealth.SetValueOnline(value);
        }
        else
        {
            CurrentHealth.SetValueLocal(value);
        }
    }
}
