/*
 * Drives the player's bag window with scripted key presses in an in-process game, and checks its
 * drawn picture in a separate game process. The in-process tests start a game, wait until the
 * local player's bag exists, fill it with known items and then compare the inventory components
 * with what the window shows. Slots are chosen by selecting their buttons directly, after which
 * Tap sends the key that acts on the selection. The screenshot test shares no state with these: it
 * runs the game with command-line options and judges it by exit code, log and pixel colours.
 */
using App.Tests.Support;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine.Input;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;
using TestSupport;
using static App.Tests.Support.LocalBag;

namespace App.Tests;

/// <summary>The bag window in the offline demo, driven by the keyboard, and as the window draws it.</summary>
public sealed class BagWindowTests : DataDirGameRuntimeTestBase
{
    public BagWindowTests()
        : base("stompler-bag-", "--new")
    {
    }

    /// <summary>
    /// The cast needs a runtime whose input backend is the scripted device; another backend would
    /// throw here at the first key press.
    /// </summary>
    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void TabOpensTheBagOnTheHotbarSlotInUse_EnterTakesAStackAndPlacesItOnTheNextSlot_XDropsOne_AndEscapeCloses()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        MainInventoryComponent bag = Bag()!;
        bag.AddPickedUpItemToInventory(AssetsSystem.GetAsset<InventoryItem>("Stone"), true, 5, false);
        // Index 2 instead of 0, so that a window which merely selects its first slot fails the
        // selection check below.
        bag.GetComponent<HotbarComponentBase>()!.Selected.SetValueLocal(2);
        Frames(2);

        Tap(Key.Tab);
        // Tap runs just two frames; the window gets more time to open before it is read from the
        // stack.
        Frames(30);
        DemoBagWindow window = Assert.IsType<DemoBagWindow>(Stack()!.ActiveWindow);
        Assert.Same(window, bag.GetComponent<PlayerInventoryWindowComponent>()!.LastInventoryWindow);
        Assert.Equal(DemoInventory.BagSlots, window.Grid.ItemSlots.Count);
        Assert.Same(window.Hotbar.ItemSlots[2].GameObject, window.SelectedSelectable?.GameObject);

        // The window opened with a hotbar slot selected, so the selection has to move to the
        // stones' slot before Enter can take them.
        window.SelectSelectable(window.Grid.ItemSlots[0].GetComponent<Engine.UI.Button>());
        Tap(Key.Enter);
        // The swapper refers to the slot the stack was taken from, and goes back to null once the
        // stack is placed.
        Assert.Same(window.Grid.ItemSlots[0], window.Swapper.HeldInventorySlot);
        Tap(Key.Right);
        Tap(Key.Enter);
        Assert.Null(window.Swapper.HeldInventorySlot);
        // Right moved the selection from slot 0 to slot 1, so the whole stack of five must be
        // there, with none lost on the way.
        Assert.Equal(5, bag.GetAmountAtIndex(1).Amount);

        // The selection is still on slot 1 after placing, so X acts on that stack: 5 - 1 = 4.
        Tap(Key.X);
        Frames(3);
        Assert.Equal(4, bag.GetAmountAtIndex(1).Amount);

