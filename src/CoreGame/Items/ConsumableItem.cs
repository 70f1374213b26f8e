using System.Text;
using Engine;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>An activatable item that applies a temporary effect; the effect's descriptions join its tooltip.</summary>
public class ConsumableItem : ActivatableItem
{
    /// <summary>The effect the consumable applies.</summary>
    public TemporaryEffect? EffectPrefab;

    public override void AddItemTooltips(ItemTooltipInterface tooltip, bool optional)
    {
        base.AddItemTooltips(tooltip, optional);
        AddEffectTooltips(tooltip, optional);
    }

    /// <summary>A row for each non-empty description on the effect's root object, in component order.</summary>
    public void AddEffectTooltips(ItemTooltipInterface tooltip, bool optional)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        foreach (OutfitEffectDescriptionInterface effect in EffectDescriptions())
        {
            if (effect.GetLocalizedDescription() is { Length: > 0 } description)
            {
                tooltip.AddDescriptionRow(description, GunItem.TooltipFontSize, optional);
            }
        }
    }

    /// <summary>The localised description, then "\n" and each effect description, empty ones included.</summary>
    public string GetLocalizedDescriptionWithEffectDescriptions()
    {
        var text = new StringBuilder(GetLocalizedDescription());
        foreach (OutfitEffectDescriptionInterface effect in EffectDescriptions())
        {
            text.Append('\n').Append(effect.GetLocalizedDescription());
        }

        return text.ToString();
    }

    /// <summary>Registers the effects' terms as well as the item's own.</summary>
    public override void CheckLocalization()
    {
        base.CheckLocalization();
        GetLocalizedDescriptionWithEffectDescriptions();
    }

    private OutfitEffectDescriptionInterface[] EffectDescriptions() =>
        EngineObject.IsAlive(EffectPrefab)
            ? EffectPrefab.GameObject.GetComponents<OutfitEffectDescriptionInterface>()
            : [];
}
