using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// Multiplies a typed hit by the first entry, in list order, whose type is the hit's type or one of its bases.
/// Untyped hits are unchanged.
/// </summary>
public class TakeDamageTypeMultiplierComponent : HealthSideComponent
{
    public List<DamageTypeMultiplier> DamageTypeMultipliers = new();

    private protected override void HookHealth(HealthComponentBase health)
    {
        Hooks.Hook(health.Event_BeforeDamageDone, BeforeDamageDone);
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
