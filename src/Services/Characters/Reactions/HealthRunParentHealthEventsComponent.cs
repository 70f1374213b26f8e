using Foundation.Util.Interfaces;
using Injection;
using NetVariables;

namespace Services.Characters.Reactions;

/// <summary>
/// Makes a limb's or part's health report to the health of the whole: its damage-done event, before-damage pass and
/// ignore query run on the nearest health above it (or, with <see cref="CheckOwner"/>, along the owner chain),
/// looked up afresh on every use. The parent's health value does not change through the relay.
/// </summary>
public class HealthRunParentHealthEventsComponent : NetComponent
{
    private readonly EventHooks _hooks = new();

    /// <summary>Without a health above, look along the owner chain. Default true.</summary>
    public bool CheckOwner = true;

    /// <summary>Relay the damage-done event. Default true.</summary>
    public bool OnDamageDone = true;

    /// <summary>Relay the before-damage pass.</summary>
    public bool BeforeDamageDone;

    /// <summary>Relay the ignore query: the limb refuses what the parent refuses.</summary>
    public bool IgnoreDamage;

    [Inject]
    public HealthComponentBase? Health { get; set; }

    /// <summary>The health this one reports to now; null when there is none.</summary>
    public HealthComponentBase? GetParentHealth()
    {
        if (Transform.Parent is not { } parent)
        {
            return null;
        }

        if (parent.GameObject.GetComponentInParent<HealthComponentBase>() is { } above)
        {
            return above;
        }

        return CheckOwner ? OwnedByInterface.GetComponentOrGetOnOwner<HealthComponentBase>(parent.GameObject) : null;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Health is not { } health)
        {
            return;
        }

        if (OnDamageDone)
        {
            _hooks.Hook(health.Event_DamageDone, RelayDamageDone);
        }

        if (BeforeDamageDone)
        {
            _hooks.Hook(health.Event_BeforeDamageDone, RelayBeforeDamageDone);
        }

        if (IgnoreDamage)
        {
            _hooks.Hook(health.Event_IgnoreDamage, RelayIgnoreDamage);
        }
    }

    protected override void OnDestroy()
    {
        _hooks.RemoveAll();
        base.OnDestroy();
    }

    private void RelayDamageDone(DamageInfo damage) => GetParentHealth()?.Event_DamageDone.Invoke(damage);

    private DamageInfo RelayBeforeDamageDone(DamageInfo damage) =>
        GetParentHealth() is { } parent ? parent.Event_BeforeDamageDone.Invoke(damage) : damage;

    private bool RelayIgnoreDamage(DamageInfo damage) => GetParentHealth()?.Event_IgnoreDamage.Invoke(damage) ?? false;
}
