/*
 * Checks item assets by using them in a started game: some go into the player's bag or hotbar, and
 * the results are read from the tooltip labels, the held models or the carried object. Tests begin
 * with StartWithBag, because the components they examine hang on the same object as the bag. After
 * a change they run a few frames before reading, so that the window, hands or scene can follow.
 */
using App.Tests.Support;
using CoreGame.Items;
using Engine;
using Engine.Input;
using Engine.UI.Text;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Inventory;
using static App.Tests.Support.LocalBag;

namespace App.Tests;

/// <summary>The demo's item kinds from its content: their tooltips in the bag window, and carrying the crate.</summary>
public sealed class ItemContentTests : DataDirGameRuntimeTestBase
{
    public ItemContentTests()
        : base("stompler-items-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>
    /// StartGame returns before the bag can be relied on, so this runs frames until there is one.
    /// The item and hand components are then reached from the returned bag.
    /// </summary>
    private MainInventoryComponent StartWithBag()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        return Bag()!;
    }

    /// <summary>
    /// A row passes when each listed text equals the whole text of some label; further labels are
    /// allowed. "Damage: " therefore has to be a label of its own, trailing space included, with
    /// the numbers elsewhere.
    /// </summary>
    [Theory]
    [InlineData("Flintlock", new[] { "Flintlock", "A salt-crusted pistol that still fires true.", "4-6" })]
    [InlineData("Potion", new[] { "Kelp Potion", "Green, thick and good for you.", "10 Seconds", "Heals 10 over ten seconds", "Swim 20% faster" })]
    [InlineData("SpeedPotion", new[] { "Speed Potion", "Fizzes like a wave.", "1 Minutes", "+50% Movement Speed" })]
    [InlineData("Sword", new[] { "Sword", "Damage: " })]
    public void TheSelectedSlotsTooltip_ShowsTheRowsOfItsItemsKind(string itemName, string[] rows)
    {
        MainInventoryComponent bag = StartWithBag();
        bag.AddPickedUpItemToInventory(AssetsSystem.GetAsset<InventoryItem>(itemName), true, 1, false);
        Frames(2);
        // The bag chooses the slot, so the first filled one is taken as the added item's. That
        // holds only while no other item lies before it, and First throws if the bag stayed empty.
        int slot = Enumerable.Range(0, bag.SlotCount).First(i => bag.GetAmountAtIndex(i).Item is not null);

        // Tab opens the bag window, which gets 30 frames before it is read as the active window of
        // the stack.
        Tap(Key.Tab);
        Frames(30);
        DemoBagWindow window = Assert.IsType<DemoBagWindow>(Stack()!.ActiveWindow);
        window.SelectSelectable(window.Grid.ItemSlots[slot].GetComponent<Engine.UI.Button>());
        Frames(10);

        string[] shown = window.ItemTooltip.Grid!.GameObject.GetComponentsInChildren<TextLabel>(false).Select(label => label.Text).ToArray();
        foreach (string row in rows)
        {
            // Compares complete strings, since the search runs over an array of labels and not
            // inside one text.
            Assert.Contains(row, shown);
        }
    }

