using Services.Characters.Animation;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>An animation option that puts <see cref="Item"/> into the main hand while the animation plays.</summary>
[Serializable]
public sealed class HoldItemInAnimation : PlayableAnimationOption, PlayableAnimationBeforePlayedInterface,
    PlayableAnimationAfterPlayedInterface
{
    public InventoryItem? Item;

    /// <summary>Whether <paramref name="anim"/> carries this option.</summary>
    public static bool Holds(PlayableAnimation anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        foreach (PlayableAnimationOption option in anim.Options)
        {
            if (option is HoldItemInAnimation)
            {
                return true;
            }
        }

        return false;
    }

    public void BeforeAnim(PlayableAnimation anim, AnimatedModelBase model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.GameObject.GetComponentInParent<MainHoldingItemComponent>() is { } hand)
        {
            hand.HeldItem.SetValueLocal(Item);
        }
    }

    public void AfterAnim(PlayableAnimation anim, AnimatedModelBase model)
    {
        ArgumentNullException.ThrowIfNull(model);

        // The hand goes back to the hotbar's choice through the usual selection path.
        model.GameObject.GetComponentInParent<HotbarComponentBase>()?.Selected.RunOnChangeEvents();
    }
}
