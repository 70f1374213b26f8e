using Foundation.Events.InspectorEvents;
using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>Multiplies the damage its health takes by <see cref="MultiplyBy"/> while all its conditions hold.</summary>
public class TakeDamageMultiplerConditionComponent : HealthSideComponent
{
    public float MultiplyBy = 1f;

    /// <summary>An empty list holds.</summary>
    public List<InspectorCondition> MultiplyDamageIf = new();

    private protected override void HookHealth(HealthComponentBase health)
    {
        Hooks.Hook(health.Event_BeforeDamageDone, BeforeDamageDone);
    }

    private DamageInfo BeforeDamageDone(DamageInfo damage)
    {
        if (MultiplyDamageIf.CheckAllConditions())
        {
            damage.Amount *= MultiplyBy;
        }

        return damage;
    }
}
