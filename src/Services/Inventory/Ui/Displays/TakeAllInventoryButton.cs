namespace Services.Inventory.Ui.Displays;

/// <summary>
/// Moves everything but the add-only slots of the source into the target. Each change is sent online; out of a
/// container, the container's authority moves them.
/// </summary>
public class TakeAllInventoryButton : MoveAllInventoryButtonBase
{
    public static void Move(InventoryComponentBase from, InventoryComponentBase to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (LootableInventoryComponent.Holding(from) is { } container)
        {
            container.TakeAll(to);
            return;
        }

        InventoryMoves.MoveAll(from, to, null);
    }

    protected override void MoveStacks(InventoryComponentBase from, InventoryComponentBase to) => Move(from, to);
}
