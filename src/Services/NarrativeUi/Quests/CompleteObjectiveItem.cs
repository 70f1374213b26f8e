/*
 * Ties an item pickup to a quest objective without storing anything: CanPickupItem and
 * GetItemCount read the objective's completed flag, and PickupItemAmount runs the completion
 * through QuestsSystem.
 */
using Services.Inventory;
using Services.Narrative;
using Services.Narrative.Quests;

namespace Services.NarrativeUi.Quests;

/// <summary>An item that is never held: picking it up completes its objective. Held once the objective is done.</summary>
public class CompleteObjectiveItem : Item
{
    public const string NoObjectiveError = " has no objective set";

    public Objective? Objective;

    public override bool CanPickupItem(InventoryComponentBase? inventory, int amount, out int addable)
    {
        addable = 0;
        if (!HasObjective())
        {
            return false;
        }

        if (Objective!.IsCompleted)
        {
            return false;
        }

        // One unit is offered whatever amount was asked for, and none once the objective is
        // completed.
        addable = 1;
        return true;
    }

    public override int GetItemCount(InventoryComponentBase? inventory) => HasObjective() && Objective!.IsCompleted ? 1 : 0;

    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline)
    {
        if (HasObjective())
        {
            QuestsSystem.Instance?.CompleteObjective.Run(sendOnline, Objective);
        }
    }

    /// <summary>
    /// Does nothing because the count is read from the objective, so there is no stock to reduce.
    /// </summary>
    public override void RemoveItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline, bool sendNotifyEvent)
    {
    }

    /// <summary>
    /// Logs an error on each call while no objective is set, GetItemCount included.
    /// </summary>
    private bool HasObjective()
    {
        if (Objective is not null)
        {
            return true;
        }

        NarrativeLog.Of(this).Error(Name + NoObjectiveError, this);
        return false;
    }
}
