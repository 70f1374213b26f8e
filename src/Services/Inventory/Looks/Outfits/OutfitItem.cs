using System.Text;
using Engine;

namespace Services.Inventory.Looks.Outfits;

/// <summary>
/// A worn item: the models shown on the wearer and the effect objects attached while it is equipped; the effects'
/// descriptions join the item's own.
/// </summary>
public class OutfitItem : InventoryItem
{
    public const int EffectDescriptionFontSize = 20;

    /// <summary>Leave the effect descriptions out of the description and the tooltip.</summary>
    public bool DontUseEffectDescriptions;

    public List<GameObject?> OutfitPrefabs = new();

    public List<GameObject?> EffectPrefabs = new();

    public override bool AlwaysShowDescriptionInTooltips => true;

    public override void AddItemTooltips(ItemTooltipInterface tooltip, bool optional)
    {
        base.AddItemTooltips(tooltip, optional);
        AddEffectTooltips(tooltip, optional);
    }

    /// <summary>One description row for each non-empty effect description, in template order.</summary>
    public void AddEffectTooltips(ItemTooltipInterface tooltip, bool optional)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (DontUseEffectDescriptions)
        {
            return;
        }

        foreach (string description in EffectDescriptions())
        {
            tooltip.AddDescriptionRow(description, EffectDescriptionFontSize);
        }
    }

    /// <summary>The localised description, then each non-empty effect description after a line break.</summary>
    public string GetLocalizedDescriptionWithEffectDescriptions()
    {
        var text = new StringBuilder(GetLocalizedDescription());
        if (!DontUseEffectDescriptions)
        {
            foreach (string description in EffectDescriptions())
            {
                text.Append('\n').Append(description);
            }
        }

        return text.ToString();
    }

    public override void CheckLocalization()
    {
        base.CheckLocalization();
        GetLocalizedDescriptionWithEffectDescriptions();
    }

    private IEnumerable<string> EffectDescriptions()
    {
        foreach (GameObject? template in EffectPrefabs)
        {
            if (template is null || !EngineObject.IsAlive(template))
            {
                continue;
            }

            foreach (OutfitEffectDescriptionInterface effect in template.GetComponents<OutfitEffectDescriptionInterface>())
            {
                if (effect.GetLocalizedDescription() is { Length: > 0 } description)
                {
                    yield return description;
                }
            }
        }
    }
}

/// <summary>An outfit worn in the mask slot.</summary>
public class MaskOutfitItem : OutfitItem
{
}

/// <summary>An outfit worn in the body slot.</summary>
public class BodyOutfitItem : OutfitItem
{
}
