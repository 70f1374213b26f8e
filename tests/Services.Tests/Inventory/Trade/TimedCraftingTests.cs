/*
 * Checks crafts that take time at a bench: the clock and power, taking the finished item,
 * cancelling with a refund, and saving. Most tests get a bench and its entry from Bench, start the
 * craft with BeginCraft or by buying in the shop window, and then move the saved game clock with
 * At. A bench goes from idle to crafting, and then either holds the finished item until a player
 * interacts or hands it on at once and is idle again.
 */
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Characters;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Trade;

public sealed class TimedCraftingTests : TradeTestBase
{
    /// <summary>
    /// Crafts are timed by this clock and not by frame time, so a test can skip minutes in a single
    /// frame.
    /// </summary>
    private static SavedGameStateSystem SavedClock => SavedGameStateSystem.Instance!;

    [Fact]
    public void A60sCraftSwitchedOffAfter20sFor100s_Completes40sAfterThePowerReturns()
    {
        (TimedBuyComponent bench, ItemBuyAmounts entry) = Bench(60f);
        At(1000d);
        // Without a buyer nobody is charged, so the test needs no coins in the bag.
        bench.BeginCraft(entry, null);
        At(1020d);
        bench.IsPowered.SetValueLocal(false);
        // Twenty seconds had run by 1020, and the 100 seconds without power must not count, so 40
        // are still left here.
        At(1120d);
        Assert.True(bench.CraftingStarted);

        bench.IsPowered.SetValueLocal(true);
        // Power is back from 1120 and the craft is due at 1120 + 40 = 1160, so one second remains
        // at 1159.
        At(1159d);
        Assert.True(bench.CraftingStarted);
        Assert.InRange(bench.TimeUntilComplete, 0.5f, 1.5f);
        At(1160.5d);

        Assert.True(bench.ItemReady);
        Assert.Equal(0f, bench.CraftCompleteTime);
    }

    [Fact]
    public void WithInstantBuying_AStartedCraftCompletesInTheNextPoweredFrame()
    {
        (TimedBuyComponent bench, ItemBuyAmounts entry) = Bench(600f);
        Pickups.InstantBuying.SetValueLocal(true);
        // The power goes off before the start, to show that instant buying still waits for a
        // powered frame.
        bench.IsPowered.SetValueLocal(false);
        bench.BeginCraft(entry, null);
        Frames(2);
        Assert.True(bench.CraftingStarted);

        bench.IsPowered.SetValueLocal(true);
        Frames(1);

        Assert.True(bench.ItemReady);
    }

    [Fact]
    public void AFinishedItemWaits_TakeAndItsNameAreShown_AndBusyRanksFirst_IdleLast()
    {
        (TimedBuyComponent bench, ItemBuyAmounts entry) = Bench(5f);
        // An idle bench offers no interaction of its own and ranks below everything else.
        Assert.False(bench.CanInteract(FirstPlayer));
        Assert.Equal(float.MinValue, bench.InteractPriority);

        bench.BeginCraft(entry, null);
        Assert.True(bench.CanInteract(FirstPlayer));
        Assert.Equal(float.MaxValue, bench.InteractPriority);
        Assert.Equal("Cancel", bench.GetActionNameLocalized(FirstPlayer));
        bench.CreateTooltip(Tooltip);
        Assert.Equal(["Cancel Craft"], TooltipRows());
        // One second past the 5 that the craft takes.
        At(SavedClock.ElapsedTime + 6d);

        Assert.True(bench.ItemReady);
        Assert.Equal("Take", bench.GetActionNameLocalized(FirstPlayer));
        // Rows add up in the tooltip, so the cancel row has to go before the new text is read.
        Tooltip.ClearTooltips();
        bench.CreateTooltip(Tooltip);
        Assert.Equal(["Item: Arrows"], TooltipRows());

        bench.OnInteract(FirstPlayer);
        Assert.Equal(4, Bag.GetItemCount(Arrows, true));
        Assert.False(bench.ItemReady);
    }

    [Fact]
    public void TheCraftersOwnDevice_IsToldOfTheStart_AndAFullBagLeavesTheItemWaiting_WithInventoryFull()
    {
        var messages = new List<string>();
        // Listening starts before the craft so that the start message is caught as well.
        Services.UiBase.Menus.ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => messages.Add(text));
        (TimedBuyComponent bench, ItemBuyAmounts entry) = Bench(5f);
        UserComponent user = FirstPlayer.GetComponentOrGetOnUser<UserComponent>()!;

        bench.BeginCraft(entry, user);
        At(SavedClock.ElapsedTime + 6d);
        // The bag is filled only after completion, so the lack of room is met when the item is
        // taken.
        FillBag(Sword, 1);
        bench.OnInteract(FirstPlayer);

