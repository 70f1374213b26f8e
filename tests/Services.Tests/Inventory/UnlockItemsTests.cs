/*
 * Checks the unlock rules within one process: blueprints, default items, prerequisites, passive
 * slots, per-user unlocks, loaded saves and the blueprint tooltip. The constructor creates the
 * shared-item and unlock systems that each test starts from. Tests change state through a
 * blueprint, the system or an event action, then compare the stored list with the answers of
 * ItemIsUnlocked, which can differ because default items and the unlock-all flag are not stored.
 */
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;
using Services.UiBase.Menus;

namespace Services.Tests.Inventory;

public sealed class UnlockItemsTests : InventoryTestBase
{
    private readonly UnlockItemsSystem _unlocks;
    private readonly SharedItemSystem _shared;

    public UnlockItemsTests()
    {
        _shared = new GameObject("shared items").AddComponent<SharedItemSystem>();
        _unlocks = new GameObject("unlocks").AddComponent<UnlockItemsSystem>();
    }

    [Fact]
    public void ABlueprint_UnlocksItsTargetQuietly_AndEachAdditionalItemWithAFeedMessage()
    {
        InventoryItem sword = Stackable("sword", 1);
        InventoryItem shield = Stackable("shield", 1);
        InventoryItem helmet = Stackable("helmet", 1);
        UnlockItem blueprint = InventoryWorld.Asset<UnlockItem>("sword blueprint", u =>
        {
            u.ItemToUnlock = sword;
            u.AdditionalItemsToUnlock = [shield, helmet];
        });
        var unlocked = new List<Item>();
        _unlocks.Event_UnlockedItem.AddTarget(unlocked.Add);
        var feed = new List<string>();
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((message, _, _) => feed.Add(message));

        Assert.True(blueprint.CanPickupItem(null, 1, out int before));
        blueprint.PickupItemAmount(null, 1, false);

        Assert.Equal(1, before);
        Assert.Equal([sword, shield, helmet], unlocked);
        // The target itself gives no message; only the two additional items do, although all three
        // raise the unlock event.
        Assert.Equal(["shield Unlocked", "helmet Unlocked"], feed);
        Assert.True(blueprint.CanPickupItem(null, 1, out int again));
        // The call still returns true once everything is open, but the amount it allows falls from
        // 1 to 0, so callers must read both results.
        Assert.Equal(0, again);
        Assert.Equal(1, blueprint.GetItemCount(null));
    }

    [Fact]
    public void UnlockingTwice_OrADefaultItem_NotifiesNothing_AndLockingADefaultItemDoesNothing()
    {
        InventoryItem sword = Stackable("sword", 1);
        InventoryItem pick = Stackable("pick", 1);
        _unlocks.DefaultItems.Add(pick);
        int notices = 0;
        _unlocks.Event_UnlockedItem.AddTarget(_ => notices++);

        _unlocks.UnlockItem(sword, false, false);
        _unlocks.UnlockItem(sword, false, false);
        _unlocks.UnlockItem(pick, false, false);
        _unlocks.LockItem(pick, false);

        // Only the first sword unlock counts: the second finds it already open, and pick is open
        // by default.
        Assert.Equal(1, notices);
        Assert.Equal([sword], _unlocks.UnlockedItems.Value!);
        Assert.True(_unlocks.ItemIsUnlocked(pick));
        // Default items come before the stored ones in the combined list, although pick is missing
        // from the stored list above.
        Assert.Equal([pick, sword], _unlocks.GetUnlockedItemsOfType<InventoryItem>());
    }

    [Fact]
    public void UnlockAllItems_UnlocksEverything_WithoutTouchingTheStoredList()
    {
        UnlockItem first = InventoryWorld.Asset<UnlockItem>("first");
        UnlockItem second = InventoryWorld.Asset<UnlockItem>("second", u => u.Prerequisites = [first]);
        Assert.Equal([first], _unlocks.GetLockedPrerequisites(second));

        _unlocks.UnlockAllItems.SetValueLocal(true);

        // This sword was never unlocked by itself; the flag alone makes the answer true, and the
        // stored list stays empty.
        Assert.True(_unlocks.ItemIsUnlocked(Stackable("sword", 1)));
        Assert.Empty(_unlocks.GetLockedPrerequisites(second));
        Assert.Equal(0, _unlocks.UnlockedItems.Count);
        Assert.True(new ConditionItemUnlocked { item = first }.IsTrue());
    }

