namespace Services.Inventory.Ui.Displays;

/// <summary>
/// Moves the stacks of the source whose items the target already holds into the target. Each change is sent online;
/// into a container whose authority is another peer, that authority moves them.
/// </summary>
public class StackAllInventoryButton : MoveAllInventoryButtonBase
{
    public static void Move(InventoryComponentBase from, InventoryComponentBase to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (LootableInventoryComponent.Holding(to) is { TakesAreDecidedElsewhere: true } container)
        {
            container.StackAll(from);
            return;
        }

        InventoryMoves.MoveAll(from, to, InventoryMoves.ItemsIn(to));
    }

    protected override void MoveStacks(InventoryComponentBase from, InventoryComponentBase to) => Move(from, to);
}
