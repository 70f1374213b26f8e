using Injection;
using NetVariables;

namespace Services.Characters.Reactions;

/// <summary>
/// One second chance for a player: a hit that would take the health to 0 or below leaves exactly 1 point, after
/// which every hit is refused for <see cref="MinTimeToDamageAfterLastHit"/> seconds. The chance comes back when the
/// health rises above 1, by any heal or by the timed recharge heal of the authority peer. Times run on the saved
/// game's clock; <see cref="WasAtLastHitTime"/> starts at 0, so hits are refused until that clock passes the
/// window. Main thread only.
/// </summary>
public class HealthEndureLastHitComponent : NetComponentSavedListedInstances<HealthEndureLastHitComponent>
{
    private readonly EventHooks _hooks = new();

    /// <summary>Seconds after an endured hit during which every hit is refused. Default 1.</summary>
    public float MinTimeToDamageAfterLastHit = 1f;

    /// <summary>Amount of the timed recharge heal. Default 10.</summary>
    public float HealToAmount = 10f;

    /// <summary>Seconds after the endured hit before the recharge heal; 0 turns it off. Default 10.</summary>
    public float TimeToHealToAmount = 10f;

    /// <summary>Seconds after the endured hit that count as last-hit slow motion. Default 4.</summary>
    public float LastHitSlowMoTime = 4f;

    /// <summary>Saved-game clock time of the last endured hit.</summary>
    [NetSave(0f)]
    public float WasAtLastHitTime;

    /// <summary>Whether the second chance is available.</summary>
    public BoolVariable EndureLastHitActive { get; } = new(true);

    /// <summary>The health on the same object.</summary>
    [Inject]
    public HealthComponentBase? healthComponent { get; set; }

    /// <summary>The chance is used up and the endured hit lies less than <see cref="LastHitSlowMoTime"/> seconds back.</summary>
    public bool IsAtLastHitSlowmoTime =>
        !EndureLastHitActive.Value && WasAtLastHitTime > ElapsedTimeOfSavedGame - LastHitSlowMoTime;

    /// <summary>Exactly one live player carries this component, and its chance is used up.</summary>
    public static bool LastPlayerIsAtFinalHitBeforeDeath() => OnlyProtectedPlayer(false);

    /// <summary>Exactly one live player carries this component, and it is in last-hit slow motion.</summary>
    public static bool LastPlayerInSlowMoFinalHitBeforeDeath() => OnlyProtectedPlayer(true);

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (healthComponent is { } health)
        {
            _hooks.Hook(health.Event_IgnoreDamage, ShouldIgnoreDamage);
            _hooks.Hook(health.Event_BeforeDamageDone, EndureLastHit);
            _hooks.Hook(health.Event_HealthValueChanged, OnChangeHealth);
        }
    }

    protected override void OnDestroy()
    {
        _hooks.RemoveAll();
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (healthComponent is not { } health || EndureLastHitActive.Value || TimeToHealToAmount == 0f
            || HealthSettings.Instance is { NoLastHitEndureRecharge: true })
        {
            return;
        }

        if (WasAtLastHitTime < ElapsedTimeOfSavedGame - TimeToHealToAmount && HasNetAuthority)
        {
            health.Heal(HealToAmount, true);
        }
    }

    private static bool OnlyProtectedPlayer(bool slowMo)
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        int carrying = 0;
        int atLastHit = 0;
        for (int i = 0; i < players.Count; i++)
        {
            if (!IsAlive(players[i]) || players[i].GetComponent<HealthEndureLastHitComponent>() is not { } endure)
            {
                continue;
            }

            carrying++;
            if (slowMo ? endure.IsAtLastHitSlowmoTime : !endure.EndureLastHitActive.Value)
            {
                atLastHit++;
            }
        }

        return carrying == 1 && atLastHit == 1;
    }

    private DamageInfo EndureLastHit(DamageInfo damage)
    {
        float rest = healthComponent!.CurrentHealth.Value - damage.Amount;
        if (rest <= 0f && EndureLastHitActive.Value && damage.GetDamageType() is not { AutoRespawnPlayerAfterDeath: true })
        {
            WasAtLastHitTime = ElapsedTimeOfSavedGame;
            damage.Amount -= 1f - rest;
            EndureLastHitActive.SetValueLocal(false);
        }

        return damage;
    }

    private bool ShouldIgnoreDamage(DamageInfo damage) =>
        WasAtLastHitTime > ElapsedTimeOfSavedGame - MinTimeToDamageAfterLastHit;

    private void OnChangeHealth()
    {
        if (healthComponent!.CurrentHealth.Value > 1f)
        {
            EndureLastHitActive.SetValueLocal(true);
        }
    }
}
