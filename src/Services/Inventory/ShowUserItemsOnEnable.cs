namespace Services.Inventory;

/// <summary>Keeps the user counters of <see cref="ShowItemCountersOnEnableBase{TCounter}.ForItem"/> shown while this object is enabled.</summary>
public class ShowUserItemsOnEnable : ShowItemCountersOnEnableBase<UserItemCounterUI>
{
}
