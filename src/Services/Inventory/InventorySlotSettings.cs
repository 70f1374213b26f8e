using System.Text;

namespace Services.Inventory;

/// <summary>
/// What one slot takes. Each peer sets its slots' settings up locally; they are neither saved nor sent. A default
/// value takes everything.
/// </summary>
public struct InventorySlotSettings
{
    /// <summary>When not empty, only items of these classes or classes derived from them.</summary>
    public List<Type>? SlottableItemTypes;

    /// <summary>When set, only items whose asset carries this tag.</summary>
    public string? SlottableItemTag;

    /// <summary>When not empty, only these item assets.</summary>
    public List<InventoryItem>? SlottableItemAssets;

    /// <summary>What the slot takes, as the slot displays show it.</summary>
    public string? LocalizedSlottableItemName;

    /// <summary>Skipped by adding and by the checks that ask for interactable slots.</summary>
    public bool Uninteractable;

    /// <summary>Players may only take items out.</summary>
    public bool RemovableOnly;

    /// <summary>Players may only put items in.</summary>
    public bool AddableOnly;

    /// <summary>Takes nothing.</summary>
    public bool IsDisabled;

    /// <summary>Refuses items that have an off-hand item.</summary>
    public bool NoOffhandItem;

    /// <summary>Whether the slot takes <paramref name="item"/>; an empty item passes unless the slot lists assets.</summary>
    public readonly bool CanSlotItem(InventoryItem? item, bool checkInteractable, bool checkRemoveableOnly)
    {
        if (IsDisabled || (checkInteractable && Uninteractable) || (checkRemoveableOnly && RemovableOnly))
        {
            return false;
        }

        if (!string.IsNullOrEmpty(SlottableItemTag) && item is not null && !item.HasTag(SlottableItemTag))
        {
            return false;
        }

        if (SlottableItemAssets is { Count: > 0 } assets && (item is null || !assets.Contains(item)))
        {
            return false;
        }

        if (NoOffhandItem && item?.OffHandItem is not null)
        {
            return false;
        }

        if (item is null)
        {
            return true;
        }

        if (SlottableItemTypes is { Count: > 0 } types)
        {
            Type itemType = item.GetType();
            foreach (Type type in types)
            {
                if (type.IsAssignableFrom(itemType))
                {
                    return true;
                }
            }

            return false;
        }

        return true;
    }

    /// <summary>"SlotSetting" followed by the restrictions that are set; used in logs.</summary>
    public override readonly string ToString()
    {
        var text = new StringBuilder("SlotSetting");
        if (!string.IsNullOrEmpty(SlottableItemTag))
        {
            text.Append("-Tag:").Append(SlottableItemTag);
        }

        if (SlottableItemAssets is { Count: > 0 } assets)
        {
            text.Append("-ItemAssets:").AppendJoin(",", assets);
        }

        if (SlottableItemTypes is { Count: > 0 } types)
        {
            text.Append("-Types:").AppendJoin(",", types.Select(static type => type.Name));
        }

        if (Uninteractable)
        {
            text.Append("-Uninteractable");
        }

        if (RemovableOnly)
        {
            text.Append("-RemovableOnly");
        }
        else if (AddableOnly)
        {
            text.Append("-AddableOnly");
        }

        if (IsDisabled)
        {
            text.Append("-Disabled");
        }

        return text.ToString();
    }
}
