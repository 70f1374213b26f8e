using System.Numerics;
using CoreGame.Items.Modifiers;
using Engine;
using NetVariables;
using Services.Effects.Pooled;

namespace Gameplay.Front;

/// <summary>
/// Lets its wearer revive dead healables (bugs and Stompler legs) by interaction, taking <see cref="InteractTime"/>.
/// Healables look for it on the interactor; equipping hooks nothing.
/// </summary>
public class ReviveHealableOnInteractModifier : ModifierBase
{
    public string Description = "Heal bugs and Stompler legs";

    public GameObject? HealEffect;

    public float InteractTime;

    public override bool IsEquipped => false;

    public override void EquippedBy(NetComponent component)
    {
    }

    public override void UnEquipped()
    {
    }

    public override string GetLocalizedDescription() => ModifierText.Term(Description, Description);

    public void DoHealEffect(Vector3 position)
    {
        if (HealEffect is not null)
        {
            PooledEffectsUtils.PlayEffect(HealEffect, GameObject, position, Quaternion.Identity);
        }
    }
}