    [Fact]
    public void PassiveSlots_OpenByLeadingThresholds_AndRaiseTheirEventOnlyWhenRising()
    {
        SharedItem sparks = InventoryWorld.Asset<SharedItem>("sparks");
        // A slot opens when the held amount reaches its threshold, so the thresholds are listed in
        // rising order.
        _unlocks.PassiveSlotUnlockItemAmounts.AddRange([new ItemAmount(sparks, 10), new ItemAmount(sparks, 30), new ItemAmount(sparks, 60)]);
        int raised = 0;
        UnlockItemsSystem.Event_PassiveSlotUnlocked.AddTarget(() => raised++);

        _shared.AddItem.RunLocal(new ItemAmount(sparks, 35));
        // 35 sparks reach 10 and 30 but not 60, so two slots are open.
        Assert.Equal(2, _unlocks.GetUnlockedPassiveSlotCount());
        // Later checks compare against this number, so the test does not fix how many events the
        // first jump over two thresholds raises.
        int afterFirst = raised;

        _shared.AddItem.RunLocal(new ItemAmount(sparks, 25));
        // 35 + 25 is exactly 60, which is enough for the third slot and raises one more event.
        Assert.Equal(afterFirst + 1, raised);
        Assert.Equal(3, _unlocks.GetUnlockedPassiveSlotCount());

        _shared.RemoveItem.RunLocal(new ItemAmount(sparks, 40));
        // 60 - 40 leaves 20, so only the threshold of 10 is still met. Closing slots raises no
        // event.
        Assert.Equal(1, _unlocks.GetUnlockedPassiveSlotCount());
        Assert.Equal(afterFirst + 1, raised);
        Assert.False(_unlocks.HasPassiveUnlockItemCount(3));
    }

    [Fact]
    public void ABlueprintWithoutADisplayName_IsNamedAfterItsTarget()
    {
        InventoryItem sword = Stackable("sword", 1, i => i.DisplayName = "Sword");
        UnlockItem blueprint = InventoryWorld.Asset<UnlockItem>("bp", u => u.ItemToUnlock = sword);

        // The name comes from the target's display name plus a suffix; the asset name "bp" plays
        // no part.
        Assert.Equal("Sword Blueprint", blueprint.GetLocalizedDisplayName(true));
    }

    [Fact]
    public void RemovingABlueprint_LocksItsTargets()
    {
        InventoryItem sword = Stackable("sword", 1);
        InventoryItem shield = Stackable("shield", 1);
        UnlockItem blueprint = InventoryWorld.Asset<UnlockItem>("bp", u =>
        {
            u.ItemToUnlock = sword;
            u.AdditionalItemsToUnlock = [shield];
        });
        blueprint.PickupItemAmount(null, 1, false);

        // Removing the blueprint must lock both the main target and the additional item that
        // picking it up had opened.
        blueprint.RemoveItemAmount(null, 1, false, false);

        Assert.False(_unlocks.ItemIsUnlocked(sword));
        Assert.False(_unlocks.ItemIsUnlocked(shield));
    }

    [Fact]
    public void ALoadedSave_OpensAdditionalItemsAddedToAStoredUnlockSinceItWasMade()
    {
        InventoryItem shield = Stackable("shield", 1);
        UnlockItem blueprint = InventoryWorld.Asset<UnlockItem>("bp", u => u.AdditionalItemsToUnlock = [shield]);
        // Adding to the list directly skips the unlock logic, which gives the state of a save that
        // holds the blueprint but not its shield.
        _unlocks.UnlockedItems.AddElementLocal(blueprint);

        // This step goes through the stored blueprints after loading and opens their additional
        // items.
        _unlocks.AfterSavedDataPopulated();

        Assert.True(_unlocks.ItemIsUnlocked(shield));
    }

    [Fact]
    public void PerUserUnlocks_KeepToTheirUser_AndAUserWithoutTheComponentIsAnError()
    {
        ExpectError("Cannot save a user unlock because the User does not have a UserUnlockItemsComponent.");
        InventoryItem hat = Stackable("hat", 1);
        UserComponent mine = InventoryPeople.User(860);
        mine.GameObject.AddComponent<UserUnlockItemsComponent>();
        UserComponent other = InventoryPeople.User(861);

        _unlocks.UnlockItem(hat, mine, false, false);
        // This user has no UserUnlockItemsComponent, so the call logs the error expected above and
        // stores nothing.
        _unlocks.UnlockItem(hat, other, false, false);

        Assert.True(_unlocks.ItemIsUnlocked(hat, mine));
        Assert.False(_unlocks.ItemIsUnlocked(hat, other));
        // A per-user unlock does not open the item for the query without a user.
        Assert.False(_unlocks.ItemIsUnlocked(hat));
        Assert.Equal([hat], _unlocks.GetUnlockedItemsOfType<InventoryItem>(mine));
    }

    [Fact]
    public void TheUnlockActions_UnlockInOrder()
    {
        InventoryItem hat = Stackable("hat", 1);
        InventoryItem scarf = Stackable("scarf", 1);

        new EventUnlockItems { items = [hat, scarf], OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEvent();

        // The stored list keeps the order of the action's items, and LocalOnly applies the unlocks
        // without sending them.
        Assert.Equal([hat, scarf], _unlocks.UnlockedItems.Value!);
    }

    [Fact]
    public void TheTooltipOfABlueprint_ListsWhatItUnlocks()
    {
        InventoryItem sword = Stackable("sword", 1);
        UnlockItem blueprint = InventoryWorld.Asset<UnlockItem>("bp", u => u.ItemToUnlock = sword);
        var tooltip = new RecordingTooltip();

        blueprint.AddItemTooltips(tooltip, false);

        // The heading comes first, then one row with the icon and name of the target, closed by
        // "end"; without additional items there is no second row.
        Assert.Equal(["text20:Unlocks:\n", "row", "icon", "text20:sword", "end"], tooltip.Rows);
    }
}
