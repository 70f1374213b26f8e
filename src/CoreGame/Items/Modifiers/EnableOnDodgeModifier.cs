/*
 * Mirrors the model's invulnerability flag onto an object's active state by polling. EquippedBy
 * hooks no event; it only stores the dodge component and the model below it, and Update compares
 * the two states from then on.
 */
using CoreGame.Bodies;
using Engine;
using NetVariables;

namespace CoreGame.Items.Modifiers;

/// <summary>Shows <see cref="EnableOnDodge"/> exactly while the wearer's model is in its dodge invulnerability window.</summary>
public class EnableOnDodgeModifier : ModifierBase
{
    public string EffectDescription = "";
    public GameObject? EnableOnDodge;

    public AnimatedHumanoidDodgeComponent? humanoidDodgeParent { get; private set; }

    public AnimatedHumanoidModel? humanoidModel { get; private set; }

    public override bool IsEquipped => humanoidDodgeParent is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (humanoidDodgeParent is not null || PartOf<AnimatedHumanoidDodgeComponent>(component) is not { } found)
        {
            return;
        }

        humanoidDodgeParent = found;
        // Looked up once per equip. Without a model the modifier still counts as equipped, but
        // Update does nothing.
        humanoidModel = found.GameObject.GetComponentInChildren<AnimatedHumanoidModel>(true);
    }

    // The object keeps its last state.
    public override void UnEquipped()
    {
        // Clearing both references is enough to stop the mirroring, since Update returns early
        // without them.
        humanoidDodgeParent = null;
        humanoidModel = null;
    }

    public override string GetLocalizedDescription() => ModifierText.Term(EffectDescription, EffectDescription);

    protected override void Update()
    {
        if (!IsAlive(EnableOnDodge) || !IsAlive(humanoidDodgeParent) || !IsAlive(humanoidModel))
        {
            return;
        }

        bool show = humanoidModel.InAnimationIFrames;
        // Compared first so that SetActive runs only when the window opens or closes, not on every
        // update.
        if (EnableOnDodge.ActiveSelf != show)
        {
            EnableOnDodge.SetActive(show);
        }
    }
}
