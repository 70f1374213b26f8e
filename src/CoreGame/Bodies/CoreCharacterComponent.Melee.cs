using CoreGame.Items;
using Services.Characters.Animation;
using Services.Effects.Audio;

namespace CoreGame.Bodies;

// The melee combo: which swing of the held weapon's combo comes next, and starting its attack or wind-up animation.
public partial class CoreCharacterComponent
{
    public void ResetMeleeCombo() => MeleeComboCounter = 0;

    public void SetMeleeComboCounter(int index) => MeleeComboCounter = index;

    /// <summary>
    /// Plays the attack of the combo step at the counter and advances it; runs on every peer after the holder's swing.
    /// Designer errors are logged and skip the swing with the counter as it was.
    /// </summary>
    public virtual void DoMeleeSwingAnimation(CoreHoldingItemComponentBase holdingBase)
    {
        ArgumentNullException.ThrowIfNull(holdingBase);
        if (modelInterface is null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (holdingBase.CurrentHeldMeleeModel is not { } melee)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error("No Melee Model Held", this);
            return;
        }

        int count = melee.ComboAnimationProperties.Length;
        if (count == 0)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies)
                .Error("No ComboAttackProperties on melee weapon " + melee.GameObject.Name, holdingBase.HeldItem.Value);
            return;
        }

        if (MeleeComboCounter >= count)
        {
            if (melee.NoWaitForNewCombo)
            {
                MeleeComboCounter = 0;
            }

            if (melee.RequireNewPressAfterEndOfCombo)
            {
                holdingBase.AutomaticMeleeComboInputLock = true;
            }
        }

        if (melee.RequireNewPressAfterEveryAttack)
        {
            holdingBase.AutomaticMeleeComboInputLock = true;
        }

        if (MeleeComboCounter >= count)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Warning(
                "Tried to melee out of range of combo animations properties set: " + MeleeComboCounter + " on " + this, this);
            return;
        }

        if (melee.SwingSound is { } sound)
        {
            AudioEventSystem.PostEventAtPositionAndCheckIfShouldBe2d(sound, GameObject, Transform.Position);
        }

        PlayableAnimation? attack = melee.ComboAnimationProperties[MeleeComboCounter]?.AttackAnimation;
        if (attack is null)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error(
                "No attack animation set in combo animation properties: " + melee + " Index: " + MeleeComboCounter, this);
            return;
        }

        AnimatedModelBase? model = modelInterface.Model;
        CustomClipProperties properties = SwingClipProperties(attack, holdingBase);
        properties.ClipSpeedMultiplier *= model?.Event_MeleeActionSpeedModifier.Value ?? 1f;
        model?.PlayPlayableAnimationClip(attack, -1, default, properties);
        PlayingAnimationOverrideMoveDirection = CharacterLookDirectionHorizontal();
        MeleeComboCounter++;
    }

    /// <summary>Plays the wind-up of the combo step that comes next, as an AI does before its swing; the counter stays.</summary>
    public void SetMeleeChargeAnimationOverride(CoreHoldingItemComponentBase holdingBase)
    {
        ArgumentNullException.ThrowIfNull(holdingBase);
        if (holdingBase.CurrentHeldMeleeModel is not { } melee || modelInterface?.Model is not { } model
            || !GameObject.ActiveInHierarchy || MeleeComboCounter < 0
            || MeleeComboCounter >= melee.ComboAnimationProperties.Length
            || melee.ComboAnimationProperties[MeleeComboCounter]?.ChargeAnimation is not { } charge)
        {
            return;
        }

        model.PlayPlayableAnimationClip(charge, -1, default, SwingClipProperties(charge, holdingBase));
    }

    /// <summary>While neither a playable animation plays nor one is queued, the combo starts again.</summary>
    public void TryResetMeleeCombo()
    {
        if (modelInterface?.Model is { InPlayableAnimation: null, TransitionToPlayableAnimationNext: null })
        {
            MeleeComboCounter = 0;
        }
    }

    /// <summary>Follows a new model's playable animations and starts the combo again.</summary>
    public virtual void OnChange_Model()
    {
        // The target on an earlier model is left: that model is gone with its events.
        if (modelInterface?.Model is { } model)
        {
            model.Event_InPlayableAnimationChanged.AddTarget(_playableAnimationChanged ??= Event_PlayableAnimationChanged);
        }

        MeleeComboCounter = 0;
    }

    private void Event_PlayableAnimationChanged() => TryResetMeleeCombo();

    private void Event_MeleeSwungMain()
    {
        if (holdingOptional is { } main)
        {
            DoMeleeSwingAnimation(main);
        }
    }

    private void Event_MeleeSwungOffhand()
    {
        if (offHandHoldingOptional is { } off)
        {
            DoMeleeSwingAnimation(off);
        }
    }

    // The asset's own clip properties, mirrored for the left arm exactly when the off hand swings.
    private static CustomClipProperties SwingClipProperties(PlayableAnimation anim, CoreHoldingItemComponentBase holdingBase)
    {
        CustomClipProperties properties = anim.ClipProperties;
        properties.TorsoLeft = holdingBase is OffhandHoldingItemComponent;
        return properties;
    }
}
