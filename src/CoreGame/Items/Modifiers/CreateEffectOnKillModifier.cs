using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;
using Services.Effects.Pooled;

namespace CoreGame.Items.Modifiers;

/// <summary>Plays an effect at the wearer and/or at the killed health when a health the wearer damaged last dies.</summary>
public class CreateEffectOnKillModifier : ModifierBase
{
    public string OnKillEffectDescription = "";
    public GameObject? EffectOnKill;
    public bool CreateEffectOnPlayer;
    public bool CreateEffectOnTarget;

    /// <summary>Only the peer with authority over the wearer plays the effect.</summary>
    public bool OnlyLocally;

    public CheckTeamFlags DamageTeamFlags = EventModifierFilters.AllTeams;
    public List<InspectorConditionOnObj>? OwnerConditions;
    public List<InspectorConditionOnObj>? TargetConditions;
    public List<InspectorCondition>? Conditions;

    private Action<HealthComponentBase>? _target;

    public HealthAttackerEventsComponent? attackerEvents { get; private set; }

    public override bool IsEquipped => attackerEvents is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (attackerEvents is not null || PartOf<HealthAttackerEventsComponent>(component) is not { } found)
        {
            return;
        }

        attackerEvents = found;
        found.Event_Killed.AddTarget(_target ??= RunEffects, Weight: 0);
    }

    public override void UnEquipped()
    {
        if (attackerEvents is { IsDestroyed: false } found && _target is not null)
        {
            found.Event_Killed.RemoveTarget(_target);
        }

        attackerEvents = null;
    }

    public override string GetLocalizedDescription() => ModifierText.Term(OnKillEffectDescription, OnKillEffectDescription);

    public bool CanRunEffects(HealthComponentBase? killed) =>
        OnKillModifier.KillPasses(attackerEvents, killed, OwnerConditions, TargetConditions, Conditions, DamageTeamFlags)
        && (!OnlyLocally || attackerEvents is { HasNetAuthority: true });

    public void RunEffects(HealthComponentBase killed)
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
