using Foundation.Events.InspectorEvents;
using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// Scales the damage its health takes by the number of players, on every peer that applies a hit: by the health
/// settings' per-count factors when asked and set, else by one over the count. One player changes nothing.
/// </summary>
public class DivideDamageTakenByPlayerCountComponent : HealthSideComponent
{
    /// <summary>Use the health settings' factors when that list is not empty. Default true.</summary>
    public bool UseGlobalSettings = true;

    public List<InspectorCondition>? Conditions = new();

    /// <summary>Only hits whose attacker's own object is a player are scaled.</summary>
    public bool OnlyPlayerAttackers;

    private protected override void HookHealth(HealthComponentBase health)
    {
        Hooks.Hook(health.Event_BeforeDamageDone, BeforeDamageDone);
    }

    private DamageInfo BeforeDamageDone(DamageInfo damage)
    {
        if ((OnlyPlayerAttackers && (!IsAlive(damage.Attacker) || damage.Attacker.GetComponent<PlayerComponent>() is null))
            || (Conditions is not null && !Conditions.CheckAllConditions()))
        {
            return damage;
        }

        int players = CountLivePlayers();
        if (players <= 1)
        {
            return damage;
        }

        List<float>? factors = HealthSettings.Instance?.PlayerCountDamageMultiply;
        if (UseGlobalSettings && factors is { Count: > 0 })
        {
            damage.Amount *= factors[Math.Min(players, factors.Count) - 1];
        }
        else
        {
            damage.Amount /= players;
        }

        return damage;
    }

    private static int CountLivePlayers()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        int count = 0;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]))
            {
                count++;
            }
        }

        return count;
    }
}
