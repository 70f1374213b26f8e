/*
 * Exercises lootable containers in a world with two players local to one device: who may open a
 * container, what its window shows, what take-all moves, when closing destroys it and how a loot
 * table fills it. Chest and Build create a container and put the starting items straight into its
 * slots; the tests then interact with it and step Frames so that windows and displays catch up
 * before the asserts. Table and Filler supply a loot source whose first rolls can be made to fail.
 */
using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;
using Services.Tests.World.Support;
using Range = Foundation.Util.Maths.Range;

namespace Services.Tests.Inventory.Loot;

/// <summary>Containers opened by the two local players of this device, their loot windows, take-all and the loot-table fill.</summary>
public sealed class LootableContainerTests : InventoryUiTestBase
{
    private readonly TestCharacter _firstCharacter;
    private readonly MainInventoryComponent _secondBag;
    /// <summary>
    /// Shared by container ids, character ids and table names. xUnit creates the class anew for
    /// each test, so the count starts at 600 again every time.
    /// </summary>
    private int _nextId = 600;

    public LootableContainerTests()
    {
        _firstCharacter = FirstPlayer.GameObject.AddComponent<TestCharacter>();
        _secondBag = InventoryWorld.Inventory<MainInventoryComponent>(BagSlots, 0, SecondPlayer.GameObject);
        ContainerWorld.Settings(Canvas.Transform);
        Frames(2);
    }

    /// <summary>
    /// The open window is what blocks the second player: the same chest answers CanInteract with
    /// false while the window is up and with true once it has closed.
    /// </summary>
    [Fact]
    public void ASecondLocalPlayer_CannotOpenTheContainerWhileTheFirstHasItsWindowOpen_AndCanOnceItCloses()
    {
        RecordingLootable chest = Chest(4, (Stone, 3));
        Assert.True(chest.CanInteract(FirstPlayer));

        chest.OnInteract(FirstPlayer);
        Frames(2);

        LootableInventoryWindow window = Assert.IsType<LootableInventoryWindow>(chest.activeLootWindow);
        Assert.Same(chest, window.LootableComponent);
        Assert.Equal("Chest", window.LootableInventoryTitle!.Text);
        Assert.Same(chest.Inventory, window.GetComponentInChildren<LootableInventorySlotsDisplay>()!.Inventory);
        Assert.Same(Bag, window.GetComponentInChildren<MainInventorySlotsDisplay>()!.Inventory);
        // Slot 0 shows its 3; an empty slot shows empty text, not a zero.
        Assert.Equal(["3", "", "", ""], window.GetComponentInChildren<LootableInventorySlotsDisplay>()!.ItemSlots.Select(s => s.Amount!.Text));
        Assert.False(chest.CanInteract(SecondPlayer));

        chest.CloseActiveLootWindow();
        Frames(2);

        Assert.Null(chest.activeLootWindow);
        Assert.True(chest.CanInteract(SecondPlayer));
    }

    [Fact]
    public void OpenPlaysForTheFirstLooterOnly_AndClosePlaysOnlyWhenTheLastHasLeft()
    {
        RecordingLootable chest = Chest(4);
        Services.Characters.CharacterComponentBase other = Other();

        chest.OnInteract(FirstPlayer);
        Frames(1);
        chest.AddCharacterInteracting.Run(true, other);
        Assert.Equal(["Open"], chest.Played);
        Assert.Equal(2, chest.CharactersInteracting.Count);

        // One looter left: the container stays open (the state plays on at its time).
        chest.CloseActiveLootWindow();
        Frames(2);
        Assert.Equal(["Open", "Open"], chest.Played);

        // The looter with the window has already left, so this removal brings the count from one
        // to zero, which plays Close.
        chest.RemoveCharacterInteracting.Run(true, other);
        Assert.Equal(["Open", "Open", "Close"], chest.Played);
        Assert.Equal(0, chest.CharactersInteracting.Count);
    }

    [Fact]
    public void WithHighlights_TheBagMarksTheItemsTheContainerTakes_AndFollowsTheBag()
    {
        Put(Bag, 0, Stone, 2);
        Put(Bag, 1, Sword, 1);
        // The default slot setting admits stone alone, so the bag's slot 0 is marked and the sword
        // in slot 1 is not.
        RecordingLootable chest = Build(3, l => l.HighlightUsablePlayerItems = true, go =>
            go.GetComponent<TestInventory>()!.SetDefaultSlotSetting(new InventorySlotSettings { SlottableItemAssets = [Stone] }, true));

        chest.OnInteract(FirstPlayer);
        Frames(2);
        MainInventorySlotsDisplay grid = chest.activeLootWindow!.GetComponentInChildren<MainInventorySlotsDisplay>()!;
        Assert.Same(Bag, chest.activeLootWindow.playerMainInventory);
        Assert.Equal([true, false], grid.ItemSlots.Take(2).Select(s => s.SlotHighlight!.ActiveSelf));

        // Stone and sword change places while the window stays open; the marks have to follow them
        // within one frame.
        Bag.SetAmountAtIndex(0, new InventoryItemAmount(Sword, 1), false, false);
        Bag.SetAmountAtIndex(1, new InventoryItemAmount(Stone, 1), false, false);
        Frames(1);
        Assert.Equal([false, true], grid.ItemSlots.Take(2).Select(s => s.SlotHighlight!.ActiveSelf));
    }

