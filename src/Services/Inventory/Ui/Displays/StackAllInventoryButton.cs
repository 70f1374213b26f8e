namespace Services.Inventory.Ui.Displays;

/// <summary>Moves the stacks of the source whose items the target already holds into the target. Each change is sent online.</summary>
public class StackAllInventoryButton : MoveAllInventoryButtonBase
{
    public static void Move(InventoryComponentBase from, InventoryComponentBase to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        InventoryMoves.MoveAll(from, to, InventoryMoves.ItemsIn(to));
    }

    protected override void MoveStacks(InventoryComponentBase from, InventoryComponentBase to) => Move(from, to);
}
