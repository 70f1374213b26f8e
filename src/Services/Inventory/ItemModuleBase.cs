namespace Services.Inventory;

/// <summary>A behaviour module kept inside an item asset; modules add behaviour by implementing the item interfaces.</summary>
[Serializable]
public abstract class ItemModuleBase
{
}
