namespace Services.Inventory;

/// <summary>Declared with the items: weapons that describe their damage.</summary>
public interface InventoryWeaponItemInterface
{
    string GetDamageString();
}
