namespace Services.Inventory;

/// <summary>Declared with the items: marker: the item never overflows a stack.</summary>
public interface DontOverflowItemInterface
{
}