        Assert.True(bench.ItemReady);
        Assert.Equal(["Arrows Craft Started!", "Arrows Craft Complete!", "Inventory Full"], messages);
    }

    [Fact]
    public void Cancelling_ReturnsEveryBagItemCostInFull_IncludingWhatCameFromNearby_ButNotOtherKinds()
    {
        new GameObject("shared").AddComponent<SharedItemSystem>();
        var renown = InventoryWorld.Asset<SharedItem>("renown");
        // Gives 3 renown, of which the craft takes 2. Shared items are kept in this system and not
        // in a bag.
        SharedItemSystem.Instance!.AddItem.RunLocal(new ItemAmount(renown, 3));
        Team crew = InventoryWorld.Asset<Team>("crew");
        FirstPlayer.GameObject.AddComponent<TeamMemberComponent>().Team.SetValueLocal(crew);
        var chest = InventoryWorld.Inventory<TestInventory>(4, 9301);
        chest.GameObject.AddComponent<TeamMemberComponent>().Team.SetValueLocal(crew);
        chest.GameObject.AddComponent<UsableAsNearbyCraftInventoryComponent>().IgnoreDistance = true;
        Put(chest, 0, Coin, 4);
        // One coin here and 4 in the chest make up the cost of 5, so the purchase empties both.
        Put(Coin, 1);
        (TimedBuyComponent bench, ItemBuyAmounts entry) = Bench(30f, new ItemAmount(Coin, 5), new ItemAmount(renown, 2));
        OpenBuyWindowComponent shop = bench.GetComponent<OpenBuyWindowComponent>()!;
        var (window, input) = Open(shop, entry);

        input.BuyItem();
        Frames(1);
        Assert.True(bench.CraftingStarted);
        // Starting a craft closes the shop window, so another purchase needs a new opening.
        Assert.True(window.IsClosing || window.IsDestroyed);
        Assert.Equal(0, chest.GetItemCount(Coin, false) + Bag.GetItemCount(Coin, true));
        Assert.Equal(1, SharedItemSystem.Instance.GetItemCount(renown));

        bench.OnInteract(FirstPlayer);

        Assert.False(bench.CraftingStarted);
        Assert.Null(bench.ItemToCraft);
        // All 5 coins go to the bag of the player who cancels; the 4 from the chest do not return
        // there.
        Assert.Equal(5, Bag.GetItemCount(Coin, true));
        // Shared items are not refunded: the count stays at 3 - 2 = 1.
        Assert.Equal(1, SharedItemSystem.Instance.GetItemCount(renown));
    }

    [Fact]
    public void WithoutRoomForTheMaterials_TheRefundIsTakenBack_AndTheCraftGoesOn()
    {
        (TimedBuyComponent bench, ItemBuyAmounts entry) = Bench(30f, new ItemAmount(Coin, 5), new ItemAmount(Stone, 10));
        bench.BeginCraft(entry, null);
        FillBag(Sword, 1);
        // The 5 coins of the refund would fit on this stack, but no slot is left for the 10
        // stones. Finding 40 coins afterwards shows that a partial refund is undone as a whole.
        Put(Bag, 0, Coin, 40);

        bench.OnInteract(FirstPlayer);

        Assert.True(bench.CraftingStarted);
        Assert.Equal(40, Bag.GetItemCount(Coin, true));
        Assert.Equal(0, Bag.GetItemCount(Stone, true));
    }

    [Fact]
    public void ASharedOrUnlockItem_IsPickedUpAtCompletion_AndTheStationIsIdle()
    {
        new GameObject("shared").AddComponent<SharedItemSystem>();
        new GameObject("unlocks").AddComponent<UnlockItemsSystem>();
        // Neither kind of item lies in a bag, so the bench has nothing to keep for a later pickup.
        var renown = InventoryWorld.Asset<SharedItem>("renown");
        var plans = InventoryWorld.Asset<UnlockItem>("sword plans", u => u.ItemToUnlock = Sword);
        (TimedBuyComponent bench, ItemBuyAmounts shared) = Bench(5f);
        shared.Item = renown;
        ItemBuyAmounts unlock = Entry(plans, 1);
        unlock.BuyTime = 5f;

        bench.BeginCraft(shared, null);
        At(SavedClock.ElapsedTime + 6d);
        Assert.Equal(1, SharedItemSystem.Instance!.GetItemCount(renown));
        // The bench must be idle again here, or it could not take the second craft below.
        Assert.Null(bench.ItemToCraft);

        bench.BeginCraft(unlock, null);
        At(SavedClock.ElapsedTime + 6d);
        Assert.True(UnlockItemsSystem.Instance!.ItemIsUnlocked(Sword));
        Assert.Null(bench.ItemToCraft);
    }

    [Fact]
    public void WithAutoGive_TheCraftGoesStraightToTheCraftersBag_AndTheStationIsIdle()
    {
        ItemBuyAmounts entry = Entry(Arrows, 4);
        entry.BuyTime = 5f;
        // The shop is built directly because Bench has no way to set the craft component's
        // options.
        OpenBuyWindowComponent shop = Vendor(s => s.Items = [entry], bench: true, craft: c => c.AutoGiveItemOnComplete = true);
        TimedBuyComponent bench = shop.GetComponent<TimedBuyComponent>()!;

        UserComponent user = FirstPlayer.GetComponentOrGetOnUser<UserComponent>()!;
        // As the players system links them: the user knows the player it controls.
        user.ControllingPlayer = FirstPlayer.GetComponent<PlayerComponent>();
        bench.BeginCraft(entry, user);
        At(SavedClock.ElapsedTime + 6d);

        Assert.Equal(4, Bag.GetItemCount(Arrows, true));
        Assert.Null(bench.ItemToCraft);
    }

    [Fact]
    public void ASpawnEntry_RaisesTheSpawnRequestAtCompletion_AndTheStationIsIdle()
    {
        (TimedBuyComponent bench, ItemBuyAmounts entry) = Bench(5f);
        // The flag is set before the craft begins, and the shop on the same object raises the
        // event when the craft completes.
        entry.CreateInstanceOnBuy = true;
        var spawned = new List<ItemBuyAmounts>();
        bench.GetComponent<OpenBuyWindowComponent>()!.Event_SpawnItem.AddTarget(spawned.Add);

        bench.BeginCraft(entry, null);
        At(SavedClock.ElapsedTime + 6d);

        Assert.Equal([entry], spawned);
        Assert.Null(bench.ItemToCraft);
    }

    [Fact]
    public void WhileACraftRunsOrAnItemWaits_TheShopRefusesAnotherTimedEntry_SoNothingIsPaidForNothing()
    {
        // Enough for four crafts, so a refusal later on cannot come from a lack of coins.
        Put(Coin, 20);
        (TimedBuyComponent bench, ItemBuyAmounts entry) = Bench(5f, new ItemAmount(Coin, 5));
        OpenBuyWindowComponent shop = bench.GetComponent<OpenBuyWindowComponent>()!;
        var (_, input) = Open(shop, entry);
        Assert.True(input.CanBuySelectedItem());
        input.BuyItem();
        Frames(1);
        Assert.True(bench.CraftingStarted);

        (_, input) = Open(shop, entry);
        Assert.False(input.CanBuySelectedItem());
        At(SavedClock.ElapsedTime + 6d);
        // The finished item has not been taken, so the bench is still occupied even though nothing
        // is running.
        Assert.True(bench.ItemReady);
        (_, input) = Open(shop, entry);
        Assert.False(input.CanBuySelectedItem());
        Hold(input.UpdateBuyInput, 0.6f);

        // Only the first craft was paid: 20 - 5 = 15.
        Assert.Equal(15, Bag.GetItemCount(Coin, true));
    }

    [Fact]
    public void ARunningCraft_IsKeptThroughSaveAndLoad_AndGoesOnFromItsClock()
    {
        Runtime.Content.AllowAssembly(typeof(TimedBuyComponent).Assembly);
        (TimedBuyComponent bench, ItemBuyAmounts entry) = Bench(60f);
        At(500d);
        bench.BeginCraft(entry, null);
        At(520d);
        // Saved 20 seconds into a craft of 60, so 40 seconds must be left after loading. The state
        // is taken before the bench is destroyed.
        JObject form = bench.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        EngineObject.DestroyImmediate(bench.GameObject);
        Frames(1);

        // A new, idle bench that offers the same entry; the craft it has afterwards comes from the
        // loaded state alone.
        OpenBuyWindowComponent shop = Vendor(s => s.Items = [entry], bench: true);
        TimedBuyComponent loaded = shop.GetComponent<TimedBuyComponent>()!;
        loaded.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);

        // The very same entry object is expected, so the saved form refers to the asset and does
        // not make a copy of it.
        Assert.Same(entry, loaded.ItemToCraft);
        Assert.True(loaded.CraftingStarted);
        Assert.InRange(loaded.TimeUntilComplete, 39f, 41f);
    }

    /// <summary>
    /// Makes a shop with a crafting component and one entry for 4 arrows. Without costs the entry
    /// is free; the entry is returned too, so that a test can change it before starting the craft.
    /// </summary>
    private (TimedBuyComponent Bench, ItemBuyAmounts Entry) Bench(float seconds, params ItemAmount[] costs)
    {
        ItemBuyAmounts entry = Entry(Arrows, 4, costs);
        entry.BuyTime = seconds;
        OpenBuyWindowComponent shop = Vendor(s => s.Items = [entry], bench: true);
        return (shop.GetComponent<TimedBuyComponent>()!, entry);
    }

    /// <summary>
    /// Sets the clock to an absolute time and runs one frame, in which the bench notices the
    /// change. For a span, callers add to the current ElapsedTime.
    /// </summary>
    private void At(double time)
    {
        SavedClock.ElapsedTime = time;
        Frames(1);
    }
}