        Tap(Key.Escape);
        Frames(20);
        Assert.True(window.IsDestroyed);
    }

    [Fact]
    public void ShiftMovesTheSwordFromTheBagToTheHotbarAndBack_AndTabClosesTheWindow()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        MainInventoryComponent bag = Bag()!;
        bag.AddPickedUpItemToInventory(AssetsSystem.GetAsset<InventoryItem>("Sword"), true, 1, false);
        Frames(2);
        HotbarInventoryBase hotbar = bag.GetComponent<HotbarInventoryBase>()!;
        // Takes the first occupied slot as the sword's, which holds while the bag has nothing else
        // in it. First throws if the sword never arrived.
        int sword = Enumerable.Range(0, bag.SlotCount).First(i => bag.GetAmountAtIndex(i).Item is not null);

        Tap(Key.Tab);
        Frames(30);
        DemoBagWindow window = Assert.IsType<DemoBagWindow>(Stack()!.ActiveWindow);
        window.SelectSelectable(window.Grid.ItemSlots[sword].GetComponent<Engine.UI.Button>());
        Tap(Key.LeftShift);
        Assert.Null(bag.GetAmountAtIndex(sword).Item);
        // An empty slot gives null through the cast and the conditional call, so it fails the
        // comparison instead of throwing.
        Assert.Equal("Sword", (hotbar.GetAmountAtIndex(0).Item as AssetBase)?.GetNameCached());

        window.SelectSelectable(window.Hotbar.ItemSlots[0].GetComponent<Engine.UI.Button>());
        Tap(Key.LeftShift);
        Assert.Null(hotbar.GetAmountAtIndex(0).Item);

        Tap(Key.Tab);
        Frames(20);
        Assert.True(window.IsDestroyed);
        Assert.Null(Stack()!.ActiveWindow);
    }

    [Fact]
    public void APickedUpMaskIsWorn_ShiftTakesItOffAndPutsItOnAgain_AndEmptiesTheOffHandIntoTheBag()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        MainInventoryComponent bag = Bag()!;
        var worn = bag.GetComponent<MaskBodyTalismansEquipmentComponent>()!;
        var offhand = bag.GetComponent<OffhandInventoryComponent>()!;
        var looks = bag.GetComponent<AnimatedHumanoidEquippedOutfitUpdaterComponent>()!;
        ItemPickupComponent maskOnTheBeach = Engine.GameObject.Find(Runtime, "Reef Mask")!.GetComponent<ItemPickupComponent>()!;
        // The pickup's item can still be unset when the bag is ready, so the mask must not be
        // picked up before this.
        Until(() => maskOnTheBeach.First.Item is not null, "the mask's pickup");
        maskOnTheBeach.PickupItem(bag.GetComponent<Services.Characters.CharacterComponentBase>()!, true);
        // The mask goes straight onto the face and takes no bag slot, so the sword lands in slot
        // 0. That is why the mask turns up in slot 1 when it is taken off later.
        bag.AddPickedUpItemToInventory(AssetsSystem.GetAsset<InventoryItem>("Sword"), true, 1, false);
        Frames(2);
        Assert.Equal("Reef Mask", worn.GetEquippedMask()?.GetLocalizedDisplayName(true));
        // Single also demands exactly one model: a hat left in place under the mask would throw
        // here.
        Assert.StartsWith("Mask", looks.maskModels.Single().Name, StringComparison.Ordinal);

        Tap(Key.Tab);
        Frames(30);
        DemoBagWindow window = Assert.IsType<DemoBagWindow>(Stack()!.ActiveWindow);
        Assert.Same(worn, window.Equipment.equipment);
        window.SelectSelectable(window.Equipment.Mask!.GetComponent<Engine.UI.Button>());
        Tap(Key.LeftShift);
        Assert.Null(worn.GetEquippedMask());
        Assert.Equal(DemoInventory.MaskName, (bag.GetAmountAtIndex(1).Item as AssetBase)?.GetNameCached());
        Assert.StartsWith("Hat", looks.maskModels.Single().Name, StringComparison.Ordinal);

        window.SelectSelectable(window.Grid.ItemSlots[1].GetComponent<Engine.UI.Button>());
        Tap(Key.LeftShift);
        Assert.Equal("Reef Mask", worn.GetEquippedMask()?.GetLocalizedDisplayName(true));
        Assert.Null(bag.GetAmountAtIndex(1).Item);

        // The sword goes into the off hand by hand; Shift there puts it back into the bag.
        window.SelectSelectable(window.Grid.ItemSlots[0].GetComponent<Engine.UI.Button>());
        // The first Enter takes the sword and the second places it. The selection then stays on
        // the off-hand slot, so the Shift after it needs no new selection.
        Tap(Key.Enter);
        window.SelectSelectable(window.Offhand.OffhandSlot!.GetComponent<Engine.UI.Button>());
        Tap(Key.Enter);
        Assert.Equal("Sword", (offhand.GetOffhandItem() as AssetBase)?.GetNameCached());
        Tap(Key.LeftShift);
        Assert.Null(offhand.GetOffhandItem());
        // Counts over the whole bag because the slot does not matter here; exactly one shows that
        // the sword was neither lost nor doubled.
        Assert.Equal(1, bag.GetItemCount(AssetsSystem.GetAsset<InventoryItem>("Sword"), false));
    }

    [Fact]
    public void TheWornMaskAndTheOffHand_AreSavedAndLoadedBack()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        MainInventoryComponent bag = Bag()!;
        bag.AddPickedUpItemToInventory(AssetsSystem.GetAsset<InventoryItem>(DemoInventory.MaskName), true, 1, true);
        bag.GetComponent<OffhandInventoryComponent>()!.SetAmountAtIndex(0, new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Sword"), 1), true, false);
        Frames(2);
        Tap(Key.F5);
        // The toast tells that the save is finished. Emptying the slots before it appears could
        // change what is written.
        Until(() => GameHud.Of(Runtime).Toast == "Game saved.", "the save", pauseMilliseconds: 5);
        // Mask and off hand are emptied after the save, so that the final checks can be met by
        // loaded state alone.
        bag.GetComponent<MaskBodyTalismansEquipmentComponent>()!.SetEquippedMask(null, true);
        bag.GetComponent<OffhandInventoryComponent>()!.SetAmountAtIndex(0, default, true, false);

        Tap(Key.F9);
        // Loading replaces the player's bag component. The toast alone is not enough: the bag must
        // also exist, be alive and be another object than the one from before the load, or the
        // checks would read the old player.
        Until(() => GameHud.Of(Runtime).Toast == "Game loaded." && Bag() is { IsDestroyed: false } loaded && !ReferenceEquals(loaded, bag), "the load",
            pauseMilliseconds: 5);
        Frames(3);
        MainInventoryComponent back = Bag()!;
        Assert.Equal("Reef Mask", back.GetComponent<MaskBodyTalismansEquipmentComponent>()!.GetEquippedMask()?.GetLocalizedDisplayName(true));
        Assert.Equal("Sword", (back.GetComponent<OffhandInventoryComponent>()!.GetOffhandItem() as AssetBase)?.GetNameCached());
        Assert.StartsWith("Mask", back.GetComponent<AnimatedHumanoidEquippedOutfitUpdaterComponent>()!.maskModels.Single().Name, StringComparison.Ordinal);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another. Without the second frame, two taps
    /// of Enter in a row could reach the game as one long press.
    /// </summary>
    private void Tap(Key key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }
}

