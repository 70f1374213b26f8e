using Services.Inventory;
using Services.Narrative.Quests;

namespace Services.NarrativeUi.Quests;

/// <summary>An item that is never held: picking it up starts its quest for everyone.</summary>
public class QuestItem : Item
{
    public Quest? Quest;

    /// <summary>Removing the item (from a shop, say) removes the quest again.</summary>
    public bool RemoveQuestOnItemRemoved;

    /// <summary>One can be taken while the quest is not added yet.</summary>
    public override bool CanPickupItem(InventoryComponentBase? inventory, int amount, out int addable)
    {
        bool open = Quest is not null && QuestsSystem.Instance is { } system && !system.AddedQuests.Contains(Quest);
        addable = open ? 1 : 0;
        return open;
    }

    public override int GetItemCount(InventoryComponentBase? inventory) => 0;

    // Starting a quest is shared state, so it always goes to every peer.
    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline)
    {
        if (Quest is not null)
        {
            QuestsSystem.Instance?.AddQuest.RunOnline(Quest);
        }
    }

    public override void RemoveItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline, bool sendNotifyEvent)
    {
        if (RemoveQuestOnItemRemoved && Quest is not null)
        {
            QuestsSystem.Instance?.RemoveQuest.RunOnline(Quest);
        }
    }
}