    [Fact]
    public void TheFirstPairsItems_HangInThePlayersHands_AsTheirHeldModels()
    {
        MainInventoryComponent bag = StartWithBag();
        DemoHotbarInventory hotbar = bag.GetComponent<DemoHotbarInventory>()!;
        MainHoldingItemComponent hand = bag.GetComponent<MainHoldingItemComponent>()!;
        OffhandHoldingItemComponent offhand = bag.GetComponent<OffhandHoldingItemComponent>()!;
        // An empty hand at the start shows that the models seen later come from the hotbar changes
        // below.
        Assert.Null(hand.CurrentHeld);

        // The pair's second slot is the off hand's.
        hotbar.SetAmountAtIndex(1, new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Sword"), 1), true, false);
        Frames(3);
        // With only index 1 filled the main hand must stay empty, so a sword in the wrong hand
        // fails here.
        Assert.Null(hand.CurrentHeld);
        Assert.StartsWith("SwordHeld", offhand.CurrentHeld!.Name, StringComparison.Ordinal);
        Assert.NotNull(offhand.CurrentHeldMeleeModel);
        Assert.True(offhand.CurrentHeld.ActiveInHierarchy);

        // Index 0 belongs to the main hand. Filling it must add the gun there and leave the sword
        // in the off hand, which the last assertion checks again.
        hotbar.SetAmountAtIndex(0, new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Flintlock"), 1), true, false);
        Frames(3);
        Assert.StartsWith("FlintlockHeld", hand.CurrentHeld!.Name, StringComparison.Ordinal);
        Assert.Equal("Holder", hand.CurrentHeld.Transform.Parent!.GameObject.Name);
        Assert.NotNull(hand.CurrentHeldGunModel);
        // The held item's kind decides which model is set: the pistol has a gun model and no melee
        // model, while the sword had a melee one.
        Assert.Null(hand.CurrentHeldMeleeModel);
        Assert.True(hand.CurrentHeld.ActiveInHierarchy);
        Assert.StartsWith("SwordHeld", offhand.CurrentHeld!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void PickingUpTheCrateItem_PutsExactlyOneCrateInTheHands()
    {
        MainInventoryComponent bag = StartWithBag();
        var crate = Assert.IsType<HoldableItem>(AssetsSystem.GetAsset<Item>(DemoInventory.CrateItemName));
        HoldHoldableObjectComponent hands = bag.GetComponent<HoldHoldableObjectComponent>()!;
        Assert.Equal(("Crate", "A wooden crate, light enough to carry."), (crate.GetLocalizedDisplayName(true), crate.GetLocalizedDescription()));

        // Three crates are offered and only one can be taken: the call succeeds, but addable comes
        // back as 1.
        Assert.True(crate.CanPickupItem(bag, 3, out int addable));
        Assert.Equal(1, addable);
        // Passes the full 3 and not addable, so the pickup itself has to stop at one crate.
        crate.PickupItemAmount(bag, 3, true);
        Frames(3);

        // A carried object hangs under its carrier, wherever the carrier lives. The world's other holdables (the
        // harbour's cannonball, the Stompler's upgrades) are made from other templates.
        HoldableObjectComponent[] carried = Runtime.Scenes.LoadedScenes.Append(Runtime.Scenes.PersistentScene)
            .SelectMany(scene => scene.GetRootGameObjects())
            .SelectMany(root => root.GetComponentsInChildren<HoldableObjectComponent>(false))
            .Where(holdable => holdable.GetComponent<NetGameObjectSaved>() is { } saved
                && ReferenceEquals(saved.GetSourcePrefabAsset, crate.HoldableAsset))
            .Distinct().ToArray();
        // The search covers loaded scenes and the persistent one, keeping holdables made from the
        // crate's own template. Distinct stops a crate from counting twice should a scene be
        // listed twice.
        Assert.Single(carried);
        Assert.Same(carried[0].GetComponent<NetGameObjectSaved>(), hands.HeldHoldableObject.Value);
        // With one crate already in the hands, even a single further one is refused.
        Assert.False(crate.CanPickupItem(bag, 1, out _));
        // The carried crate does not count as an item in the bag, so the count stays 0 while it is
        // held.
        Assert.Equal(0, crate.GetItemCount(bag));
    }

    [Fact]
    public void TheGlassRing_ShowsItsDamageLine_AndTheCarriedCrateIsABodyToDropAndThrow()
    {
        StartWithBag();
        var ring = AssetsSystem.GetAsset<Services.Inventory.Looks.Outfits.TalismanOutfitItem>(DemoCarrying.RingName)!;
        Assert.Contains("+50% Damage Dealt", ring.GetLocalizedDescriptionWithEffectDescriptions(), StringComparison.Ordinal);

        var crate = Assert.IsType<HoldableItem>(AssetsSystem.GetAsset<Item>(DemoInventory.CrateItemName));
        // The components are checked on the template that crates are made from, so no crate has to
        // be spawned here.
        GameObject template = crate.HoldableAsset!.PrefabObj!.GameObject;
        Assert.NotNull(template.GetComponent<Engine.Physics.Rigidbody>());
        Assert.NotNull(template.GetComponent<Services.Input.Interaction.InteractableComponent>());
        // Compares references: the settings must point at the very asset that the lookup by name
        // returns.
        Assert.Same(AssetsSystem.GetAsset<GunItem>(DemoCarrying.ThrowItemName), CoreGame.Session.CoreGameSettings.Instance?.DefaultHoldableObjectItem);
    }

    /// <summary>
    /// Gives the press and the release a frame each, so the game sees both and a following tap
    /// counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }
}
