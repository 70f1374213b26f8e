/*
 * Subscribes to the death event of the wearer's health and answers it by invoking the configured
 * events on the wearer's object. EquippedBy adds the handler, and UnEquipped removes it.
 */
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>Runs designer events on the wearer when its health dies.</summary>
public class OnDeathModifier : ModifierBase
{
    public string OnDeathEffectDescription = "";
    public List<InspectorEventObj>? DeathEvents;

    private Action? _target;

    public HealthComponentBase? health { get; private set; }

    public override bool IsEquipped => health is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (health is not null || PartOf<HealthComponentBase>(component) is not { } found)
        {
            return;
        }

        health = found;
        // Created on first use, then kept so that UnEquipped removes the same delegate.
        found.Event_OnDeath.AddTarget(_target ??= RunEffect, Weight: 0);
    }

    public override void UnEquipped()
    {
        if (health is { IsDestroyed: false } found && _target is not null)
        {
            found.Event_OnDeath.RemoveTarget(_target);
        }

        health = null;
    }

    public override string GetLocalizedDescription() => ModifierText.Term(OnDeathEffectDescription, OnDeathEffectDescription);

    /// <summary>
    /// The target object is read from the hooked health at the moment of death, so health must
    /// still be set then.
    /// </summary>
    public void RunEffect() => DeathEvents.InvokeAllEventsOnObj(health?.GameObject);
}
