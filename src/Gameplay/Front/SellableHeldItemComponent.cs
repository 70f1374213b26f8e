using Engine;
using GameEvents;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>Marks a holdable object as something vendors buy, and what they pay for it.</summary>
public class SellableHeldItemComponent : Component, GetTooltipDescriptionInterface
{
    public ItemAmount SellAmount;

    /// <summary>A "UI" term used as the format of the held object's description line; none adds no line.</summary>
    public string? AddToTooltipDescription;

    public GameEvent OnSell { get; } = new();

    public string GetTooltipDescription()
    {
        if (string.IsNullOrEmpty(AddToTooltipDescription))
        {
            return "";
        }

        string name = (SellAmount.Item as Item)?.GetLocalizedDisplayName(true) ?? "";
        return string.Format(FrontTexts.Translate(AddToTooltipDescription), SellAmount.Amount + " " + name);
    }

    public void CheckLocalization()
    {
        if (!string.IsNullOrEmpty(AddToTooltipDescription))
        {
            _ = FrontTexts.Translate(AddToTooltipDescription);
        }
    }
}
