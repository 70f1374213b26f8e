namespace Services.Inventory;

/// <summary>Keeps the shared counters of <see cref="ShowItemCountersOnEnableBase{TCounter}.ForItem"/> shown while this object is enabled.</summary>
public class ShowSharedItemsOnEnable : ShowItemCountersOnEnableBase<SharedItemCounterUI>
{
}
