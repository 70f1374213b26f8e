/*
 * Adds an active flag to the asset slot button; while SetCategoryActive has it on, submit and
 * click both return before reaching the base class.
 */
using Engine;
using Services.Input.Interaction;
using Services.Inventory.Trade;

namespace Services.Inventory.Ui.Slots;

/// <summary>A filter tab of the shop; the active tab ignores clicks and submits.</summary>
public class CategoryButton : AssetSlotButton
{
    public bool ActiveCategory;
    public GameObject? ActiveVisual;

    /// <summary>
    /// Null when the asset is missing or of another type.
    /// </summary>
    public ItemBuyCategory? Category => Asset as ItemBuyCategory;

    public bool CanSubmitButton => !ActiveCategory;

    public void SetCategoryActive(bool active)
    {
        ActiveVisual?.SetActive(active);
        ActiveCategory = active;
    }

    /// <summary>
    /// Left empty so the base class's name and description are not added.
    /// </summary>
    public override void AddTooltips(InteractableTooltip tooltip)
    {
    }

    public override void SubmitButton()
    {
        if (!ActiveCategory)
        {
            base.SubmitButton();
        }
    }

    public override void Clicked()
    {
        if (!ActiveCategory)
        {
            base.Clicked();
        }
    }
}
