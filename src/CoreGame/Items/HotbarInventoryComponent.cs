using Services.Inventory;

namespace CoreGame.Items;

/// <summary>The hotbar's own slots: they accept only items used from the hotbar.</summary>
public class HotbarInventoryComponent : HotbarInventoryBase
{
    /// <summary>The one item kind a hotbar slot takes.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<Type> AllowedItemTypes = [typeof(UseItemInHotbarInterface)];

    protected override void InitializeComponent()
    {
        SetDefaultSlotSetting(new InventorySlotSettings { SlottableItemTypes = [.. AllowedItemTypes] }, true);
        base.InitializeComponent();
    }
}
