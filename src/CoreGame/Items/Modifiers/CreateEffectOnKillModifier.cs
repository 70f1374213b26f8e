using Engine;
using Services.Characters;
using Services.Effects.Pooled;

namespace CoreGame.Items.Modifiers;

/// <summary>Plays an effect at the wearer and/or at the killed health when a health the wearer damaged last dies.</summary>
public class CreateEffectOnKillModifier : KillModifierBase
{
    public GameObject? EffectOnKill;
    public bool CreateEffectOnPlayer;
    public bool CreateEffectOnTarget;

    /// <summary>Only the peer with authority over the wearer plays the effect.</summary>
    public bool OnlyLocally;

    public override bool CanRunEffects(HealthComponentBase? killed) =>
        base.CanRunEffects(killed) && (!OnlyLocally || attackerEvents is { HasNetAuthority: true });

    public override void RunEffects(HealthComponentBase killed)
    {
        if (!GameObject.ActiveInHierarchy || !CanRunEffects(killed) || attackerEvents is not { } wearer)
        {
            return;
        }

        if (CreateEffectOnPlayer)
        {
            PooledEffectsUtils.PlayEffect(EffectOnKill, wearer.GameObject, wearer.Transform.Position);
        }

        if (CreateEffectOnTarget && IsAlive(killed))
        {
            PooledEffectsUtils.PlayEffect(EffectOnKill, wearer.GameObject, killed.Transform.Position);
        }
    }
}