/// <summary>The bag window as the game draws it: a held stack, its dark red previews and the split window.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class BagWindowScreenshotTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-bag-shot-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The screenshot is written straight into this folder, so it is made before the game runs.
    /// </summary>
    public BagWindowScreenshotTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [WindowFact]
    public void AHeldStack_ShowsDarkRedOnTheQuiver_AndItsSplitWindow()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var data = Path.Combine(_dir, "data");

        var (exitCode, output) = GameRun.Run(["--new", "--frames", "240", "--data-dir", data, "--show-bag", "--screenshot", shot]);

        // Checked before the files are read, so that a failed run reports the game's own output
        // and not a missing log or picture.
        Assert.True(exitCode == 0, $"game exited with {exitCode}:\n{output}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Contains("Bag window: holding 7 of slot 1, split window open", log);
        Assert.DoesNotContain("[Error]", log);
        var image = PngImage.Load(shot);
        // Five slots of 72 × 72 make 25,920 pixels. The limit of 8,000 below is under a third of
        // that, which leaves room for what the split window covers.
        int darkRed = 0;
        int splitPanel = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                // The red ranges of the two colours do not overlap (111 to 149 here, 56 to 84
                // below), so no pixel could match both. For example, (130, 10, 10) counts as dark
                // red and (70, 40, 110) as the split window.
                if (p.R is > 110 and < 150 && p.G < 20 && p.B < 20)
                {
                    darkRed++;
                }
                else if (p.R is > 55 and < 85 && p.G is > 28 and < 52 && p.B is > 95 and < 125)
                {
                    splitPanel++;
                }
            }
        }

        // Five quiver slots of 72 × 72, part of them under the split window.
        Assert.True(darkRed > 8000, $"only {darkRed} dark red pixels");
        Assert.True(splitPanel > 10000, $"only {splitPanel} pixels of the split window");
    }
}
