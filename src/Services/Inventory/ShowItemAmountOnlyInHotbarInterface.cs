namespace Services.Inventory;

/// <summary>Declared with the items: marker read by the slot displays.</summary>
public interface ShowItemAmountOnlyInHotbarInterface
{
}
