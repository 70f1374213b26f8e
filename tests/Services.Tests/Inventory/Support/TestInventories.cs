using Services.Inventory;

namespace Services.Tests.Inventory.Support;

/// <summary>A plain slot inventory, as a stash or container is.</summary>
public sealed class TestInventory : InventoryComponentBase
{
}

/// <summary>An off-hand or equipment inventory beside a main inventory.</summary>
public sealed class TestSecondary : SecondaryInventoryComponentBase
{
}

public sealed class TestHotbar : HotbarInventoryBase
{
}
