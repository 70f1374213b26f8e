using System.Numerics;
using Engine;
using Services.Characters;
using Services.Effects.Pooled;

namespace Gameplay.Front;

/// <summary>The heal the area and death healers share: a dead health comes back with 1, then gets a share of its maximum.</summary>
internal static class HealStep
{
    public static void Heal(HealthComponentBase health, bool reviveIfDead, float share, bool sendOnline)
    {
        if (reviveIfDead && health.IsDead.Value)
        {
            health.ReviveFromDeath.Run(sendOnline, false);
        }

        health.Heal(health.GetMaxHealth() * share, sendOnline);
    }

    public static void Effect(GameObject? effect, GameObject owner, Vector3 position)
    {
        if (effect is not null)
        {
            PooledEffectsUtils.PlayEffect(effect, owner, position, Quaternion.Identity);
        }
    }
}
