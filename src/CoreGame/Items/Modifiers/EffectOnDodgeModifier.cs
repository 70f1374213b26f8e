/*
 * Plays a pooled effect after each dodge by listening to the after-call event of the wearer's
 * DoDodge. EquippedBy remembers the dodge component and subscribes, and UnEquipped reverses both.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using NetVariables;
using Services.Effects.Pooled;

namespace CoreGame.Items.Modifiers;

/// <summary>Plays an effect at the modifier after every dodge of the wearer, on every peer that ran the dodge.</summary>
public class EffectOnDodgeModifier : ModifierBase
{
    public string EffectDescription = "";
    public GameObject? EffectOnDodge;

    /// <summary>
    /// Created at the first equip and reused later; the lambda drops the dodge's vector, and
    /// keeping it in a field is what lets UnEquipped remove the same delegate.
    /// </summary>
    private Action<Vector3>? _target;

    public AnimatedHumanoidDodgeComponent? humanoidDodgeParent { get; private set; }

    public override bool IsEquipped => humanoidDodgeParent is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (humanoidDodgeParent is not null || PartOf<AnimatedHumanoidDodgeComponent>(component) is not { } found)
        {
            return;
        }

        humanoidDodgeParent = found;
        found.DoDodge.Event_AfterCalled.AddTarget(_target ??= _ => OnDodge(), Weight: 0);
    }

    public override void UnEquipped()
    {
        if (humanoidDodgeParent is { IsDestroyed: false } found && _target is not null)
        {
            found.DoDodge.Event_AfterCalled.RemoveTarget(_target);
        }

        humanoidDodgeParent = null;
    }

    public override string GetLocalizedDescription() => ModifierText.Term(EffectDescription, EffectDescription);

    /// <summary>
    /// The effect is placed at this modifier's own position, while the wearer's object is passed
    /// along separately.
    /// </summary>
    public void OnDodge() =>
        PooledEffectsUtils.PlayEffect(EffectOnDodge, humanoidDodgeParent?.GameObject, Transform.Position);
}
