using GameEvents;
using Injection;
using NetVariables;

namespace Services.Characters.Reactions;

/// <summary>
/// Reports hits of one damage type (or a type derived from it): <see cref="Event_BeforeDamage"/> on the peer that
/// tries a hit, before any refusal, and <see cref="Event_DamageDone"/> on every peer that applies it. Untyped hits
/// and an empty <see cref="OnDamageType"/> report nothing.
/// </summary>
public class HealthDamageEventsComponent : NetComponentSaved
{
    private readonly EventHooks _hooks = new();

    public DamageType? OnDamageType;

    public GameEvent<DamageInfo> Event_BeforeDamage { get; } = new();

    public GameEvent<DamageInfo> Event_DamageDone { get; } = new();

    [Inject]
    public HealthComponentBase? Health { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Health is { } health)
        {
            _hooks.Hook(health.Event_OnBeforeTryDamageOnline, BeforeTry);
            _hooks.Hook(health.Event_DamageDone, DamageDone);
        }
    }

    protected override void OnDestroy()
    {
        _hooks.RemoveAll();
        base.OnDestroy();
    }

    private bool IsReported(in DamageInfo damage) =>
        OnDamageType is not null && damage.GetDamageType() is { } type && type.IsDamageTypeOrBase(OnDamageType);

    private void BeforeTry(DamageInfo damage)
    {
        if (IsReported(damage))
        {
            Event_BeforeDamage.Invoke(damage);
        }
    }

    private void DamageDone(DamageInfo damage)
    {
        if (IsReported(damage))
        {
            Event_DamageDone.Invoke(damage);
        }
    }
}
