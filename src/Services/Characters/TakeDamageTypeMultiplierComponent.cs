using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// Multiplies a typed hit by the first entry, in list order, whose type is the hit's type or one of its bases.
/// Untyped hits are unchanged.
/// </summary>
public class TakeDamageTypeMultiplierComponent : NetComponent
{
    private readonly EventHooks _hooks = new();

    public List<DamageTypeMultiplier> DamageTypeMultipliers = new();

    [Inject]
    public HealthComponentBase? Health { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Health is not null)
        {
            _hooks.Hook(Health.Event_BeforeDamageDone, BeforeDamageDone);
        }
    }

    protected override void OnDestroy()
    {
        _hooks.RemoveAll();
        base.OnDestroy();
    }

    private DamageInfo BeforeDamageDone(DamageInfo damage)
    {
        if (damage.GetDamageType() is not { } type)
        {
            return damage;
        }

        for (int i = 0; i < DamageTypeMultipliers.Count; i++)
        {
            if (DamageTypeMultipliers[i] is { DamageType: { } entry } multiplier && type.IsDamageTypeOrBase(entry))
            {
                damage.Amount *= multiplier.Multiplier;
                break;
            }
        }

        return damage;
    }
}