    [Fact]
    public void AnOwnedContainer_IsTitledWithItsOwnersName_AndLosesItWhenTheOwnerIsCleared()
    {
        UserComponent user = InventoryPeople.User(650);
        user.UserName.SetValueLocal("Ann");
        RecordingLootable chest = Build(4, null, go => go.AddComponent<OwnedByUserComponent>());
        OwnedByUserComponent owned = chest.GetComponent<OwnedByUserComponent>()!;

        owned.Owner.SetValueLocal(user);
        Assert.Equal(user.GetUserNameOrLocalPlayerName() + "'s Chest", chest.InventoryTitle);

        owned.Owner.SetValueLocal(null);
        Assert.Equal("Chest", chest.InventoryTitle);
        Assert.Equal("Chest", chest.baseInventoryTitle);
    }

    [Fact]
    public void TakeAll_MovesWhatFits_LeavesTheRest_AndKeepsAContainerThatDestroysOnEmpty()
    {
        // Leaves room for five stones and nothing else: arrows fill all slots but the last, which
        // holds 5 of a stack of 10. Of the chest's 8 stones 5 move and 3 stay, and the sword finds
        // no free slot.
        for (int i = 0; i < BagSlots - 1; i++)
        {
            Put(Bag, i, Arrows, 20);
        }

        Put(Bag, BagSlots - 1, Stone, 5);
        RecordingLootable chest = Chest(3, (Stone, 8), (Sword, 1));
        chest.DestroyOnEmpty = true;
        LootableInventoryTakeAllOnInteract takeAll = chest.GameObject.AddComponent<LootableInventoryTakeAllOnInteract>();
        Assert.True(takeAll.CanInteract(FirstPlayer));

        takeAll.OnInteract(FirstPlayer);
        Frames(2);

        Assert.Equal([("stone", 3), ("sword", 1), ("", 0)], Slots(chest.Inventory!));
        Assert.Equal(("stone", 10), Slots(Bag)[BagSlots - 1]);
        Assert.False(chest.IsDestroyed);
    }

