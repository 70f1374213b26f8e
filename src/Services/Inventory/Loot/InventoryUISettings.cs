using System.Numerics;
using Engine;
using Engine.Rendering;
using GameSingletons;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Interaction;

namespace Services.Inventory;

/// <summary>The inventory's UI settings in a scene: the item-amount row of tooltips and the default pickup sound.</summary>
public class InventoryUISettings : GameSingleton<InventoryUISettings>
{
    /// <summary>The row added to tooltips.</summary>
    public ItemAmountDisplay? ItemAmountTooltipPrefab;

    /// <summary>The pickup sound of pickups that name none.</summary>
    public SoundEvent? DefaultItemPickupSound;

    /// <summary>
    /// Adds an item-amount row to <paramref name="tooltip"/>, in the template's colour unless one is given; with
    /// <paramref name="showOwned"/> it shows how much the tooltip's local user owns against the amount.
    /// </summary>
    public static void AddItemAmountTooltip(ItemAmount itemAmount, InteractableTooltip tooltip, Color? color = null,
        bool ShowName = false, bool optional = false, bool showOwned = false)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (ShowErrorOnNoInstanceSet() || itemAmount.Item is not Item item
            || Instance!.ItemAmountTooltipPrefab is not { } template
            || tooltip.CreateTooltipPrefab(template, optional) is not { } row)
        {
            return;
        }

        // The template's colour, not the pooled row's: a row used before may carry another caller's colour.
        Color? tint = color ?? template.AmountText?.Color;
        if (!showOwned)
        {
            row.SetItem(itemAmount, null, tint, ShowName, false, false);
            return;
        }

        row.SetItem(itemAmount, OwnedBy(tooltip, item), tint, ShowName, true, false);
    }

    /// <summary>Adds the row of what <paramref name="amountBeingSold"/> of the item sells for; nothing for 0.</summary>
    public static void AddSellAmountTooltip(InventoryItem? item, int amountBeingSold, InteractableTooltip tooltip, bool optional = false)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (ShowErrorOnNoInstanceSet() || item is null || amountBeingSold == 0)
        {
            return;
        }

        AddItemAmountTooltip(item.GetSellTotalValue(amountBeingSold), tooltip, null, false, optional, false);
    }

    public static void AddSellAmountTooltip(InventoryItemAmount itemAmount, InteractableTooltip tooltip, bool optional = false) =>
        AddSellAmountTooltip(itemAmount.Item as InventoryItem, itemAmount.Amount, tooltip, optional);

    private static int OwnedBy(InteractableTooltip tooltip, Item item)
    {
        UserComponent? user = tooltip.LocalUser?.LocalUserInput?.UsedByLocalUser?.User;
        PlayerComponent? player = user?.ControllingPlayer;
        MainInventoryComponent? main = player is not null
            ? player.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>()
            : user?.GetComponent<MainInventoryComponent>();
        if (main is null)
        {
            return item.GetItemCount(null);
        }

        if (item is InventoryItem)
        {
            Vector3 at = player is not null ? player.Transform.Position : main.Transform.Position;
            return UsableAsNearbyCraftInventoryComponent.GetItemCountIncludingNearby(item, main, at);
        }

        return item.GetItemCount(main);
    }
}