    [Fact]
    public void TakeAll_TurnsAStandingForStackIntoItsItemOnlyAsFarAsItFits_AndNothingMovesForALooterOfAnotherDevice()
    {
        var bundle = InventoryWorld.Asset<ItemPickupInventoryItem>("arrow bundle", b => b.Item = Arrows);
        for (int i = 0; i < BagSlots - 2; i++)
        {
            Put(Bag, i, Stone, 10);
        }

        // Room for arrows is 5 on this stack plus 20 in the empty last slot. One bundle becomes
        // one arrow, so 25 of the 40 are converted and 15 stay in the chest, still as bundles.
        Put(Bag, BagSlots - 2, Arrows, 15);
        RecordingLootable chest = Chest(2, (bundle, 40));
        LootableInventoryTakeAllOnInteract takeAll = chest.GameObject.AddComponent<LootableInventoryTakeAllOnInteract>();

        // This character is no local player of the device, so its use must leave all 40 bundles in
        // place.
        takeAll.OnInteract(Other());
        Assert.Equal([("arrow bundle", 40), ("", 0)], Slots(chest.Inventory!));

        takeAll.OnInteract(FirstPlayer);
        Frames(2);

        Assert.Equal([("arrow bundle", 15), ("", 0)], Slots(chest.Inventory!));
        Assert.Equal([("arrows", 20), ("arrows", 20)], Slots(Bag).Skip(BagSlots - 2).ToList());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ClosingTheWindowOfAContainerThatDestroysOnEmpty_DestroysItOnlyWhenEmpty(bool empty, bool destroyed)
    {
        // The single stone is all that differs between the two cases, so it alone decides whether
        // closing destroys the container.
        RecordingLootable chest = empty ? Chest(2) : Chest(2, (Stone, 1));
        chest.DestroyOnEmpty = true;
        chest.OnInteract(FirstPlayer);
        Frames(1);

        chest.CloseActiveLootWindow();
        Frames(2);

        Assert.Equal(destroyed, chest.IsDestroyed);
    }

    [Fact]
    public void AWindowWhoseContainerIsGone_ClosesOnTheNextFrame()
    {
        RecordingLootable chest = Chest(2);
        chest.OnInteract(FirstPlayer);
        Frames(1);
        LootableInventoryWindow window = chest.activeLootWindow!;

        // The chest goes without a call to CloseActiveLootWindow, so the window has to notice the
        // loss by itself.
        EngineObject.Destroy(chest.GameObject);
        Frames(3);

        Assert.True(window.IsDestroyed);
    }

    /// <summary>
    /// The rows separate the two conditions: a fixed size of 4 shows the button, a single slot
    /// hides it, and a dynamic size hides it even with 4 slots.
    /// </summary>
    [Theory]
    [InlineData(false, 4, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 4, false)]
    public void TheSortButton_ShowsOnlyForAFixedSizeAboveOne(bool dynamic, int size, bool shown)
    {
        RecordingLootable chest = Build(size, null, go => go.GetComponent<TestInventory>()!.DynamicInventorySize = dynamic);
        chest.OnInteract(FirstPlayer);
        Frames(1);

        // The search includes inactive objects, since in the hidden cases the button exists but is
        // switched off.
        Assert.Equal(shown, chest.activeLootWindow!.GetComponentInChildren<SortInventoryDisplayButton>(true)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ATakeOnlyContainer_RefusesAdditionsToEverySlot_AndOneWithoutInventoryLogsItsError()
    {
        // The lootable's RemovableOnly reaches the setting of each slot, so the inventory reports
        // no room for stone although its three slots are empty.
        RecordingLootable chest = Build(3, l => l.RemovableOnly = true, null);

        Assert.All(Enumerable.Range(0, 3), i => Assert.True(chest.Inventory!.GetSlotSetting(i).RemovableOnly));
        Assert.Equal(0, chest.Inventory!.GetAddableAmount(Stone, false));

        ExpectError(LootableInventoryComponent.RemovableOnlyWithoutInventoryError);
        var bare = new GameObject("bare chest");
        // The object stays inactive while it is put together, so RemovableOnly is already set,
        // with no inventory beside it, when the component becomes active.
        bare.SetActive(false);
        bare.AddComponent<NetGameObjectSaved>();
        LootableInventoryComponent lootable = bare.AddComponent<LootableInventoryComponent>();
        lootable.RemovableOnly = true;
        bare.SetActive(true);
        Assert.False(lootable.CanInteract(FirstPlayer));
    }

    /// <summary>
    /// A row holds the failing rolls, the number of rolls and the expected items. In the second row
    /// two stones fill two slots instead of stacking in one.
    /// </summary>
    public static TheoryData<int, int, string[]> FillCases() => new()
    {
        // Failing checks before the table yields: two of three rolls give nothing.
        { 2, 3, ["stone"] },
        { 0, 2, ["stone", "stone"] },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void TheFiller_ReplacesTheSlotsWithOneElementPerRollThatGaveAnItem(int failingRolls, int count, string[] expected)
    {
        LootTable table = Table(failingRolls);
        // The sword is in slot 0 before the filler runs in the frames below; its absence from the
        // expected items shows that the old slots are dropped.
        RecordingLootable chest = Build(4, null, go => Filler(go, table, count), (Sword, 1));
        Frames(2);

        // The slot list is replaced, then padded to the inventory's size.
        Assert.Equal(expected, Slots(chest.Inventory!).Select(s => s.Item).Where(name => name.Length > 0));
        Assert.Equal(4, chest.Inventory!.SlotCount);
        Assert.True(chest.GetComponent<SetInventoryItemsFromLootTableOnStartComponent>()!.FilledFromLootTable.Value);
    }

    [Fact]
    public void TheFiller_LeavesAContainerThatWasFilledBefore_AndRestoresTheRandomState()
    {
        LootTable table = Table(0);
        Engine.Randomness.RandomState before = Runtime.Random.State;
        // The flag is set during the build, before the filler gets a frame, so the sword survives.
        // The fresh chest beside it does get filled, which makes the random state comparison cover
        // a real fill.
        RecordingLootable chest = Build(2, null, go => Filler(go, table, 3).FilledFromLootTable.SetValueLocal(true), (Sword, 1));
        RecordingLootable fresh = Build(2, null, go => Filler(go, table, 1));
        Frames(2);

        Assert.Equal([("sword", 1), ("", 0)], Slots(chest.Inventory!));
        Assert.Equal([("stone", 1), ("", 0)], Slots(fresh.Inventory!));
        Assert.Equal(before, Runtime.Random.State);
    }

    [Fact]
    public void TheSmallDisplay_ShowsTheFirstSlots_AndTheSecondaryOneLogsWhenThereIsNoSecondaryInventory()
    {
        RecordingLootable chest = Chest(3, (Stone, 4), (Stone, 1));
        GameObject under = SlotKit.Ui("display", chest.Transform);
        under.SetActive(false);
        var display = under.AddComponent<LootableInventoryDisplayComponent>();
        display.Template = SlotKit.Slot<ItemSlotBase>(under.Transform, "slot template");
        // The limit exceeds the chest's 3 slots: five slot displays exist, and the two with no
        // slot behind them are inactive.
        display.MaxSlotsVisualized = 5;
        under.SetActive(true);
        Frames(2);

        Assert.Equal([true, true, true, false, false], display.ItemSlots.Select(s => s.GameObject.ActiveSelf));
        Assert.Equal(["4", "1", ""], display.ItemSlots.Take(3).Select(s => s.Amount!.Text));
        Put(chest.Inventory!, 2, Stone, 2);
        // The event is raised by hand and the text read with no frame between, so the display must
        // update on the event itself.
        chest.Inventory!.Amounts.Event_OnValueChanged.Invoke();
        Assert.Equal("2", display.ItemSlots[2].Amount!.Text);

        ExpectError("No Secondary Inventory Component found on chest");
        GameObject secondaryUnder = SlotKit.Ui("secondary display", chest.Transform);
        secondaryUnder.SetActive(false);
        var secondary = secondaryUnder.AddComponent<SecondaryLootableInventoryDisplayComponent>();
        secondary.Template = SlotKit.Slot<ItemSlotBase>(secondaryUnder.Transform, "slot template");
        secondaryUnder.SetActive(true);
        Frames(2);
        Assert.Empty(secondary.ItemSlots);
    }

    [Fact]
    public void TheTooltipAndActionNames_AreTheTitleOpenAndTakeAll()
    {
        RecordingLootable chest = Chest(2);
        LootableInventoryTakeAllOnInteract takeAll = chest.GameObject.AddComponent<LootableInventoryTakeAllOnInteract>();

        Assert.Equal("Open", chest.GetActionNameLocalized(FirstPlayer));
        Assert.Equal("Take All", takeAll.GetActionNameLocalized(FirstPlayer));
        Assert.True(takeAll.AllowSecondaryInteract);
        Assert.True(takeAll.InteractableShowButton);
    }

    private RecordingLootable Chest(int slots, params (InventoryItem Item, int Amount)[] items) => Build(slots, null, null, items);

    /// <summary>
    /// The container is created first, with setUp given the lootable and build its game object. The
    /// items follow from slot 0 upwards in the order given, so there must not be more items than
    /// slots.
    /// </summary>
    private RecordingLootable Build(int slots, Action<RecordingLootable>? setUp, Action<GameObject>? build,
        params (InventoryItem Item, int Amount)[] items)
    {
        RecordingLootable chest = ContainerWorld.Container(_nextId++, slots, setUp, build);
        for (int i = 0; i < items.Length; i++)
        {
            Put(chest.Inventory!, i, items[i].Item, items[i].Amount);
        }

        return chest;
    }

    /// <summary>
    /// Equal bounds make the number of rolls exact. The component is returned so that a caller can
    /// still change it before the first frame.
    /// </summary>
    private static SetInventoryItemsFromLootTableOnStartComponent Filler(GameObject on, LootTable table, int count)
    {
        SetInventoryItemsFromLootTableOnStartComponent filler = on.AddComponent<SetInventoryItemsFromLootTableOnStartComponent>();
        filler.LootTable = table;
        filler.Count = new Range(count, count);
        return filler;
    }

    /// <summary>
    /// Stone is the sole entry and its amount runs from 1 to 1, so a roll that passes gives exactly
    /// one stone. The condition belongs to the table and fails the given number of rolls first.
    /// </summary>
    private LootTable Table(int failingRolls) => InventoryWorld.Asset<LootTable>("table " + _nextId++, t =>
    {
        t.Loot.Add(new Services.Inventory.Loot { Item = Stone, DropWeight = 1f, Amount = new Range(1f, 1f) });
        t.TableConditions.Add(new FailingFirst { Failures = failingRolls });
    });

    private Services.Characters.CharacterComponentBase Other() => PickupWorld.Character(_nextId++, null);

    private sealed class FailingFirst : InspectorCondition
    {
        public int Failures;

        /// <summary>
        /// The value is compared before it is lowered: starting at 2, the checks see 2, 1 and 0 and
        /// return false, false, true, and later ones stay true. Each check uses up one failure, so
        /// an instance cannot be shared between tables.
        /// </summary>
        protected override bool CheckCondition() => Failures-- <= 0;
    }
}
